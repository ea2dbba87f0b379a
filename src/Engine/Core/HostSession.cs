using System.Runtime.CompilerServices;

namespace Dropkin.Engine;

/// <summary>
/// What code above the engine keeps for one host: one object of each type, made with its default constructor on
/// first use and gone with the host. Reached through <see cref="GameHost.Session"/>, usually of
/// <see cref="GameHost.Current"/>, so that names which read as shared (a manager's Instance, a balance) are each
/// host's own. Callers on several threads at once get one object of a type.
/// </summary>
public sealed class HostSession
{
    // Every type gets one index for the whole process; each session keeps its objects in a plain array by it.
    private static int typeCount;
    private readonly object gate = new();
    private object?[] slots = new object?[64];

    /// <summary>The host's object of type <typeparamref name="T"/>, made now when it has none.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        var s = Volatile.Read(ref slots);
        if ((uint)i < (uint)s.Length && Volatile.Read(ref s[i]) is { } found) return Unsafe.As<T>(found);
        return Make<T>(i);
    }

    private T Make<T>(int i) where T : class, new()
    {
        lock (gate)
        {
            if (i < slots.Length && slots[i] is T existing) return existing;
            // The constructor may reach other objects of the session (and grow the array) before this one is kept.
            var made = new T();
            if (i >= slots.Length)
            {
                var grown = new object?[Math.Max(i + 1, slots.Length * 2)];
                Array.Copy(slots, grown, slots.Length);
                Volatile.Write(ref slots, grown);
            }
            Volatile.Write(ref slots[i], made);
            return made;
        }
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref typeCount) - 1;
    }
}
