using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>How the desktop's stand-ins for the phone services behave, so that failures can be tried on purpose.</summary>
public sealed class DesktopServiceSettings
{
    /// <summary>The variable that makes every stand-in fail: DROPKIN_SERVICES=fail.</summary>
    public const string Variable = "DROPKIN_SERVICES";

    /// <summary>Every service answers as if down: adverts never fill, answers report failure, calls throw.</summary>
    public bool Fail { get; init; }

    /// <summary>How long the simulated ad network takes to answer a load or a show.</summary>
    public TimeSpan AdDelay { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>Reads <see cref="Variable"/>: unset or "ok" is normal, "fail" fails; anything else is named in the log and ignored.</summary>
    public static DesktopServiceSettings FromEnvironment(Func<string, string?> environment, Log log)
    {
        string? value = environment(Variable);
        if (string.IsNullOrEmpty(value) || value.Equals("ok", StringComparison.OrdinalIgnoreCase)) return new DesktopServiceSettings();
        if (value.Equals("fail", StringComparison.OrdinalIgnoreCase))
        {
            log.Info($"{Variable}=fail: the phone-service stand-ins fail on purpose.");
            return new DesktopServiceSettings { Fail = true };
        }
        log.Warn($"{Variable}: '{value}' is neither 'ok' nor 'fail'; the services run normally.");
        return new DesktopServiceSettings();
    }
}
