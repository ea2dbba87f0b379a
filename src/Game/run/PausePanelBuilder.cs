using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The pause button in the corner and the pause panel it opens: resume, watch the last run, back to the menu, quit.</summary>
public static class PausePanelBuilder
{
    public static readonly Vector2 CardSize = new(760, 840);
    public static readonly Vector2 ButtonSize = new(460, 116);
    public const float PauseButtonSize = 96;

    /// <summary>The pause button, beside the settings cog; built before the panels so that they cover it.</summary>
    public static Button BuildButton(GameHost host, Transform canvas) =>
        UiFactory.TextButton(host, "BtnPause", canvas, "II", UiFactory.TopRight, new(-420, -40), new(PauseButtonSize, PauseButtonSize), 44);

    /// <summary>The pause panel, over everything else of the game screen.</summary>
    public static PanelPause Build(GameHost host, Transform canvas)
    {

        var shell = DialogChrome.Build(host, "PanelPause", CardSize, "PAUSED");
        shell.Root.Transform.SetParent(canvas, false);
        var card = shell.Card.Transform;
        var panel = shell.Root.AddComponent<PanelPause>();
        panel.resumeBtn = DialogChrome.Button(host, "btnResume", card, "RESUME", new(0, 130), true, ButtonSize, UiFactory.Centre);
        panel.replayBtn = DialogChrome.Button(host, "btnReplay", card, "REPLAY", new(0, -10), false, ButtonSize, UiFactory.Centre);
        panel.menuBtn = DialogChrome.Button(host, "btnMenu", card, "MENU", new(0, -150), false, ButtonSize, UiFactory.Centre);
        panel.quitBtn = DialogChrome.Button(host, "btnQuit", card, "QUIT", new(0, -290), false, ButtonSize, UiFactory.Centre);
        panel.panel = shell.Card;
        panel.anim = shell.Anim;
        panel.focusRing = shell.FocusRing;
        return panel;
    }
}
