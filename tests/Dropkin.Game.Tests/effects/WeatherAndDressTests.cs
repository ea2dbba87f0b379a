/*
 * Checks the background weather, the hat put on the figure's head and the sorting of particle
 * effects. The weather tests use two parallel arrays of GUIManager, bgEffects and bgHideEffects,
 * where bgEffectIndex picks the same weather in both. ShowBGEffect switches the weather, and the
 * test for the chosen weather watches the camera's background for the result. The palette test
 * needs no running game and works straight from the shipped map files.
 */
using Dropkin.Engine;

using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.Ui;

/// <summary>The background weather, the figure's head dressing and the lift of particle effects.</summary>
public class WeatherAndDressTests
{
    [Fact]
    public void OneWeatherFallsPerSceneAndTheOverviewHidesIt()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        Assert.Equal(3, gui.bgEffects.Length);
        Assert.Equal(1, gui.bgEffects.Count(e => e.ActiveSelf));
        Assert.True(gui.bgEffects[gui.bgEffectIndex].ActiveSelf);
        // The emitter needs some frames before any particle is alive to be counted.
        game.Frames(60);
        var particles = gui.bgHideEffects[gui.bgEffectIndex].GetComponent<ParticleSystem>()!;
        Assert.True(particles.AliveCount > 0);

