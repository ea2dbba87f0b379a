using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The rays behind a reward: a looping "Running" state while a reward is shown.</summary>
public sealed class RewardBurstAnimation : Behaviour
{
    public Animator? BurstAnimator;

    protected override void Awake() => BurstAnimator ??= GetComponent<Animator>();

    public void ShowStartAnimation()
    {
        if (BurstAnimator is null) return;
        BurstAnimator.Enabled = true;
        BurstAnimator.SetTrigger("Running");
    }

    public void HideStartAnimation()
    {
        if (BurstAnimator is null) return;
        BurstAnimator.Enabled = true;
        BurstAnimator.SetBool("Running", false);
    }
}
