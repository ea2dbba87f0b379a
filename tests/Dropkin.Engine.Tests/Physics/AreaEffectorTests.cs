using System.Numerics;
using static Dropkin.Engine.Tests.Physics.PhysicsScene;

namespace Dropkin.Engine.Tests.Physics;

public class AreaEffectorTests
{
    [Theory]
    [InlineData(0f, false, -1, 1f, 0f)]      // local angle 0, object turned 90: pushes up
    [InlineData(0f, true, -1, 0f, 1f)]       // global angle 0: pushes right
    [InlineData(0f, false, 0, 0f, 0f)]       // mask without the ball's layer: no push
    public void Bodies_inside_the_area_are_pushed_along_its_angle(float angle, bool global, int mask, float up, float right)
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        int ballLayer = host.Physics.DefineLayer("Ball");
        var fan = new GameObject(host, "Fan");
        fan.Transform.Rotation = 90;
        var area = fan.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(20, 20);
        area.IsTrigger = true;
        var effector = fan.AddComponent<AreaEffector2D>();
        effector.ForceAngle = angle;
        effector.UseGlobalAngle = global;
        effector.ForceMagnitude = 10;
        effector.ColliderMask = mask;
        var ball = Box(host, Vector2.Zero, "Ball");
        ball.GameObject.Layer = ballLayer;
        ball.Mass = 1;
        // A second collider on the same body must not double the push.
        ball.GameObject.AddComponent<CircleCollider2D>().Offset = new Vector2(0, 0.2f);
        ball.Mass = 1;

        Run(host, 1);

        // 10 N on 1 kg for about a second (pushes start once the ball has been seen inside).
        var v = ball.Velocity;
        Assert.Equal(10 * up, v.Y, 0.6f);
        Assert.Equal(10 * right, v.X, 0.6f);
    }

    [Fact]
    public void Drag_inside_the_area_slows_bodies_down()
    {
        using var host = NewHost();
        host.Physics.Gravity = Vector2.Zero;
        var water = new GameObject(host, "Water");
        var area = water.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(100, 100);
        area.IsTrigger = true;
        water.AddComponent<AreaEffector2D>().Drag = 2;
        var ball = Box(host, Vector2.Zero, "Ball");
        ball.LinearDamping = 0;
        ball.Velocity = new Vector2(10, 0);
        Run(host, 1);
        Assert.InRange(ball.Velocity.X, 0.5f, 3f);
    }
}
