/*
 * Turns polled pointer input into calls on scene objects. ProcessPointer rebuilds the draw list,
 * finds the front graphic with HitIndex, then climbs its parents twice: FindHandler picks the
 * object that gets events, FindScroll the strip that a drag or the wheel moves. Hover changes go
 * out first, then press or drag, then release and click, then the wheel. The fields carry hover
 * and press state from one call to the next, and one pointer event object is refilled and passed
 * to every handler.
 */
using System.Numerics;

namespace Dropkin.Engine;

/// <summary>The pointer: routed to the topmost hit graphic, with hover, press, click and drag-to-scroll.</summary>
public sealed partial class UiSystem
{
    private GameObject? hovered;
    /// <summary>
    /// Can be null while pressActive is true: a press on a graphic without a handler can still drag
    /// a scroll view.
    /// </summary>
    private GameObject? pressed;
    private bool pressActive;
    private ScrollRect? dragScroll;
    private bool dragging;
    private float dragCanvasScale = 1;
    /// <summary>
    /// Stays at the press point until the drag threshold is passed, then follows the pointer.
    /// </summary>
    private Vector2 dragLast;

    /// <summary>The pointer was over a raycast target when the pointer was routed this frame.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>Pixels a press may travel inside a scroll view and still click.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>The object that took the current press, if the pointer is held.</summary>
    public GameObject? PressTarget => pressActive ? pressed : null;

