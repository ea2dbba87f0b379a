/*
 * Turns the JSON bytes of a replay into a ReplayFile in one forward pass. Read parses the bytes,
 * then takes the fields in a fixed order, because later checks lean on earlier results: inputs are
 * measured against the frame total summed just before them. The nested Reader holds the label and
 * does the lookups and kind, range and length checks, while Read keeps the rules that span several
 * values. A fault leaves as a ReplayFileException, so a caller gets a whole ReplayFile or none.
 */
using System.Text.Json;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Reads a replay file as outside input: every field is checked for kind, range and order, a file of another build
/// is refused (its physics may differ), and the first fault found is reported as "file: field: reason".
/// </summary>
internal static class ReplayFileReader
{
    /// <summary>
    /// The label only names the source in messages; nothing is opened by it. Format and version are
    /// judged before the other fields, so a file of another build is refused for that reason and
    /// not for some field that has since changed.
    /// </summary>
    public static ReplayFile Read(string label, ReadOnlySpan<byte> bytes)
    {
        // Checked before the bytes are copied and parsed, so an oversized file costs neither.
        if (bytes.Length > ReplayFile.MaxBytes)
            throw new ReplayFileException(label, "file", $"is {bytes.Length} bytes, more than the {ReplayFile.MaxBytes} a replay may be");
        // Text that is not UTF-8, or a string that is not Unicode, would only fail later, inside a field's string.
        JsonDocument doc;
        try
        {
            doc = OutsideJson.Parse(label, bytes.ToArray(), new OutsideJsonOptions { MaxDepth = 8 });
        }
        catch (OutsideJsonException e)
        {
            // Keeps the parser's field and reason but changes the type, so callers have one
            // exception to catch for a bad file.
            throw new ReplayFileException(label, e.Field, e.Reason);
        }
        // The elements read below point into the document and die with it, so what goes into the
        // result must be plain values or strings made before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ReplayFileException(label, "file", "is not a JSON object");
            var r = new Reader(label);

            int format = r.Int(root, "format", 1, 1_000_000);
            if (format != ReplayFile.Format) throw r.Bad("format", $"is {format}; this game reads replay format {ReplayFile.Format}");
            string version = r.Text(root, "version");
            if (version != Application.BuildVersion)
                throw r.Bad("version", $"made by Dropkin {version}, this is {Application.BuildVersion}: the physics may have changed, so it is not played");
            int map = r.Int(root, "map", 0, 9_999);
            string mapName = r.Text(root, "mapName");
            // Only on a player's map's run; a file without it is a run on a built-in map, as every older file is.
            string? mapHash = null;
            // Absent and null both mean no hash here, unlike "vehicle", which may be null but must
            // be present.
            if (root.TryGetProperty("mapHash", out var hashElement) && hashElement.ValueKind != JsonValueKind.Null)
            {
                mapHash = r.TextValue(hashElement, "mapHash");
                if (mapHash.Length != ReplayFile.MapHashLength || !mapHash.All(Uri.IsHexDigit))
                    throw r.Bad("mapHash", $"is not {ReplayFile.MapHashLength} hexadecimal digits (the SHA-256 of the map file)");
                mapHash = mapHash.ToLowerInvariant();
            }
            int pose = r.Int(root, "pose", 0, 99);
            string? vehicle = r.OptionalText(root, "vehicle");
            if (vehicle is not null && !VehiclesManager.IsVehicleName(vehicle)) throw r.Bad("vehicle", $"no vehicle is called \"{Shorten(vehicle)}\"");
            var props = r.Array(root, "props", ReplayFile.MaxProps);
            var propList = new int[props.Count];
            for (int i = 0; i < props.Count; i++) propList[i] = r.IntValue(props[i], $"props[{i}]", 0, 999);
            // The range is the whole of int, so this only refuses values that are missing, not
            // whole or too large for an int.
            int seed = r.Int(root, "seed", int.MinValue, int.MaxValue);

            var frames = r.Array(root, "frames", ReplayFile.MaxFrameRuns);
            if (frames.Count == 0) throw r.Bad("frames", "holds no frames");
            var frameList = new ReplayFrames[frames.Count];
            // The sum is checked after each addition, so it never exceeds the limit by more than
            // one count, and long keeps that last addition from overflowing.
            long total = 0;
            for (int i = 0; i < frames.Count; i++)
            {
                string field = $"frames[{i}]";
                var pair = r.Pair(frames[i], field);
                int ticks = r.IntValue(pair[0], field + "[0]", 0, ReplayFile.MaxTicksPerFrame);
                // A count of at least 1, with the empty list refused above, means a run has at
                // least one frame.
                int count = r.IntValue(pair[1], field + "[1]", 1, ReplayFile.MaxFrames);
                total += count;
                if (total > ReplayFile.MaxFrames) throw r.Bad(field, $"takes the run past {ReplayFile.MaxFrames} frames");
                // Each pair is a run of equal frames: [2, 3] stands for three frames of 2 ticks,
                // and adds 3 to the total.
                frameList[i] = new ReplayFrames(ticks, count);
            }

            var inputs = r.Array(root, "inputs", ReplayFile.MaxInputs);
            var inputList = new ReplayInput[inputs.Count];
            int last = 0;
            bool pressed = false;
            for (int i = 0; i < inputs.Count; i++)
            {
                string field = $"inputs[{i}]";
                var pair = r.Pair(inputs[i], field);
                int frame = r.IntValue(pair[0], field + "[0]", 0, int.MaxValue);
                // Equal frames pass, so several inputs may share one frame and keep their order in
                // the file.
                if (frame < last) throw r.Bad(field, $"frame {frame} comes before the frame {last} of the input before it");
                // A frame equal to the total is allowed: with frames [[2,3],[1,2]] the total is 5,
                // so an input at 5 passes and one at 6 is refused.
                if (frame > total) throw r.Bad(field, $"frame {frame} is after the end of the run ({total} frames)");
                if (pair[1].ValueKind != JsonValueKind.String) throw r.Bad(field + "[1]", "is not an action name");
                var action = pair[1].GetString() switch
                {
                    "press" => ReplayAction.Press,
                    "release" => ReplayAction.Release,
                    "eject" => ReplayAction.Eject,
                    "push" => ReplayAction.Push,
                    "skip" => ReplayAction.Skip,
                    var other => throw r.Bad(field + "[1]", $"\"{Shorten(other ?? "")}\" is not press, release, eject or push"),
                };
                // Press, release, release fails at the third entry, since the first release
                // cleared the flag. A second press without a release passes, and a run may end
                // while still pressed.
                if (action == ReplayAction.Release && !pressed) throw r.Bad(field, "a release without a press before it");
                if (action == ReplayAction.Press) pressed = true;
                if (action == ReplayAction.Release) pressed = false;
                last = frame;
                inputList[i] = new ReplayInput(frame, action);
            }

            if (!root.TryGetProperty("outcome", out var outcome) || outcome.ValueKind != JsonValueKind.Object)
                throw r.Bad("outcome", "missing, or not an object");
            string ended = r.Text(outcome, "ended", "outcome.ended");
            if (ended is not ("results" or "reset" or "timeout")) throw r.Bad("outcome.ended", $"\"{Shorten(ended)}\" is not results, reset or timeout");
            int curScore = r.Int(outcome, "curScore", 0, int.MaxValue, "outcome.curScore");
            string[]? lines = null;
            // The property must be there, but null is a value of its own: null stays null, while
            // [] becomes an empty array.
            if (!outcome.TryGetProperty("lines", out var linesElement)) throw r.Bad("outcome.lines", "missing");
            if (linesElement.ValueKind != JsonValueKind.Null)
            {
                var items = r.Array(outcome, "lines", ReplayFile.MaxLines, "outcome.lines");
                lines = new string[items.Count];
                for (int i = 0; i < items.Count; i++) lines[i] = r.TextValue(items[i], $"outcome.lines[{i}]");
            }
            string hash = r.Text(outcome, "hash", "outcome.hash");
            // Upper-cased when stored below, because ReplayPlayer compares it with the run's own
            // hash by ==, which tells case apart.
            if (hash.Length != 16 || !hash.All(Uri.IsHexDigit)) throw r.Bad("outcome.hash", "is not 16 hexadecimal digits");

            string? summary = null;
            if (root.TryGetProperty("summary", out var summaryElement) && summaryElement.ValueKind != JsonValueKind.Null)
            {
                if (summaryElement.ValueKind != JsonValueKind.Object) throw r.Bad("summary", "is not an object");
                // Kept as raw JSON text, a string of its own that outlives the document; the
                // fields inside are not checked here.
                summary = summaryElement.GetRawText();
            }

            return new ReplayFile
            {
                Version = version,
                Map = map,
                MapName = mapName,
                MapHash = mapHash,
                Pose = pose,
                Vehicle = vehicle,
                Props = propList,
                Seed = seed,
                Frames = frameList,
                Inputs = inputList,
                Outcome = new ReplayOutcome(ended, curScore, lines, hash.ToUpperInvariant()),
                Summary = summary,
            };
        }
    }

    /// <summary>A value from the file, cut short enough to quote in a message.</summary>
    internal static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private readonly struct Reader(string label)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so call sites write "throw" and the
        /// compiler knows the path ends there, even in a switch arm.
        /// </summary>
        public ReplayFileException Bad(string field, string reason) => new(label, field, reason);

        /// <summary>
        /// The element must already be known to be an object, since TryGetProperty throws its own
        /// exception on other kinds. A JSON null counts as present and is left to the caller's kind
        /// check.
        /// </summary>
        private JsonElement Get(JsonElement obj, string name, string field)
        {
            if (!obj.TryGetProperty(name, out var value)) throw Bad(field, "missing");
            return value;
        }

        /// <summary>
        /// The field argument is the path shown in messages, for nested values such as
        /// "outcome.curScore"; without it the bare name is used.
        /// </summary>
        public int Int(JsonElement obj, string name, int min, int max, string? field = null) =>
            IntValue(Get(obj, name, field ?? name), field ?? name, min, max);

        /// <summary>
        /// Reads through double, so 3.0 and 1e2 are accepted as 3 and 100, while 2.5 is refused.
        /// </summary>
        public int IntValue(JsonElement value, string field, int min, int max)
        {
            if (value.ValueKind != JsonValueKind.Number) throw Bad(field, "is not a number");
            if (!value.TryGetDouble(out double d) || !double.IsFinite(d)) throw Bad(field, "is not a finite number");
            if (d != Math.Floor(d)) throw Bad(field, "is not a whole number");
            // A double holds every int exactly, so the bounds compare without rounding and the
            // cast below cannot overflow.
            if (d < min || d > max) throw Bad(field, $"{d} is outside {min} to {max}");
            return (int)d;
        }

        public string Text(JsonElement obj, string name, string? field = null) => TextValue(Get(obj, name, field ?? name), field ?? name);

        public string TextValue(JsonElement value, string field)
        {
            if (value.ValueKind != JsonValueKind.String) throw Bad(field, "is not a text");
            string s = value.GetString()!;
            if (s.Length > ReplayFile.MaxTextLength) throw Bad(field, $"is longer than {ReplayFile.MaxTextLength} characters");
            return s;
        }

        public string? OptionalText(JsonElement obj, string name)
        {
            var value = Get(obj, name, name);
            return value.ValueKind == JsonValueKind.Null ? null : TextValue(value, name);
        }

        public List<JsonElement> Array(JsonElement obj, string name, int max, string? field = null)
        {
            var value = Get(obj, name, field ?? name);
            if (value.ValueKind != JsonValueKind.Array) throw Bad(field ?? name, "is not a list");
            // The count is checked before the elements are copied into a list.
            int n = value.GetArrayLength();
            if (n > max) throw Bad(field ?? name, $"holds {n} entries, more than {max}");
            return value.EnumerateArray().ToList();
        }

        public JsonElement[] Pair(JsonElement value, string field)
        {
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2) throw Bad(field, "is not a pair");
            return value.EnumerateArray().ToArray();
        }
    }
}
