/*
 * Shared ground for the physics tests: PhysicsScene makes a host, places simple bodies and
 * advances time in fixed frames, while CallbackLog records callbacks as plain values. A test
 * usually builds its scene, adds logs, calls Run or RunUntil and then reads the entries. Nothing
 * moves between those calls, because time advances only through host.Tick.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.Physics;

/// <summary>Builds small headless physics scenes and runs them frame by frame.</summary>
internal static class PhysicsScene
{
    public const float Frame = 1f / 60;

    /// <summary>
    /// Asks for errors in callbacks to be rethrown, so that a failure inside a behaviour can fail
    /// the test.
    /// </summary>
    public static GameHost NewHost() => new(new HostOptions { RethrowCallbackErrors = true });

    /// <summary>A static box collider whose top edge is at <paramref name="top"/>.</summary>
    public static GameObject Ground(GameHost host, float top = 0, float width = 20, float thickness = 1, string name = "Ground")
    {
        var g = new GameObject(host, name);
        // The position is the centre, half the thickness below the top: top -5 and thickness 1
        // give -5.5. No body is added, so the collider stays put.
        g.Transform.Position = new Vector3(0, top - thickness / 2, 0);
        g.AddComponent<BoxCollider2D>().Size = new Vector2(width, thickness);
        return g;
    }

    /// <summary>A dynamic box with its collider on the same object.</summary>
    public static Rigidbody2D Box(GameHost host, Vector2 position, string name = "Box", float size = 1)
    {
        var obj = new GameObject(host, name);
        obj.Transform.Position = new Vector3(position, 0);
        var rb = obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return rb;
    }

    public static void Run(GameHost host, float seconds)
    {
        // Rounds before the cast, which would otherwise drop a frame whenever the division lands
        // just under a whole number. 0.1 s gives 6 frames.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) host.Tick(Frame);
    }

    /// <summary>Ticks until the condition holds; false when it did not within the time.</summary>
    public static bool RunUntil(GameHost host, Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            host.Tick(Frame);
            // Tested after each tick and not before the first, so a condition that already holds
            // still costs one frame, and a time of zero returns false.
            if (condition()) return true;
        }
        return false;
    }
}

/// <summary>Writes down every physics callback it gets, with what it saw at the time.</summary>
internal sealed class CallbackLog : Behaviour
{
    /// <summary>
    /// Holds copied values and the other object's name, so entries stay readable after the objects
    /// are destroyed.
    /// </summary>
    public readonly record struct Entry(string Kind, string Other, Vector2 RelativeVelocity, int ContactCount, Vector2 FirstNormal, float NormalImpulse);

    public readonly List<Entry> Entries = new();
    public Action<CallbackLog, Collision2D>? OnEnter;

    public int Count(string kind) => Entries.Count(e => e.Kind == kind);
    /// <summary>
    /// Throws when there is no such entry, so tests wait for one first.
    /// </summary>
    public Entry First(string kind) => Entries.First(e => e.Kind == kind);

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        Add("enter", c);
        // Runs after the entry is stored, so the enter is on record even if the hook destroys this
        // object.
        OnEnter?.Invoke(this, c);
    }

    protected internal override void OnCollisionStay2D(Collision2D c) => Add("stay", c);
    protected internal override void OnCollisionExit2D(Collision2D c) => Add("exit", c);
    /// <summary>
    /// Triggers bring no contact data, so those fields stay zero. The separate kind keeps them out
    /// of Count("enter").
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other) => Entries.Add(new("trigger-enter", other.GameObject.Name, default, 0, default, 0));
    protected internal override void OnTriggerStay2D(Collider2D other) => Entries.Add(new("trigger-stay", other.GameObject.Name, default, 0, default, 0));
    protected internal override void OnTriggerExit2D(Collider2D other) => Entries.Add(new("trigger-exit", other.GameObject.Name, default, 0, default, 0));

    private void Add(string kind, Collision2D c)
    {
        // An exit has no points, so its normal and impulse are recorded as zero instead of reading
        // a missing contact.
        var first = c.ContactCount > 0 ? c.GetContact(0) : default;
        Entries.Add(new(kind, c.Collider.GameObject.Name, c.RelativeVelocity, c.ContactCount, first.Normal, first.NormalImpulse));
    }
}
