/*
 * Follows panels from show to hide on a bare DialogHost, and checks which of several open dialogs
 * the DialogStack gives the keys to. A panel leaves the stack as soon as its hiding starts, but
 * its object stays active until the tween has run, so the tests look both before and after Settle.
 * Answers are collected in a list, which shows their number as well as their value.
 * AnimationEventThreadTests covers subscribing to events from several threads.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>The animated panels' life, and which dialog hears the keys.</summary>
public class DialogStackTests
{
    [Fact]
    public void APanelOpensWithItsShowTweenAndIsSwitchedOffAfterItsHideTween()
    {
        using var d = new DialogHost();
        PanelSettingControl.Show();
        var s = PanelSettingControl.Instance!;
        Assert.Equal("show", s.anim!.CurrentState);
        // The animator is enabled only while a tween runs: on here, off again once the panel has
        // settled.
        Assert.True(s.anim.Enabled);
        d.Settle();
        Assert.False(s.anim.Enabled);
        Assert.True(s.GameObject.ActiveInHierarchy);

        s.HidePanel();
        Assert.True(s.hide);
        Assert.False(DialogStack.IsDialogOpen);
        Assert.True(s.GameObject.ActiveSelf);
        d.Settle();
        Assert.False(s.GameObject.ActiveSelf);
        Assert.False(s.hide);
    }

    [Fact]
    public void APanelShownAgainWhileFadingOutStaysOpen()
    {
        using var d = new DialogHost();
        PanelSettingControl.Show();
        d.Settle();
        var s = PanelSettingControl.Instance!;
        s.HidePanel();
        // Three frames leave the hide tween unfinished, so Show has to cancel it; otherwise its
        // end would switch off the panel just reopened.
        d.Frames(3);
        PanelSettingControl.Show();
        d.Settle();
        Assert.True(s.IsAnswering);
        Assert.True(DialogStack.IsDialogOpen);
    }

    [Fact]
    public void EscapeClosesOnlyTheTopDialog()
    {
        using var d = new DialogHost();
        var answers = new List<bool>();
        PanelSettingControl.Show();
        d.Settle();
        PanelConfirmTip.ShowTip(1, "Quit?", answers.Add);
        d.Settle();
        Assert.Equal(2, DialogStack.Instance!.OpenCount);

        d.Press(Key.Escape);
        d.Settle();
        // Exactly one false: Escape answers the top tip with No, and the settings beneath stay
        // open.
        Assert.Equal([false], answers);
        Assert.Same(PanelSettingControl.Instance, DialogStack.Instance.TopPanel);
    }

    [Fact]
    public void EnterPressesTheRingedButtonAndTheArrowsMoveTheRing()
    {
        using var d = new DialogHost();
        var answers = new List<bool>();
        PanelConfirmTip.ShowTip(1, "Buy?", answers.Add);
        d.Settle();
        var tip = PanelConfirmTip.Instance!;
        Assert.Same(tip.okBtn, tip.FocusedButton);
        Assert.Same(tip.okBtn!.Transform, tip.focusRing!.Transform.Parent);
        d.Press(Key.Right);
        Assert.Same(tip.noBtn, tip.FocusedButton);
        Assert.Same(tip.noBtn!.Transform, tip.focusRing.Transform.Parent);
        // The hidden close button is stepped over.
        d.Press(Key.Right);
        Assert.Same(tip.okBtn, tip.FocusedButton);
        // From OK, Left wraps round past the hidden close button to No, so Enter answers false.
        d.Press(Key.Left);
        d.Press(Key.Enter);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void TheKeyThatOpensADialogDoesNotAnswerIt()
    {
        using var d = new DialogHost();
        var answers = new List<bool>();
        var opener = new GameObject(d.Host, "Opener").AddComponent<OpenOnEnter>();
        opener.answers = answers;
        d.Press(Key.Enter);
        Assert.True(PanelConfirmTip.Instance!.IsAnswering);
        Assert.Empty(answers);
    }

    /// <summary>
    /// Opens a dialog in the very frame in which Enter goes down, when the new dialog could read
    /// the same key press as its answer.
    /// </summary>
    private sealed class OpenOnEnter : Behaviour
    {
        public List<bool> answers = new();

        protected override void Update()
        {
            // The TakesKeys check stops the opener from reacting again while a dialog has the
            // keys.
            if (Input.GetKeyDown(Key.Enter) && !DialogStack.TakesKeys) PanelConfirmTip.ShowTip(1, "Again?", answers.Add);
        }
    }

    [Fact]
    public void AMissingAssetIsLoggedAndNothingIsShown()
    {
        using var d = new DialogHost();
        // This host never gets DialogPrefabs.Register, so ShowTip finds no asset. The first host
        // is attached again before the bare one is disposed, so that the context does not point to
        // a disposed host.
        var bare = new GameHost(new HostOptions { RethrowCallbackErrors = true });
        GameContext.Attach(bare);
        PanelConfirmTip.ShowTip(2, "x", null);
        Assert.Null(PanelConfirmTip.Instance);
        Assert.False(DialogStack.IsDialogOpen);
        GameContext.Attach(d.Host);
        bare.Dispose();
    }
}

public class AnimationEventThreadTests
{
    [Fact]
    public void SubscribersAddedFromManyThreadsAreAllKept()
    {
        using var d = new DialogHost();
        var relay = new GameObject(d.Host, "Relay").AddComponent<AnimationEvent>();
        int heard = 0;
        Action listener = () => Interlocked.Increment(ref heard);
        // 8 threads adding 2000 times each must give 16000 calls; an unsynchronised += would lose
        // some when two threads replace the delegate at once.
        const int Threads = 8, Each = 2000;
        var workers = Enumerable.Range(0, Threads).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < Each; i++)
            {
                relay.OnEventTriggerHandler += listener;
                RewardUIController.RewardUIClosed += listener;
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        relay.OnAnimationEventTrigger();
        Assert.Equal(Threads * Each, heard);
        // The second trigger does not raise OnEventTriggerHandler, so the count stays at 16000.
        relay.OnAnimationEventTrigger1();
        Assert.Equal(Threads * Each, heard);
    }
}
