using System.Globalization;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// Stand-in for the publisher's cash-reward class: a wallet kept in wallet.json in the data folder (in memory
/// without one). Refreshes and award requests are answered on a worker thread after the answer time of
/// config.json's "wallet" section, by a message to the object and method they named; an award is written to the
/// wallet file before its answer goes out, so an answer never tells of money the file does not hold.
/// </summary>
/// <remarks>
/// The wallet is ready once initialised, unless "wallet.ready" is false, DROPKIN_SERVICES=fail, or a damaged
/// wallet file could not be moved aside: the stand-in is ours, so it needs none of the publisher's keys (when
/// config.json gives them they are taken, and never logged). Not ready, every request answers "0" and every read
/// "none" (-1). With "wallet.fail" it is ready but every request answers "0".
/// </remarks>
public sealed class DesktopCashWallet : ICashWalletService
{
    public const int RewardTypeCash = 4;

    private readonly DesktopServiceSettings services;
    private readonly WalletSettings settings;
    private readonly string? dataDirectory;
    private readonly Log log;
    private readonly object gate = new();
    private WalletState wallet;
    private bool loaded;
    private bool usable = true;
    private bool initialised;
    private PlatformBridge? bridge;

    public DesktopCashWallet(DesktopServiceSettings services, WalletSettings settings, string? dataDirectory, Log log)
    {
        this.services = services;
        this.settings = settings;
        this.dataDirectory = dataDirectory;
        this.log = log;
        Worker = new ServiceWorker(log, "Cash wallet");
    }

    public ServiceWorker Worker { get; }

    /// <summary>Registers the wallet on a host's bridge, which carries its answers from then on.</summary>
    public void Attach(PlatformBridge target)
    {
        lock (gate) bridge = target;
        PhoneClasses.CashWallet.Register(target, this);
    }

    /// <summary>The wallet's own balance screen; null: the request is only logged.</summary>
    public Action<WalletView>? OpenDetailScreen { get; set; }

    /// <summary>The wallet's own cash-out screen; null: the request is only logged.</summary>
    public Action<WalletView>? OpenCashOutScreen { get; set; }

    /// <summary>What the wallet's screens show.</summary>
    public WalletView View
    {
        get
        {
            lock (gate) return new WalletView(wallet.Cash, settings.CurrencyFlag, wallet.Awards);
        }
    }

    public void Init(string cid, string dataChannel, int idFor105, int userFrom, string apiKey, string apiSecret, bool enableLog,
        bool testServer, string apiKeyForUpload, string apiSecretForUpload)
    {
        bool keys = apiKey.Length > 0 && apiSecret.Length > 0;
        // The key and secret are the publisher's: the log says only whether config.json gave them.
        log.Debug($"Cash wallet init(\"{cid}\", \"{dataChannel}\", {idFor105}, {userFrom}, {Given(apiKey)}, {Given(apiSecret)}, {enableLog}, {testServer})");
        if (!keys)
            log.Debug($"Cash wallet: {ConfigFile.FileName} gives no publisher.zemblaAppKey and publisher.zemblaAppSecret; the simulated wallet runs without them.");
        string? problem = null;
        lock (gate)
        {
            initialised = true;
            if (!loaded && dataDirectory is not null)
            {
                wallet = WalletFile.Load(dataDirectory, DateTime.UtcNow, out problem, out usable);
                loaded = true;
            }
        }
        if (problem is not null) log.Warn("Cash wallet: " + problem);
    }

    private static string Given(string key) => key.Length > 0 ? "<set>" : "<none>";

    public bool IsSDKReady()
    {
        lock (gate) return Ready;
    }

    public void OpenDetail() => Open(OpenDetailScreen, "balance");

    public void OpenCashOut() => Open(OpenCashOutScreen, "cash-out");

    private void Open(Action<WalletView>? screen, string what)
    {
        if (!IsSDKReady())
        {
            log.Warn($"Cash wallet: the {what} screen was asked for while the wallet is not ready.");
            return;
        }
        if (screen is null) log.Info($"Cash wallet: {what} screen: {View}.");
        else screen(View);
    }

    public void UpdateUserInfo(string objectName, string methodName) => Refresh(objectName, methodName);

    public void UpdateCurrencyInfo(string objectName, string methodName) => Refresh(objectName, methodName);

    private void Refresh(string objectName, string methodName) => Worker.Later(settings.AnswerDelay, () =>
    {
        bool ok;
        lock (gate) ok = Ready && !settings.Fail && Reload();
        Answer(objectName, methodName, ok ? "1" : "0");
    });

    public void LaunchEvent(int sequence, string objectName, string methodName) =>
        Worker.Later(settings.AnswerDelay, () => Answer(objectName, methodName, Award(sequence, null)));

    /// <summary>An award under the game's id for it: asked again with the same id it answers as before and pays nothing.</summary>
    public void LaunchEvent(int sequence, string objectName, string methodName, string awardId) =>
        Worker.Later(settings.AnswerDelay, () => Answer(objectName, methodName, Award(sequence, awardId)));

