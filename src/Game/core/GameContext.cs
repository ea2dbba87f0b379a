using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The running host that the game's shared singletons and static records reach. The start-up attaches it
/// once; tests attach a fresh headless host per case.
/// </summary>
public static class GameContext
{
    private static GameHost? host;

    public static GameHost Host => host ?? throw new InvalidOperationException("No game host is attached.");

    public static bool IsAttached => host is not null;

    /// <summary>Attaches a host and clears every game-wide static record left by the previous one.</summary>
    public static void Attach(GameHost newHost)
    {
        host = newHost;
        Reset?.Invoke();
    }

    public static void Detach() => host = null;

    /// <summary>Static records of the game register here to be cleared when a new host is attached.</summary>
    public static event Action? Reset;
}
