/*
 * Turns a MapLayout into JSON text whose outer layout is put together by hand, while the values
 * inside are written by Utf8JsonWriter. WriteText sets the order of the top-level fields; Field
 * and List place names, indents and commas, and Json renders a single value as one spaced line.
 * WritePiece, WriteDecoration and WriteTnt supply the list entries, and WriteHazards nests a
 * smaller object by the same means. Since the commas are placed by hand, each step must know
 * whether something follows it. Values equal to the reader's defaults are left out, so the
 * defaults on both sides have to agree.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Writes a <see cref="MapLayout"/> as a map file that <see cref="MapLoader"/> reads back into the same map: every
/// field the loader knows, one piece, decoration or hazard a line, numbers in their shortest exact form. Ramps are
/// written with their curves expanded into points. The same map always gives the same bytes.
/// </summary>
public static class MapWriter
{
    // Letters of any script stay readable in the file; quotes, backslashes and control characters are escaped.
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = false };

    /// <summary>
    /// The bytes are UTF-8 without a byte order mark.
    /// </summary>
    public static byte[] Write(MapLayout map) => Encoding.UTF8.GetBytes(WriteText(map));

    /// <summary>
    /// Builds the whole file in memory, with "\n" line ends on every platform. A NaN or infinite
    /// number makes Utf8JsonWriter throw, so a map holding one gives no text at all.
    /// </summary>
    public static string WriteText(MapLayout map)
    {
        var b = new StringBuilder(4096);
        b.Append("{\n");
        Field(b, "name", w => w.WriteStringValue(map.Name), last: false);
        Field(b, "sky", w =>
        {
            w.WriteStartObject();
            w.WriteString("top", Hex(map.Sky.Top, alpha: false));
            w.WriteString("bottom", Hex(map.Sky.Bottom, alpha: false));
            w.WriteEndObject();
        }, last: false);
        Field(b, "overview", w =>
        {
            w.WriteStartObject();
            Point(w, "center", map.Overview.Center);
            w.WriteNumber("size", map.Overview.Size);
            w.WriteEndObject();
        }, last: false);
        Field(b, "props", w =>
        {
            w.WriteStartArray();
            foreach (var p in map.Props) Point(w, p);
            w.WriteEndArray();
        }, last: false);
        Field(b, "catchFloor", w =>
        {
            var f = map.CatchFloor;
            w.WriteStartObject();
            w.WriteNumber("y", f.Y);
            w.WriteNumber("left", f.Left);
            w.WriteNumber("right", f.Right);
            w.WriteNumber("thickness", f.Thickness);
            w.WriteNumber("wallTop", f.WallTop);
            w.WriteEndObject();
        }, last: false);
        // Worked out before the lists because it decides the comma after "decorations": without
        // hazards that list is the last field and must not have one.
        bool hazards = !map.Hazards.IsEmpty;
        List(b, "pieces", map.Pieces, WritePiece, last: false);
        List(b, "decorations", map.Decorations, WriteDecoration, last: !hazards);
        if (hazards) WriteHazards(b, map.Hazards);
        b.Append("}\n");
        return b.ToString();
    }

    /// <summary>
    /// The name goes in unescaped, so it must be plain text such as the literals passed above. Only
    /// the value runs through the JSON writer.
    /// </summary>
    private static void Field(StringBuilder b, string name, Action<Utf8JsonWriter> value, bool last)
    {
        b.Append("  \"").Append(name).Append("\": ").Append(Json(value)).Append(last ? "\n" : ",\n");
    }

    /// <summary>
    /// The separator is written ahead of each item, so none trails after the last. Two items give
    /// an opening bracket, two indented lines with a comma between them, and the closing bracket on
    /// its own line; an empty list stays on one line as []. The indent is that of the field's name,
    /// and items sit two spaces deeper.
    /// </summary>
    private static void List<T>(StringBuilder b, string name, IReadOnlyList<T> items, Action<Utf8JsonWriter, T> write, bool last, string indent = "  ")
    {
        b.Append(indent).Append('"').Append(name).Append("\": [");
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            b.Append(i == 0 ? "\n" : ",\n").Append(indent).Append("  ").Append(Json(w => write(w, item)));
        }
        if (items.Count > 0) b.Append('\n').Append(indent);
        b.Append(last ? "]\n" : "],\n");
    }

    /// <summary>
    /// The callback must write exactly one complete JSON value.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes it into the buffer, so the block has to end before the
        // buffer is read.
        using (var w = new Utf8JsonWriter(buffer, Compact)) write(w);
        // One space after each separator, as a person would write it; strings keep theirs as they are.
        var text = Encoding.UTF8.GetString(buffer.WrittenSpan);
        var spaced = new StringBuilder(text.Length + text.Length / 4);
        // Follows whether the current character lies inside a string, so that {"name":"a,
        // b","y":1} becomes {"name": "a, b", "y": 1} with the text untouched. A backslash shields
        // just the next character: in \" the quote does not end the string, while in \\" the
        // second backslash uses up the shield and the quote does.
        bool inString = false, escaped = false;
        foreach (char c in text)
        {
            spaced.Append(c);
            if (inString)
            {
                if (escaped) escaped = false;
                else if (c == '\\') escaped = true;
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (c is ',' or ':') spaced.Append(' ');
        }
        return spaced.ToString();
    }

    /// <summary>
    /// The type texts and field names must match those MapPieceReader reads. Names are written even
    /// where the loader made them up, so a piece keeps its name if the list is later reordered. A
    /// new kind of piece needs a case here, or writing throws.
    /// </summary>
    private static void WritePiece(Utf8JsonWriter w, MapPiece piece)
    {
        w.WriteStartObject();
        switch (piece)
        {
            case MapBox box:
                w.WriteString("type", "box");
                w.WriteString("name", box.Name);
                Point(w, "center", box.Center);
                Point(w, "size", box.Size);
                Angle(w, box.Angle);
                break;
            case MapPolygon polygon:
                w.WriteString("type", "polygon");
                w.WriteString("name", polygon.Name);
                Points(w, "points", polygon.Points);
                break;
            case MapStairs stairs:
                w.WriteString("type", "stairs");
                w.WriteString("name", stairs.Name);
                Point(w, "start", stairs.Start);
                w.WriteNumber("count", stairs.Count);
                w.WriteNumber("stepWidth", stairs.StepWidth);
                w.WriteNumber("stepDrop", stairs.StepDrop);
                // Left out when null, which reads back as null and keeps each step a block one
                // drop high.
                if (stairs.Bottom is float stairsBottom) w.WriteNumber("bottom", stairsBottom);
                break;
            case MapRamp ramp:
                w.WriteString("type", "ramp");
                w.WriteString("name", ramp.Name);
                Points(w, "points", ramp.Surface);
                // The reader accepts a ramp only with exactly one of thickness and bottom, so the
                // map must hold one and not both for the file to load again.
                if (ramp.Thickness is float thickness) w.WriteNumber("thickness", thickness);
                if (ramp.Bottom is float rampBottom) w.WriteNumber("bottom", rampBottom);
                break;
            case MapZone zone:
                w.WriteString("type", zone.Kind == MapZoneKind.CheckEnd ? "checkEnd" : "platform");
                w.WriteString("name", zone.Name);
                Point(w, "center", zone.Center);
                Point(w, "size", zone.Size);
                Angle(w, zone.Angle);
                break;
            default:
                throw new ArgumentException($"no map file form for a piece of type {piece.GetType().Name}", nameof(piece));
        }
        // Shared by the solid pieces and skipped for zones, whose field list has no surface
        // fields. A friction of 0.6 is left out and comes back as DefaultFriction; 0.5 is written.
        if (piece is MapSolidPiece solid)
        {
            if (solid.Friction != MapSolidPiece.DefaultFriction) w.WriteNumber("friction", solid.Friction);
            if (solid.Bounciness != 0) w.WriteNumber("bounciness", solid.Bounciness);
        }
        w.WriteEndObject();
    }

    private static void WriteDecoration(Utf8JsonWriter w, MapDecoration d)
    {
        w.WriteStartObject();
        switch (d.Kind)
        {
            case MapDecorationKind.Rect:
                w.WriteString("type", "rect");
                Point(w, "center", d.Center);
                Point(w, "size", d.Size);
                Angle(w, d.Angle);
                break;
            case MapDecorationKind.Polygon:
                w.WriteString("type", "polygon");
                Points(w, "points", d.Points);
                break;
            case MapDecorationKind.Circle:
                w.WriteString("type", "circle");
                Point(w, "center", d.Center);
                w.WriteNumber("radius", d.Radius);
                break;
            case MapDecorationKind.Text:
                w.WriteString("type", "text");
                Point(w, "center", d.Center);
                w.WriteString("text", d.Text);
                // For text only the height is stored; the width in Size.X does not reach the file.
                w.WriteNumber("height", d.Size.Y);
                break;
        }
        // An opaque colour takes six digits, any other eight with alpha last: red at alpha 128
        // becomes #FF000080.
        w.WriteString("color", Hex(d.Color, alpha: d.Color.A != 255));
        if (d.Order != MapDecoration.DefaultOrder) w.WriteNumber("order", d.Order);
        w.WriteEndObject();
    }

    /// <summary>
    /// Called only when there are hazards, and writes the file's last field, so no comma follows
    /// its closing brace.
    /// </summary>
    private static void WriteHazards(StringBuilder b, MapHazards hazards)
    {
        b.Append("  \"hazards\": {\n");
        // The three hazards are each optional, so those present are gathered first and then
        // joined, which puts commas only between them.
        var parts = new List<string>();
        if (hazards.Tnt.Count > 0)
        {
            var list = new StringBuilder();
            List(list, "tnt", hazards.Tnt, WriteTnt, last: true, indent: "    ");
            // List ends its text with a line break; it is trimmed so that the joining comma lands
            // directly after the bracket and not on a line of its own.
            parts.Add(list.ToString().TrimEnd('\n'));
        }
        if (hazards.Meteors is { } m)
        {
            parts.Add("    \"meteors\": " + Json(w =>
            {
                w.WriteStartObject();
                Points(w, "points", m.Points);
                w.WriteNumber("number", m.Number);
                w.WriteNumber("secondsDrop", m.SecondsDrop);
                w.WriteNumber("size", m.Size);
                Blast(w, m.Blast);
                w.WriteEndObject();
            }));
        }
        if (hazards.Arrows is { } a)
        {
            parts.Add("    \"arrows\": " + Json(w =>
            {
                w.WriteStartObject();
                Point(w, "launcher", a.Launcher);
                Point(w, "target", a.Target);
                w.WriteNumber("moveSpeed", a.MoveSpeed);
                w.WriteEndObject();
            }));
        }
        b.Append(string.Join(",\n", parts)).Append("\n  }\n");
    }

    private static void WriteTnt(Utf8JsonWriter w, MapTnt t)
    {
        w.WriteStartObject();
        Point(w, "center", t.Center);
        Point(w, "size", t.Size);
        Angle(w, t.Angle);
        w.WriteNumber("breakForce", t.BreakForce);
        Blast(w, t.Blast);
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds its two numbers to the object the caller has open, beside the owner's own fields, and
    /// not as a nested object.
    /// </summary>
    private static void Blast(Utf8JsonWriter w, MapBlast blast)
    {
        w.WriteNumber("radius", blast.Radius);
        w.WriteNumber("maxRadius", blast.MaxRadius);
    }

    /// <summary>
    /// Leaves out only positive zero, which the reader supplies for a missing angle. Negative zero
    /// equals 0 in a comparison, so the sign test is needed to write it as -0 and keep the value
    /// exact.
    /// </summary>
    private static void Angle(Utf8JsonWriter w, float angle)
    {
        if (angle != 0 || float.IsNegative(angle)) w.WriteNumber("angle", angle);
    }

    /// <summary>
    /// The named form is for a field of an object, the unnamed one for an element of an array. Both
    /// give [x, y].
    /// </summary>
    private static void Point(Utf8JsonWriter w, string name, Vector2 p)
    {
        w.WritePropertyName(name);
        Point(w, p);
    }

    private static void Point(Utf8JsonWriter w, Vector2 p)
    {
        w.WriteStartArray();
        w.WriteNumberValue(p.X);
        w.WriteNumberValue(p.Y);
        w.WriteEndArray();
    }

    private static void Points(Utf8JsonWriter w, string name, IReadOnlyList<Vector2> points)
    {
        w.WritePropertyName(name);
        w.WriteStartArray();
        foreach (var p in points) Point(w, p);
        w.WriteEndArray();
    }

    /// <summary>
    /// Two uppercase digits per channel with leading zeros, so 10 becomes 0A and the length stays
    /// fixed. Without alpha the channel is dropped, as for the sky colours.
    /// </summary>
    private static string Hex(Color c, bool alpha) =>
        alpha ? $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}" : $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
