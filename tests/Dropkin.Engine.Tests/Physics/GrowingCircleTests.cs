using System.Numerics;

namespace Dropkin.Engine.Tests.Physics;

public class GrowingCircleTests
{
    /// <summary>
    /// A blast: a circle on a body of its own grows every step under a box and beside a ball. Kept and resized, it
    /// must play exactly as a circle built anew at every size: the same poses to the bit and the same contacts.
    /// </summary>
    [Fact]
    public void ACircleGrowingOnItsOwnBodyKeepsItAndPlaysAsOneBuiltAnewAtEverySize()
    {
        var (kept, keptBodies, keptLog) = Play(keepResized: true);
        var (rebuilt, rebuiltBodies, rebuiltLog) = Play(keepResized: false);

        Assert.Equal(1, keptBodies);
        Assert.True(rebuiltBodies > 10, $"the yardstick built {rebuiltBodies} bodies");
        Assert.Equal(rebuilt, kept);
        Assert.Equal(rebuiltLog, keptLog);
        // The growth reached what stood on it: the box was thrown up off the circle's first size.
        Assert.Contains("enter:Blast", keptLog);
    }

    private static (string Poses, int Bodies, string Contacts) Play(bool keepResized)
    {
        using var host = PhysicsScene.NewHost();
        host.Physics.KeepsResizedCircles = keepResized;
        PhysicsScene.Ground(host, top: -1);
        var box = PhysicsScene.Box(host, new Vector2(0.2f, 1.2f));
        var ball = new GameObject(host, "Ball");
        ball.Transform.Position = new Vector3(1.6f, 0, 0);
        var ballBody = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var log = box.GameObject.AddComponent<CallbackLog>();

        var blast = new GameObject(host, "Blast");
        var circle = blast.AddComponent<CircleCollider2D>();
        circle.Radius = 0.4f;
        PhysicsScene.Run(host, 0.2f);
        var bodies = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int step = 0; step < 20; step++)
        {
            circle.Radius += 0.1f;
            bodies.Add(circle.ownBody!);
            host.Tick(PhysicsScene.Frame);
        }
        PhysicsScene.Run(host, 0.5f);

        string poses = string.Join(" ", new[] { box, ballBody }.Select(b =>
            $"{BitConverter.SingleToInt32Bits(b.Position.X):X8},{BitConverter.SingleToInt32Bits(b.Position.Y):X8}," +
            $"{BitConverter.SingleToInt32Bits(b.Rotation):X8},{BitConverter.SingleToInt32Bits(b.Velocity.X):X8}"));
        string contacts = string.Join(" ", log.Entries.Select(e => $"{e.Kind}:{e.Other}:{e.ContactCount}"));
        return (poses, bodies.Count, contacts);
    }
}
