/*
 * Checks how a Transform turns local poses into world poses and back, and how parenting affects
 * poses and the scene's list of root objects. No frame is ticked: the results must be right as
 * soon as a property is set.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void ChildWorldPoseComposesParentRotationAndScale()
    {
        var host = new GameHost();
        var parent = new GameObject(host, "p");
        parent.Transform.Position = new Vector3(10, 5, 0);
        parent.Transform.Rotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = new GameObject(host, "c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalRotation = 10;

        // Local (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by (10, 5),
        // giving (10, 7).
        AssertNear(new Vector2(10, 7), child.Transform.Position2D);
        Assert.Equal(100, child.Transform.Rotation, 3);

        child.Transform.Position2D = new Vector2(10, 9);
        // The same way back: (10, 9) less (10, 5) is (0, 4), turned back (4, 0), divided by the
        // scale (2, 0).
        AssertNear(new Vector2(2, 0), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseWhenAsked()
    {
        var host = new GameHost();
        var a = new GameObject(host, "a");
        a.Transform.Position = new Vector3(3, 4, 0);
        a.Transform.Rotation = 30;
        var b = new GameObject(host, "b");
        b.Transform.Position = new Vector3(-2, 1, 0);

        b.Transform.SetParent(a.Transform, true);
        AssertNear(new Vector2(-2, 1), b.Transform.Position2D);
        Assert.DoesNotContain(b, host.SceneManager.ActiveScene.RootObjects);

        b.Transform.SetParent(null, false);
        Assert.Contains(b, host.SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        var host = new GameHost();
        var a = new GameObject(host, "a");
        var b = new GameObject(host, "b", a.Transform);
        // Accepting this would close a loop, a under b under a.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Compares by distance because sines and cosines of float angles are not exact.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
