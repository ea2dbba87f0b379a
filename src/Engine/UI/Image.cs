using System.Numerics;

namespace Dropkin.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A filled shape in the object's rectangle: a (rounded) rectangle without a sprite, else the sprite's kind fitted to
/// the rectangle. With a fill method only <see cref="FillAmount"/> of it draws: Horizontal from the left, Vertical
/// from the bottom, Radial a pie from the top, clockwise.
/// </summary>
/// <remarks>A radial fill follows the outline of circles; other shapes fill the wedge of their rectangle.</remarks>
public sealed class Image : Graphic
{
    private float fillAmount = 1;

    public VectorShape? Sprite { get; set; }
    /// <summary>Corner radius in reference units; rounds rectangles.</summary>
    public float CornerRadius { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>Clamped to [0, 1].</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : 0; }
    public Color? OutlineColor { get; set; }
    /// <summary>Outline thickness in reference units; the outline draws when this is above 0 and a colour is set.</summary>
    public float OutlineWidth { get; set; }

    private enum Form { Box, Circle, Polygon, Polyline, Label }

    internal override void Draw(IRenderBackend backend, UiSystem ui, in UiDrawItem item)
    {
        var rect = item.Rect;
        if (!(rect.Width > 0 && rect.Height > 0)) return;
        var form = FormOf(Sprite);
        float radius = form == Form.Box ? BoxRadius(rect, Graphic.MinScale(item.PixelScale)) : 0;
        var color = Shade(Color, item);
        float fill = FillMethod == FillMethod.None ? 1 : fillAmount;

        if (color.A > 0 && fill > 0)
        {
            if (fill >= 1) DrawForm(backend, ui, form, rect, radius, color);
            else if (FillMethod == FillMethod.Radial) DrawRadial(backend, ui, form, rect, fill, color);
            else DrawLinearFill(backend, ui, form, rect, radius, fill, color);
        }

        if (OutlineColor is { } outline && OutlineWidth > 0)
        {
            var oc = Shade(outline, item);
            if (oc.A > 0) DrawOutline(backend, ui, form, rect, radius, OutlineWidth * Graphic.MinScale(item.PixelScale), oc);
        }
    }

    private static Form FormOf(VectorShape? sprite)
    {
        if (sprite is null) return Form.Box;
        return sprite.Kind switch
        {
            ShapeKind.Circle => Form.Circle,
            ShapeKind.Polygon => sprite.Points.Length >= 3 ? Form.Polygon : Form.Box,
            ShapeKind.Line => sprite.Points.Length >= 2 ? Form.Polyline : Form.Box,
            ShapeKind.Text => Form.Label,
            _ => Form.Box,
        };
    }

    private float BoxRadius(RectF rect, float pixelsPerUnit)
    {
        float limit = MathF.Min(rect.Width, rect.Height) / 2;
        float r = 0;
        if (Sprite?.Kind == ShapeKind.Capsule) r = limit;
        else if (CornerRadius > 0) r = CornerRadius * pixelsPerUnit;
        else if (Sprite is { Kind: ShapeKind.RoundedRectangle, CornerRadius: > 0 } s)
        {
            // The sprite's radius is relative to its own size: keep the proportion.
            float own = MathF.Min(s.Size.X, s.Size.Y);
            r = own > 0 ? s.CornerRadius / own * MathF.Min(rect.Width, rect.Height) : 0;
        }
        return Mathf.Clamp(r, 0, limit);
    }

    private void DrawForm(IRenderBackend backend, UiSystem ui, Form form, RectF rect, float radius, Color color)
    {
        switch (form)
        {
            case Form.Box:
                if (radius > 0) backend.DrawRoundedRectangle(rect, radius, color);
                else backend.DrawRectangle(rect, color);
                break;
            case Form.Circle:
                backend.DrawCircle(Center(rect), MathF.Min(rect.Width, rect.Height) / 2, color);
                break;
            case Form.Polygon:
                backend.DrawConvexPolygon(FitPoints(ui, Sprite!.Points, rect, out _), color);
                break;
            case Form.Polyline:
                var line = FitPoints(ui, Sprite!.Points, rect, out float unit);
                float thickness = MathF.Max(1, Sprite.LineWidth * unit);
                for (int i = 1; i < line.Length; i++) backend.DrawLine(line[i - 1], line[i], thickness, color);
                break;
            case Form.Label:
                string text = Sprite!.Text;
                if (text.Length == 0) break;
                var size = backend.MeasureText(text, rect.Height, true);
                var c = Center(rect);
                backend.DrawText(text, new Vector2(c.X - size.X / 2, c.Y - size.Y / 2), rect.Height, color, true);
                break;
        }
    }

