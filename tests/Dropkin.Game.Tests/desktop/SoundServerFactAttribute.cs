namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// A test that needs a display and a running PulseAudio server (CI starts one with a null output); skipped with
/// the reason when either is missing.
/// </summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display";
        else if (SoundServer.Unreachable() is { } why)
            Skip = "no sound server reachable: " + why;
    }
}
