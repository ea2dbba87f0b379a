using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The pause panel: resume, back to the menu, or quit. Its tweens run on real time, as the game stands still.</summary>
public sealed class PanelPause : AnimPanelBase
{
    public Button? resumeBtn;
    public Button? menuBtn;
    public Button? quitBtn;

    protected override void Awake()
    {
        if (resumeBtn is not null) resumeBtn.OnClick += Resume;
        if (menuBtn is not null) menuBtn.OnClick += () => GUIManager.Instance?.ClickToMenu();
        if (quitBtn is not null) quitBtn.OnClick += () => GUIManager.Instance?.ClickQuit();
        SetFocusOrder(resumeBtn, menuBtn, quitBtn);
        base.Awake();
    }

    private void Resume()
    {
        if (GUIManager.Instance is { } gui) gui.hidePause();
        else HidePanel();
    }

    protected override Button? DefaultFocus => resumeBtn;

    public override void OnCancelKey() => Resume();
}
