using System.Collections;

namespace Dropkin.Engine;

/// <summary>A running routine; pass it to StopCoroutine, or yield it to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Behaviour owner = null!;
    internal object? waiting;
    internal double resumeAt;
    internal int yieldFrame;
    internal bool finished;

    public bool IsFinished => finished;
}

/// <summary>Waits this many seconds of game time: slowed by the time scale, frozen at time scale 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn (for screen capture).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step and its physics callbacks.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Steps coroutines at their points of the frame.</summary>
public sealed class CoroutineScheduler
{
    private readonly GameHost host;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> snapshot = new();

    internal CoroutineScheduler(GameHost host) => this.host = host;

    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine { owner = owner };
        co.stack.Push(routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            host.Log.Warn($"Coroutine not started: '{owner.GameObject.Name}' is inactive.");
            co.finished = true;
            return co;
        }
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.finished = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (co.owner == owner) co.finished = true;
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var co in running)
            if (co.owner.GameObject == obj) co.finished = true;
    }

    /// <summary>Resumes the routines waiting for a frame, a time or a condition (after Update).</summary>
    internal void RunFrame() => Run(Phase.Frame);

    internal void RunFixed() => Run(Phase.Fixed);

    internal void RunEndOfFrame() => Run(Phase.EndOfFrame);

    private enum Phase { Frame, Fixed, EndOfFrame }

    private void Run(Phase phase)
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var co in snapshot)
        {
            if (co.finished) continue;
            if (!co.owner.GameObject.ActiveInHierarchy || co.owner.IsDestroyed)
            {
                co.finished = true;
                continue;
            }
            if (IsReady(co, phase)) Advance(co);
        }
        running.RemoveAll(static c => c.finished);
    }

    private bool IsReady(Coroutine co, Phase phase)
    {
        var t = host.Time;
        // Frame waits yielded during this frame resume in the next one, never in the same pass.
        if (phase == Phase.Frame && co.yieldFrame == t.FrameCount) return false;
        switch (co.waiting)
        {
            case WaitForFixedUpdate:
                return phase == Phase.Fixed;
            case WaitForEndOfFrame:
                return phase == Phase.EndOfFrame;
            case WaitForSeconds:
                return phase == Phase.Frame && t.gameSeconds >= co.resumeAt;
            case WaitForSecondsRealtime:
                return phase == Phase.Frame && t.realSeconds >= co.resumeAt;
            case WaitUntil w:
                return phase == Phase.Frame && w.Condition();
            case Coroutine other:
                return phase == Phase.Frame && other.finished;
            default:
                return phase == Phase.Frame;
        }
    }

    private void Advance(Coroutine co)
    {
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                host.Log.Error($"Coroutine of '{co.owner.GameObject.Name}' failed: {e}");
                co.finished = true;
                return;
            }
            if (co.finished) return;
            if (!more)
            {
                co.stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                co.stack.Push(nested);
                continue;
            }
            co.waiting = y;
            var t = host.Time;
            co.yieldFrame = t.FrameCount;
            co.resumeAt = y switch
            {
                WaitForSeconds w => t.gameSeconds + w.Seconds,
                WaitForSecondsRealtime r => t.realSeconds + r.Seconds,
                _ => 0,
            };
            return;
        }
        co.finished = true;
    }
}
