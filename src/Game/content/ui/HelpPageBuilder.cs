/*
 * Builds the help page once, as a full-screen backdrop holding a card with a title, one block of
 * text and an exit button. The exit button calls ClickbackHelp on the StartManager passed in, so
 * closing is handled there. The page is returned inactive, and whoever shows it has to activate
 * it.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The help page: how a run is played, with the mouse and with the keys.</summary>
public static class HelpPageBuilder
{
    public static readonly Vector2 CardSize = new(1400, 900);

    /// <summary>
    /// Plain text with no link to the input code: when a key changes its meaning, this has to be
    /// edited by hand.
    /// </summary>
    public const string HelpText =
        "On this screen: Enter chooses a map, 1 to 9 picks one, Backspace goes back, H shows this page.\n" +
        "Pick a map, then launch the figure down it:\nevery hard hit scores damage, broken bones score more.\n\n" +
        "PLAY (or Enter): hold to charge the power bar, release to launch.\n" +
        "Left / Right arrows: change the pose before the launch.\n" +
        "V: ride a vehicle (steps through them, then back on foot).\n" +
        "EJECT: throw the rider off the vehicle while it drives.\n" +
        "M: look over the whole map.    R: reset the run.\n" +
        "O: settings.    F11: full screen.    Esc: quit the game.";

    public static GameObject Build(GameHost host, Transform canvas, StartManager start)
    {
        var page = UiFactory.Stretched(host, "PanelHelp", canvas);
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
        // The trigger and the state it starts share the name "show". Build only registers them and
        // does not fire the trigger.
        anim.AddTrigger("show", "show");
        var card = UiFactory.Node(host, "panel", page.Transform, UiFactory.Centre, Vector2.Zero, CardSize);
        UiFactory.AddImage(card, MyColor.panel, DialogChrome.CardRadius, raycast: true);
        UiFactory.Label(host, "Title", card.Transform, "HOW TO PLAY", DialogChrome.TitleSize, UiFactory.TopCentre, new(0, -36),
            new(CardSize.X - 200, 84), TextAnchor.UpperCenter, MyColor.violet, shadow: false);
        // The body is 1260 by 680 on the 1400 by 900 card, and sits 40 below the centre to leave
        // more room at the top for the title.
        UiFactory.Label(host, "Body", card.Transform, HelpText, 40, UiFactory.Centre, new(0, -40), new(CardSize.X - 140, CardSize.Y - 220),
            TextAnchor.UpperLeft, MyColor.ink, shadow: false);
        var back = DialogChrome.ExitButton(host, card.Transform);
        back.OnClick += start.ClickbackHelp;
        var control = page.AddComponent<PanelHelpControl>();
        control.anim = anim;
        // Hidden last, once the control has its animator.
        page.SetActive(false);
        return page;
    }
}