        var overview = game.Host.FindObjectOfType<CameraEffectBeforeGame>()!;
        overview.StartZoomOut();
        game.Frames(2);
        // Zooming out hides all the entries, the chosen one included; bgEffectIndex must survive
        // this, as it decides which one returns after zooming in.
        Assert.All(gui.bgHideEffects, e => Assert.False(e.ActiveSelf));
        game.Seconds(3);
        overview.StartZoomIn();
        game.Seconds(3);
        Assert.True(gui.bgHideEffects[gui.bgEffectIndex].ActiveSelf);
    }

    [Fact]
    public void TheWeatherFollowsTheCamerasView()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        var cam = game.Host.Graphics.MainCamera!;
        cam.Transform.Position2D += new System.Numerics.Vector2(40, 0);
        game.Frames(1);
        var view = cam.ViewBounds;
        var emitter = gui.bgHideEffects[gui.bgEffectIndex].Transform.Position2D;
        // The emitter may sit up to 2 units outside either edge of the view. Without following, it
        // would stay behind when the camera jumps 40 units.
        Assert.InRange(emitter.X, view.X - 2, view.X + view.Width + 2);
    }

    /// <summary>
    /// One case per shipped file, so a newly shipped map is tested without a change here.
    /// </summary>
    public static TheoryData<string> Skies => new(MapTestFiles.ShippedFiles);

    /// <summary>Each map's rain, snow and wind stand out from the sky they fall from, and rain darkens it.</summary>
    [Theory]
    [MemberData(nameof(Skies))]
    public void EveryWeatherReadsAgainstItsMapsSky(string file)
    {
        var map = MapLoader.Parse(file, File.ReadAllText(Path.Combine(MapTestFiles.ShippedMapsFolder, file))).Map!;
        var palette = WeatherEffectBuilder.For(map.Sky);
        float clear = WeatherEffectBuilder.Luminance(WeatherEffectBuilder.Mid(map.Sky));
        // Rain and snow are measured against the skies they bring along. Wind has none, so its
        // null makes it fall back to the map's own sky.
        foreach (var (name, c, sky) in new[] { ("rain", palette.Rain, palette.RainSky), ("snow", palette.Snow, palette.SnowSky), ("wind", palette.Wind, null) })
        {
            float behind = sky is { } s ? WeatherEffectBuilder.Luminance(WeatherEffectBuilder.Mid(s)) : clear;
            // The difference may go either way: against a sky of luminance 0.50, a colour passes
            // at 0.38 or below or at 0.62 or above, give or take rounding.
            Assert.True(MathF.Abs(WeatherEffectBuilder.Luminance(c) - behind) >= 0.12f, $"{map.Name}: the {name} is lost on the sky");
            Assert.True(c.A >= 100, $"{map.Name}: the {name} is too faint");
        }
        Assert.True(WeatherEffectBuilder.Luminance(WeatherEffectBuilder.Mid(palette.RainSky!.Value)) < clear, $"{map.Name}: the rain does not darken the sky");
    }

    [Fact]
    public void TheChosenWeatherPutsItsSkyOnTheCameraAndGivesItBackWhenItStops()
    {
        using var game = TestGame.Start();
        var gui = GUIManager.Instance!;
        var cam = game.Host.Graphics.MainCamera!;
        var rain = gui.bgEffects[1].GetComponent<WeatherEffect>()!;
        // An index of -1 turns the weather off. The game starts with one already falling, which
        // may have put its own sky on the camera, so the plain background can only be recorded
        // after this.
        GUIManager.ShowBGEffect(-1, gui.bgEffects);
        game.Frames(1);
        var clear = (cam.BackgroundColor, cam.BackgroundBottom);

        GUIManager.ShowBGEffect(1, gui.bgEffects);
        game.Frames(1);
        // The cast makes the two tuples the same type, since the camera's bottom colour can be
        // null.
        Assert.Equal((rain.sky!.Value.Top, (Color?)rain.sky.Value.Bottom), (cam.BackgroundColor, cam.BackgroundBottom));

        GUIManager.ShowBGEffect(-1, gui.bgEffects);
        game.Frames(1);
        Assert.Equal(clear, (cam.BackgroundColor, cam.BackgroundBottom));
        // If the rain's sky equalled the plain one, the checks above would pass without any change
        // of sky, so the two must differ.
        Assert.NotEqual(clear.BackgroundColor, rain.sky.Value.Top);
    }

    /// <summary>
    /// Slots run from 0 to 4. The indexes just outside, 5 and -1, must give null and not throw.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(-1, false)]
    public void TheHeadIsDressedWithThePictureOfTheChosenSlot(int index, bool dressed)
    {
        using var game = TestGame.Start();
        var figure = new GameObject(game.Host, "figure");
        var head = new GameObject(game.Host, "head", figure.Transform);
        // A position away from the origin shows that the hat really lands on the head and is not
        // merely left at zero.
        head.Transform.Position2D = new System.Numerics.Vector2(3, 4);
        var dress = figure.AddComponent<CharracterManager>();
        Assert.Equal(CharracterManager.SlotCount, dress.sprS.Length);
        // Each slot gets a shape object of its own, so the Same check at the end can tell which
        // slot was used.
        for (int i = 0; i < dress.sprS.Length; i++) dress.sprS[i] = VectorShape.Circle(i + 1);
        dress.headpref = new Prefab("hat", h =>
        {
            var hat = new GameObject(h, "hat");
            hat.AddComponent<SpriteRenderer>();
            return hat;
        });
        game.Frames(1);
        // The test never assigns the head: the component has to find the child by itself during
        // the frame above.
        Assert.Same(head.Transform, dress.head);

        var made = dress.createCharractor(index);
        Assert.Equal(dressed, made is not null);
        if (made is null) return;
        Assert.Same(head.Transform, made.Transform.Parent);
        Assert.Equal(head.Transform.Position2D, made.Transform.Position2D);
        Assert.Same(dress.sprS[index], made.GetComponent<SpriteRenderer>()!.Shape);
    }

    [Fact]
    public void FixSystemLiftsItsEffectsAboveTheScene()
    {
        using var game = TestGame.Start();
        var obj = new GameObject(game.Host, "effects");
        var a = new GameObject(game.Host, "a", obj.Transform).AddComponent<ParticleSystem>();
        var b = new GameObject(game.Host, "b", obj.Transform).AddComponent<ParticleSystem>();
        // The renderers are handed over before the first frame, because a single frame is all the
        // lift gets here.
        obj.AddComponent<FixSystem>().renderer = [a, b];
        game.Frames(1);
        Assert.All(new[] { a, b }, p => Assert.Equal(200, p.SortingOrder));
    }
}
