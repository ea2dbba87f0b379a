using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A panel that opens with its animator's "show" tween and closes after the "hide" tween; the animation's end
/// event switches the animator off and, after a hide, the panel's object. An open panel takes the keyboard (see
/// <see cref="DialogStack"/>): Enter presses the focused button, Escape cancels, the arrows and Tab move the focus.
/// </summary>
public abstract class AnimPanelBase : Behaviour, IAnimPanel
{
    public GameObject? panel;
    public Animator? anim;
    public bool hide;

    /// <summary>The ring drawn around the focused button.</summary>
    public GameObject? focusRing;

    private AnimationEvent? animEvent;
    private Action? disableAnim;
    private readonly List<Button> focusOrder = new();
    private int focusIndex;

    /// <summary>The frame in which the panel was last shown: the key that opened it must not also answer it.</summary>
    internal int shownFrame = -1;

    /// <summary>Open and not on its way out: the player is answering it.</summary>
    public bool IsAnswering => GameObject.ActiveInHierarchy && !hide && (panel is null || panel.ActiveInHierarchy);

    /// <summary>Shown at least once and answering: a panel made on first use is up before it was ever shown.</summary>
    private bool IsOpen => shownFrame >= 0 && IsAnswering;

    protected override void Awake()
    {
        animEvent = anim?.GetComponent<AnimationEvent>();
        if (animEvent is null) return;
        disableAnim = DisableAnim;
        animEvent.OnEventTriggerHandler += disableAnim;
    }

    protected override void OnDestroy()
    {
        if (animEvent is not null && disableAnim is not null) animEvent.OnEventTriggerHandler -= disableAnim;
    }

    public virtual void ShowPanel()
    {
        // A panel shown again with new words (a second notice) opens once.
        if (!IsOpen) SoundMusicManager.Instance?.AnimateSoundCall();
        // A panel shown again while its hide tween runs must not be switched off by that tween's end.
        hide = false;
        if (anim is not null)
        {
            anim.Enabled = true;
            anim.SetTrigger("show");
            anim.GameObject.SetActive(true);
        }
        panel?.SetActive(true);
        shownFrame = Host.Time.FrameCount;
        DialogStack.Opened(this);
        ResetFocus();
    }

    public virtual void HidePanel()
    {
        if (IsOpen) SoundMusicManager.Instance?.AnimateSoundCallEnd();
        if (anim is null)
        {
            GameObject.SetActive(false);
            DialogStack.Closed(this);
            return;
        }
        anim.Enabled = true;
        anim.SetTrigger("hide");
        hide = true;
        DialogStack.Closed(this);
    }

    public void DisableAnim()
    {
        if (anim is null) return;
        anim.Enabled = false;
        if (hide)
        {
            anim.GameObject.SetActive(false);
            hide = false;
        }
    }

    protected override void OnDisable() => DialogStack.Closed(this);

    // ----- keyboard -----

    /// <summary>The buttons the arrows and Tab step through, in order (set once, at creation).</summary>
    protected void SetFocusOrder(params Button?[] buttons)
    {
        focusOrder.Clear();
        foreach (var b in buttons)
        {
            if (b is null) continue;
            int index = focusOrder.Count;
            focusOrder.Add(b);
            // The ring follows the pointer's choice too, so that Enter next presses what was last pressed.
            b.OnPointerDown += () =>
            {
                focusIndex = index;
                PlaceFocusRing();
            };
        }
    }

    /// <summary>The button Enter presses first; by default the first shown button of the focus order.</summary>
    protected virtual Button? DefaultFocus => null;

    public Button? FocusedButton => focusIndex >= 0 && focusIndex < focusOrder.Count && Usable(focusOrder[focusIndex]) ? focusOrder[focusIndex] : null;

    protected void ResetFocus()
    {
        focusIndex = -1;
        var preferred = DefaultFocus;
        for (int i = 0; i < focusOrder.Count; i++)
        {
            if (!Usable(focusOrder[i])) continue;
            if (focusIndex < 0 || focusOrder[i] == preferred) focusIndex = i;
            if (focusOrder[i] == preferred) break;
        }
        PlaceFocusRing();
    }

    private bool Usable(Button b) => b.Exists() && b.GameObject.ActiveInHierarchy && (!FocusSkipsDisabled || b.Interactable);

    /// <summary>
    /// Run once a frame while the panel is on top: when the focused button has gone from view (a collect control
    /// that turned into a go control, an unlock button that went with its lock), the focus steps back to the nearest
    /// shown button before it, so that the ring stays where the player was.
    /// </summary>
    internal void KeepFocusInView()
    {
        if (focusIndex < 0 || focusIndex >= focusOrder.Count) return;
        var focused = focusOrder[focusIndex];
        if (focused.Exists() && focused.GameObject.ActiveInHierarchy) return;
        if (FocusAfter(focused) is { } next && focusOrder.IndexOf(next) is int at and >= 0 && Usable(next))
        {
            focusIndex = at;
            PlaceFocusRing();
            return;
        }
        for (int i = focusIndex - 1; i >= 0; i--)
        {
            if (!Usable(focusOrder[i])) continue;
            focusIndex = i;
            PlaceFocusRing();
            return;
        }
        ResetFocus();
    }

    /// <summary>
    /// Where the focus goes when <paramref name="gone"/> leaves the view; null steps back to the nearest shown button
    /// before it.
    /// </summary>
    protected virtual Button? FocusAfter(Button gone) => null;

    /// <summary>True leaves the buttons that cannot be pressed now out of the focus order's steps.</summary>
    protected virtual bool FocusSkipsDisabled => false;

    /// <summary>Moves the focus by one shown button, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        int n = focusOrder.Count;
        if (n == 0) return;
        int i = focusIndex < 0 ? (step > 0 ? -1 : 0) : focusIndex;
        for (int tries = 0; tries < n; tries++)
        {
            i = ((i + step) % n + n) % n;
            if (Usable(focusOrder[i]))
            {
                focusIndex = i;
                break;
            }
        }
        PlaceFocusRing();
    }

    private void PlaceFocusRing()
    {
        if (focusRing is null) return;
        var target = FocusedButton;
        if (target is null)
        {
            focusRing.SetActive(false);
            return;
        }
        if (focusRing.Transform.Parent != target.Transform) focusRing.Transform.SetParent(target.Transform, false);
        ScreenFocus.FitRing(focusRing.GetComponent<Image>(), target);
        focusRing.SetActive(true);
        ScreenFocus.ScrollIntoView(target);
    }

    /// <summary>Enter: presses the focused button (a button that cannot be pressed yet does nothing).</summary>
    public virtual void OnConfirmKey()
    {
        if (FocusedButton is { } b) b.Click();
    }

    /// <summary>Escape: closes the panel, as its exit or no button would.</summary>
    public virtual void OnCancelKey() => HidePanel();

    /// <summary>An arrow (horizontal or not) or Tab: steps the focus.</summary>
    public virtual void OnMoveKey(int step, bool horizontal) => MoveFocus(step);

    /// <summary>A key other than Enter, Escape, the arrows and Tab, for panels that use more (the rating's digits).</summary>
    public virtual void OnOtherKeys(Input input) { }
}
