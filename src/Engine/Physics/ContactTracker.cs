using System.Numerics;

using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Dropkin.Engine;

/// <summary>
/// Reads Aether's contact list after each step and turns it into enter, stay and exit events per collider pair,
/// delivered after the step (Aether is never stepping while behaviours run). A pair that is gone from the list
/// has ended, whatever the reason: separation, a filter change, a disabled or destroyed collider or body.
/// Events go out in the order of the pair's collider ids, so a run replays the same way.
/// </summary>
internal sealed class ContactTracker
{
    private enum Kind : byte { Enter, Stay, Exit }

    private readonly record struct PendingEvent(ContactPair Pair, Kind Kind);

    private sealed class KeyOrder : IComparer<ContactPair>
    {
        public int Compare(ContactPair? x, ContactPair? y) => x!.Key.CompareTo(y!.Key);
    }

    private static readonly KeyOrder ByKey = new();

    private static readonly Action<Behaviour, Collision2D> CollisionEnter = static (b, c) => b.OnCollisionEnter2D(c);
    private static readonly Action<Behaviour, Collision2D> CollisionStay = static (b, c) => b.OnCollisionStay2D(c);
    private static readonly Action<Behaviour, Collision2D> CollisionExit = static (b, c) => b.OnCollisionExit2D(c);
    private static readonly Action<Behaviour, Collider2D> TriggerEnter = static (b, c) => b.OnTriggerEnter2D(c);
    private static readonly Action<Behaviour, Collider2D> TriggerStay = static (b, c) => b.OnTriggerStay2D(c);
    private static readonly Action<Behaviour, Collider2D> TriggerExit = static (b, c) => b.OnTriggerExit2D(c);

    private readonly GameHost host;
    private readonly Dictionary<long, ContactPair> byKey = new();
    private readonly List<ContactPair> active = new();
    private readonly Stack<ContactPair> pool = new();
    private readonly List<PendingEvent> events = new();
    private readonly List<ContactPair> ended = new();
    private readonly ContactPair probe = new();
    private int step;

    public ContactTracker(GameHost host) => this.host = host;

    /// <summary>Pairs touching as of the last step, in id order.</summary>
    public int ActiveCount => active.Count;

    /// <summary>Collects this step's touching pairs from the world and queues their events.</summary>
    public void Scan(World world)
    {
        step++;
        var head = world.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb) continue;
            // Trigger contacts are the disabled ones (see Physics2D.OnPreSolve); others touch only when enabled.
            bool trigger = ca.IsTrigger || cb.IsTrigger;
            if (!trigger && !c.Enabled) continue;
            var pair = Find(ca, cb, trigger);
            if (pair.SeenStep != step)
            {
                pair.SeenStep = step;
                pair.PointCount = 0;
            }
            if (!trigger) AddPoints(pair, c, ca == pair.A);
        }

        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var pair = active[r];
            if (pair.SeenStep == step)
            {
                if (!pair.IsTrigger)
                {
                    pair.RelativeVelocity = RelativeVelocityAt(pair);
                    pair.FillViews();
                }
                events.Add(new PendingEvent(pair, pair.IsNew ? Kind.Enter : Kind.Stay));
                pair.IsNew = false;
                active[w++] = pair;
            }
            else
            {
                byKey.Remove(pair.Key);
                pair.A.touching.Remove(pair);
                pair.B.touching.Remove(pair);
                pair.ClearViews();
                events.Add(new PendingEvent(pair, Kind.Exit));
                ended.Add(pair);
            }
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>Calls the behaviours for the queued events. Callbacks may change anything, the world included.</summary>
    public void Dispatch()
    {
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                Deliver(e.Pair, e.Kind, e.Pair.A, e.Pair.ForA);
                Deliver(e.Pair, e.Kind, e.Pair.B, e.Pair.ForB);
            }
        }
        finally
        {
            events.Clear();
            foreach (var pair in ended)
            {
                pair.Release();
                pool.Push(pair);
            }
            ended.Clear();
        }
    }

    private void Deliver(ContactPair pair, Kind kind, Collider2D own, Collision2D view)
    {
        var obj = own.GameObject;
        SendTo(obj, pair, kind, own, view);
        var rbObj = own.attachedBody?.GameObject;
        if (rbObj is not null && rbObj != obj) SendTo(rbObj, pair, kind, own, view);
    }

    private void SendTo(GameObject obj, ContactPair pair, Kind kind, Collider2D own, Collision2D view)
    {
        if (!obj.ActiveInHierarchy) return;
        if (pair.IsTrigger)
        {
            var other = pair.OtherOf(own);
            host.SendToBehaviours(obj, kind switch { Kind.Enter => TriggerEnter, Kind.Stay => TriggerStay, _ => TriggerExit }, other);
        }
        else
        {
            host.SendToBehaviours(obj, kind switch { Kind.Enter => CollisionEnter, Kind.Stay => CollisionStay, _ => CollisionExit }, view);
        }
    }

    private ContactPair Find(Collider2D x, Collider2D y, bool trigger)
    {
        var (a, b) = x.id < y.id ? (x, y) : (y, x);
        // Ids are positive ints, so both fit beside the trigger bit; a pair that turns into a trigger is a new pair.
        long key = ((long)a.id << 32) | ((long)b.id << 1) | (trigger ? 1L : 0L);
        if (byKey.TryGetValue(key, out var pair)) return pair;

        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.Reset(key, a, b, trigger);
        pair.SeenStep = 0;
        byKey.Add(key, pair);
        probe.Key = key;
        int at = active.BinarySearch(probe, ByKey);
        active.Insert(~at, pair);
        a.touching.Add(pair);
        b.touching.Add(pair);
        return pair;
    }

    private static void AddPoints(ContactPair pair, Contact c, bool aIsFixtureA)
    {
        c.GetWorldManifold(out var normal, out nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        var n = normal.ToNumerics();
        if (!aIsFixtureA) n = -n;
        int count = c.Manifold.PointCount;
        for (int i = 0; i < count; i++)
        {
            var mp = c.Manifold.Points[i];
            pair.AddPoint(new ContactPoint2D(points[i].ToNumerics(), n, mp.NormalImpulse, mp.TangentImpulse));
        }
    }

    private static Vector2 RelativeVelocityAt(ContactPair pair)
    {
        if (pair.PointCount == 0) return default;
        var p = Vector2.Zero;
        for (int i = 0; i < pair.PointCount; i++) p += pair.Points[i].Point;
        p /= pair.PointCount;
        return VelocityBeforeStep(pair.B.attachedBody, p) - VelocityBeforeStep(pair.A.attachedBody, p);
    }

    private static Vector2 VelocityBeforeStep(Rigidbody2D? rb, Vector2 point)
    {
        if (rb is null || rb.body is null) return default;
        var arm = point - rb.body.WorldCenter.ToNumerics();
        float w = rb.angularVelocityBeforeStep;
        return rb.velocityBeforeStep + new Vector2(-w * arm.Y, w * arm.X);
    }
}
