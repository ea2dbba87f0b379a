/*
 * Shows PanelConfirmTip on a fresh DialogHost, answers it by pointer, key or direct call, and
 * checks the visible parts, the answers passed to the callback and the stored guide flag. Instance
 * is read only after a show call, and later shows reuse the same panel, so many tests look for
 * state left over from the previous show. Answers are gathered in lists or counters, which catches
 * a repeated answer as well as a wrong one.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>The confirmation and notice dialog, its answers and its first-time guide.</summary>
public class ConfirmTipTests
{
    /// <summary>
    /// Type 1 offers OK and No, type 2 OK alone, and type 3 OK with the exit button.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, false)]
    [InlineData(2, true, false, false)]
    [InlineData(3, true, false, true)]
    public void EachTypeShowsItsButtons(int type, bool ok, bool no, bool exit)
    {
        using var d = new DialogHost();
        PanelConfirmTip.ShowTip(type, "Question?", null);
        d.Frames(1);
        var tip = PanelConfirmTip.Instance!;
        // ActiveInHierarchy also depends on the parents, so a true here proves that the panel
        // itself is up.
        Assert.Equal((ok, no, exit), (tip.okBtn!.GameObject.ActiveInHierarchy, tip.noBtn!.GameObject.ActiveInHierarchy,
            tip.exitBtn!.GameObject.ActiveInHierarchy));
        Assert.Equal("Question?", tip.contentText!.Value);
        Assert.True(tip.background!.RaycastTarget);
    }

    /// <summary>
    /// Type 3 goes first because it turns exit on and No off. Had type 7 fallen back to the buttons
    /// of type 1 or 2, exit would be off and the test would fail.
    /// </summary>
    [Fact]
    public void AnUnknownTypeLeavesTheButtonsAsTheyWere()
    {
        using var d = new DialogHost();
        PanelConfirmTip.ShowTip(3, "a", null);
        d.Settle();
        PanelConfirmTip.ShowTip(7, "b", null);
        var tip = PanelConfirmTip.Instance!;
        Assert.True(tip.exitBtn!.GameObject.ActiveSelf);
        Assert.False(tip.noBtn!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The answer arrives in both rows; the hide argument decides only whether the panel remains,
    /// so staysOpen is its opposite.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OkAnswersYesAndClosesOnlyWhenAskedTo(bool hide, bool staysOpen)
    {
        using var d = new DialogHost();
        var answers = new List<bool>();
        PanelConfirmTip.ShowTip(1, "Play the new map?", answers.Add, hide);
        d.Settle();
        d.Click(PanelConfirmTip.Instance!.okBtn!);
        d.Settle();
        Assert.Equal([true], answers);
        Assert.Equal(staysOpen, PanelConfirmTip.Instance!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void NoAnswersNoAndCloses()
    {
        using var d = new DialogHost();
        var answers = new List<bool>();
        PanelConfirmTip.ShowTip(1, "Buy?", answers.Add);
        d.Settle();
        d.Click(PanelConfirmTip.Instance!.noBtn!);
        d.Settle();
        Assert.Equal([false], answers);
        Assert.False(PanelConfirmTip.Instance!.GameObject.ActiveInHierarchy);
        // Hiding the panel is not enough: it must also leave the dialog stack, or the stack would
        // still report an open dialog.
        Assert.False(DialogStack.IsDialogOpen);
    }

    [Fact]
    public void OkPressedAgainWhileTheDialogFadesOutAnswersOnce()
    {
        using var d = new DialogHost();
        int yes = 0;
        PanelConfirmTip.ShowTip(1, "Buy?", a => yes += a ? 1 : 0);
        d.Settle();
        var ok = PanelConfirmTip.Instance!.okBtn!;
        // The second click and the Enter follow without a Settle, so they reach a dialog that has
        // been answered but has not finished closing. Three presses must still add up to one yes.
        ok.Click();
        ok.Click();
        d.Press(Key.Enter);
        d.Settle();
        Assert.Equal(1, yes);
    }

    [Fact]
    public void ASecondShowReplacesTextButtonsAndCallback()
    {
        using var d = new DialogHost();
        var first = new List<bool>();
        var second = new List<bool>();
        PanelConfirmTip.ShowTip(1, "first", first.Add);
        // Kept from the first show so that the later comparison can prove the panel was reused,
        // not rebuilt.
        var made = PanelConfirmTip.Instance;
        PanelConfirmTip.ShowTip(2, "second", second.Add);
        d.Settle();
        Assert.Same(made, PanelConfirmTip.Instance);
        Assert.Equal("second", made!.contentText!.Value);
        Assert.False(made.noBtn!.GameObject.ActiveSelf);
        made.okBtn!.Click();
        // The old callback is replaced, not joined by the new one: a single OK reaches only the
        // second list.
        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void TheDialogIsBroughtInFrontOfWhatWasAddedAfterIt()
    {
        using var d = new DialogHost();
        PanelConfirmTip.ShowTip(2, "a", null);
        d.Settle();
        PanelConfirmTip.Instance!.okBtn!.Click();
        d.Settle();
        // This sibling is added after the panel and so takes the last place on the canvas. The
        // next show has to move the existing panel behind it in child order, which puts it in
        // front on screen.
        UiFactory.Stretched(d.Host, "Later", d.Canvas);
        PanelConfirmTip.ShowTip(2, "b", null);
        Assert.Same(PanelConfirmTip.Instance!.Transform, d.Canvas.GetChild(d.Canvas.ChildCount - 1));
        Assert.Contains(d.LogLines, l => l.StartsWith("Instance ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero coins still gives a visible count, "+ 0", and not an empty text.
    /// </summary>
    [Theory]
    [InlineData(0, "+ 0")]
    [InlineData(200, "+ 200")]
    public void TheCoinsNoticeShowsTheCountWithOnlyOk(int coins, string shown)
    {
        using var d = new DialogHost();
        // Leaves a question, a throwing callback and a guide behind for the coins notice to clear.
        // If the callback survived, the OK click below would throw; if the guide survived,
        // GuideShown would be true.
        PanelConfirmTip.ShowTip(1, "question", _ => throw new InvalidOperationException("the old callback must be gone"), true, "k", "tip");
        PanelConfirmTip.ShowCoinsTip(coins);
        d.Settle();
        var tip = PanelConfirmTip.Instance!;
        Assert.Equal(shown, tip.coinsText!.Value);
        Assert.True(tip.coinsTextContainer!.ActiveInHierarchy);
        Assert.False(tip.contentText!.GameObject.ActiveInHierarchy);
        Assert.False(tip.noBtn!.GameObject.ActiveInHierarchy);
        Assert.False(tip.exitBtn!.GameObject.ActiveInHierarchy);
        Assert.False(tip.GuideShown);
        tip.okBtn!.Click();
        d.Settle();
        Assert.False(tip.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AGuideIsShownUntilTappedOnceAndTheTapAnswersYes()
    {
        using var d = new DialogHost();
        var answers = new List<bool>();
        PanelConfirmTip.ShowTip(1, "Collect?", answers.Add, true, KeyDef.QUEST_GUIDE_FLAG, TipDef.questGuideText);
        d.Settle();
        var tip = PanelConfirmTip.Instance!;
        Assert.True(tip.GuideShown);
        Assert.Equal(TipDef.questGuideText, tip.guideMask!.tipText!.Value);

        // One click on OK does three things while the guide is up: it takes the guide away,
        // answers yes and stores the flag that keeps the guide from returning.
        d.Click(tip.okBtn!);
        d.Settle();
        Assert.Equal([true], answers);
        // The second argument is the default for a missing key, so with true passed, a false
        // result can only come from a stored value.
        Assert.False(Prefs.Instance.GetBool(KeyDef.QUEST_GUIDE_FLAG, true));

        PanelConfirmTip.ShowTip(1, "Collect?", answers.Add, true, KeyDef.QUEST_GUIDE_FLAG, TipDef.questGuideText);
        d.Settle();
        // With the flag stored, the same call goes straight to answering without a guide, and the
        // next OK adds the second yes.
        Assert.True(tip.IsAnswering);
        Assert.False(tip.GuideShown);
        tip.okBtn!.Click();
        Assert.Equal([true, true], answers);
    }

    /// <summary>
    /// The three shows have no answer between them. If each left its own handler on the guide mask,
    /// hiding the mask once would count 3 instead of 1.
    /// </summary>
    [Fact]
    public void AGuideShownAgainAndAgainAnswersOncePerTap()
    {
        using var d = new DialogHost();
        int yes = 0;
        for (int i = 0; i < 3; i++)
        {
            PanelConfirmTip.ShowTip(1, "Unlock?", _ => yes++, false, KeyDef.MAP_GUIDE_FLAG, TipDef.mapGuideText);
            d.Frames(2);
        }
        PanelConfirmTip.Instance!.guideMask!.HideMask();
        Assert.Equal(1, yes);
    }

    /// <summary>
    /// No must win over the guide by each route: a pointer click, moving the focus right and
    /// pressing Enter, or Escape.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("move and enter")]
    [InlineData("escape")]
    public void NoWithTheGuideUpAnswersNo(string how)
    {
        using var d = new DialogHost();
        var answers = new List<bool>();
        PanelConfirmTip.ShowTip(1, TipDef.questComplete, answers.Add, false, KeyDef.QUEST_GUIDE_FLAG, TipDef.questGuideText);
        d.Settle();
        var tip = PanelConfirmTip.Instance!;
        Assert.True(tip.GuideShown);
        switch (how)
        {
            case "click":
                d.Click(tip.noBtn!);
                break;
            case "move and enter":
                d.Press(Key.Right);
                // Checked before Enter, because Enter with the focus still on OK would answer yes.
                Assert.Same(tip.noBtn, tip.FocusedButton);
                d.Press(Key.Enter);
                break;
            case "escape":
                d.Press(Key.Escape);
                break;
        }
        d.Settle();
        Assert.Equal([false], answers);
        // The dialog was shown with hide set to false, yet No must still end the answering.
        Assert.False(tip.IsAnswering);
        // The guide was not taken up: it points at OK again next time.
        Assert.True(Prefs.Instance.GetBool(KeyDef.QUEST_GUIDE_FLAG, true));
    }

    [Fact]
    public void EnterWithTheGuideUpIsTheTapOnTheGuide()
    {
        using var d = new DialogHost();
        var answers = new List<bool>();
        PanelConfirmTip.ShowTip(1, "Unlock?", answers.Add, true, KeyDef.MAP_GUIDE_FLAG, TipDef.mapGuideText);
        d.Settle();
        // Nothing settles after this press, so the answer and the stored flag must both be in
        // place by the time it returns.
        d.Press(Key.Enter);
        Assert.Equal([true], answers);
        Assert.False(Prefs.Instance.GetBool(KeyDef.MAP_GUIDE_FLAG, true));
    }
}
