/*
 * Starts a full game on scripted keys and pad for focus tests, and steps it one sixtieth of a
 * second at a time. Game, Results, Home and HomeWithMyMaps each build a rig; the caller then taps
 * keys or pad buttons, runs frames, and asks Focused which button would be pressed. Focused reads
 * the shared DialogStack, not a given rig, and an open panel with no focused button gives null,
 * without falling back to the screen below. The caller must dispose the rig, which takes the game
 * down.
 */
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Run;

namespace Dropkin.Game.Tests.Ui;

/// <summary>A running game with scripted keys and pad, on the game scene or at home.</summary>
internal sealed class FocusRig : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The test game that made the host and so takes it down; null for the home rigs, whose host
    /// Dispose ends itself.
    /// </summary>
    private readonly IDisposable? owner;

    public GameHost Host { get; }
    public ScriptedInput Input { get; }

    private FocusRig(GameHost host, ScriptedInput input, IDisposable? owner)
    {
        Host = host;
        Input = input;
        this.owner = owner;
    }

    public static FocusRig Game()
    {
        var input = new ScriptedInput();
        var game = TestGame.Start(input: input, render: new RecordingRenderBackend { Width = 1280, Height = 720 });
        return new FocusRig(game.Host, input, game);
    }

    public static FocusRig Results()
    {
        var game = new ResultsGame();
        ResultsGame.NoDailyQuest();
        game.EndRun(1234);
        return new FocusRig(game.Host, game.Input, game);
    }

    public static FocusRig Home() => HomeOn(null);

    /// <summary>The home screen; on <paramref name="dataDirectory"/>, deleted with the rig, when one is given.</summary>
    private static FocusRig HomeOn(string? dataDirectory)
    {
        var input = new ScriptedInput();
        var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = dataDirectory,
            Home = true,
            Input = input,
            Render = new RecordingRenderBackend { Width = 1280, Height = 720 },
            RethrowCallbackErrors = true,
        }, new Log(), [TestMaps.Flat(name: "First"), TestMaps.Flat(name: "Second"), TestMaps.Flat(name: "Third")]);
        return new FocusRig(host, input, null) { folder = dataDirectory };
    }

    /// <summary>The home screen on a data folder with two maps of the player's and one file that is refused.</summary>
    public static FocusRig HomeWithMyMaps()
    {
        // The files are written before HomeOn starts the host on the folder. b.json is a.json
        // under another name, and the bare {} of c.json is the refused file.
        string data = Directory.CreateTempSubdirectory("dropkin-focus-my-maps-").FullName;
        string maps = Directory.CreateDirectory(Path.Combine(data, "maps")).FullName;
        File.WriteAllText(Path.Combine(maps, "a.json"), Content.MapTestFiles.SmallMap);
        File.WriteAllText(Path.Combine(maps, "b.json"), Content.MapTestFiles.SmallMap.Replace("\"Small\"", "\"Other\""));
        File.WriteAllText(Path.Combine(maps, "c.json"), "{}");
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"ints":{"map_guide_flag":0,"Basic Stairsunlocked":1}}""");
        return HomeOn(data);
    }

    private string? folder;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    /// <summary>
    /// 40 frames come to two thirds of a second of game time.
    /// </summary>
    public void Settle() => Frames(40);

    public void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }

    /// <summary>
    /// Press and release get a frame each, so two calls in a row make two presses.
    /// </summary>
    public void Pad(PadButton button)
    {
        Input.Pad.SetButton(button, true);
        Frames(1);
        Input.Pad.SetButton(button, false);
        Frames(1);
    }

    public void Dispose()
    {
        if (owner is not null)
        {
            owner.Dispose();
            return;
        }
        GameContext.Detach();
        Host.Dispose();
        // Deleted last, after the host that had it as its data folder is gone.
        if (folder is not null) Directory.Delete(folder, true);
    }

    /// <summary>The button the keys would press now: the top panel's, else the top screen's.</summary>
    public static Button? Focused() =>
        DialogStack.Instance?.TopPanel is { } p ? p.FocusedButton : DialogStack.Instance?.TopScreen?.FocusedButton;
}
