/*
 * Takes one renderer's shape to the screen: Draw joins the object's pose and the view into a
 * single local-to-pixel map, drops shapes wholly off screen, and hands the rest to the method for
 * their kind. Each of those paints the enlarged silhouette in the rim colour first and the fill
 * over it, so only the border stays visible. Boxes parallel to the screen use the backend's
 * rectangle calls; turned ones become convex polygons. Mapped points and enlarged outlines sit in
 * two scratch arrays shared by all calls, so a span taken from them is good only until the next
 * shape is built.
 */
using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Turns a sprite's vector shape into backend calls in screen pixels: culls it by its bounding circle, draws the
/// outline (the shape grown by the outline width) and then the fill. Scratch buffers are reused across frames.
/// </summary>
internal sealed class ShapePainter
{
    private const int GradientBands = 16;
    /// <summary>
    /// Caps a rounded corner; four corners then need 4 * 17 = 68 points, so the first such shape
    /// enlarges the 64-point buffer to 128.
    /// </summary>
    private const int MaxArcSegments = 16;

    private Vector2[] points = new Vector2[64];
    /// <summary>
    /// Kept apart from the mapped points because the outline is computed from them and they are
    /// still needed for the fill.
    /// </summary>
    private Vector2[] grown = new Vector2[64];

    /// <summary>Draws one renderer; false when it was culled or has nothing to draw.</summary>
    public bool Draw(IRenderBackend b, SpriteRenderer r, in Affine2D view, float viewStretch, float viewScale, int width, int height)
    {
        var shape = r.Shape;
        if (shape is null) return false;
        var t = r.Transform;
        var pose = Affine2D.FromPose(t.Position2D, t.Rotation, t.LossyScale);

        var bounds = shape.LocalBounds;
        var localCentre = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        // Half the box's diagonal, so the circle holds the box at any rotation. A 3 by 4 box gives
        // 2.5; at a stretch of 2 with a 0.1 outline the world radius is 5.1, the outline being
        // added after the scale because its width is in world units.
        float localRadius = 0.5f * MathF.Sqrt(bounds.Width * bounds.Width + bounds.Height * bounds.Height);
        float worldRadius = localRadius * pose.MaxStretch + MathF.Max(0, shape.OutlineWidth);
        var sc = view.Map(pose.Map(localCentre));
        // The extra pixel is a margin, so a shape just touching the screen edge is not dropped.
        float sr = worldRadius * viewStretch + 1;
        if (sc.X + sr < 0 || sc.X - sr > width || sc.Y + sr < 0 || sc.Y - sr > height) return false;

        // The pose applies first and then the view, the same order as in the cull above.
        var m = view * pose;
        // Only the view's scale applies here: enlarging the object does not thicken its outline.
        float outline = shape.OutlineWidth > 0 ? shape.OutlineWidth * viewScale : 0;
        var fill = r.DrawnColor;
        // The rim fades along with the fill; at a fill alpha of 51 the factor is 0.2.
        var rim = shape.OutlineColor.Fade(fill.A / 255f);

        switch (shape.Kind)
        {
            case ShapeKind.Rectangle: DrawRectangle(b, shape, m, outline, rim, fill); break;
            case ShapeKind.GradientRectangle: DrawGradient(b, shape, m, outline, rim, fill); break;
            case ShapeKind.RoundedRectangle: DrawRounded(b, shape, m, outline, rim, fill); break;
            case ShapeKind.Circle: DrawCircle(b, shape, m, outline, rim, fill); break;
            case ShapeKind.Capsule: DrawCapsule(b, shape, m, outline, rim, fill); break;
            case ShapeKind.Polygon: DrawPolygon(b, shape, m, outline, rim, fill); break;
            case ShapeKind.Line: DrawPolyline(b, shape, m, outline, rim, fill); break;
            case ShapeKind.Text: DrawLabel(b, shape, m, outline, rim, fill); break;
        }
        return true;
    }

