using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The buttons of a screen (the home menu, the map choice, the game's pre-launch controls, the results) that the
/// keyboard and the gamepad reach when no dialog is up: Tab steps through them in reading order, the arrows, the
/// D-pad and the stick go to the nearest one in that direction, Enter, Space and A press the focused one, and a ring
/// shows which it is. Of the screens that are live, the one of highest <see cref="priority"/> has the keys.
/// </summary>
public sealed class ScreenFocus : Behaviour
{
    /// <summary>The priority of a screen put over everything else (the wallet's screen, the reward pop-up).</summary>
    public const int OverEverything = 100;

    /// <summary>The shown, pressable buttons under these are the screen's buttons.</summary>
    public readonly List<Transform> roots = new();
    /// <summary>Higher is on top: a screen shown over another (the map choice over the home menu).</summary>
    public int priority;
    /// <summary>When set, the screen is only live while this says so (the pre-launch controls before the launch).</summary>
    public Func<bool>? live;
    /// <summary>Where the focus starts, each time the screen is shown.</summary>
    public Button? preferred;
    /// <summary>Where the focus starts when that button is made after the screen (the map cards, on the list's first frame).</summary>
    public Func<Button?>? findPreferred;
    /// <summary>
    /// A button the scene's own keys press and hold (PLAY, which charges while held): with the focus on it, Enter
    /// and A are left to those keys.
    /// </summary>
    public Button? holdButton;
    /// <summary>Escape and B: back out of the screen. Without it they are left to the scene (pause, quit).</summary>
    public Action? onCancel;
    /// <summary>False leaves Left/Right to the scene's own keys (the poses); Tab, Up/Down, the D-pad and the stick still move.</summary>
    public bool leftRightMoves = true;

    /// <summary>
    /// Parts of the screen Tab reads whole, one after another (a column, a row of buttons): a screen laid out in
    /// columns reads down each column instead of across them. Buttons under none of them come last; within a part,
    /// and without parts, the order is the reading order.
    /// </summary>
    public List<Transform> tabBlocks = new();

    private readonly List<Button> scratch = new();
    private readonly List<Button> byBlock = new();
    private Button? focused;
    private GameObject? ring;
    private Image? ringImage;

    public Button? FocusedButton => focused is not null && Usable(focused) ? focused : null;

    /// <summary>The screen can have the keys: shown, and its condition holds.</summary>
    public bool IsLive => IsActiveAndEnabled && (live?.Invoke() ?? true) && AnyRootShown();

    protected override void OnEnable()
    {
        // Shown again, the screen starts from its preferred button, not from the one it was left by (its back button).
        focused = null;
        DialogStack.AddScreen(this);
    }

    protected override void OnDisable()
    {
        DialogStack.RemoveScreen(this);
        HideRing();
    }

    private bool AnyRootShown()
    {
        foreach (var r in roots)
            if (r is not null && r.GameObject.Exists() && r.GameObject.ActiveInHierarchy) return true;
        return false;
    }

    private static bool Usable(Button b) => b.Exists() && b.Interactable && b.GameObject.ActiveInHierarchy;

    /// <summary>The screen's buttons now, in reading order: top to bottom, then left to right.</summary>
    public List<Button> Buttons()
    {
        scratch.Clear();
        foreach (var r in roots)
        {
            if (r is null || !r.GameObject.Exists() || !r.GameObject.ActiveInHierarchy) continue;
            int from = scratch.Count;
            r.GameObject.GetComponentsInChildren(scratch);
            for (int i = scratch.Count - 1; i >= from; i--)
                if (!Usable(scratch[i])) scratch.RemoveAt(i);
        }
        scratch.Sort(ByReadingOrder);
        if (tabBlocks.Count == 0) return scratch;
        byBlock.Clear();
        foreach (var block in tabBlocks)
            foreach (var b in scratch)
                if (Block(b) == block) byBlock.Add(b);
        foreach (var b in scratch)
            if (Block(b) is null) byBlock.Add(b);
        scratch.Clear();
        scratch.AddRange(byBlock);
        return scratch;
    }

    /// <summary>The first of <see cref="tabBlocks"/> the button lies under, or null.</summary>
    private Transform? Block(Button b)
    {
        for (var t = b.Transform; t is not null; t = t.Parent)
            if (tabBlocks.Contains(t)) return t;
        return null;
    }

    private static readonly Comparison<Button> ByReadingOrder = ReadingOrder;

    private static int ReadingOrder(Button a, Button b)
    {
        var ra = Rect(a);
        var rb = Rect(b);
        // Rows: buttons whose middles are within half a button's height read as one row.
        float dy = Centre(ra).Y - Centre(rb).Y;
        if (Math.Abs(dy) > Math.Min(ra.Height, rb.Height) / 2) return dy < 0 ? -1 : 1;
        return Centre(ra).X.CompareTo(Centre(rb).X);
    }

    private static RectF Rect(Button b) => b.GetComponent<RectTransform>()?.ScreenRect ?? default;
    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The next step of the screen is its preferred button's again (a choice made, the screen goes on from there).</summary>
    public void FocusPreferred()
    {
        focused = null;
        Refresh();
    }

    /// <summary>Keeps the focus on a shown button (the preferred one first) and the ring on it.</summary>
    internal void Refresh()
    {
        if (FocusedButton is null)
        {
            var buttons = Buttons();
            var start = preferred ?? findPreferred?.Invoke();
            focused = start is not null && Usable(start) ? start : buttons.Count > 0 ? buttons[0] : null;
        }
        PlaceRing();
    }

    /// <summary>The ring follows the pointer's press too, so that Enter next presses what was last pressed.</summary>
    internal void FollowPointer()
    {
        foreach (var b in Buttons())
        {
            if (!b.IsPressed) continue;
            focused = b;
            PlaceRing();
            return;
        }
    }

    /// <summary>Steps the focus in reading order, wrapping round.</summary>
    public void Step(int step)
    {
        var buttons = Buttons();
        if (buttons.Count == 0) return;
        int i = focused is null ? -1 : buttons.IndexOf(focused);
        if (i < 0) i = step > 0 ? -1 : 0;
        focused = buttons[((i + step) % buttons.Count + buttons.Count) % buttons.Count];
        PlaceRing();
    }

    /// <summary>Moves the focus to the nearest button that way; with none that way it wraps round in reading order.</summary>
    public void Move(PadStep direction)
    {
        var from = FocusedButton;
        if (from is null)
        {
            Refresh();
            return;
        }
        var dir = new Vector2(direction.X, direction.Y);
        var at = Centre(Rect(from));
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in Buttons())
        {
            if (b == from) continue;
            var d = Centre(Rect(b)) - at;
            float along = Vector2.Dot(d, dir);
            if (along <= 1) continue;
            float across = Math.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead beats a little nearer off to the side.
            float score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best is null)
        {
            Step(direction.X + direction.Y > 0 ? 1 : -1);
            return;
        }
        focused = best;
        PlaceRing();
    }

    /// <summary>Enter, Space or A: presses the focused button. False when there is none to press.</summary>
    public bool Confirm()
    {
        if (FocusedButton is not { } b || b == holdButton) return false;
        b.Click();
        return true;
    }

    private void PlaceRing()
    {
        var target = FocusedButton;
        if (target is null)
        {
            HideRing();
            return;
        }
        if (!ring.Exists())
        {
            ring = DialogChrome.FocusRing(Host, target.Transform);
            ringImage = ring.GetComponent<Image>();
        }
        if (ring!.Transform.Parent != target.Transform) ring.Transform.SetParent(target.Transform, false);
        FitRing(ringImage, target);
        ring.SetActive(true);
        ScrollIntoView(target);
    }

    /// <summary>Room left between a focused button brought into view and the edge of its strip, in canvas units.</summary>
    public const float ScrollMargin = 40;

    /// <summary>A button on a scrolling strip (the map list) is scrolled into view when the focus comes to it.</summary>
    internal static void ScrollIntoView(Button target)
    {
        if (target.GameObject.GetComponentInParent<ScrollRect>() is not { } scroll) return;
        if (scroll.GetComponent<RectTransform>() is not { } view || target.GetComponent<RectTransform>() is not { } rt) return;
        var v = view.CanvasRect;
        var b = rt.CanvasRect;
        if (v.Width <= 0 || b.Width <= 0) return;
        float pastLeft = v.X - b.X;
        float pastRight = b.X + b.Width - (v.X + v.Width);
        if (pastRight > 0) scroll.ScrollBy(pastRight + ScrollMargin);
        else if (pastLeft > 0) scroll.ScrollBy(-(pastLeft + ScrollMargin));
    }

    /// <summary>Shapes the ring (and its dark rim) after the button: round for a round one, else its corners grown by the gap.</summary>
    internal static void FitRing(Image? ring, Button target)
    {
        if (ring is null || target.GetComponent<Image>() is not { } face) return;
        ring.Sprite = face.Sprite;
        ring.CornerRadius = face.CornerRadius + DialogChrome.FocusInset;
        if (ring.Transform.ChildCount > 0 && ring.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } edge)
        {
            edge.Sprite = face.Sprite;
            edge.CornerRadius = ring.CornerRadius + DialogChrome.FocusEdgeWidth;
        }
    }

    internal void HideRing()
    {
        if (ring.Exists()) ring!.SetActive(false);
    }
}
