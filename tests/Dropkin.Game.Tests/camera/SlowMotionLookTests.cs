namespace Dropkin.Game.Tests.Effects;

/// <summary>Slow motion shows: the camera punches in and bands close in, easing in and out, never snapping.</summary>
public class SlowMotionLookTests
{
    [Fact]
    public void SlowMotionEasesTheCameraInWithBandsAndEasesBackOutAfterIt()
    {
        using var game = TestGame.Start();
        game.Frames(5);
        var cam = game.Host.Graphics.MainCamera!;
        var look = cam.GetComponent<SlowMotionLook>()!;
        Assert.Equal(1f, cam.ZoomFactor);
        Assert.False(look.bandTop!.Enabled);

        SlowMotionManager.Instance!._SlowOnHit();
        var zooms = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            game.Frames(1);
            zooms.Add(cam.ZoomFactor);
        }
        float full = 1 + SlowMotionLook.PunchZoom;
        // Eased: the first frame is on the way, not there, and the zoom only grows toward full.
        Assert.InRange(zooms[0], 1.0001f, full - 0.02f);
        Assert.True(zooms.Zip(zooms.Skip(1)).All(p => p.Second >= p.First - 1e-6f), "the zoom went back while slow motion lasted");
        Assert.InRange(zooms[^1], full - 0.01f, full);
        Assert.True(look.bandTop.Enabled && look.bandBottom!.Enabled);
        Assert.True(look.bandTop.Color.A > 100, $"band alpha {look.bandTop.Color.A}");
        // The physics steps keep to the manager's scale: the look does not touch time.
        Assert.Equal(SlowMotionManager.Instance.timeSacleOnHit, game.Host.Time.TimeScale, 3);

        // The window ends after a second of real time; the look then eases out over a few frames.
        game.Seconds(1.2f);
        Assert.False(SlowMotionManager.Instance.slowOnHit);
        float during = cam.ZoomFactor;
        Assert.InRange(during, 1.0001f, full);
        game.Seconds(3f);
        Assert.Equal(1f, cam.ZoomFactor);
        Assert.False(look.bandTop.Enabled);
    }
}
