using System.Collections;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Slow motion after a bone break or a blast: the time scale drops for whole windows of real time.</summary>
public sealed class SlowMotionManager : SceneSingleton<SlowMotionManager>
{
    public int countSlowOnHitLate;
    public int countSlowOnHit;
    public bool slowOnHit;
    /// <summary>Length of one slow-motion window in real seconds.</summary>
    public float realtimeCDOnHit = 1f;
    /// <summary>Time scale during slow motion.</summary>
    public float timeSacleOnHit = 0.3f;
    /// <summary>Normal time scale.</summary>
    public float timeScale = 1f;

    /// <summary>Real seconds spent in slow motion since the scene began (run figures take differences).</summary>
    public double slowMotionSeconds;

    /// <summary>Physics step at time scale 1; the step shrinks with the scale so steps per real second stay the same.</summary>
    public const float BaseStep = 0.02f;

    /// <summary>Asks for slow motion: a bone break, a TNT blast.</summary>
    public void _SlowOnHit()
    {
        countSlowOnHit++;
        if (slowOnHit) return;
        countSlowOnHitLate = countSlowOnHit;
        slowOnHit = true;
        StartCoroutine(Window());
    }

    // The window's wait, kept while its length stays the same: a run breaks bones many times and allocates nothing for it.
    private WaitForSecondsRealtime? windowWait;

    private IEnumerator Window()
    {
        while (true)
        {
            if (windowWait is null || windowWait.Seconds != realtimeCDOnHit) windowWait = new WaitForSecondsRealtime(realtimeCDOnHit);
            yield return windowWait;
            if (countSlowOnHitLate == countSlowOnHit)
            {
                countSlowOnHit = 0;
                countSlowOnHitLate = 0;
                slowOnHit = false;
                yield break;
            }
            countSlowOnHitLate = countSlowOnHit;
        }
    }

    /// <summary>
    /// Ends any slow motion at once for a new attempt, so that an attempt started in the middle of one (a reset,
    /// a replay going back) plays as one started from rest.
    /// </summary>
    public void ResetForAttempt()
    {
        StopAllCoroutines();
        slowOnHit = false;
        countSlowOnHit = 0;
        countSlowOnHitLate = 0;
        if (BadLogic.pause) return;
        Time.TimeScale = timeScale;
        Time.FixedDeltaTime = timeScale * BaseStep;
    }

    protected override void Update()
    {
        if (slowOnHit) slowMotionSeconds += Time.UnscaledDeltaTime;
        if (BadLogic.pause) return;
        float scale = slowOnHit ? timeSacleOnHit : timeScale;
        Time.TimeScale = scale;
        Time.FixedDeltaTime = scale * BaseStep;
    }
}
