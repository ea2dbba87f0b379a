using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Holds the run still while the window is out of focus or minimised, and lets it go on when the player is back.
/// <see cref="SetAway"/> is the one place that decides what "held still" means.
/// </summary>
public sealed class FocusPause : Behaviour
{
    private bool away;
    private float savedScale = 1;
    private bool savedPause;

    /// <summary>The window is away (focus lost or minimised) now.</summary>
    public bool IsAway => away;

    protected override void OnApplicationPause(bool paused) => SetAway(paused || !Host.Application.IsFocused);

    protected override void OnApplicationFocus(bool focused) => SetAway(!focused || Host.Application.IsPaused);

    /// <summary>
    /// Holds the run as the game's own pauses do (the pause flag, which the slow-motion controllers respect, and a
    /// stopped clock) and gives back the speed and flag it had, slow motion included, on return.
    /// </summary>
    public void SetAway(bool nowAway)
    {
        if (nowAway == away) return;
        away = nowAway;
        if (away)
        {
            savedScale = Time.TimeScale;
            savedPause = BadLogic.pause;
            Time.TimeScale = 0;
            BadLogic.pause = true;
            Log.Info("The window is away: the run holds still.");
            return;
        }
        // Something else may have set the clock while the window was away (the results coming up): that stands.
        Log.Info("The window is back: the run goes on.");
        if (Time.TimeScale != 0 || !BadLogic.pause) return;
        Time.TimeScale = savedScale;
        BadLogic.pause = savedPause;
    }
}