    private void DrawRectangle(IRenderBackend b, VectorShape s, in Affine2D m, float outline, Color rim, Color fill)
    {
        if (m.IsAxisAligned)
        {
            var rect = MappedBox(s, m);
            if (outline > 0) b.DrawRectangle(Grow(rect, outline), rim);
            b.DrawRectangle(rect, fill);
            return;
        }
        // These corners live in the points buffer; the outline goes to the other one, so they are
        // still intact when the fill is drawn.
        var quad = MapBoxCorners(s.Offset, s.Size * 0.5f, m);
        FillWithOutline(b, quad, outline, rim, fill);
    }

    private void DrawGradient(IRenderBackend b, VectorShape s, in Affine2D m, float outline, Color rim, Color fill)
    {
        // Only a map that keeps local up pointing up the screen can use the backend's vertical gradient.
        bool upright = MathF.Abs(m.M12) <= 1e-5f * MathF.Abs(m.M22) && MathF.Abs(m.M21) <= 1e-5f * MathF.Abs(m.M11);
        // The tolerance is relative to the diagonal terms, so it works at any scale. A quarter
        // turn fails it: the box would still fit the screen axes, but the gradient would run
        // sideways.
        if (upright)
        {
            var rect = MappedBox(s, m);
            if (outline > 0) b.DrawRectangle(Grow(rect, outline), rim);
            // Screen y grows downward, so an upright shape has a negative M22. A positive one puts
            // the local top at the bottom of the screen, and since MappedBox loses that
            // orientation, the colours are swapped instead.
            bool flipped = m.M22 > 0;
            b.DrawRectangleGradientV(rect, flipped ? s.BottomColor : fill, flipped ? fill : s.BottomColor);
            return;
        }
        var half = s.Size * 0.5f;
        if (outline > 0)
        {
            var quad = MapBoxCorners(s.Offset, half, m);
            Span<Vector2> g = stackalloc Vector2[4];
            ConvexOutline.Grow(quad, outline, g);
            b.DrawConvexPolygon(g, rim);
        }
        // Turned gradients are rare (a tilted sign); horizontal bands are close enough.
        Span<Vector2> band = stackalloc Vector2[4];
        for (int i = 0; i < GradientBands; i++)
        {
            // Bands run from the local top down. At height 1.6 the first spans 0.8 to 0.7 and the
            // last ends at -0.8; each starts where the one before ended, leaving no gap.
            float y0 = half.Y - s.Size.Y * i / GradientBands, y1 = half.Y - s.Size.Y * (i + 1) / GradientBands;
            band[0] = m.Map(s.Offset + new Vector2(-half.X, y0));
            band[1] = m.Map(s.Offset + new Vector2(half.X, y0));
            band[2] = m.Map(s.Offset + new Vector2(half.X, y1));
            band[3] = m.Map(s.Offset + new Vector2(-half.X, y1));
            // Takes the colour at the band's middle: 0.5 / 16 for the first, 15.5 / 16 for the
            // last.
            b.DrawConvexPolygon(band, Color.Lerp(fill, s.BottomColor, (i + 0.5f) / GradientBands));
        }
    }

