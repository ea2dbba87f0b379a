namespace Dropkin.Engine;

/// <summary>
/// A clickable graphic with hover and pressed tints; click fires on release over the button. The tint multiplies
/// the colour of <see cref="TargetGraphic"/> (the first graphic on the button's object unless set), and the button
/// shrinks to <see cref="PressedScale"/> about its pivot while held.
/// </summary>
public sealed class Button : Behaviour
{
    private bool interactable = true;
    private Graphic? target;
    private bool targetSet;
    internal bool held;
    internal bool hovered;

    /// <summary>False ignores the pointer and <see cref="Click"/>, and shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) held = false;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(235, 235, 235);
    public Color PressedColor { get; set; } = new(200, 200, 200);
    public Color DisabledColor { get; set; } = new(160, 160, 160, 160);
    public float PressedScale { get; set; } = 0.95f;

    public event Action? OnClick;
    public event Action? OnPointerDown;
    public event Action? OnPointerUp;

    /// <summary>Held down by the pointer, with the pointer still over it.</summary>
    public bool IsPressed => held && hovered && interactable;
    public bool IsHovered => hovered && interactable;

    /// <summary>The graphic tinted by the button's state.</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? target : GetComponent<Graphic>();
        set
        {
            Untint();
            target = value;
            targetSet = true;
            if (IsActiveAndEnabled) EnsureTinted();
        }
    }

    internal Color CurrentTint =>
        !interactable ? DisabledColor : IsPressed ? PressedColor : hovered ? HoverColor : NormalColor;

    /// <summary>Runs the click as a pointer would: nothing happens when the button is off or not interactable.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        // A button held for its press and release (a charge button) has no click to announce.
        if (OnClick is not null) Host.UI.RaiseButtonClicked(this);
        Raise(OnClick, nameof(OnClick));
    }

    internal void PointerDown()
    {
        if (!interactable) return;
        held = true;
        Raise(OnPointerDown, nameof(OnPointerDown));
    }

    internal void PointerUp()
    {
        if (!interactable) return;
        held = false;
        Raise(OnPointerUp, nameof(OnPointerUp));
    }

    /// <summary>A drag has taken the press over: the button lets go without an up or a click yet.</summary>
    internal void CancelHold() => held = false;

    /// <summary>The target graphic, looked up again each time until found: the graphic may be added after the button.</summary>
    internal void EnsureTinted()
    {
        var g = TargetGraphic;
        if (g is not null && g.tintedBy != this) g.tintedBy = this;
    }

    private void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        try
        {
            handlers();
        }
        catch (Exception e) when (!Host.Options.RethrowCallbackErrors)
        {
            Host.Log.Error($"{what} of {this} failed: {e}");
        }
    }

    private void Untint()
    {
        var g = TargetGraphic;
        if (g is not null && g.tintedBy == this) g.tintedBy = null;
    }

    protected internal override void OnEnable() => EnsureTinted();

    protected internal override void OnDisable()
    {
        held = false;
        hovered = false;
        Untint();
    }
}
