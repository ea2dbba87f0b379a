using System.Numerics;

namespace Dropkin.Engine;

/// <summary>The root of a UI tree, laid out at 1920x1080 and scaled to fit the window.</summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    public int SortingOrder { get; set; }
    /// <summary>Pixels per reference unit for the current window.</summary>
    public float ScaleFactor => 1;
}

/// <summary>
/// Placement of a UI object inside its parent's rectangle, in reference units with y up:
/// anchors (0..1 of the parent), pivot (0..1 of itself), anchored position and size delta.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>The rectangle in canvas reference units (y up, origin bottom-left), after layout.</summary>
    public RectF CanvasRect => default;
    /// <summary>The rectangle in screen pixels (y down), after layout.</summary>
    public RectF ScreenRect => default;
}

public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A filled shape: a (rounded) rectangle or circle; with a fill method only the filled part draws.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1;
    public VectorShape? Sprite { get; set; }
    public float CornerRadius { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>Clamped to [0, 1].</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Mathf.Clamp01(value); }
    public Color? OutlineColor { get; set; }
    public float OutlineWidth { get; set; }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48;
    public bool Bold { get; set; } = true;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public Color? ShadowColor { get; set; }
}

public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }
    public int Button { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

/// <summary>A clickable graphic with hover and pressed tints; click fires on release over the button.</summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(235, 235, 235);
    public Color PressedColor { get; set; } = new(200, 200, 200);
    public Color DisabledColor { get; set; } = new(160, 160, 160, 160);
    public event Action? OnClick;
    public event Action? OnPointerDown;
    public event Action? OnPointerUp;
    public bool IsPressed => false;
    /// <summary>Runs the click as a pointer would.</summary>
    public void Click() => OnClick?.Invoke();
    internal void RaiseDown() => OnPointerDown?.Invoke();
    internal void RaiseUp() => OnPointerUp?.Invoke();
}

/// <summary>A horizontally scrolling strip of content (drag or wheel).</summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? Content { get; set; }
    /// <summary>0 = left end, 1 = right end.</summary>
    public float HorizontalNormalizedPosition { get; set; }
}

/// <summary>A tween of scale, alpha and position from the object's rest state; time in seconds.</summary>
public sealed class TweenState
{
    public string Name { get; init; } = "";
    public float Duration { get; init; } = 0.25f;
    public bool UseRealTime { get; init; } = true;
    public Vector2? ScaleFrom { get; init; }
    public Vector2? ScaleTo { get; init; }
    public float? AlphaFrom { get; init; }
    public float? AlphaTo { get; init; }
    public Vector2? OffsetFrom { get; init; }
    public Vector2? OffsetTo { get; init; }
    public bool Loop { get; init; }
    /// <summary>The state to go to when this one ends.</summary>
    public string? Next { get; init; }
}

/// <summary>Plays named tween states; triggers pick a state, and each state's end raises <see cref="StateEnded"/>.</summary>
public sealed class Animator : Behaviour
{
    public void AddState(TweenState state) { _ = state; }
    /// <summary>Maps a trigger name to the state it starts.</summary>
    public void AddTrigger(string trigger, string state) { _ = trigger; _ = state; }
    public void SetTrigger(string trigger) { _ = trigger; }
    public void SetBool(string name, bool value) { _ = name; _ = value; }
    public bool GetBool(string name) { _ = name; return false; }
    public void Play(string state, float normalizedTime = 0) { _ = state; _ = normalizedTime; }
    public string CurrentState => "";
    /// <summary>Raised with the state's name when a state finishes.</summary>
    public event Action<string>? StateEnded;
    internal void RaiseEnded(string s) => StateEnded?.Invoke(s);
    /// <summary>Current alpha multiplier applied to the object's graphics.</summary>
    public float Alpha => 1;
}
