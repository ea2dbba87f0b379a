namespace Dropkin.Engine;

// The host in charge: the code above the engine reaches its host's session without being handed the host.
public sealed partial class GameHost
{
    // The host whose frame, scene load or teardown is running on this thread; it wins over the attached one, so a
    // host driven inside another's frame (a replay in the game's window) is in charge while it runs.
    [ThreadStatic]
    private static GameHost? running;

    // The host a thread (or an async flow) works with between frames: set by the start-up, a test, a worker.
    private static readonly AsyncLocal<GameHost?> AttachedHost = new();

    /// <summary>The game's own state of this host (per-host objects of the code above the engine).</summary>
    public HostSession Session { get; } = new();

    /// <summary>
    /// The host in charge here: the one running a frame, a scene load or its teardown on this thread, else the one
    /// attached to this flow with <see cref="Attach"/>; null when there is neither.
    /// </summary>
    public static GameHost? Current => running ?? AttachedHost.Value;

    /// <summary>
    /// Makes <paramref name="host"/> the host of this thread and of the async flow it starts, between frames;
    /// null lets it go. Another thread, or a flow started before, keeps its own.
    /// </summary>
    public static void Attach(GameHost? host) => AttachedHost.Value = host;

    /// <summary>Puts this host in charge on this thread until the scope is disposed (scopes nest).</summary>
    public CurrentScope Enter()
    {
        var previous = running;
        running = this;
        return new CurrentScope(previous);
    }

    /// <summary>Gives the thread back to the host that was in charge before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameHost? previous;

        internal CurrentScope(GameHost? previous) => this.previous = previous;

        public void Dispose() => running = previous;
    }
}
