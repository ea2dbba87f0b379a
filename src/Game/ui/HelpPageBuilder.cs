/*
 * Builds the home screen's help page as a hidden object tree: a full-screen backdrop with the
 * opening animation, and on it a card with title, body text and exit button. The exit button calls
 * back into the StartManager, while PanelHelpControl receives the animator and the body label.
 * Build leaves the body empty; HelpText composes its words from the key bindings passed to it.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The help page: how a run is played, with the mouse and with the keys.</summary>
public static class HelpPageBuilder
{
    public static readonly Vector2 CardSize = new(1400, 900);

    /// <summary>The page's text, naming the player's own keys.</summary>
    public static string HelpText(KeyBindings k) =>
        $"On this screen: {k.Spoken(KeyAction.HomePlay)} chooses a map, 1 to 9 picks one,\n" +
        $"{k.Spoken(KeyAction.Back)} goes back, {k.Spoken(KeyAction.Help)} shows this page.\n" +
        "Pick a map, then launch the figure down it:\nevery hard hit scores damage, broken bones score more.\n\n" +
        $"PLAY (or {k.Spoken(KeyAction.Launch)}): hold to charge the power bar, release to launch.\n" +
        $"{k.Spoken(KeyAction.PosePrev)} / {k.Spoken(KeyAction.PoseNext)}: change the pose before the launch.\n" +
        $"{k.Spoken(KeyAction.Vehicle)}: ride a vehicle (steps through them, then back on foot).\n" +
        $"EJECT (or {k.Spoken(KeyAction.Eject)}): throw the rider off the vehicle while it drives.\n" +
        $"{k.Spoken(KeyAction.Overview)}: look over the whole map.    {k.Spoken(KeyAction.Reset)}: reset the run.\n" +
        $"{k.Spoken(KeyAction.Settings)}: settings, where the keys can be changed.\n" +
        "F11: full screen.    Esc: quit the game.";

    public static GameObject Build(GameHost host, Transform canvas, StartManager start)
    {
        var page = UiFactory.Stretched(host, "PanelHelp", canvas);
        // Takes raycasts so that a tap beside the card does not reach the home screen's buttons
        // underneath.
        UiFactory.AddImage(page, MyColor.backdrop, 0, raycast: true);
        var anim = page.AddComponent<Animator>();
        anim.AddState(new TweenState
        {
            Name = "show",
            Duration = DialogChrome.ShowSeconds,
            ScaleFrom = new Vector2(DialogChrome.ShowFromScale),
            AlphaFrom = 0,
            Ease = TweenEase.OutBack,
        });
        anim.AddTrigger("show", "show");
        var card = UiFactory.Node(host, "panel", page.Transform, UiFactory.Centre, Vector2.Zero, CardSize);
        UiFactory.AddImage(card, MyColor.panel, DialogChrome.CardRadius, raycast: true);
        // Sets the card's own scale every Update, which is why the opening tween sits on the page
        // and not here. On a 1280 by 720 canvas the scale is the smaller of 1232/1400 and 672/900,
        // about 0.75.
        card.AddComponent<FitToCanvas>();
        UiFactory.Label(host, "Title", card.Transform, "HOW TO PLAY", DialogChrome.TitleSize, UiFactory.TopCentre, new(0, -36),
            new(CardSize.X - 200, 84), TextAnchor.UpperCenter, MyColor.violet, shadow: false);
        var body = UiFactory.Label(host, "Body", card.Transform, "", 40, UiFactory.Centre, new(0, -40), new(CardSize.X - 110, CardSize.Y - 220),
            TextAnchor.UpperLeft, MyColor.ink, shadow: false);
        var back = DialogChrome.ExitButton(host, card.Transform);
        back.OnClick += start.ClickbackHelp;
        var control = page.AddComponent<PanelHelpControl>();
        control.anim = anim;
        control.body = body;
        // Hidden only after the control has its references. HomeKeys reads the help panel's active
        // flag as "help is open", so a page left active would block its map keys.
        page.SetActive(false);
        return page;
    }
}
