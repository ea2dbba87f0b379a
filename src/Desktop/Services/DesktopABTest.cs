using System.Globalization;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// Stand-in for the publisher's A/B class. A fetch is answered on a worker thread after the answer time of
/// config.json's "abtest" section, by a message to the object and method it named: "1" with the section's
/// answers, which the reads give from then on, or "0" when told to fail (or DROPKIN_SERVICES=fail, or when the
/// class was never initialised), which leaves the values of an earlier fetch as they were.
/// </summary>
public sealed class DesktopABTest : IABTestService
{
    private readonly DesktopServiceSettings services;
    private readonly ABTestSettings settings;
    private readonly Log log;
    private readonly object gate = new();
    private bool initialised;
    private Dictionary<string, string>? values;
    private PlatformBridge? bridge;

    public DesktopABTest(DesktopServiceSettings services, ABTestSettings settings, Log log)
    {
        this.services = services;
        this.settings = settings;
        this.log = log;
        Worker = new ServiceWorker(log, "A/B service");
    }

    public ServiceWorker Worker { get; }

    /// <summary>Registers the service on a host's bridge, which carries its answers from then on.</summary>
    public void Attach(PlatformBridge target)
    {
        lock (gate) bridge = target;
        PhoneClasses.ABTest.Register(target, this);
    }

    public void Init(int cid, int cid2)
    {
        log.Debug($"ABTest init({cid}, {cid2})");
        lock (gate) initialised = true;
    }

    public void Fetch(string objectName, string methodName, int[] sids, int userType, string channel)
    {
        log.Debug($"ABTest fectch({PlatformBridge.Describe([objectName, methodName, sids, userType, channel])})");
        Request(objectName, methodName);
    }

    public void Fetch(string objectName, string methodName, int[] sids)
    {
        log.Debug($"ABTest fectch({PlatformBridge.Describe([objectName, methodName, sids])})");
        Request(objectName, methodName);
    }

    public bool CanReadCfgValue()
    {
        lock (gate) return values is not null;
    }

    public bool ContainsKey(string key)
    {
        lock (gate) return values?.ContainsKey(key) ?? false;
    }

    public string GetStringCfgValue(string key)
    {
        lock (gate) return values is not null && values.TryGetValue(key, out var v) ? v : "";
    }

    public int GetIntCfgValue(string key) =>
        int.TryParse(GetStringCfgValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : 0;

    public void EnableLog(bool enable) { }

    private void Request(string objectName, string methodName) => Worker.Later(settings.AnswerDelay, () =>
    {
        bool ok, started;
        PlatformBridge? target;
        lock (gate)
        {
            target = bridge;
            started = initialised;
            ok = started && !services.Fail && !settings.Fail;
            if (ok) values = new Dictionary<string, string>(settings.Answers, StringComparer.Ordinal);
        }
        if (!started) log.Warn("A/B service: fetch before init; answered as failed.");
        string answer = ok ? "1" : "0";
        target?.SendMessage(objectName, methodName, answer);
        if (settings.AnswerTwice) target?.SendMessage(objectName, methodName, answer);
    });
}
