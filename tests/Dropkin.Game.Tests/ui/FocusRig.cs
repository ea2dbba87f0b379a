/*
 * Starts a game in one of three states, before the launch, on the results or at home, and drives
 * it with scripted input. A test picks a factory, sends keys or pad buttons, lets frames run and
 * reads the focused button. Teardown depends on the factory: an owner, where there is one, is
 * disposed in place of the host.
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
    /// Null only for Home, where the rig itself has to release the host.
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

    public static FocusRig Home()
    {
        var input = new ScriptedInput();
        var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = null,
            Home = true,
            Input = input,
            Render = new RecordingRenderBackend { Width = 1280, Height = 720 },
            RethrowCallbackErrors = true,
        }, new Log(), [TestMaps.Flat(name: "First"), TestMaps.Flat(name: "Second"), TestMaps.Flat(name: "Third")]);
        return new FocusRig(host, input, null);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    /// <summary>
    /// 40 frames of 1/60 s, about 0.67 s, so that a screen or panel change is over before the test
    /// goes on.
    /// </summary>
    public void Settle() => Frames(40);

    public void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }

    /// <summary>
    /// Down and up get a frame each. With both set before a single tick, the tick would find the
    /// button up and miss the press.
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
        // Only a rig without an owner gets here; the context is detached while its host still
        // exists.
        GameContext.Detach();
        Host.Dispose();
    }

    /// <summary>The button the keys would press now: the top panel's, else the top screen's.</summary>
    public static Button? Focused() =>
        DialogStack.Instance?.TopPanel is { } p ? p.FocusedButton : DialogStack.Instance?.TopScreen?.FocusedButton;
}
