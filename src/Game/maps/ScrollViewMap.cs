using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The map list's scrolling: the wheel and a drag move it through its <see cref="ScrollRect"/>, the arrow keys a card
/// at a time. The bounds follow the cards' strip, so that the first and the last card can be reached on any
/// screen shape.
/// </summary>
public sealed class ScrollViewMap : Behaviour
{
    public RectTransform? rectContent;
    /// <summary>How far the strip can move left of its start, in canvas units (as last laid out); 0 when it fits.</summary>
    public float minX;
    public float maxX;
    public ScrollRect? scroll;
    /// <summary>Canvas units per arrow key press: one card and its gap.</summary>
    public float step = 400;

    protected override void Update()
    {
        if (scroll is null) return;
        minX = -scroll.ScrollRange;
        maxX = 0;
        // Keys belong to a dialog while one is open.
        if (DialogStack.TakesKeys) return;
        var input = Host.Input;
        if (input.GetKeyDown(Key.Right)) scroll.ScrollBy(step);
        if (input.GetKeyDown(Key.Left)) scroll.ScrollBy(-step);
    }
}
