using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The host in charge, which the game's shared-looking names reach: a scene manager's <c>Instance</c>, the shared
/// singletons, <see cref="BadLogic"/>, the coin balance, the event registry, the preference front. Each of them is
/// the current host's own, kept in its <see cref="GameHost.Session"/>: two hosts in one process, on one thread or
/// on two, never see each other's, and a new host starts with none of them.
/// </summary>
/// <remarks>
/// A host is in charge while it runs a frame, loads a scene or is disposed; between frames it is the one attached
/// to the thread (the start-up attaches it; tests attach a fresh headless host per case).
/// </remarks>
public static class GameContext
{
    public static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("No game host is attached.");

    public static bool IsAttached => GameHost.Current is not null;

    /// <summary>Makes the host the one this thread works with between frames.</summary>
    public static void Attach(GameHost newHost) => GameHost.Attach(newHost);

    /// <summary>Lets the thread's host go; what was its own goes with it.</summary>
    public static void Detach() => GameHost.Attach(null);

    /// <summary>The current host's object of type <typeparamref name="T"/>, made on first use.</summary>
    public static T Session<T>() where T : class, new() => Host.Session.Get<T>();
}