    /// <summary>An award is about to be written under this id (null: none); on the worker, under the wallet's lock.</summary>
    public Action<string?>? Awarding { get; set; }

    /// <summary>
    /// An award was answered: its id, the amount, the wallet after it, and whether the id had been paid before (then
    /// nothing was paid now). On the worker, under the wallet's lock, once the file holds it.
    /// </summary>
    public Action<string?, decimal, WalletState, bool>? Awarded { get; set; }

    /// <summary>
    /// Credits an award of the level and answers "id,4,amount"; "0" when nothing was credited. The balance is
    /// read from the file under its lock and written back before the answer, so another game on the same folder
    /// never loses an award to this one.
    /// </summary>
    private string Award(int sequence, string? awardId)
    {
        lock (gate)
        {
            if (!Ready || settings.Fail) return "0";
            if (awardId is not null && (awardId.Length is 0 or > WalletState.MaxIdLength || awardId.Any(char.IsControl)))
            {
                log.Warn("Cash wallet: an award id that no award has; refused.");
                return "0";
            }
            decimal amount = sequence > 0 ? sequence * settings.AwardPerLevel : 0;
            if (amount <= 0)
            {
                log.Warn($"Cash wallet: award of level {sequence.ToString(CultureInfo.InvariantCulture)} pays nothing; refused.");
                return "0";
            }
            if (dataDirectory is null) return Credit(wallet, amount, awardId);
            using var held = WalletFile.TryLock(dataDirectory, LockTimeout, out string? problem);
            if (held is null)
            {
                log.Warn($"Cash wallet: {problem}; award refused.");
                return "0";
            }
            if (!Reload()) return "0";
            try
            {
                return Credit(wallet, amount, awardId);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"Cash wallet: the award could not be written to {WalletFile.FileName} ({e.Message}); refused.");
                return "0";
            }
        }
    }

    /// <summary>How long an award waits for another game on the same folder to finish its own.</summary>
    public static readonly TimeSpan LockTimeout = TimeSpan.FromSeconds(3);

    // Under the lock.
    private string Credit(WalletState current, decimal amount, string? awardId)
    {
        if (awardId is not null && current.AnswerFor(awardId) is { } earlier)
        {
            // Paid already (the game was killed before it stored the quest's mark, or another game asked first).
            log.Info($"Cash wallet: award \"{awardId}\" was paid before; answered as then, nothing paid now.");
            Awarded?.Invoke(awardId, amount, current, true);
            return earlier;
        }
        if (current.Cash + amount > WalletState.MaxCash)
        {
            log.Warn("Cash wallet: the balance is at its cap; award refused.");
            return "0";
        }
        var next = current with { Cash = current.Cash + amount, Awards = current.Awards + 1 };
        string answer = $"{next.Awards.ToString(CultureInfo.InvariantCulture)},{RewardTypeCash.ToString(CultureInfo.InvariantCulture)},{amount.ToString(CultureInfo.InvariantCulture)}";
        if (awardId is not null) next = next.WithDelivered(awardId, answer);
        Awarding?.Invoke(awardId);
        if (dataDirectory is not null) WalletFile.Save(dataDirectory, next);
        wallet = next;
        Awarded?.Invoke(awardId, amount, next, false);
        return answer;
    }

    /// <summary>Takes up what the file holds now (another game may have been paid); false when the wallet must stay closed.</summary>
    // Under the lock.
    private bool Reload()
    {
        if (dataDirectory is null) return usable;
        var state = WalletFile.Load(dataDirectory, DateTime.UtcNow, out string? problem, out bool stillUsable);
        if (problem is not null) log.Warn("Cash wallet: " + problem);
        usable = stillUsable;
        if (stillUsable) wallet = state;
        return stillUsable;
    }

    private void Answer(string objectName, string methodName, string answer)
    {
        PlatformBridge? target;
        lock (gate) target = bridge;
        if (target is null) return;
        target.SendMessage(objectName, methodName, answer);
        if (settings.AnswerTwice) target.SendMessage(objectName, methodName, answer);
    }

    public string GetCash()
    {
        lock (gate) return Ready ? wallet.Cash.ToString(CultureInfo.InvariantCulture) : "-1";
    }

    public int GetCoin()
    {
        lock (gate) return Ready ? wallet.Coin : -1;
    }

    public string GetCurrencyFlag() => IfReady(settings.CurrencyFlag);

    public string GetCountry() => IfReady(settings.Country);

    public string GetDollarCurrencyRate() => IfReady(Number(settings.DollarRate));

    public string GetScale() => IfReady(Number(settings.Scale));

    public string GetLocalCurrency() => IfReady(Number(settings.LocalCurrency));

    private string IfReady(string value)
    {
        lock (gate) return Ready ? value : "-1";
    }

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    // Under the lock.
    private bool Ready => initialised && usable && settings.Ready && !services.Fail;
}