    private void DrawRounded(IRenderBackend b, VectorShape s, in Affine2D m, float outline, Color rim, Color fill)
    {
        // Limited to half the shorter side, or opposite corners would overlap: a 2 by 1 box asking
        // for 0.8 gets 0.5.
        float radius = Mathf.Clamp(s.CornerRadius, 0, MathF.Min(MathF.Abs(s.Size.X), MathF.Abs(s.Size.Y)) / 2);
        float radiusPx = radius * m.MeanScale;
        if (m.IsAxisAligned)
        {
            var rect = MappedBox(s, m);
            // Adding the outline to the radius keeps both corners concentric, so the rim is
            // equally wide around the bend.
            if (outline > 0) b.DrawRoundedRectangle(Grow(rect, outline), radiusPx + outline, rim);
            b.DrawRoundedRectangle(rect, radiusPx, fill);
            return;
        }
        var half = new Vector2(MathF.Abs(s.Size.X), MathF.Abs(s.Size.Y)) * 0.5f;
        // Finer arcs for larger corners: 16 pixels gives 8 segments, 64 reaches the cap. At least
        // 1 is needed, as the angle step divides by this.
        int segments = Mathf.Clamp((int)MathF.Ceiling(MathF.Sqrt(radiusPx) * 2), 1, MaxArcSegments);
        int n = 4 * (segments + 1);
        var pts = Points(n);
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners go (+,+), (-,+), (-,-), (+,-), matching start angles of 0, 90, 180 and 270
            // degrees, so the arcs join into one loop and the gaps between them form the straight
            // sides.
            float cx = corner is 0 or 3 ? half.X - radius : -(half.X - radius);
            float cy = corner is 0 or 1 ? half.Y - radius : -(half.Y - radius);
            float start = corner * MathF.PI / 2;
            for (int i = 0; i <= segments; i++)
            {
                float a = start + MathF.PI / 2 * i / segments;
                pts[k++] = m.Map(s.Offset + new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius));
            }
        }
        FillWithOutline(b, pts.AsSpan(0, n), outline, rim, fill);
    }

    private static void DrawCircle(IRenderBackend b, VectorShape s, in Affine2D m, float outline, Color rim, Color fill)
    {
        var c = m.Map(s.Offset);
        // Uses the mean scale, so the result is a true circle even on an unevenly scaled object.
        float radius = MathF.Abs(s.Size.X) * 0.5f * m.MeanScale;
        if (outline > 0) b.DrawCircle(c, radius + outline, rim);
        b.DrawCircle(c, radius, fill);
    }

    private static void DrawCapsule(IRenderBackend b, VectorShape s, in Affine2D m, float outline, Color rim, Color fill)
    {
        float w = MathF.Abs(s.Size.X), h = MathF.Abs(s.Size.Y);
        float r = MathF.Min(w, h) * 0.5f;
        // Distance from the middle to each end circle's centre: a 3 by 1 capsule has r = 0.5 and
        // centres at -1 and +1 on x. With equal sides it is 0 and one circle remains.
        float halfSpan = MathF.Max(w, h) * 0.5f - r;
        var axis = w >= h ? Vector2.UnitX : Vector2.UnitY;
        var across = w >= h ? Vector2.UnitY : Vector2.UnitX;
        var a = m.Map(s.Offset - axis * halfSpan);
        var c = m.Map(s.Offset + axis * halfSpan);
        float radius = m.MapVector(across * r).Length();
        if (outline > 0) Stadium(b, a, c, radius + outline, rim);
        Stadium(b, a, c, radius, fill);
    }

    /// <summary>Two end circles joined by a quad: the figure's bones.</summary>
    private static void Stadium(IRenderBackend b, Vector2 a, Vector2 c, float radius, Color color)
    {
        b.DrawCircle(a, radius, color);
        var d = c - a;
        float len = d.Length();
        // The ends coincide, so one circle covers the figure; this also keeps the division below
        // away from zero.
        if (len < 0.01f) return;
        b.DrawCircle(c, radius, color);
        var n = new Vector2(-d.Y, d.X) * (radius / len);
        Span<Vector2> quad = [a + n, c + n, c - n, a - n];
        b.DrawConvexPolygon(quad, color);
    }

    private void DrawPolygon(IRenderBackend b, VectorShape s, in Affine2D m, float outline, Color rim, Color fill)
    {
        var src = s.Points;
        if (src.Length < 3) return;
        var pts = Points(src.Length);
        for (int i = 0; i < src.Length; i++) pts[i] = m.Map(src[i] + s.Offset);
        FillWithOutline(b, pts.AsSpan(0, src.Length), outline, rim, fill);
    }

    private void DrawPolyline(IRenderBackend b, VectorShape s, in Affine2D m, float outline, Color rim, Color fill)
    {
        var src = s.Points;
        if (src.Length < 2) return;
        var pts = Points(src.Length);
        for (int i = 0; i < src.Length; i++) pts[i] = m.Map(src[i] + s.Offset);
        float thickness = MathF.Abs(s.LineWidth) * m.MeanScale;
        var line = pts.AsSpan(0, src.Length);
        // Twice the outline, once for each side: a 4 pixel line with a 1 pixel outline is stroked
        // 6 wide.
        if (outline > 0) Stroke(b, line, thickness + 2 * outline, outline, rim);
        Stroke(b, line, thickness, 0, fill);
    }

    /// <summary>Segments with round joins; the ends are pushed out by <paramref name="extend"/> so an outline closes them.</summary>
    private static void Stroke(IRenderBackend b, ReadOnlySpan<Vector2> p, float thickness, float extend, Color color)
    {
        int last = p.Length - 1;
        for (int i = 0; i < last; i++)
        {
            var a = p[i];
            var c = p[i + 1];
            if (extend > 0)
            {
                var d = c - a;
                float len = d.Length();
                // A zero-length segment has no direction, and dividing by its length would give
                // NaN.
                var dir = len > 1e-6f ? d / len : Vector2.Zero;
                if (i == 0) a -= dir * extend;
                if (i == last - 1) c += dir * extend;
            }
            b.DrawLine(a, c, thickness, color);
        }
        // Inner points only; discs here fill the notch where two segments meet at an angle.
        for (int i = 1; i < last; i++) b.DrawCircle(p[i], thickness * 0.5f, color);
    }

    private static void DrawLabel(IRenderBackend b, VectorShape s, in Affine2D m, float outline, Color rim, Color fill)
    {
        if (s.Text.Length == 0) return;
        float size = MathF.Abs(s.Size.Y) * m.MeanScale;
        if (size < 1) return;
        var extent = b.MeasureText(s.Text, size, s.Bold);
        // The offset marks the text's centre, so half the measured extent is taken off. Only this
        // point goes through the map, so labels stay level when the object turns.
        var topLeft = m.Map(s.Offset) - extent * 0.5f;
        if (outline > 0)
        {
            // Eight offset copies read as a rim around the glyphs.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                b.DrawText(s.Text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, rim, s.Bold);
            }
        }
        b.DrawText(s.Text, topLeft, size, fill, s.Bold);
    }

    private void FillWithOutline(IRenderBackend b, ReadOnlySpan<Vector2> poly, float outline, Color rim, Color fill)
    {
        if (outline > 0)
        {
            // At least doubling keeps reallocation rare; the old contents are not needed.
            if (grown.Length < poly.Length) grown = new Vector2[Math.Max(poly.Length, grown.Length * 2)];
            var g = grown.AsSpan(0, poly.Length);
            ConvexOutline.Grow(poly, outline, g);
            b.DrawConvexPolygon(g, rim);
        }
        b.DrawConvexPolygon(poly, fill);
    }

    /// <summary>
    /// The array may be longer than asked and hold stale points past n, so callers slice it. The
    /// next call reuses it.
    /// </summary>
    private Vector2[] Points(int n)
    {
        if (points.Length < n) points = new Vector2[Math.Max(n, points.Length * 2)];
        return points;
    }

    private Span<Vector2> MapBoxCorners(Vector2 centre, Vector2 half, in Affine2D m)
    {
        var pts = Points(4);
        pts[0] = m.Map(centre + new Vector2(-half.X, -half.Y));
        pts[1] = m.Map(centre + new Vector2(half.X, -half.Y));
        pts[2] = m.Map(centre + new Vector2(half.X, half.Y));
        pts[3] = m.Map(centre + new Vector2(-half.X, half.Y));
        return pts.AsSpan(0, 4);
    }

    private static RectF MappedBox(VectorShape s, in Affine2D m)
    {
        var half = s.Size * 0.5f;
        var a = m.Map(s.Offset - half);
        var c = m.Map(s.Offset + half);
        // Min and Abs are needed because the flipped y axis, a mirrored scale or a negative size
        // can put either corner first.
        return new RectF(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
