/*
 * Checks a component that moves the camera toward a weighted average of its targets. Tests add
 * targets through the rig, advance frames with Tick, and then read either FollowedPoint, the goal
 * before smoothing, or the camera position, which trails behind it. Timings are counted in ticks,
 * with 60 to a second, so 30 ticks are half of a one-second fade. Adding or removing a target with
 * a duration changes its weight gradually, which moves the goal itself.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.Rendering;

public class FollowCameraTests
{
    /// <summary>
    /// Bundles a render fixture with a follower on its camera, starting at the origin with depth
    /// -10. Disposing the rig disposes the fixture and with it ends the test's scene.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly RenderFixture F = new();
        public readonly FollowCamera Follow;

        public Rig(float smoothTime = 0.15f)
        {
            Follow = F.CameraObject.AddComponent<FollowCamera>();
            Follow.SmoothTime = smoothTime;
            F.CameraObject.Transform.Position = new Vector3(0, 0, -10);
        }

        public Transform Target(float x, float y)
        {
            var obj = new GameObject(F.Host, "Target");
            obj.Transform.Position = new Vector3(x, y, 0);
            return obj.Transform;
        }

        public Vector3 CameraPosition => F.CameraObject.Transform.Position;

        public void Dispose() => F.Dispose();
    }

    // Each target: x, y, horizontal influence, vertical influence; the camera starts at (0, 0).
    public static TheoryData<string, float[][], float, float> Averages => new()
    {
        { "one target", [[5, 3, 1, 1]], 5, 3 },
        { "weighted by influence", [[0, 0, 1, 1], [4, 8, 3, 3]], 3, 6 },
        { "each axis by its own influence", [[0, 0, 1, 3], [4, 8, 3, 1]], 3, 2 },
        { "no vertical influence keeps the camera's height", [[10, 10, 1, 0]], 10, 0 },
        { "half influence alone pulls half way", [[10, 10, 0.5f, 0.5f]], 5, 5 },
    };

    /// <summary>
    /// Each axis is averaged separately. With targets at 0 and 4 and influences 1 and 3, x is (0 *
    /// 1 + 4 * 3) / 4 = 3. In the third case y is (0 * 3 + 8 * 1) / 4 = 2. When the influences add
    /// up to less than 1, the camera's own position fills the rest, so 0.5 toward 10 gives 5 and 0
    /// leaves the axis where it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Averages))]
    public void The_followed_point_is_the_influence_weighted_average_of_the_targets(string what, float[][] targets, float x, float y)
    {
        using var rig = new Rig();
        foreach (var t in targets) rig.Follow.AddCameraTarget(rig.Target(t[0], t[1]), t[2], t[3]);
        rig.F.Tick();
        Assert.True(Vector2.Distance(new Vector2(x, y), rig.Follow.FollowedPoint) < 1e-3f, $"{what}: {rig.Follow.FollowedPoint}");
    }

    [Fact]
    public void Offsets_shift_the_followed_point_and_the_camera_settles_there_keeping_its_depth()
    {
        using var rig = new Rig();
        rig.Follow.AddCameraTarget(rig.Target(6, -2), offset: new Vector2(1, 2));
        // The goal is (6 + 1, -2 + 2) = (7, 0). Two seconds are many times the smooth time of
        // 0.15, so the camera has settled by then.
        rig.F.Tick(120);
        Assert.True(Vector3.Distance(new Vector3(7, 0, -10), rig.CameraPosition) < 1e-3f, $"{rig.CameraPosition}");
    }

    [Fact]
    public void An_axis_without_influence_never_moves()
    {
        using var rig = new Rig();
        rig.F.CameraObject.Transform.Position = new Vector3(0, 2, -10);
        var target = rig.Target(10, 10);
        rig.Follow.AddCameraTarget(target, influenceH: 1, influenceV: 0);
        for (int i = 0; i < 90; i++)
        {
            target.Position = new Vector3(10 + i * 0.1f, 10 - i, 0);
            rig.F.Tick();
            // Compared without a tolerance: the height must stay exactly 2 even though the target
            // drops by one unit a tick.
            Assert.Equal(2f, rig.CameraPosition.Y);
        }
        Assert.True(rig.CameraPosition.X > 15);
    }

    [Fact]
    public void A_target_added_with_a_duration_eases_its_weight_in_over_that_many_seconds()
    {
        using var rig = new Rig();
        rig.Follow.AddCameraTarget(rig.Target(0, 0));
        rig.Follow.AddCameraTarget(rig.Target(10, 0), duration: 1);

        // The first tick is sampled to tell an eased start from a straight one. A linear weight of
        // 1/60 would already put the point near 0.16, above the 0.05 allowed below.
        rig.F.Tick(1);
        float first = rig.Follow.FollowedPoint.X;
        rig.F.Tick(29);
        // Half way through, the eased weight is 0.5: 10 * 0.5 / 1.5.
        Assert.Equal(10f / 3f, rig.Follow.FollowedPoint.X, 0.05f);
        rig.F.Tick(30);
        // At full weight both targets count equally, so the point is (0 + 10) / 2 = 5.
        Assert.Equal(5f, rig.Follow.FollowedPoint.X, 1e-3f);
        Assert.InRange(first, 0.0001f, 0.05f);
    }

    [Fact]
    public void Transitions_and_smoothing_run_on_real_time_so_the_camera_settles_with_time_stopped()
    {
        using var rig = new Rig();
        // With the scale at 0 game time stands still, so reaching the target within 90 ticks shows
        // that both the fade and the smoothing use unscaled time.
        rig.F.Host.Time.TimeScale = 0;
        rig.Follow.AddCameraTarget(rig.Target(8, 4), duration: 0.5f);
        rig.F.Tick(90);
        Assert.True(Vector2.Distance(new Vector2(8, 4), new Vector2(rig.CameraPosition.X, rig.CameraPosition.Y)) < 1e-3f,
            $"{rig.CameraPosition}");
    }

    [Fact]
    public void Smoothing_lags_behind_a_jump_and_a_zero_smooth_time_snaps()
    {
        using var lagging = new Rig(smoothTime: 0.3f);
        lagging.Follow.AddCameraTarget(lagging.Target(10, 0));
        lagging.F.Tick();
        Assert.InRange(lagging.CameraPosition.X, 0.01f, 2f);

        using var snapping = new Rig(smoothTime: 0);
        snapping.Follow.AddCameraTarget(snapping.Target(10, 0));
        snapping.F.Tick();
        Assert.Equal(10f, snapping.CameraPosition.X);
    }

    [Fact]
    public void Removing_all_targets_leaves_the_camera_where_it_is()
    {
        using var rig = new Rig();
        rig.Follow.AddCameraTarget(rig.Target(10, 0));
        rig.F.Tick(10);
        rig.Follow.RemoveAllCameraTargets();
        Assert.Equal(0, rig.Follow.TargetCount);
        var stopped = rig.CameraPosition;
        // The camera must still be on its way when the targets go. Had it already arrived,
        // standing still afterwards would prove nothing about leftover speed.
        Assert.InRange(stopped.X, 1f, 9.9f);
        rig.F.Tick(30);
        Assert.Equal(stopped, rig.CameraPosition);
    }

    [Fact]
    public void Removing_with_a_duration_fades_the_targets_out_before_dropping_them()
    {
        using var rig = new Rig();
        rig.Follow.AddCameraTarget(rig.Target(0, 0));
        var far = rig.Target(10, 0);
        rig.Follow.AddCameraTarget(far);
        rig.F.Tick();
        Assert.Equal(5f, rig.Follow.FollowedPoint.X, 1e-3f);

        // The fading target keeps its place in the count until its weight runs out. After 30 ticks
        // its weight is 0.5, giving 10 * 0.5 / 1.5; the further 31 ticks go one past the full
        // second, and it is gone.
        rig.Follow.RemoveCameraTarget(far, duration: 1);
        rig.F.Tick(30);
        Assert.Equal(2, rig.Follow.TargetCount);
        Assert.Equal(10f / 3f, rig.Follow.FollowedPoint.X, 0.05f);
        rig.F.Tick(31);
        Assert.Equal(1, rig.Follow.TargetCount);
        Assert.Equal(0f, rig.Follow.FollowedPoint.X, 1e-3f);
    }

    [Fact]
    public void A_destroyed_target_is_dropped()
    {
        using var rig = new Rig();
        var doomed = rig.Target(10, 0);
        rig.Follow.AddCameraTarget(doomed);
        rig.Follow.AddCameraTarget(rig.Target(-2, 0));
        // Had the destroyed target still counted, the average of 10 and -2 would be 4 instead of
        // -2.
        rig.F.Host.Destroy(doomed.GameObject);
        rig.F.Tick();
        Assert.Equal(1, rig.Follow.TargetCount);
        Assert.Equal(-2f, rig.Follow.FollowedPoint.X, 1e-3f);
    }

    [Fact]
    public void While_disabled_the_follower_leaves_the_camera_to_other_code()
    {
        using var rig = new Rig();
        rig.Follow.AddCameraTarget(rig.Target(10, 0));
        rig.F.Tick(60);
        rig.Follow.Enabled = false;

        // The position is set before each tick and must come through unchanged, so a disabled
        // follower may not write to the camera at all.
        for (int i = 1; i <= 30; i++)
        {
            var glide = new Vector3(-i, i * 0.5f, -10);
            rig.F.CameraObject.Transform.Position = glide;
            rig.F.Tick();
            Assert.Equal(glide, rig.CameraPosition);
        }

        // The camera now stands at (-30, 15, -10). The target was kept while the follower was
        // disabled, so enabling it is enough to bring the camera back.
        rig.Follow.Enabled = true;
        rig.F.Tick(120);
        Assert.Equal(10f, rig.CameraPosition.X, 1e-3f);
    }
}
