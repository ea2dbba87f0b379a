using System.Numerics;
using System.Runtime.InteropServices;

namespace Dropkin.Engine;

/// <summary>
/// Lays out the canvases, routes the pointer to the topmost hit graphic and draws the UI.
/// </summary>
/// <remarks>
/// Layout runs twice a frame: before the pointer is routed (so hits match what was last seen) and again before
/// drawing (so this frame's Update and tweens show). Each pass flattens the UI into one draw list, in draw order;
/// hit testing walks the same list backwards, so what is drawn on top is what the pointer hits.
/// </remarks>
public sealed partial class UiSystem
{
    private readonly GameHost host;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<UiDrawItem> items = new();
    private readonly List<RectF> layoutClips = new();
    private readonly List<RectF> drawClips = new();
    private readonly PointerEventData pointer = new();
    private Vector2[] scratch = new Vector2[16];
    private int registrations;

    internal UiSystem(GameHost host) => this.host = host;

    public const float MinScale = 0.5f;
    public const float MaxScale = 2f;
    private float uiScale = 1;

    /// <summary>
    /// The player's UI size on top of each canvas's own fit to the window (1 as laid out; 1.5 half as big again),
    /// kept within <see cref="MinScale"/> and <see cref="MaxScale"/>.
    /// </summary>
    public float Scale
    {
        get => uiScale;
        set => uiScale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1;
    }

    public int CanvasCount => canvases.Count;

    /// <summary>Letters are never drawn smaller than this many pixels high: below it they break up on screen.</summary>
    public const float MinFontPixels = 12;

    /// <summary>A button that does something on a click was clicked, by the pointer or by <see cref="Button.Click"/>.</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.registration = registrations++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    // ----- layout -----

