/*
 * Checks how particle systems look and keep time by playing them in a RenderFixture and reading
 * back the draw calls of the latest frame. One builds a system with a single particle and no
 * random variation, so its path and age can be worked out by hand; each test then changes only the
 * settings it is about. Ticks are sixtieths of a second, which turns frame counts into ages. The
 * last two tests reduce the call list to named groups to check the drawing order against the
 * interface.
 */
using System.Numerics;

namespace Dropkin.Engine.Tests.Rendering;

/// <summary>The layered, shaped and real-time particle effects.</summary>
public class ParticleLookTests
{
    /// <summary>
    /// Gives one particle that flies straight up at 2 units a second for exactly one second,
    /// without gravity. The zero variations and zero spread are what make the pixel and frame
    /// counts in the tests exact.
    /// </summary>
    private static ParticleSystem One(RenderFixture f, string name = "Burst", Transform? parent = null)
    {
        var ps = new GameObject(f.Host, name, parent).AddComponent<ParticleSystem>();
        ps.BurstCount = 1;
        ps.Lifetime = 1;
        ps.LifetimeVariation = 0;
        ps.Speed = 2;
        ps.SpeedVariation = 0;
        ps.SpreadDegrees = 0;
        ps.GravityScale = 0;
        ps.Size = 0.5f;
        return ps;
    }