    private void DrawLinearFill(IRenderBackend backend, UiSystem ui, Form form, RectF rect, float radius, float fill, Color color)
    {
        var part = FillMethod == FillMethod.Horizontal
            ? rect with { Width = rect.Width * fill }
            : new RectF(rect.X, rect.Y + rect.Height * (1 - fill), rect.Width, rect.Height * fill);
        if (form == Form.Box && radius <= 0)
        {
            backend.DrawRectangle(part, color);
            return;
        }
        ui.PushClip(backend, part);
        DrawForm(backend, ui, form, rect, radius, color);
        ui.PopClip(backend);
    }

    private void DrawRadial(IRenderBackend backend, UiSystem ui, Form form, RectF rect, float fill, Color color)
    {
        var c = Center(rect);
        float sweep = 360 * fill;
        if (form == Form.Circle)
        {
            // Screen angles: 0 along +x, growing clockwise (y is down), so the top is -90.
            backend.DrawRing(c, 0, MathF.Min(rect.Width, rect.Height) / 2, -90, -90 + sweep, color);
            return;
        }

        // The wedge of the rectangle, as a fan of triangles from the centre through the corners it passes.
        float hw = rect.Width / 2, hh = rect.Height / 2;
        float corner = MathF.Atan2(hw, hh) * Mathf.Rad2Deg;
        float end = sweep;
        var tri = ui.Scratch(3);
        float from = 0;
        Span<float> corners = [corner, 180 - corner, 180 + corner, 360 - corner];
        for (int i = 0; i <= corners.Length; i++)
        {
            float to = i < corners.Length ? MathF.Min(corners[i], end) : end;
            if (to > from)
            {
                tri[0] = c;
                tri[1] = EdgePoint(c, hw, hh, from);
                tri[2] = EdgePoint(c, hw, hh, to);
                backend.DrawConvexPolygon(tri, color);
                from = to;
            }
            if (from >= end) break;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> clockwise from the top leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Vector2 c, float hw, float hh, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float dx = MathF.Sin(a), dy = -MathF.Cos(a);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    private void DrawOutline(IRenderBackend backend, UiSystem ui, Form form, RectF rect, float radius, float thickness, Color color)
    {
        switch (form)
        {
            case Form.Circle:
                float r = MathF.Min(rect.Width, rect.Height) / 2;
                backend.DrawRing(Center(rect), MathF.Max(0, r - thickness), r, 0, 360, color);
                break;
            case Form.Polygon:
                var pts = FitPoints(ui, Sprite!.Points, rect, out _);
                for (int i = 0; i < pts.Length; i++) backend.DrawLine(pts[i], pts[(i + 1) % pts.Length], thickness, color);
                break;
            case Form.Polyline:
            case Form.Label:
                break;
            default:
                backend.DrawRoundedRectangleLines(rect, radius, thickness, color);
                break;
        }
    }

    private static Vector2 Center(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Maps the sprite's points (y up) onto the rectangle (y down), its bounding box filling the rectangle. The
    /// points go into the UI's scratch buffer: use them before asking for another.
    /// </summary>
    private static Span<Vector2> FitPoints(UiSystem ui, Vector2[] points, RectF rect, out float pixelsPerUnit)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        float w = maxX - minX, h = maxY - minY;
        float sx = w > 1e-6f ? rect.Width / w : 0;
        float sy = h > 1e-6f ? rect.Height / h : 0;
        pixelsPerUnit = MathF.Max(sx, sy);
        var span = ui.Scratch(points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            float x = sx > 0 ? rect.X + (points[i].X - minX) * sx : rect.X + rect.Width / 2;
            float y = sy > 0 ? rect.YMax - (points[i].Y - minY) * sy : rect.Y + rect.Height / 2;
            span[i] = new Vector2(x, y);
        }
        return span;
    }
}
