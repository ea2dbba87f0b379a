/*
 * Checks how MapLoader turns map text into a map or into messages that name the file, the field
 * and the reason. Most tests start from one small valid map and change a single field through
 * SmallMapWith, so a failure can be traced to that field. Parse handles one text and returns
 * either a map or errors, while LoadAll reads a folder, skips the files with errors, keeps the
 * rest in file name order and logs what it skipped. The messages are compared as whole texts, so a
 * changed wording has to be changed here too.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Content;

public class MapLoaderTests
{
    /// <summary>
    /// Marks a field to be taken out. It is not valid JSON, so it cannot be mistaken for a value to
    /// put in.
    /// </summary>
    private const string Remove = "<remove>";

    /// <summary>The small map with one field replaced (or removed), given as a path such as pieces[1].count.</summary>
    private static string SmallMapWith(string path, string value)
    {
        var root = JsonNode.Parse(MapTestFiles.SmallMap)!;
        // Dropping "]" and splitting at "." and "[" turns pieces[1].count into "pieces", "1" and
        // "count".
        var segments = path.Replace("]", "").Split('.', '[');
        JsonNode parent = root;
        // Walks down to the parent of the last segment, since a node can only be replaced or
        // removed through its parent. A segment that is a number is taken as a list index, others
        // as field names.
        for (int i = 0; i < segments.Length - 1; i++)
            parent = int.TryParse(segments[i], out int k) ? parent[k]! : parent[segments[i]]!;
        string last = segments[^1];
        var node = value == Remove ? null : JsonNode.Parse(value);
        if (parent is JsonArray array && int.TryParse(last, out int index))
        {
            // Removing shifts later entries down. An index equal to the length appends, which is
            // how props[1] adds a second prop to the one the small map has; an index beyond that
            // throws.
            if (value == Remove) array.RemoveAt(index);
            else if (index == array.Count) array.Add(node);
            else array[index] = node;
        }
        else if (value == Remove) parent.AsObject().Remove(last);
        else parent[last] = node;
        return root.ToJsonString();
    }

    [Fact]
    public void SmallMapReadsItsFields()
    {
        var result = MapLoader.Parse("t.json", MapTestFiles.SmallMap);

        Assert.Empty(result.Errors);
        var map = result.Map!;
        Assert.Equal(("t.json", "Small"), (map.FileName, map.Name));
        Assert.Equal(new MapSky(new Color(0x11, 0x22, 0x33), new Color(0x44, 0x55, 0x66)), map.Sky);
        Assert.Equal(new MapOverview(new Vector2(10, 10), 20), map.Overview);
        Assert.Equal([new Vector2(5, 23)], map.Props);
        // The last two values are the loader's defaults, used because the small map does not give
        // them.
        Assert.Equal(new MapCatchFloor(-10, -10, 40, MapLoader.DefaultFloorThickness, MapLoader.DefaultWallTop), map.CatchFloor);
        // Pieces keep the order of the file, so an index here is the same as in the error
        // messages.
        var stairs = Assert.IsType<MapStairs>(map.Pieces[1]);
        Assert.Equal(("Stairs 1", 5, 2f, 1f, -10f), (stairs.Name, stairs.Count, stairs.StepWidth, stairs.StepDrop, stairs.Bottom));
        Assert.Equal(MapSolidPiece.DefaultFriction, stairs.Friction);
        var zone = Assert.IsType<MapZone>(map.Pieces[2]);
        Assert.Equal(MapZoneKind.CheckEnd, zone.Kind);
    }

    /// <summary>
    /// Each row makes one change to the valid map. Some break a field by itself, others a rule
    /// between parts: with the right end at 24 the third piece no longer fits the floor, and a
    /// first piece 8 wide about x -3 ends at 1, short of the 1.5 the start needs. The value 1e40 is
    /// valid JSON but too large for a float, which is why it is reported as not finite.
    /// </summary>
    [Theory]
    [InlineData("name", Remove, "t.json: name: missing")]
    [InlineData("name", "42", "t.json: name: expected a non-empty text")]
    [InlineData("sky", Remove, "t.json: sky: missing")]
    [InlineData("sky.top", "\"#12345\"", "t.json: sky.top: expected a colour \"#RRGGBB\"")]
    [InlineData("sky.bottom", "\"#GG0000\"", "t.json: sky.bottom: expected a colour \"#RRGGBB\"")]
    [InlineData("sky.bottom", "\"#11223344\"", "t.json: sky.bottom: expected a colour \"#RRGGBB\"")]
    [InlineData("sky.horizon", "\"#112233\"", "t.json: sky.horizon: unknown field")]
    [InlineData("overview.size", "0", "t.json: overview.size: expected a positive number up to 4000")]
    [InlineData("overview.size", "1e40", "t.json: overview.size: expected a finite number")]
    [InlineData("overview.center", "[1]", "t.json: overview.center: expected two numbers [x, y]")]
    [InlineData("overview.center", "[1, \"2\"]", "t.json: overview.center: expected two numbers [x, y]")]
    [InlineData("props", "[[5,23],[5,23],[5,23],[5,23],[5,23],[5,23]]", "t.json: props: at most 5 positions, found 6")]
    [InlineData("props[0]", "[5, 21]", "t.json: props[0]: (5, 21) is not on the ground: no solid top within 0.05 of it")]
    [InlineData("props[0]", "{}", "t.json: props[0]: expected two numbers [x, y]")]
    [InlineData("catchFloor", Remove, "t.json: catchFloor: missing")]
    [InlineData("catchFloor.right", "-20", "t.json: catchFloor.right: must be greater than left")]
    [InlineData("catchFloor.wallTop", "-12", "t.json: catchFloor.wallTop: must lie above the floor at y -10")]
    [InlineData("catchFloor.right", "24", "t.json: pieces[2]: reaches past the ends of the catch floor (x -10 to 24)")]
    [InlineData("pieces[2].center", "[20, -6]", "t.json: pieces[2]: reaches down to y -11, below the catch floor at y -10")]
    [InlineData("pieces", "[]", "t.json: pieces: expected at least one piece")]
    [InlineData("pieces", "{}", "t.json: pieces: expected a list [ ... ]")]
    [InlineData("pieces[0].size", "[10, -1]", "t.json: pieces[0].size: expected two positive numbers")]
    [InlineData("pieces[0].angle", "\"flat\"", "t.json: pieces[0].angle: expected an angle from -360 to 360 degrees")]
    [InlineData("pieces[0].friction", "-0.1", "t.json: pieces[0].friction: expected a number of 0 or more")]
    [InlineData("pieces[0].bounciness", "1.5", "t.json: pieces[0].bounciness: expected a number from 0 to 1")]
    [InlineData("pieces[1].type", "\"stair\"", "t.json: pieces[1].type: unknown piece type \"stair\" (box, polygon, stairs, ramp, checkEnd, platform)")]
    [InlineData("pieces[1].type", Remove, "t.json: pieces[1].type: missing")]
    [InlineData("pieces[1].count", "0", "t.json: pieces[1].count: expected a whole number from 1 to 200")]
    [InlineData("pieces[1].count", "2.5", "t.json: pieces[1].count: expected a whole number from 1 to 200")]
    [InlineData("pieces[1].stepWidht", "2", "t.json: pieces[1].stepWidht: unknown field")]
    [InlineData("pieces[1].bottom", "21", "t.json: pieces[1].bottom: must lie at least 0.01 below the last step's tread at y 20")]
    [InlineData("pieces[2].size", Remove, "t.json: pieces[2].size: missing")]
    [InlineData("pieces[2]", "7", "t.json: pieces[2]: expected an object { ... }")]
    [InlineData("pieces[3]", """{"type":"polygon","points":[[20,0],[24,0],[20,4],[26,4]]}""", "t.json: pieces[3].points: outline crosses itself")]
    [InlineData("pieces[3]", """{"type":"polygon","points":[[20,0],[22,0],[24,0]]}""", "t.json: pieces[3].points: outline has no area")]
    [InlineData("pieces[3]", """{"type":"polygon","points":[[20,0],[22,0]]}""", "t.json: pieces[3].points: expected at least 3 points")]
    [InlineData("pieces[3]", """{"type":"ramp","points":[[20,0],[24,-2]]}""", "t.json: pieces[3]: give either thickness or bottom")]
    [InlineData("pieces[3]", """{"type":"ramp","points":[[20,0],[24,-2]],"thickness":1,"bottom":-5}""", "t.json: pieces[3]: give either thickness or bottom")]
    [InlineData("pieces[3]", """{"type":"ramp","points":[[20,0],[19,-2]],"thickness":1}""", "t.json: pieces[3].points[1]: x must increase along the ramp")]
    [InlineData("pieces[3]", """{"type":"ramp","points":[[20,0],{"via":[30,0],"to":[24,-2]}],"thickness":1}""", "t.json: pieces[3].points[1]: x must increase along the ramp")]
    [InlineData("pieces[3]", """{"type":"ramp","points":[[20,0],[24,-2]],"bottom":-1}""", "t.json: pieces[3].bottom: must lie below every point of the ramp")]
    [InlineData("pieces[3]", """{"type":"ramp","points":[[20,0]],"thickness":1}""", "t.json: pieces[3].points: expected at least 2 points")]
    [InlineData("pieces[3]", """{"type":"ramp","points":[{"via":[21,0],"to":[22,-1]}],"thickness":1}""", "t.json: pieces[3].points[0]: expected two numbers [x, y]")]
    // The start: the figure stands at (0, 25) on a solid top reaching from x -4 to 1.5, with room above it.
    [InlineData("pieces[0].center", "[-3, 7.8]", "t.json: pieces: no start platform: no solid piece has its top at y 25 from x -4 to 1.5")]
    [InlineData("pieces[0].size", "[8, 35]", "t.json: pieces: no start platform: no solid piece has its top at y 25 from x -4 to 1.5")]
    [InlineData("pieces[3]", """{"type":"box","center":[0,27],"size":[1,2]}""", "t.json: pieces[3]: fills the place of the figure standing at (0, 25)")]
    [InlineData("decorations", """[{"type":"rect","center":[0,0],"size":[1,1],"color":"red"}]""", "t.json: decorations[0].color: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"")]
    [InlineData("decorations", """[{"type":"star","color":"#FFFFFF"}]""", "t.json: decorations[0].type: unknown decoration type \"star\" (rect, polygon, circle, text)")]
    public void BrokenFieldIsReportedByFileFieldAndReason(string path, string value, string expected)
    {
        var result = MapLoader.Parse("t.json", SmallMapWith(path, value));

        Assert.Null(result.Map);
        // The list must hold this message and no other, so one mistake may not set off follow-up
        // errors.
        Assert.Equal([expected], result.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// These rows sit just inside the limits that the broken rows cross. A centre at 7.54 with
    /// height 35 puts the top at 25.04, a height of 34.92 about 7.5 puts it at 24.96, and a width
    /// of 9 about -3 ends at exactly 1.5. Others check optional fields, an outline with a notch and
    /// a curved ramp.
    /// </summary>
    [Theory]
    [InlineData("pieces[0].center", "[-3, 7.54]")] // the start top 0.04 above 25 still counts
    [InlineData("pieces[0].size", "[10, 34.92]")] // and 0.04 below
    [InlineData("pieces[0].size", "[9, 35]")] // reaches exactly x 1.5
    [InlineData("props", "[]")]
    [InlineData("props", Remove)]
    [InlineData("props[1]", "[30, -10]")] // on the catch floor
    [InlineData("pieces[3]", """{"type":"polygon","points":[[20,-10],[30,-10],[30,0],[28,0],[28,-8],[22,-8],[22,0],[20,0]]}""")]
    [InlineData("pieces[3]", """{"type":"ramp","points":[[14,10],{"via":[18,6],"to":[22,8],"segments":6},[26,9]],"thickness":1.5}""")]
    [InlineData("decorations", """[{"type":"text","center":[0,28],"text":"START","height":0.6,"color":"#FFFFFF80","order":3},{"type":"circle","center":[5,5],"radius":2,"color":"#FFFFFF"}]""")]
    public void AcceptableVariationLoads(string path, string value)
    {
        var result = MapLoader.Parse("t.json", SmallMapWith(path, value));

        // The messages are picked out so that a failure prints the reason the map was refused.
        Assert.Empty(result.Errors.Select(e => e.Message));
        Assert.NotNull(result.Map);
    }

    [Fact]
    public void SeveralBadFieldsOfOneFileAreAllReported()
    {
        var json = SmallMapWith("name", "42");
        // SmallMapWith returns compact JSON without spaces, so this text matches only after that
        // call. The overview size is the one "size" with a plain 20.
        json = json.Replace("\"size\":20", "\"size\":-1");

        var messages = MapLoader.Parse("t.json", json).Errors.Select(e => e.Message).ToArray();

        // Reading goes on after the first bad field, and the errors come in the order name, then
        // overview.
        Assert.Equal(["t.json: name: expected a non-empty text", "t.json: overview.size: expected a positive number up to 4000"], messages);
    }

    [Fact]
    public void RampCurveIsExpandedIntoItsSegments()
    {
        var json = SmallMapWith("pieces[3]", """{"type":"ramp","points":[[14,10],{"via":[18,6],"to":[22,10],"segments":4}],"thickness":1}""");

        var ramp = Assert.IsType<MapRamp>(MapLoader.Parse("t.json", json).Map!.Pieces[3]);

        // The first point plus one for each of the 4 segments makes 5. At the middle x is 14 / 4 +
        // 18 / 2 + 22 / 4 = 18 and y is 10 / 4 + 6 / 2 + 10 / 4 = 8, so the curve bends towards
        // "via" without reaching it.
        Assert.Equal(5, ramp.Surface.Count);
        Assert.Equal(new Vector2(14, 10), ramp.Surface[0]);
        Assert.Equal(new Vector2(18, 8), ramp.Surface[2]); // the curve's middle: a quarter of each end and half of "via"
        Assert.Equal(new Vector2(22, 10), ramp.Surface[4]);
    }

    /// <summary>
    /// The first three are refused as JSON, with the line where reading stopped; a field given
    /// twice counts as invalid too. The last is valid JSON of the wrong kind, so it is reported by
    /// place, "(document)", and not by line.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"name\": \"x\",\n  \"sky\": }", "t.json: line 3: not valid JSON")]
    [InlineData("{ \"name\": \"a\", \"name\": \"b\" }", "t.json: line 1: not valid JSON")]
    [InlineData("", "t.json: line 1: not valid JSON")]
    [InlineData("[]", "t.json: (document): expected an object { ... }")]
    public void UnreadableDocumentIsReported(string json, string expectedStart)
    {
        var result = MapLoader.Parse("t.json", json);

        Assert.Null(result.Map);
        var error = Assert.Single(result.Errors);
        // Only the start is compared for the JSON errors, as further detail may follow it.
        Assert.StartsWith(expectedStart, error.Message);
    }

    [Fact]
    public void FileWithAnErrorIsSkippedWhileTheOthersLoadInFileNameOrder()
    {
        // A fresh name per run keeps parallel or earlier runs from adding files to the folder.
        string folder = Path.Combine(Path.GetTempPath(), "dropkin-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The files are written in reverse name order, so the order checked below cannot come
            // from the order they were created in.
            File.WriteAllText(Path.Combine(folder, "02-c.json"), MapTestFiles.SmallMap.Replace("\"Small\"", "\"Third\""));
            File.WriteAllText(Path.Combine(folder, "01-b.json"), SmallMapWith("pieces[1].count", "0"));
            File.WriteAllText(Path.Combine(folder, "00-a.json"), MapTestFiles.SmallMap.Replace("\"Small\"", "\"First\""));
            // A file that is not .json must be passed over without an error, or the single error
            // below would not hold.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a map");
            var log = new Log();
            var logged = new List<(LogLevel Level, string Message)>();
            log.AddSink((level, message) => logged.Add((level, message)));

            var result = MapLoader.LoadAll(folder, log);

            Assert.Equal(["First", "Third"], result.Maps.Select(m => m.Name));
            Assert.Equal(["00-a.json", "02-c.json"], result.Maps.Select(m => m.FileName));
            var error = Assert.Single(result.Errors);
            Assert.Equal("01-b.json: pieces[1].count: expected a whole number from 1 to 200", error.Message);
            // The error has to reach the log as well as the result, at Error level and with its
            // full message.
            Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Message.Contains(error.Message));
        }
        finally
        {
            // Runs also when a check fails, so no test folder is left behind.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void MissingFolderIsAnErrorNotAnException()
    {
        // The folder is never created. LoadAll must then return no maps and one error with the
        // folder in place of a file name, so a caller needs no try block for this case.
        string folder = Path.Combine(Path.GetTempPath(), "dropkin-no-maps-" + Guid.NewGuid().ToString("N"));

        var result = MapLoader.LoadAll(folder, new Log());

        Assert.Empty(result.Maps);
        Assert.Equal(folder + ": (folder): not found", Assert.Single(result.Errors).Message);
    }
}