    [Theory]
    [InlineData(ParticleShape.Circle, new[] { DrawCallKind.Circle })]
    [InlineData(ParticleShape.Streak, new[] { DrawCallKind.Line, DrawCallKind.Circle })]
    [InlineData(ParticleShape.Chip, new[] { DrawCallKind.Polygon })]
    [InlineData(ParticleShape.Ring, new[] { DrawCallKind.Ring })]
    public void EachShapeDrawsItsOwnPrimitives(ParticleShape shape, DrawCallKind[] calls)
    {
        using var f = new RenderFixture();
        var ps = One(f);
        ps.Shape = shape;
        ps.Play();
        f.Tick(10);

        // Ten frames are a sixth of the particle's second, so it is still alive. The whole list is
        // compared in order: a streak must draw its line before its circle, and nothing else may
        // be drawn.
        Assert.Equal(calls, f.Backend.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void AStreakTrailsBackAlongItsMotion()
    {
        using var f = new RenderFixture();
        var ps = One(f);
        ps.Shape = ParticleShape.Streak;
        ps.StreakSeconds = 0.1f;
        ps.Play();
        f.Tick(10);

        var line = f.Backend.Calls.Single(c => c.Kind == DrawCallKind.Line);
        // Flying up (screen y falls) at 2 units a second: the tail is 0.2 units (14.4 px) lower on screen.
        Assert.Equal(14.4f, line.A.Y - line.B.Y, 0.2f);
        Assert.Equal(line.A.X, line.B.X, 0.01f);
    }

    [Fact]
    public void LayersPlayStopAndClearWithTheirMainSystemWhichPlaysWhileAnyLayerDoes()
    {
        using var f = new RenderFixture();
        var main = One(f);
        main.Lifetime = 0.1f;
        var layer = One(f, "smoke", main.Transform);
        layer.Lifetime = 1;
        main.Children = [layer];

        main.Play();
        Assert.Equal(1, layer.AliveCount);
        f.Tick(30);
        // After 30 frames, half a second, the main particle (0.1 s) is dead and the layer's (1 s)
        // is not, so only the layer can be keeping IsPlaying true.
        Assert.Equal((0, 1), (main.AliveCount, layer.AliveCount));
        Assert.True(main.IsPlaying);

        main.Clear();
        Assert.Equal((0, false), (layer.AliveCount, main.IsPlaying));
    }

    [Fact]
    public void AnEmitterWithADurationStopsItselfAndDragSlowsItsParticles()
    {
        using var f = new RenderFixture();
        var ps = One(f);
        ps.BurstCount = 0;
        ps.EmissionRate = 60;
        ps.Duration = 0.5f;
        ps.Lifetime = 0.2f;
        ps.Play();
        // The emitter runs for 0.5 s, 30 frames, so it is still going at frame 20. By frame 50 the
        // last particle, born by frame 30 and living 0.2 s (12 frames), has died too, which
        // IsPlaying also waits for.
        f.Tick(20);
        Assert.True(ps.IsPlaying);
        f.Tick(30);
        Assert.False(ps.IsPlaying);

        // The emitter above has no particles left, so the circles counted below belong to these
        // two systems alone.
        var slowed = One(f);
        slowed.Drag = 2;
        slowed.Play();
        var free = One(f);
        free.Play();
        f.Tick(30);
        // Both left the centre going up; the one in drag has come less far.
        var dots = f.Backend.Calls.Where(c => c.Kind == DrawCallKind.Circle).Select(c => 360 - c.A.Y).Order().ToArray();
        // The centre of the screen is at y 360, so 360 - y is the height climbed in pixels.
        // Ascending order puts the slowed particle first.
        Assert.Equal(2, dots.Length);
        Assert.True(dots[0] < dots[1] * 0.8f, $"{dots[0]} vs {dots[1]}");
    }

    [Fact]
    public void ARealTimeSystemKeepsMovingWhileTheGameClockIsStopped()
    {
        using var f = new RenderFixture();
        var real = One(f);
        real.UseUnscaledTime = true;
        var game = One(f);
        f.Host.Time.TimeScale = 0;
        real.Play();
        game.Play();

        // 70 frames pass the one-second life (60 frames) on the real clock, while the particle on
        // the stopped game clock does not age at all.
        f.Tick(70);

        Assert.Equal((0, 1), (real.AliveCount, game.AliveCount));
    }

    [Fact]
    public void AnOverTheInterfaceSystemIsDrawnAfterTheInterface()
    {
        using var f = new RenderFixture();
        var canvas = new GameObject(f.Host, "Canvas");
        canvas.AddComponent<Canvas>();
        var rt = canvas.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        var panel = new GameObject(f.Host, "Panel", canvas.Transform);
        var prt = panel.AddComponent<RectTransform>();
        prt.AnchorMin = Vector2.Zero;
        prt.AnchorMax = Vector2.One;
        panel.AddComponent<Image>().Color = Color.White;
        var under = One(f);
        // A high sorting order must not lift a system above the interface; only OverUi does that.
        under.SortingOrder = 1000;
        var over = One(f, "over");
        over.OverUi = true;
        // The start and end colours are the same so that the circle keeps this exact colour at any
        // age and can be told from the other system's.
        over.StartColor = over.EndColor = new Color(1, 2, 3);
        under.Play();
        over.Play();

        f.Tick();

        var kinds = f.Backend.Calls.Select(c => c.Kind == DrawCallKind.Circle ? (c.Color == new Color(1, 2, 3) ? "over" : "under") : "ui").ToArray();
        // Keeps the first entry of each run of equal names, so the check is on order and not on
        // how many calls each part takes. A part drawn in two separate places would show up twice.
        Assert.Equal(["under", "ui", "over"], kinds.Where((k, i) => i == 0 || kinds[i - 1] != k));
    }
    [Fact]
    public void ASystemInAnInterfaceLayerIsDrawnOnceInTheLayersPlaceBetweenThePanelsAroundIt()
    {
        using var f = new RenderFixture();
        var canvas = new GameObject(f.Host, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Fill();
        // Nodes are siblings under the canvas, so the order in which they are made below is the
        // order they are expected to be drawn in.
        GameObject Node(string name)
        {
            var go = new GameObject(f.Host, name, canvas.Transform);
            go.AddComponent<RectTransform>().Fill();
            return go;
        }
        Node("Below").AddComponent<Image>().Color = new Color(10, 10, 10);
        var layer = Node("Layer").AddComponent<ParticleLayer>();
        Node("Above").AddComponent<Image>().Color = new Color(20, 20, 20);
        var burst = One(f);
        burst.StartColor = burst.EndColor = new Color(1, 2, 3);
        layer.Add(burst);
        burst.Play();

        f.Tick();

        var kinds = f.Backend.Calls.Select(c => c.Kind == DrawCallKind.Circle ? "burst" : c.Color == new Color(10, 10, 10) ? "below" : "above").ToArray();
        Assert.Equal(["below", "burst", "above"], kinds.Where((k, i) => i == 0 || kinds[i - 1] != k));
        // Collapsing the runs would hide a burst drawn twice in a row, so the circles are also
        // counted against the living particles.
        Assert.Equal(burst.AliveCount, kinds.Count(k => k == "burst"));
    }
}
