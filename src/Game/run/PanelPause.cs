using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The pause panel: resume, watch the last run again, back to the menu, or quit. Its tweens run on real time, as the
/// game stands still. REPLAY can be pressed once a run has reached its results and until the next one is launched.
/// </summary>
public sealed class PanelPause : AnimPanelBase
{
    public Button? resumeBtn;
    public Button? replayBtn;
    public Button? menuBtn;
    public Button? quitBtn;

    protected override void Awake()
    {
        if (resumeBtn is not null) resumeBtn.OnClick += Resume;
        if (replayBtn is not null) replayBtn.OnClick += () => GUIManager.Instance?.ClickReplay();
        if (menuBtn is not null) menuBtn.OnClick += () => GUIManager.Instance?.ClickToMenu();
        if (quitBtn is not null) quitBtn.OnClick += () => GUIManager.Instance?.ClickQuit();
        SetFocusOrder(resumeBtn, replayBtn, menuBtn, quitBtn);
        base.Awake();
    }

    private void Resume()
    {
        if (GUIManager.Instance is { } gui) gui.hidePause();
        else HidePanel();
    }

    protected override Button? DefaultFocus => resumeBtn;

    // REPLAY with no ended run to watch is passed over.
    protected override bool FocusSkipsDisabled => true;

    public override void OnCancelKey() => Resume();

    public override void OnOtherKeys(Input input)
    {
        if (KeyBindings.Current.Down(input, KeyAction.ReplayStart)) GUIManager.Instance?.ClickReplay();
    }
}
