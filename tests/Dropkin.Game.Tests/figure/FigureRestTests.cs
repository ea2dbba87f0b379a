/*
 * Checks that the figure touches the platform in each pose before launch. The game is started with
 * its real content and stepped to the wanted pose, then the figure's lowest collider point is
 * compared with the ground found by a ray below it.
 */
using System.Numerics;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Run;

public class FigureRestTests
{
    public static TheoryData<int> Poses => new(Enumerable.Range(0, FigurePrefabs.Poses.Length));

    /// <summary>The lowest point of the figure's colliders, worked out from the colliders as placed in the world.</summary>
    private static Vector2 LowestPoint(GameObject figure)
    {
        var lowest = new Vector2(0, float.MaxValue);
        void Consider(Vector2 p)
        {
            if (p.Y < lowest.Y) lowest = p;
        }
        foreach (var box in figure.GetComponentsInChildren<BoxCollider2D>())
        {
            var h = box.Size / 2;
            // The edge radius rounds the box outwards, so the lowest point lies one radius
            // straight below the lowest corner, whatever the rotation.
            foreach (var corner in new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) })
                Consider(box.Transform.TransformPoint(box.Offset + corner) - new Vector2(0, box.EdgeRadius));
        }
        foreach (var circle in figure.GetComponentsInChildren<CircleCollider2D>())
        {
            if (circle.IsTrigger) continue;
            Consider(circle.Transform.TransformPoint(circle.Offset) - new Vector2(0, circle.Radius));
        }
        return lowest;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void EachPoseRestsOnThePlatformBeforeTheLaunch(int pose)
    {
        var log = new Log();
        using var host = GameLauncher.Start(new LaunchSettings { DataDirectory = null, Map = 0 },
            log, GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), log));
        host.Tick(1f / 60);
        var control = PlayerControlManager.Instance!;
        // Pose 0 is the one the game starts with, so pose n takes n steps.
        for (int i = 0; i < pose; i++) control.NextPose();
        host.Tick(1f / 60);
        Assert.Equal(pose, control.currentIndexPose);

        var low = LowestPoint(control.playerMovement!.GameObject);
        // The ray starts half a unit above the lowest point, so ground that the figure has sunk
        // into slightly is still found. The mask keeps the figure's own colliders from being hit.
        var ground = host.Physics.Raycast(low + new Vector2(0, 0.5f), -Vector2.UnitY, 5, host.Physics.GetMask("GROUND"));
        Assert.NotNull(ground.Collider);
        float gap = low.Y - ground.Point.Y;

        // A negative gap means sinking in: feet at 10.02 over ground at 10.00 pass, feet at 9.99
        // do not.
        Assert.InRange(gap, 0f, 0.05f);
    }
}
