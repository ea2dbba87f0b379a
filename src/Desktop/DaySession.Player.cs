using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>The scripted player's hands: frames, waits, pointer clicks, answering dialogs, adverts and runs.</summary>
public sealed partial class DaySession
{
    public const float Frame = 1f / 60f;
    /// <summary>A wait longer than this many frames means the game did not do what the step waited for.</summary>
    public const int WaitFrames = 60 * 120;
    /// <summary>A run that has not ended after this many frames is reset, as a player would.</summary>
    public const int RunFrames = 60 * 60;

    private const int RealWaitMilliseconds = 1;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    /// <summary>
    /// Frames until <paramref name="done"/> holds. The phone services answer in real time on their own threads,
    /// so each frame also leaves them a moment. Fails the step when it does not come.
    /// </summary>
    private void WaitUntil(Func<bool> done, string what, int frames = WaitFrames, bool closeAdverts = true)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            if (closeAdverts) CloseAdvert();
            Host.Tick(Frame);
            Thread.Sleep(RealWaitMilliseconds);
        }
        if (!done()) throw new DayStepException($"{step}: {what} did not happen.");
    }

    /// <summary>Clicks the middle of a button with the pointer, as a player would.</summary>
    private void Click(Button button, string what)
    {
        if (!button.GameObject.ActiveInHierarchy || !button.Interactable)
            throw new DayStepException($"{step}: the {what} button is not there to click (shown {button.GameObject.ActiveInHierarchy}, interactable {button.Interactable}).");
        Input.Click(button.GetComponent<RectTransform>()!.ScreenRect, () => Frames(1));
    }

    /// <summary>A button of the home screen, by name.</summary>
    private static Button HomeButton(string name) =>
        StartManager.Instance?.Transform.FindDeep(name)?.GameObject.GetComponent<Button>()
        ?? throw new DayStepException($"the home screen has no {name}.");

    /// <summary>An advert on screen is watched to its end (a rewarded one) or until it may be closed, then closed.</summary>
    private void CloseAdvert()
    {
        if (AdOverlay.Instance is not { IsShowing: true, Current: { } ad } overlay) return;
        if (!overlay.CanClose) return;
        if (ad.Format == AdFormat.RewardedVideo && overlay.IsWarning) return;
        if (ad.Format == AdFormat.RewardedVideo && !overlay.Completed) return;
        overlay.OnClose();
    }

    /// <summary>The dialog that hears the keys, if any.</summary>
    private static AnimPanelBase? TopDialog => DialogStack.Instance?.TopPanel;

    /// <summary>
    /// Answers whatever dialog the game put up that the step is not about: a notice is acknowledged, a question
    /// (go to the quests, try a vehicle, rate the game) is declined. True when one was answered.
    /// </summary>
    private bool AnswerOtherDialog()
    {
        if (TopDialog is not { } top) return false;
        // A notice has no answer to give: its no is its OK.
        if (top is PanelConfirmTip tip) tip.OnNo();
        else
        {
            top.OnCancelKey();
        }
        return true;
    }

    /// <summary>Frames for the panels' tweens; with <paramref name="answer"/>, what comes up meanwhile is answered.</summary>
    private void Settle(int frames = 40, bool answer = false)
    {
        for (int i = 0; i < frames; i++)
        {
            CloseAdvert();
            if (answer && i % 10 == 0) AnswerOtherDialog();
            Host.Tick(Frame);
        }
    }

    private void WaitForScene(string name)
    {
        WaitUntil(() => Host.SceneManager.ActiveScene.Name == name, $"the {name} scene");
        Frames(3);
    }

    // ----- runs -----

    /// <summary>The hold of the play button for run <paramref name="run"/> of the day: varied, so the runs differ.</summary>
    private static int HoldFrames(int run) => 60 - 4 * (run % 4);

    /// <summary>
    /// Plays one run on the game scene: the play button held and let go, then real physics until the results
    /// (true) or a new attempt (false). The results' own work (the tally, a daily quest collected there) is let
    /// finish, and its notices acknowledged.
    /// </summary>
    private bool PlayRun(int run)
    {
        WaitUntil(() => PlayerControlManager.Instance is { playerMovement: not null } && !BadLogic.playing && !BadLogic.pause
            && TopDialog is null && AdOverlay.Instance is not { IsShowing: true }, "a new attempt ready to launch");
        var control = PlayerControlManager.Instance!;
        var figure = control.playerMovement;
        control.OnStartPress();
        Frames(HoldFrames(run));
        control.OnFinishPress();
        for (int i = 0; i < RunFrames; i++)
        {
            Host.Tick(Frame);
            if (BadLogic.pause && GUIManager.Instance?.scoreEndGame is { IsShowing: true }) break;
            if (control.playerMovement != figure) return false;
        }
        if (GUIManager.Instance?.scoreEndGame is not { IsShowing: true } results)
        {
            // Stuck somewhere: the reset button starts over.
            control.click_Reset(true);
            Frames(3);
            return false;
        }
        Report.LastRunMap = BadLogic.nameMap;
        Report.LastRunScore = ScoreManager.Instance?.totalScore ?? 0;
        // The tally, the quest box and its reward take a few seconds; the notices are acknowledged as they come.
        Settle(60 * 2, answer: true);
        WaitUntil(() => results.panelMask is not { ActiveSelf: true } || !results.IsShowing, "the results' quest reward");
        Settle(20, answer: true);
        return true;
    }

    /// <summary>Play again from the results.</summary>
    private void PlayAgain()
    {
        GUIManager.Instance!.ClickAgain();
        Settle(30, answer: true);
    }

    /// <summary>Back to the home screen from the game scene.</summary>
    private void GoHome()
    {
        Settle(10, answer: true);
        GUIManager.Instance!.ClickToMenu();
        WaitForScene(HomeScene.Name);
        Settle(30, answer: true);
    }
}
