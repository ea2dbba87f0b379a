using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The running host that the game's shared singletons and static records reach. The start-up attaches it
/// once; tests attach a fresh headless host per case.
/// </summary>
/// <remarks>
/// Every static record of the game (the scene managers' <c>Instance</c>, the shared singletons, <see cref="BadLogic"/>,
/// the coin balance, the event registry, the preference front) subscribes to <see cref="Reset"/> when it is first
/// used, and is cleared here, and only here, whenever the host changes: nothing of one host reaches the next.
/// </remarks>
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

    /// <summary>Lets the host go, with every record that pointed into it.</summary>
    public static void Detach()
    {
        host = null;
        Reset?.Invoke();
    }

    /// <summary>Static records of the game register here to be cleared when the host changes.</summary>
    public static event Action? Reset;
}
