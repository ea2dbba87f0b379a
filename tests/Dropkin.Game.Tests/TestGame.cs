/*
 * Runs the real game launch without a window and lets a test step it by hand. Start launches the
 * host, gathers its log lines and ticks once; the test then advances time through Frames, Seconds
 * or Launch and reads state through Control and Figure. Control comes from a static instance, so a
 * test works with one game at a time and disposes it before starting another. TestMaps supplies
 * the map used when none is given.
 */
using System.Numerics;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests;

/// <summary>A headless game on the game scene, driven frame by frame as the sim command drives it.</summary>
internal sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHost Host { get; }
    public List<string> LogLines { get; }

    private TestGame(GameHost host, List<string> logLines)
    {
        Host = host;
        LogLines = logLines;
    }

    public PlayerControlManager Control => PlayerControlManager.Instance!;
    public PlayerMovement Figure => Control.playerMovement!;

    public static TestGame Start(IReadOnlyList<MapEntry>? maps = null, int map = 0, string? dataDir = null, IInputBackend? input = null,
        IRenderBackend? render = null, IClock? clock = null)
    {
        var log = new Log { MinimumLevel = LogLevel.Debug };
        var lines = new List<string>();
        // The sink ignores the level, so lines of different severity end up in one list.
        log.AddSink((_, m) => lines.Add(m));
        var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = dataDir,
            Map = map,
            Input = input,
            Render = render,
            RethrowCallbackErrors = true,
            Clock = clock,
        }, log, maps ?? [TestMaps.Flat()]);
        var game = new TestGame(host, lines);
        // This tick is already spent when Start returns, so a test's own frame counts begin after
        // it.
        host.Tick(Frame);
        return game;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    /// <summary>
    /// Rounds to the nearest whole frame: 0.5 seconds is 30 frames, and anything well under half a
    /// frame runs none.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Holds the play button for a number of frames and releases it; returns the launch ratio.</summary>
    public float Launch(int holdFrames)
    {
        Control.OnStartPress();
        Frames(holdFrames);
        // Read before the release, so the result is the ratio reached while the button was still
        // held.
        float r = Control.CurrentRatio;
        Control.OnFinishPress();
        return r;
    }

    public void Dispose()
    {
        // The static game context lets go of the host before the host is disposed.
        GameContext.Detach();
        Host.Dispose();
    }
}

/// <summary>Hand-made maps for tests: a long flat floor at the start height.</summary>
internal static class TestMaps
{
    public static MapEntry Flat(int propPositions = 2, string name = "Test Flat") =>
        new(name, new Prefab(name, host => BuildFlat(host, name, propPositions)), new Color(150, 200, 250), new Color(230, 240, 250));

    private static GameObject BuildFlat(GameHost host, string name, int propPositions)
    {
        int ground = host.Physics.DefineLayer("GROUND");
        var root = new GameObject(host, name);
        var config = root.AddComponent<MapConfigScript>();
        var centre = new GameObject(host, "_Center", root.Transform);
        centre.Transform.Position2D = new Vector2(30, 15);
        config._Center = centre.Transform;
        config.sizeCam = 25;
        var props = new Transform[propPositions];
        for (int i = 0; i < propPositions; i++)
        {
            var p = new GameObject(host, "prop" + i, root.Transform);
            // Props stand at x 10, 20 and so on, level with the floor's top; a count of 0 gives an
            // empty array.
            p.Transform.Position2D = new Vector2(10 + 10 * i, 25);
            props[i] = p.Transform;
        }
        config.propsPos = props;

        var floor = new GameObject(host, "floor", root.Transform) { Tag = "PLATFORM", Layer = ground };
        // Centred at (40, 24) with size 120 by 2, the floor spans x -20..100 and its top is at y
        // 25.
        floor.Transform.Position2D = new Vector2(40, 24);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(120, 2);
        return root;
    }
}
