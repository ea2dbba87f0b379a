using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Pausing the run: the pause panel, game time held still while it is up, and the keys and pad buttons that pause
/// and resume.
/// </summary>
internal sealed class RunPause(GUIManager gui)
{
    private bool pausedBefore;
    private float timeScaleBefore = 1;

    public bool IsPaused => gui.pausePanel is not null && gui.pausePanel.IsAnswering;

    /// <summary>
    /// Stops the run: game time stands still (no physics step, no slow motion) until <see cref="Resume"/>.
    /// Over the results panel, where the run is already held, closing the pause keeps it held.
    /// </summary>
    public void Pause()
    {
        if (IsPaused) return;
        pausedBefore = BadLogic.pause;
        timeScaleBefore = gui.Time.TimeScale;
        BadLogic.pause = true;
        gui.Time.TimeScale = 0;
        gui.pausePanel?.ShowPanel();
    }

    public void Resume()
    {
        if (gui.pausePanel is not null && gui.pausePanel.IsAnswering) gui.pausePanel.HidePanel();
        gui.Time.TimeScale = pausedBefore ? timeScaleBefore : 1;
        BadLogic.pause = pausedBefore;
        pausedBefore = false;
    }

    /// <summary>
    /// Escape and the pause key (P) pause and resume, and so do the pad's B and Start; Escape and B answer an open dialog first, and
    /// Escape never quits the game here.
    /// </summary>
    public void HearKeys()
    {
        var input = gui.Input;
        bool escape = input.GetKeyDown(Key.Escape), p = KeyBindings.Current.Down(input, KeyAction.Pause);
        bool padBack = input.GetPadButtonDown(PadButton.East), padStart = input.GetPadButtonDown(PadButton.Start);
        if (padBack && DialogStack.ScreenTakesBack) padBack = false;
        escape |= padBack;
        p |= padStart;
        if (!escape && !p) return;
        if (escape) gui.Host.Application.TakeBack();
        if (AdOverlay.Instance is { HoldsKeys: true }) return;
        var panel = gui.pausePanel;
        if (IsPaused)
        {
            // Escape reaches the pause panel through the dialog stack; P is ours.
            if (p && DialogStack.Instance?.TopPanel == panel && panel!.shownFrame != gui.Time.FrameCount) Resume();
            return;
        }
        if (DialogStack.TakesKeys || DialogStack.ScreenTakesBack || panel is null) return;
        Pause();
    }
}
