/*
 * Draws the edited map and its grid as scene objects that are thrown away and built again instead
 * of being updated. BuildView empties the view, paints the catch floor, then gives every item of
 * the current document its own object, which DrawItem fills and Loop outlines where a check
 * refuses the item or it is selected. BuildGrid does the same for the lines around a given centre.
 * Both store the view size they were built for, so that PlaceCamera can tell when a picture is out
 * of date. Awake must have set the state and made the two root objects first.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

// The picture of the map being edited: every item drawn as a run draws it, the marks of the checks and the
// selection, and the grid; rebuilt when the map or the zoom changes.
public sealed partial class MapEditor
{
    private void BuildView()
    {
        if (view is null) return;
        // Runs from the last child to the first because a destroyed child leaves the list at once;
        // counting upwards would skip the one that moves into its place.
        for (int i = view.Transform.ChildCount - 1; i >= 0; i--) Host.DestroyImmediate(view.Transform.GetChild(i).GameObject);
        // The entries pointed at the objects just destroyed. Pointer looks items up here during a
        // drag and must find the new ones.
        itemViews.Clear();
        var doc = state.History.Current;
        var result = Checks;
        var offset = doc.FileOffset;
        // Marks keep their size on screen whatever the zoom.
        builtViewSize = state.ViewSize;
        // Twice the default view size gives 2, so widths and label heights double in the world.
        // Closer in than the default the factor stays 1, and the marks grow on screen together
        // with the map.
        float mark = MathF.Max(1, state.ViewSize / EditorState.DefaultViewSize);

        // The catch floor the file would have, back in the editor's place.
        var floor = doc.ToMapData(state.FileNameOrPlanned).CatchFloor;
        // Painted in the look the map will have in a run.
        look = MapLooks.For(doc.Name, doc.Sky);
        var floorGroup = new GameObject(Host, "CatchFloor", view.Transform);
        foreach (var body in MapGeometry.CatchFloorBodies(floor))
        {
            // The floor comes in the file's coordinates, which lie FileOffset away from the
            // editor's: with an offset of (10, 0) a body at X 12 is painted at X 2. BoxSize is
            // read without a test, so these bodies have to be boxes.
            var moved = MapBody.Box(body.Name, body.Position - offset, body.BoxSize!.Value, 0, body.Friction, 0);
            MapPrefabBuilder.PaintBody(Host, floorGroup.Transform, moved, look);
        }
        MapPrefabBuilder.PaintDecoration(Host, floorGroup.Transform, (MapDecoration)EditorItems.Move(MapDecoration.BelowCatchFloor(floor, MyColor.ground), -offset));

        foreach (var item in doc.Items())
        {
            // Everything belonging to the item hangs under this one object, so Pointer can preview
            // a drag by shifting the object alone.
            var obj = new GameObject(Host, item.Path, view.Transform);
            itemViews[item] = obj;
            var value = doc.Get(item);
            DrawItem(obj.Transform, item, value);
            string? reason = result.ReasonFor(item);
            var outline = EditorItems.Outline(value);
            // With fewer than two points there is no line to draw and nothing to place the label
            // by, so the item gets no mark in the picture.
            if (reason is not null && outline.Length >= 2)
            {
                Loop(obj.Transform, outline, ProblemColour, MarkOrder, 0.12f * mark);
                var (min, max) = MapGeometry.Bounds(outline);
                var label = new GameObject(Host, "Reason", obj.Transform);
                label.Transform.Position2D = new Vector2((min.X + max.X) / 2, max.Y + 0.6f * mark);
                var text = label.AddComponent<SpriteRenderer>();
                text.Shape = VectorShape.Label(Shorten(reason, 60), 0.45f * mark);
                text.Color = ProblemColour;
                text.SortingOrder = MarkOrder + 1;
            }
            // Thinner than the problem loop and sorted above it, so a refused item that is
            // selected shows both colours.
            if (state.History.Selection == item && outline.Length >= 2) Loop(obj.Transform, outline, SelectionColour, MarkOrder + 2, 0.08f * mark);
        }
    }

    /// <summary>
    /// Set by BuildView before it calls DrawItem, which paints the pieces with it; the value here
    /// holds until the first build.
    /// </summary>
    private MapLook look = MapLooks.Park;

    private void DrawItem(Transform parent, EditorRef item, object value)
    {
        switch (value)
        {
            case MapZone zone:
                var fill = Sprite(parent, VectorShape.Rect(zone.Size.X, zone.Size.Y), zone.Kind == MapZoneKind.CheckEnd ? EndZoneColour : ZoneColour, 5);
                fill.Transform.Position2D = zone.Center;
                fill.Transform.LocalRotation = zone.Angle;
                Label(parent, zone.Kind == MapZoneKind.CheckEnd ? "END" : "GROUND", zone.Center, 0.6f, new Color(255, 255, 255, 140), 6);
                break;
            case MapPiece piece:
                List<MapBody> bodies;
                try
                {
                    bodies = MapGeometry.Bodies(piece);
                }
                catch (ArgumentException)
                {
                    // A piece that MapGeometry rejects is drawn without bodies, so that one bad
                    // piece does not stop the rebuild. Its object exists all the same, and
                    // BuildView can still add the outline and the reason.
                    bodies = [];
                }
                foreach (var body in bodies) MapPrefabBuilder.PaintBody(Host, parent, body, look);
                break;
            case MapDecoration decoration:
                MapPrefabBuilder.PaintDecoration(Host, parent, decoration);
                break;
            case MapTnt tnt:
                var crate = Sprite(parent, VectorShape.Rect(tnt.Size.X, tnt.Size.Y), new Color(200, 40, 30), 10);
                crate.Transform.Position2D = tnt.Center;
                crate.Transform.LocalRotation = tnt.Angle;
                // The text follows the crate's height down to a floor of 0.2: a crate 1 high gets
                // 0.45, one 0.4 high would get 0.18 and gets 0.2.
                Label(parent, "TNT", tnt.Center, MathF.Max(0.2f, tnt.Size.Y * 0.45f), Color.White, 11);
                break;
            case Vector2 point:
                // These items are all bare Vector2 values, so what they stand for has to be read
                // from the reference's kind.
                var (colour, text) = item.Kind switch
                {
                    EditorItemKind.MeteorPoint => (new Color(240, 120, 40), "METEOR"),
                    EditorItemKind.ArrowLauncher => (new Color(120, 90, 60), "ARROWS"),
                    EditorItemKind.ArrowTarget => (new Color(230, 60, 60), "AIM"),
                    EditorItemKind.Prop => (MyColor.violet, "PROP"),
                    _ => (Color.White, "START"),
                };
                if (item.Kind == EditorItemKind.Start)
                {
                    // The figure's height, standing where the run starts.
                    var body = Sprite(parent, VectorShape.Capsule(0.5f, 1.8f), new Color(255, 255, 255, 200), 15);
                    // Raised by half of the capsule's 1.8, so its foot rests on the point: a start
                    // at Y 3 is drawn from 3 to 4.8.
                    body.Transform.Position2D = point + new Vector2(0, 0.9f);
                    Label(parent, text, point + new Vector2(0, 2.3f), 0.5f, Color.White, 16);
                }
                else
                {
                    var dot = Sprite(parent, VectorShape.Circle(EditorItems.PointPickRadius * 2), colour, 12);
                    dot.Transform.Position2D = point;
                    Label(parent, text, point + new Vector2(0, EditorItems.PointPickRadius + 0.35f), 0.4f, Color.White, 13);
                }
                // The line hangs under the launcher's object, so while the launcher is dragged
                // both ends shift with it; the rebuild after the drop draws it between the stored
                // points again.
                if (item.Kind == EditorItemKind.ArrowLauncher && state.History.Current.Arrows is { } arrows)
                    Sprite(parent, VectorShape.Line(0.05f, arrows.Launcher, arrows.Target), new Color(230, 60, 60, 120), 11);
                break;
        }
    }

    private SpriteRenderer Sprite(Transform parent, VectorShape shape, Color colour, int order)
    {
        var sr = new GameObject(Host, "Shape", parent).AddComponent<SpriteRenderer>();
        sr.Shape = shape;
        sr.Color = colour;
        sr.SortingOrder = order;
        return sr;
    }

    private void Label(Transform parent, string text, Vector2 at, float height, Color colour, int order) =>
        Sprite(parent, VectorShape.Label(text, height), colour, order).Transform.Position2D = at;

    private void Loop(Transform parent, Vector2[] outline, Color colour, int order, float width)
    {
        // One point more than the outline, repeating the first, closes the line: 4 corners give 5
        // points. The outline must not be empty, which BuildView ensures by its length tests.
        var points = new Vector2[outline.Length + 1];
        outline.CopyTo(points, 0);
        points[^1] = outline[0];
        Sprite(parent, VectorShape.Line(width, points), colour, order);
    }

    /// <summary>
    /// The step grows by fives until at most 40 steps fit in twice the view size: at 20 it stays 1,
    /// at 30 the 60 units give step 5 and 12 lines, at 150 the 300 units give step 25.
    /// </summary>
    private void BuildGrid(Vector2 center)
    {
        if (grid is null || cameraMain is null) return;
        for (int i = grid.Transform.ChildCount - 1; i >= 0; i--) Host.DestroyImmediate(grid.Transform.GetChild(i).GameObject);
        gridViewSize = state.ViewSize;
        gridCenter = center;
        // About forty lines across the view: metres close up, tens of metres far out.
        float step = 1;
        while (state.ViewSize * 2 / step > 40) step *= 5;
        // The lines reach twice as far as the view does, because PlaceCamera rebuilds only after
        // the centre has moved half a view size. At view size 10 the view reaches 10 up, 15 after
        // the largest shift left standing, and the lines reach 20. The lower limit on the aspect
        // keeps the same margin sideways in a narrow window.
        float halfH = state.ViewSize * 2, halfW = halfH * MathF.Max(cameraMain.Aspect, 0.5f);
        // Rounding down to a multiple of the step ties the lines to the world and not to the
        // camera: with step 5 a left edge at -33 starts at -35.
        float x0 = MathF.Floor((center.X - halfW) / step) * step, y0 = MathF.Floor((center.Y - halfH) / step) * step;
        for (float x = x0; x <= center.X + halfW; x += step)
            GridLine(new(x, center.Y - halfH), new(x, center.Y + halfH), x, step);
        for (float y = y0; y <= center.Y + halfH; y += step)
            GridLine(new(center.X - halfW, y), new(center.X + halfW, y), y, step);
    }

    private void GridLine(Vector2 a, Vector2 b, float at, float step)
    {
        // Every fifth line is major. With step 5 the line at 50 gives 2 and is major, the one at
        // 55 gives 2.2 and is not. The tolerance absorbs the rounding error that builds up as the
        // caller keeps adding the step.
        bool major = MathF.Abs(at / (step * 5) - MathF.Round(at / (step * 5))) < 1e-3f;
        var sr = new GameObject(Host, "Line", grid!.Transform).AddComponent<SpriteRenderer>();
        sr.Shape = VectorShape.Line(state.ViewSize * 0.004f, a, b);
        sr.Color = major ? GridMajor : GridMinor;
        sr.SortingOrder = GridOrder;
    }

    // ---- words on screen ----
}
