/*
 * Turns the optional "hazards" object of a map's JSON into a MapHazards in two passes. Read comes
 * first: it hands each kind of hazard to its own method, and crates and meteors share ReadBlast
 * for their radii. CheckLayout comes second, as it needs both the finished hazards and the catch
 * floor to compare positions. Nothing is kept here between calls; faults go to the Errors list of
 * the MapJsonReader passed in, and a null result means that no usable value could be built.
 */
using System.Numerics;
using System.Text.Json;

namespace Dropkin.Game;

/// <summary>
/// Reads a map's "hazards" and checks that they can work: a blast that grows, a cadence above zero, pools and
/// lists of bounded size, everything over the catch floor. A map whose hazards cannot work is not played.
/// </summary>
internal static class MapHazardReader
{
    /// <summary>
    /// The count limits are inclusive: 40 crates pass, 41 are refused.
    /// </summary>
    public const int MaxTntCrates = 40;
    public const int MaxMeteors = 100;
    public const int MaxDropPoints = 16;
    /// <summary>The largest blast: growing by a tenth a step, it is done in four seconds of steps.</summary>
    public const float MaxBlastRadius = 20f;
    /// <summary>
    /// Compared with the meteor's "size", which is a radius, so the widest meteor is 10 m across.
    /// </summary>
    public const float MaxMeteorSize = 5f;
    /// <summary>Times the step length of 0.02 s: at most 50 m/s, 1 m a step, less than an arrow's length.</summary>
    public const float MaxMoveSpeed = 2500f;

    /// <summary>
    /// The names each object may hold. MapJsonReader.Object reports others as unknown, so a new
    /// field must be added here as well as to the method that reads it.
    /// </summary>
    private static readonly string[] Fields = ["tnt", "meteors", "arrows"];
    private static readonly string[] TntFields = ["center", "size", "angle", "breakForce", "radius", "maxRadius"];
    private static readonly string[] MeteorFields = ["points", "number", "secondsDrop", "size", "radius", "maxRadius"];
    private static readonly string[] ArrowFields = ["launcher", "target", "moveSpeed"];

    /// <summary>
    /// Absent or null "hazards" gives MapHazards.None, which is valid; null is returned only for
    /// hazards that were present but faulty.
    /// </summary>
    public static MapHazards? Read(MapJsonReader r, JsonElement root)
    {
        const string path = "hazards";
        if (!r.Field(root, "", path, false, out var e)) return MapHazards.None;
        if (!r.Object(e, path, Fields)) return null;
        // Errors may already hold faults from elsewhere in the file, so only growth from here on
        // counts against the hazards.
        int before = r.Errors.Count;

        var tnt = new List<MapTnt>();
        if (r.Array(e, path, "tnt", false, out var list))
        {
            int count = list.GetArrayLength();
            // Too many crates give one error and none is read, so an overlong list does not add
            // faults for each crate too.
            if (count > MaxTntCrates)
            {
                r.Fail("hazards.tnt", $"at most {MaxTntCrates} crates, found {count}");
            }
            else
            {
                int i = 0;
                foreach (var crate in list.EnumerateArray())
                {
                    // The index advances for a faulty crate too, so the path in an error is the
                    // crate's place in the file, not in the list built here.
                    var t = ReadTnt(r, crate, MapJsonReader.Index("hazards.tnt", i++));
                    if (t is not null) tnt.Add(t);
                }
            }
        }
        var meteors = r.Field(e, path, "meteors", false, out var m) ? ReadMeteors(r, m, "hazards.meteors") : null;
        var arrows = r.Field(e, path, "arrows", false, out var a) ? ReadArrows(r, a, "hazards.arrows") : null;
        // A null from the methods above may mean absent or faulty, and an unknown field is
        // reported without making them return null. The error count tells these cases apart.
        if (r.Errors.Count > before) return null;
        return new MapHazards { Tnt = tnt, Meteors = meteors, Arrows = arrows };
    }

    private static MapTnt? ReadTnt(MapJsonReader r, JsonElement e, string path)
    {
        if (!r.Object(e, path, TntFields)) return null;
        var center = r.Point(e, path, "center");
        var size = r.Size(e, path, "size", MapJsonReader.NumberRule.Length);
        // A missing angle reads as 0. A malformed one does too, but the error it records still
        // makes Read reject the hazards.
        var angle = r.Number(e, path, "angle", MapJsonReader.NumberRule.Angle, required: false) ?? 0;
        var breakForce = r.Number(e, path, "breakForce", MapJsonReader.NumberRule.Positive);
        var blast = ReadBlast(r, e, path);
        // Tested only after all fields are read, so one pass reports every bad field of the crate.
        if (center is null || size is null || breakForce is null || blast is null) return null;
        return new MapTnt(center.Value, size.Value, angle, breakForce.Value, blast.Value);
    }

