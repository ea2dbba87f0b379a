/*
 * Adds up the solid bodies a map would make, then walks its pieces once, comparing their bounds
 * with the catch floor and gathering their outlines in one list that the start and prop tests
 * share. Failures go to the reader, so one run can report several; only too many bodies ends the
 * check early. MapLoader.Parse calls Check only when a map was built without errors, and refuses
 * the map if any are added here.
 */
using System.Numerics;
using static Dropkin.Game.MapLoader;

namespace Dropkin.Game;

/// <summary>
/// The checks of a map that need all of it, made once every field has read well: the count of solid bodies, every
/// piece over the catch floor, a start platform under the figure and nothing in its place, every prop position on
/// the ground.
/// </summary>
internal static class MapLayoutChecks
{
    /// <summary>Checks that need the whole map: the catch floor under everything, the start, the prop positions.</summary>
    public static void Check(MapJsonReader r, MapLayout map)
    {
        const float slack = 1e-3f;
        int bodyCount = 0;
        // Twelve steps of stairs and one solid piece make 13; pieces of other kinds add nothing.
        foreach (var piece in map.Pieces) bodyCount += piece switch { MapStairs s => s.Count, MapSolidPiece => 1, _ => 0 };
        if (bodyCount > MaxSolidBodies)
        {
            r.Fail("pieces", $"make {bodyCount} solid bodies (a step of stairs is one), at most {MaxSolidBodies}");
            return;
        }
        var floor = map.CatchFloor;
        MapHazardReader.CheckLayout(r, map.Hazards, floor);
        var bodies = new List<(int Piece, Vector2[] Outline)>();
        for (int i = 0; i < map.Pieces.Count; i++)
        {
            var piece = map.Pieces[i];
            string field = MapJsonReader.Index("pieces", i);
            var (min, max) = MapGeometry.PieceBounds(piece);
            if (min.Y < floor.Y - slack)
                r.Fail(field, $"reaches down to y {MapJsonReader.Format(min.Y)}, below the catch floor at y {MapJsonReader.Format(floor.Y)}");
            if (min.X < floor.Left - slack || max.X > floor.Right + slack)
                r.Fail(field, $"reaches past the ends of the catch floor (x {MapJsonReader.Format(floor.Left)} to {MapJsonReader.Format(floor.Right)})");
            // The piece's index travels with each outline, so a later error can name the piece.
            foreach (var body in MapGeometry.Bodies(piece)) bodies.Add((i, body.MapOutline()));
        }

        bool start = false;
        foreach (var (_, outline) in bodies)
        {
            // One body must pass at all three x positions: two platforms meeting at x 0 do not
            // make a start.
            if (IsOnTop(outline, StartLeft, StartY) && IsOnTop(outline, StartX, StartY) && IsOnTop(outline, StartRight, StartY))
            {
                start = true;
                break;
            }
        }
        if (!start)
        {
            r.Fail("pieces", $"no start platform: no solid piece has its top at y {MapJsonReader.Format(StartY)} " +
                             $"from x {MapJsonReader.Format(StartLeft)} to {MapJsonReader.Format(StartRight)}");
        }

        int lastBlocking = -1;
        foreach (var (piece, outline) in bodies)
        {
            // Outlines of one piece stand next to each other in the list, so remembering the last
            // index reports each piece once.
            if (piece == lastBlocking) continue;
            if (!MapGeometry.Contains(outline, new(StartX, StartY + 0.5f)) && !MapGeometry.Contains(outline, new(StartX, StartY + 1.5f))) continue;
            r.Fail(MapJsonReader.Index("pieces", piece), $"fills the place of the figure standing at ({MapJsonReader.Format(StartX)}, {MapJsonReader.Format(StartY)})");
            lastBlocking = piece;
        }

        // Added only after the start tests: a prop may stand on the catch floor, but it must not
        // count as the start platform. No piece has index -1.
        foreach (var body in MapGeometry.CatchFloorBodies(floor)) bodies.Add((-1, body.MapOutline()));
        for (int j = 0; j < map.Props.Count; j++)
        {
            var p = map.Props[j];
            bool grounded = false;
            foreach (var (_, outline) in bodies)
            {
                if (!IsOnTop(outline, p.X, p.Y)) continue;
                grounded = true;
                break;
            }
            if (!grounded)
            {
                r.Fail(MapJsonReader.Index("props", j),
                    $"({MapJsonReader.Format(p.X)}, {MapJsonReader.Format(p.Y)}) is not on the ground: no solid top within {MapJsonReader.Format(SurfaceTolerance)} of it");
            }
        }
    }

    /// <summary>
    /// A null from TopAt gives false. For y 25, a top at 24.96 passes and one at 24.9 does not.
    /// </summary>
    private static bool IsOnTop(Vector2[] outline, float x, float y) =>
        MapGeometry.TopAt(outline, x) is float top && MathF.Abs(top - y) <= SurfaceTolerance;
}