    /// <summary>Lays out every canvas now; rectangles are readable afterwards.</summary>
    public void UpdateLayout()
    {
        items.Clear();
        SortCanvases();
        float width = host.Graphics.ScreenWidth, height = host.Graphics.ScreenHeight;
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAncestor(canvas)) continue;
            LayoutCanvas(canvas, width, height);
        }
    }

    private void SortCanvases()
    {
        ordered.Clear();
        ordered.AddRange(canvases);
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted already.
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && Before(c, ordered[j]))
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.registration < b.registration);

    private static bool HasCanvasAncestor(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return true;
        return false;
    }

    private struct Frame
    {
        public RectF Rect;
        public UiMap Map;
        public float Alpha;
        public bool Blocks;
        public float CanvasHeight;
        public float CanvasScale;
        public GameObject Root;
    }

    private void LayoutCanvas(Canvas canvas, float width, float height)
    {
        float scale = canvas.ScaleFor(width, height, Scale);
        var size = new Vector2(Canvas.ScreenDimension(width) / scale, Canvas.ScreenDimension(height) / scale);
        var frame = new Frame
        {
            Rect = new RectF(0, 0, size.X, size.Y),
            Map = UiMap.Identity,
            Alpha = 1,
            Blocks = true,
            CanvasHeight = size.Y,
            CanvasScale = scale,
            Root = canvas.GameObject,
        };
        layoutClips.Clear();
        LayoutNode(canvas.GameObject, in frame, true);
    }

    private void LayoutNode(GameObject obj, in Frame parent, bool isRoot)
    {
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Animator? animator = null;
        Button? button = null;
        ScrollRect? scroll = null;
        bool hasGraphic = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case RectTransform r: rt ??= r; break;
                case CanvasGroup g when g.Enabled: group ??= g; break;
                case Animator a: animator ??= a; break;
                case Button b when b.IsActiveAndEnabled: button ??= b; break;
                case ScrollRect s when s.IsActiveAndEnabled: scroll ??= s; break;
                case Graphic: hasGraphic = true; break;
            }
        }

        var tweenOffset = animator?.Offset ?? Vector2.Zero;
        bool placed = rt is not null && !isRoot;
        RectF local;
        if (placed) local = rt!.PlaceIn(parent.Rect, tweenOffset);
        else local = parent.Rect with { X = parent.Rect.X + tweenOffset.X, Y = parent.Rect.Y + tweenOffset.Y };

        var scale = (rt?.Scale ?? Vector2.One) * (animator?.Scale ?? Vector2.One);
        if (button is not null && button.IsPressed) scale *= button.PressedScale;
        var pivot = placed ? rt!.Pivot : new Vector2(0.5f, 0.5f);

        var map = MapFor(parent.Map, local, pivot, scale);
        var canvasRect = map.Apply(local);
        if (placed && rt!.scrollOwner is { } owner && owner.IsActiveAndEnabled && owner.Content == rt)
        {
            // Slide the content so that its left edge runs from the viewport's left (0) to where its right edge
            // meets the viewport's right (1).
            var view = owner.viewport;
            float range = MathF.Max(0, canvasRect.Width - view.Width);
            owner.ScrollRange = range;
            float shift = view.X - owner.HorizontalNormalizedPosition * range - canvasRect.X;
            if (parent.Map.Scale.X != 0)
            {
                local = local with { X = local.X + shift / parent.Map.Scale.X };
                map = MapFor(parent.Map, local, pivot, scale);
                canvasRect = map.Apply(local);
            }
        }

        var screenRect = new RectF(
            canvasRect.X * parent.CanvasScale,
            (parent.CanvasHeight - canvasRect.YMax) * parent.CanvasScale,
            canvasRect.Width * parent.CanvasScale,
            canvasRect.Height * parent.CanvasScale);
        if (rt is not null)
        {
            rt.CanvasRect = canvasRect;
            rt.ScreenRect = screenRect;
            rt.Size = new Vector2(local.Width, local.Height);
        }

        var frame = new Frame
        {
            Rect = local,
            Map = map,
            Alpha = parent.Alpha * (group?.Alpha ?? 1) * (animator?.Alpha ?? 1),
            Blocks = parent.Blocks && (group?.BlocksRaycasts ?? true),
            CanvasHeight = parent.CanvasHeight,
            CanvasScale = parent.CanvasScale,
            Root = parent.Root,
        };

        button?.EnsureTinted();
        if (hasGraphic) AddGraphics(obj, screenRect, in frame);

        if (scroll is not null)
        {
            scroll.viewport = canvasRect;
            scroll.ScrollRange = 0;
            AddClip(UiDrawKind.BeginClip, screenRect, in frame);
            layoutClips.Add(layoutClips.Count > 0 ? Intersect(layoutClips[^1], screenRect) : screenRect);
        }

        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveInHierarchy) LayoutNode(child, in frame, false);
        }

        if (scroll is not null)
        {
            layoutClips.RemoveAt(layoutClips.Count - 1);
            AddClip(UiDrawKind.EndClip, screenRect, in frame);
        }
    }

    private static UiMap MapFor(UiMap parent, RectF local, Vector2 pivot, Vector2 scale)
    {
        if (scale == Vector2.One) return parent;
        var at = new Vector2(local.X + local.Width * pivot.X, local.Y + local.Height * pivot.Y);
        return parent.ScaledAbout(at, scale);
    }

    private void AddGraphics(GameObject obj, RectF screenRect, in Frame frame)
    {
        var pixelScale = Vector2.Abs(frame.Map.Scale) * frame.CanvasScale;
        bool clipped = layoutClips.Count > 0;
        var clip = clipped ? layoutClips[^1] : default;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            g.ScreenRect = screenRect;
            items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Graphic,
                Graphic = g,
                Root = frame.Root,
                Rect = screenRect,
                PixelScale = pixelScale,
                CanvasScale = frame.CanvasScale,
                Alpha = frame.Alpha,
                Tint = g.tintedBy is { IsActiveAndEnabled: true } b ? b.CurrentTint : Color.White,
                Clipped = clipped,
                Clip = clip,
                BlocksRaycasts = frame.Blocks,
            });
        }
    }

    private void AddClip(UiDrawKind kind, RectF screenRect, in Frame frame) =>
        items.Add(new UiDrawItem { Kind = kind, Rect = screenRect, Root = frame.Root, CanvasScale = frame.CanvasScale });

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }

    private static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    // ----- drawing -----

    /// <summary>
    /// Objects whose graphics (their own and all below them) are left out of the drawing while they stay where they
    /// are in every other way: a replay shows the run without the panels that were open over it.
    /// </summary>
    public HashSet<GameObject> HiddenFromDrawing { get; } = new();

    private bool UnderHidden(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (HiddenFromDrawing.Contains(t.GameObject)) return true;
        }
        return false;
    }

    internal void Draw(IRenderBackend backend)
    {
        UpdateLayout();
        drawClips.Clear();
        var list = CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var item = ref list[i];
            switch (item.Kind)
            {
                case UiDrawKind.Graphic:
                    if (item.Clipped && !Overlaps(item.Rect, item.Clip)) break;
                    if (HiddenFromDrawing.Count > 0 && UnderHidden(item.Graphic!.GameObject)) break;
                    item.Graphic!.Draw(backend, this, in item);
                    break;
                case UiDrawKind.BeginClip:
                    PushClip(backend, item.Rect);
                    break;
                case UiDrawKind.EndClip:
                    PopClip(backend);
                    break;
            }
        }
        while (drawClips.Count > 0) PopClip(backend);
    }

    /// <summary>
    /// Clips to a rectangle within the current clip. The backend sees one clip at a time: a nested clip ends the
    /// outer one and restores it when it ends.
    /// </summary>
    internal void PushClip(IRenderBackend backend, RectF rect)
    {
        var clip = drawClips.Count > 0 ? Intersect(drawClips[^1], rect) : rect;
        if (drawClips.Count > 0) backend.EndClip();
        backend.BeginClip(clip);
        drawClips.Add(clip);
    }

    internal void PopClip(IRenderBackend backend)
    {
        if (drawClips.Count == 0) return;
        backend.EndClip();
        drawClips.RemoveAt(drawClips.Count - 1);
        if (drawClips.Count > 0) backend.BeginClip(drawClips[^1]);
    }

    /// <summary>A reusable buffer for shape points; valid until the next call.</summary>
    internal Span<Vector2> Scratch(int count)
    {
        if (scratch.Length < count) scratch = new Vector2[Math.Max(count, scratch.Length * 2)];
        return scratch.AsSpan(0, count);
    }
}