    private static MapMeteors? ReadMeteors(MapJsonReader r, JsonElement e, string path)
    {
        if (!r.Object(e, path, MeteorFields)) return null;
        List<Vector2>? points = null;
        if (r.Array(e, path, "points", true, out var list))
        {
            // The count is checked before the points are parsed, so a list of the wrong length
            // gives a single error.
            int count = list.GetArrayLength();
            if (count == 0) r.Fail(path + ".points", "expected at least one drop point");
            else if (count > MaxDropPoints) r.Fail(path + ".points", $"at most {MaxDropPoints} drop points, found {count}");
            else points = r.Points(e, path, "points", 1);
        }
        var number = r.Integer(e, path, "number", 0, MaxMeteors);
        var secondsDrop = r.Number(e, path, "secondsDrop", MapJsonReader.NumberRule.Positive);
        var size = r.Number(e, path, "size", MapJsonReader.NumberRule.Extent);
        // False when size is null, so a size already refused by Number is not reported twice.
        if (size > MaxMeteorSize)
        {
            r.Fail(path + ".size", $"expected a radius up to {MapJsonReader.Format(MaxMeteorSize)}");
            size = null;
        }
        var blast = ReadBlast(r, e, path);
        if (points is null || number is null || secondsDrop is null || size is null || blast is null) return null;
        return new MapMeteors(points, number.Value, secondsDrop.Value, size.Value, blast.Value);
    }

    private static MapArrows? ReadArrows(MapJsonReader r, JsonElement e, string path)
    {
        if (!r.Object(e, path, ArrowFields)) return null;
        var launcher = r.Point(e, path, "launcher");
        var target = r.Point(e, path, "target");
        var speed = r.Number(e, path, "moveSpeed", MapJsonReader.NumberRule.Positive);
        if (speed > MaxMoveSpeed)
        {
            r.Fail(path + ".moveSpeed", $"expected a number up to {MapJsonReader.Format(MaxMoveSpeed)}");
            speed = null;
        }
        if (launcher is null || target is null || speed is null) return null;
        // Only the horizontal gap counts, on either side: launcher x 10 with target x 10.5 is
        // refused, with x 11 or x 9 accepted.
        if (MathF.Abs(launcher.Value.X - target.Value.X) < 1f)
        {
            r.Fail(path + ".target", "must lie at least 1 m to the side of the launcher, or the arrows fly straight up or down");
            return null;
        }
        return new MapArrows(launcher.Value, target.Value, speed.Value);
    }

    /// <summary>
    /// Reads both radii from the hazard's own object, not a nested one, which is why they stand in
    /// TntFields and MeteorFields.
    /// </summary>
    private static MapBlast? ReadBlast(MapJsonReader r, JsonElement e, string path)
    {
        var radius = r.Number(e, path, "radius", MapJsonReader.NumberRule.Extent);
        var maxRadius = r.Number(e, path, "maxRadius", MapJsonReader.NumberRule.Extent);
        if (radius is null || maxRadius is null) return null;
        // Equal radii fail too: 2 and 2 is refused, 2 and 2.5 passes.
        if (!(maxRadius > radius))
        {
            r.Fail(path + ".maxRadius", $"must be above the starting radius {MapJsonReader.Format(radius.Value)}, or the blast never grows");
            return null;
        }
        if (maxRadius > MaxBlastRadius)
        {
            r.Fail(path + ".maxRadius", $"expected a radius up to {MapJsonReader.Format(MaxBlastRadius)}");
            return null;
        }
        return new MapBlast(radius.Value, maxRadius.Value);
    }

    /// <summary>Everything a hazard puts in the world starts over the catch floor and between its walls.</summary>
    public static void CheckLayout(MapJsonReader r, MapHazards hazards, MapCatchFloor floor)
    {
        // Faults are only recorded in r.Errors; the caller gets no result and must look there.
        for (int i = 0; i < hazards.Tnt.Count; i++) Over(r, floor, MapJsonReader.Index("hazards.tnt", i) + ".center", hazards.Tnt[i].Center);
        if (hazards.Meteors is { } m)
        {
            for (int i = 0; i < m.Points.Count; i++) Over(r, floor, MapJsonReader.Index("hazards.meteors.points", i), m.Points[i]);
        }
        if (hazards.Arrows is { } a)
        {
            // Only the launcher's x is tested, since arrows leave from that x at heights of their
            // own.
            if (!(a.Launcher.X > floor.Left && a.Launcher.X < floor.Right))
                r.Fail("hazards.arrows.launcher", $"must stand between the catch floor's walls (x {MapJsonReader.Format(floor.Left)} to {MapJsonReader.Format(floor.Right)})");
            // With the lowest arrow height at -50, a floor at y -60 passes and one at y -40 is
            // refused.
            if (floor.Y > MapArrows.LowestHeight)
                r.Fail("hazards.arrows", $"arrows fly as low as y {MapArrows.LowestHeight}: the catch floor at y {MapJsonReader.Format(floor.Y)} must lie below that");
        }
    }

    private static void Over(MapJsonReader r, MapCatchFloor floor, string field, Vector2 p)
    {
        // Bounds are strict, so a point on a wall's inner face fails. Starting above the walls is
        // allowed by up to MaxBlastRadius: with WallTop 30, y 49 passes and y 50 does not.
        if (p.X > floor.Left && p.X < floor.Right && p.Y > floor.Y && p.Y < floor.WallTop + MaxBlastRadius) return;
        r.Fail(field, $"({MapJsonReader.Format(p.X)}, {MapJsonReader.Format(p.Y)}) is not over the catch floor");
    }
}
