using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The first-time guide boxes of the pre-launch panel: the box that points at the vehicle button, or on a later
/// placement at the prop button, each within its stored limit and only when its interval of finished runs is full.
/// </summary>
internal sealed class LaunchGuides(GUIManager gui)
{
    private Action? onAnimEnd;
    private AnimationEvent? events;

    /// <summary>Hides the box and hears the end of its animation, which hides it again.</summary>
    public void Attach()
    {
        gui.guideBoxAnimator?.GameObject.SetActive(false);
        events = gui.guideBoxAnimator?.GetComponent<AnimationEvent>();
        if (events is null) return;
        onAnimEnd = gui.OnAnimEnd;
        events.OnEventTriggerHandler += onAnimEnd;
    }

    public void Detach()
    {
        if (events is not null && onAnimEnd is not null) events.OnEventTriggerHandler -= onAnimEnd;
    }

    /// <summary>The vehicle guide first; the prop guide only on a placement where the vehicle guide did not show.</summary>
    public void ShowTip()
    {
        // The panel is shown both when the scene starts and when the figure is placed: a guide still on screen
        // stays, and the other guide waits for a later placement.
        if (gui.guideBoxAnimator is not null && gui.guideBoxAnimator.GameObject.ActiveSelf) return;
        var data = GameDataManager.Instance;
        if (data.VehicleTipCountLimit > 0 && data.vehicleTipCountInterval == 5)
        {
            ShowBox(0);
            data.VehicleTipCountLimit -= 1;
            data.vehicleTipCountInterval -= 1;
            return;
        }
        bool propShown = gui.propBtn is not null && gui.propBtn.ActiveInHierarchy;
        gui.Host.Log.Info("propBtn " + propShown);
        if (propShown && data.PropTipCountLimit > 0 && data.propTipCountInterval == 5)
        {
            ShowBox(1);
            data.PropTipCountLimit -= 1;
            data.propTipCountInterval -= 1;
        }
    }

    public void ShowBox(int index)
    {
        if (gui.guideBoxAnimator is not { } animator || index < 0 || index >= gui.tipPos.Length) return;
        var box = animator.GameObject;
        box.Transform.SetParent(gui.tipPos[index], false);
        if (box.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = default;
        if (gui.tipText is not null) gui.tipText.Value = index == 0 ? GUIManager.VehicleGuideText : GUIManager.PropGuideText;
        box.SetActive(true);
        animator.Enabled = true;
        animator.Play(GUIManager.GuideBoxState, 0);
    }

    public void Hide() => gui.guideBoxAnimator?.GameObject.SetActive(false);
}
