using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

/// <summary>A fresh headless host attached to the game context for one test, detached afterwards.</summary>
public class AttachedHost : IDisposable
{
    public AttachedHost(string? dataDirectory = null)
    {
        Host = new GameHost(new HostOptions
        {
            DataDirectory = dataDirectory,
            RethrowCallbackErrors = true,
            Clock = new FixedClock(new DateTime(2026, 1, 1)),
        });
        GameContext.Attach(Host);
    }

    public GameHost Host { get; }

    public virtual void Dispose()
    {
        GameContext.Detach();
        Host.Dispose();
    }
}