    /// <summary>The topmost raycast-target graphic under a screen point, or null (as of the last layout).</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        int i = HitIndex(screenPoint);
        return i < 0 ? null : items[i].Graphic;
    }

    private int HitIndex(Vector2 p)
    {
        // Items are in draw order, so the first match from the end is the one drawn on top.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind != UiDrawKind.Graphic || !item.BlocksRaycasts) continue;
            var g = item.Graphic!;
            // Active state is read live because the object may have been switched off since the
            // layout that filled the list.
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || !item.Rect.Contains(p)) continue;
            if (item.Clipped && !item.Clip.Contains(p)) continue;
            return i;
        }
        return -1;
    }

    internal void ProcessPointer()
    {
        // Without an input backend nothing is ever pressed or hovered: there is nothing to route, nor to lay out for it.
        if (host.Input.IsHeadless) return;
        UpdateLayout();
        var input = host.Input;
        var position = input.PointerPosition;
        int hitIndex = HitIndex(position);
        Graphic? hit = hitIndex < 0 ? null : items[hitIndex].Graphic;
        GameObject? root = hitIndex < 0 ? null : items[hitIndex].Root;
        PointerOverUI = hit is not null;
        var target = hit is null ? null : FindHandler(hit.GameObject, root!);
        pointer.Position = position;
        pointer.Button = 0;

        // Compares handler objects, not graphics: moving between two graphics under one button
        // sends no exit or enter.
        if (target != hovered)
        {
            var old = hovered;
            // Stored before the callbacks run, so they see the new hover state.
            hovered = target;
            if (old is not null) Exit(old);
            if (target is not null) Enter(target);
        }

        if (input.GetPointerDown(0))
        {
            pressActive = true;
            pressed = target;
            dragging = false;
            pointer.Dragging = false;
            pointer.PressPosition = position;
            dragScroll = hit is null ? null : FindScroll(hit.GameObject, root!);
            // Fixed for the whole press, as later drags may leave the canvas; 1 when nothing was
            // hit.
            dragCanvasScale = hitIndex < 0 ? 1 : items[hitIndex].CanvasScale;
            dragLast = position;
            if (target is not null) Down(target);
        }
        else if (pressActive && input.GetPointer(0))
        {
            Drag(position);
        }

        // Not an else: a press and release that arrive in the same frame still give down, up and
        // click in this one call.
        if (pressActive && !input.GetPointer(0))
        {
            var p = pressed;
            bool wasDrag = dragging;
            // Press state is cleared before the callbacks, so PressTarget is already null in them,
            // while pointer.Dragging stays set until they return.
            pressActive = false;
            pressed = null;
            dragScroll = null;
            dragging = false;
            if (p.Exists() && p!.ActiveInHierarchy)
            {
                Up(p);
                // A click needs a release over the same handler without a drag; active state is
                // tested again because the up handler may have hidden the object.
                if (!wasDrag && target == p && p.ActiveInHierarchy) Click(p);
            }
            pointer.Dragging = false;
        }

        float wheel = input.WheelDelta;
        if (wheel != 0 && hit.Exists() && hit!.IsActiveAndEnabled && FindScroll(hit.GameObject, root!) is { } scroll)
            scroll.ScrollBy(-wheel * scroll.WheelSensitivity);
    }

    private void Drag(Vector2 position)
    {
        var scroll = dragScroll;
        if (scroll is null || !scroll.IsActiveAndEnabled) return;
        if (!dragging)
        {
            // Distance counts both axes. The travel so far is not lost: with a threshold of 8,
            // moves to 6 and then 10 pixels right scroll by 10 at once, which at canvas scale 2 is
            // ScrollBy(-5).
            if (Vector2.Distance(position, pointer.PressPosition) <= DragThreshold) return;
            dragging = true;
            pointer.Dragging = true;
            // A press that became a scroll must not go on as a button hold.
            if (pressed is not null && pressed.GetComponent<Button>() is { } b) b.CancelHold();
        }
        float dx = position.X - dragLast.X;
        dragLast = position;
        // Content follows the pointer: dragging right brings the left end into view.
        if (dx != 0 && dragCanvasScale > 0) scroll.ScrollBy(-dx / dragCanvasScale);
    }

    /// <summary>The nearest object, from the hit graphic's up to the canvas, that handles pointer events.</summary>
    private static GameObject? FindHandler(GameObject from, GameObject root)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var obj = t.GameObject;
            if (IsHandler(obj)) return obj;
            // Tested after the object itself, so the canvas root can be the handler but nothing
            // above it can.
            if (obj == root) break;
        }
        return null;
    }

    private static bool IsHandler(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            if (b is Button or IPointerDownHandler or IPointerUpHandler or IPointerClickHandler
                or IPointerEnterHandler or IPointerExitHandler) return true;
        }
        return false;
    }

    private static ScrollRect? FindScroll(GameObject from, GameObject root)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is { } s && s.IsActiveAndEnabled) return s;
            if (t.GameObject == root) break;
        }
        return null;
    }

    private static Button? ActiveButton(GameObject obj) => obj.GetComponent<Button>() is { IsActiveAndEnabled: true } b ? b : null;

    private void Enter(GameObject obj)
    {
        if (ActiveButton(obj) is { } b) b.hovered = true;
        host.SendToBehaviours(obj, static (b, e) => (b as IPointerEnterHandler)?.OnPointerEnter(e), pointer);
    }

    private void Exit(GameObject obj)
    {
        // The flag is cleared even on a disabled button or inactive object, which would otherwise
        // still count as hovered when it comes back.
        if (obj.GetComponent<Button>() is { } b) b.hovered = false;
        if (!obj.Exists() || !obj.ActiveInHierarchy) return;
        host.SendToBehaviours(obj, static (b, e) => (b as IPointerExitHandler)?.OnPointerExit(e), pointer);
    }

    private void Down(GameObject obj)
    {
        host.SendToBehaviours(obj, static (b, e) => (b as IPointerDownHandler)?.OnPointerDown(e), pointer);
        // Checked again because a down handler may have destroyed the object or disabled its
        // button.
        if (obj.Exists() && ActiveButton(obj) is { } button) button.PointerDown();
    }

    private void Up(GameObject obj)
    {
        host.SendToBehaviours(obj, static (b, e) => (b as IPointerUpHandler)?.OnPointerUp(e), pointer);
        if (obj.Exists() && obj.GetComponent<Button>() is { } button)
        {
            // A button disabled during the press gets its hold cancelled instead of a normal
            // release.
            if (button.IsActiveAndEnabled) button.PointerUp();
            else button.CancelHold();
        }
    }

    private void Click(GameObject obj)
    {
        host.SendToBehaviours(obj, static (b, e) => (b as IPointerClickHandler)?.OnPointerClick(e), pointer);
        if (obj.Exists() && ActiveButton(obj) is { } button) button.Click();
    }
}
