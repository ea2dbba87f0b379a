/*
 * Checks the replay file format from both sides: a hand-built run is written to JSON and read
 * back, and the same run, harmed in one place, has to be refused with a ReplayFileException.
 * Good() supplies the run; tests edit its JSON tree, its text or its raw bytes, or swap one of its
 * properties, and hand the result to Parse, Load, FileName or Save. Tests that need a disk work in
 * a temporary folder of their own and delete it in a finally block.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>Replay files as outside input: damage of every kind is refused naming the file and the field.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Given to Parse in place of a path; refusal messages are checked to begin with it.
    /// </summary>
    private const string Label = "run.json";

    /// <summary>
    /// The frame pairs are ticks and count: 100 + 1 + 20 = 121 frames, with the one 5-tick frame at
    /// index 100. The input frames 0, 60, 90 and 100 rise and lie within the run. Expected fields
    /// and numbers further down rest on these figures, so change them together.
    /// </summary>
    private static ReplayFile Good() => new()
    {
        Version = Application.BuildVersion,
        Map = 0,
        MapName = "Basic Stairs",
        Pose = 0,
        Vehicle = "JEEP BOMBS",
        Props = [0, 2, 0],
        Seed = 7,
        Frames = [new ReplayFrames(4, 100), new ReplayFrames(5, 1), new ReplayFrames(4, 20)],
        Inputs = [new ReplayInput(0, ReplayAction.Press), new ReplayInput(60, ReplayAction.Release), new ReplayInput(90, ReplayAction.Eject),
            new ReplayInput(100, ReplayAction.Push)],
        Outcome = new ReplayOutcome("results", 1475, ["34", "1475"], "97EA29AFBADADFB2"),
        Summary = "{\"map\":0,\"curScore\":1475}",
    };

    /// <summary>
    /// Parsed anew on each call, so an edit made by one case cannot reach the next.
    /// </summary>
    private static JsonObject GoodNode() => JsonNode.Parse(Good().ToJson())!.AsObject();

    [Fact]
    public void AWrittenFileReadsBackAsTheSameRun()
    {
        var good = Good();
        var back = ReplayFile.Parse(Label, Encoding.UTF8.GetBytes(good.ToJson()));
        // Compares the JSON text, because a record's default equality compares collection members
        // by reference.
        Assert.Equal(good.ToJson(), back.ToJson());
        Assert.Equal(121, back.FrameCount);
        Assert.Equal(5, back.FrameTicks()[100]);
        // Four ticks are the sim's 1/60 s frame to the bit, so a recorded sim run replays on the same clock.
        Assert.Equal(1f / 60f, ReplayFile.SecondsOf(4));
    }

    /// <summary>
    /// Each row holds a label for the failure message, an edit, and the path of the field to be
    /// named, counted from 0. Where two entries clash, the later one is named: inputs[1] moved to
    /// 95 lies after inputs[2] at 90, so inputs[2] is refused. Likewise frames[0] alone may reach
    /// MaxFrames, and frames[1] goes over it.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Damage => new()
    {
        { "missing seed", o => o.Remove("seed"), "seed" },
        { "missing outcome", o => o.Remove("outcome"), "outcome" },
        { "missing hash", o => o["outcome"]!.AsObject().Remove("hash"), "outcome.hash" },
        { "seed as text", o => o["seed"] = "7", "seed" },
        { "fractional map", o => o["map"] = 0.5, "map" },
        { "negative pose", o => o["pose"] = -1, "pose" },
        { "another version", o => o["version"] = "0.0.9", "version" },
        { "another format", o => o["format"] = 2, "format" },
        { "unknown vehicle", o => o["vehicle"] = "TANK", "vehicle" },
        { "frames empty", o => o["frames"] = new JsonArray(), "frames" },
        { "frame not a pair", o => o["frames"]![0] = new JsonArray(4), "frames[0]" },
        { "frame count zero", o => o["frames"]![1] = new JsonArray(5, 0), "frames[1][1]" },
        { "frame far too long", o => o["frames"]![1] = new JsonArray(500, 1), "frames[1][0]" },
        { "too many frames", o => o["frames"]![0] = new JsonArray(4, ReplayFile.MaxFrames), "frames[1]" },
        { "inputs out of order", o => o["inputs"]![1]![0] = 95, "inputs[2]" },
        { "input after the end", o => o["inputs"]![2]![0] = 122, "inputs[2]" },
        { "unknown action", o => o["inputs"]![2]![1] = "boost", "inputs[2][1]" },
        { "release before press", o => o["inputs"]!.AsArray().RemoveAt(0), "inputs[0]" },
        { "prop number negative", o => o["props"]![1] = -2, "props[1]" },
        { "unknown end", o => o["outcome"]!["ended"] = "crashed", "outcome.ended" },
        { "hash not hex", o => o["outcome"]!["hash"] = "XYZ", "outcome.hash" },
        { "line not text", o => o["outcome"]!["lines"]![0] = 34, "outcome.lines[0]" },
        { "summary not an object", o => o["summary"] = "x", "summary" },
        { "map name too long", o => o["mapName"] = new string('a', 5000), "mapName" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsRefusedNamingTheField(string what, Action<JsonObject> harm, string field)
    {
        var node = GoodNode();
        harm(node);
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(Label, Encoding.UTF8.GetBytes(node.ToJsonString())));
        // Uses Assert.True so that a failure shows the row's label and the whole message, not just
        // two field names.
        Assert.True(e.Field == field, $"{what}: refused at {e.Field} ({e.Message}), expected {field}");
        Assert.StartsWith($"{Label}: {field}: ", e.Message);
    }

    /// <summary>
    /// The infinite seed row depends on ToJson writing the seed without spaces. If that changed,
    /// Replace would find nothing, the text would stay good and the row would fail because nothing
    /// is thrown.
    /// </summary>
    public static TheoryData<string, string> BadText => new()
    {
        { "truncated", Good().ToJson()[..80] },
        { "not JSON", "replay" },
        { "a list", "[1,2]" },
        { "empty", "" },
        // Too large a number to be finite when read.
        { "infinite seed", Good().ToJson().Replace("\"seed\":7", "\"seed\":1e999", StringComparison.Ordinal) },
        { "deeply nested", new string('[', 100) + new string(']', 100) },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void TextThatIsNoReplayIsRefusedAsAFileFault(string what, string text)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(Label, Encoding.UTF8.GetBytes(text)));
        // The seed is accepted as well because 1e999 is well-formed JSON with the fault in a
        // single value.
        Assert.True(e.Field is "file" or "seed", $"{what}: {e.Message}");
    }

    [Fact]
    public void AnOversizedFileIsRefusedBeforeItIsRead()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("dropkin-replay-").FullName, "big.json");
        try
        {
            // SetLength makes the file one byte too large without writing any content. The using
            // statement closes it before Load, which could otherwise fail on the open handle
            // instead of on the size.
            using (var fs = File.Create(path)) fs.SetLength(ReplayFile.MaxBytes + 1);
            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));
            Assert.Equal("file", e.Field);
            Assert.Contains("bytes", e.Reason);
            // Throws accepts the exact type only, so a FileNotFoundException let through by Load
            // would fail here.
            Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path + ".missing"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void GeneratedDamageIsRefusedOrReadNeverThrownOtherwise()
    {
        byte[] good = Encoding.UTF8.GetBytes(Good().ToJson());
        // The position runs from 0 to the last byte, both included, so it is valid for all four
        // kinds of damage: overwrite, remove, insert before, and cut off the tail. A cut at 0
        // leaves no bytes at all.
        Gen.Select(Gen.Int[0, good.Length - 1], Gen.Int[0, 3], Gen.Byte, (at, kind, b) => (at, kind, b)).Sample(d =>
        {
            // Damages a copy, since the good bytes are shared by 3000 samples that CsCheck may run
            // on several threads.
            var bytes = new List<byte>(good);
            switch (d.kind)
            {
                case 0: bytes[d.at] = d.b; break;
                case 1: bytes.RemoveAt(d.at); break;
                case 2: bytes.Insert(d.at, d.b); break;
                default: bytes.RemoveRange(d.at, bytes.Count - d.at); break;
            }
            // Catches ReplayFileException alone, so anything else that Parse throws escapes and
            // fails the sample.
            try
            {
                // Reading well is allowed, as the damage may only change a letter of the map name.
                // InRange includes both ends, so an input at FrameCount itself passes.
                var file = ReplayFile.Parse(Label, bytes.ToArray());
                // What still reads is whole: its inputs are in order and within the run.
                Assert.All(file.Inputs, i => Assert.InRange(i.Frame, 0, file.FrameCount));
            }
            catch (ReplayFileException e)
            {
                Assert.StartsWith(Label + ": ", e.Message);
            }
        }, iter: 3000);
    }

    /// <summary>
    /// A run of other characters becomes one dash, and dashes at the start are dropped. When
    /// nothing is left of the name, "map" and the map number stand in, here map0. The time follows
    /// as date, dash, and time of day to the second.
    /// </summary>
    [Theory]
    [InlineData("Basic Stairs", "Basic-Stairs_1475_20261225-101500.json")]
    [InlineData("../../etc/passwd", "etc-passwd_1475_20261225-101500.json")]
    [InlineData("///", "map0_1475_20261225-101500.json")]
    public void TheFileNameKeepsOnlyLettersAndDigitsOfTheMapName(string mapName, string expected)
    {
        var file = Good() with { MapName = mapName };
        Assert.Equal(expected, file.FileName(new DateTime(2026, 12, 25, 10, 15, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// The total adds the leading numbers of the lines after the coins: 1091 + 450 + 500 + 1200 + 0
    /// = 3241, with the 32 coins left out. With null lines it is CurScore.
    /// </summary>
    public static TheoryData<ReplayOutcome, string> Outcomes => new()
    {
        // The results' lines: coins, then damage, air time, flips, bone breaks, vehicle breaks.
        { new ReplayOutcome("results", 1091, ["32", "1091", "450 (3 SECONDS)", "500 (2 FLIPS)", "1200 (4 TIMES)", "0 (0 TIMES)"], "97EA29AFBADADFB2"), "3241" },
        { new ReplayOutcome("results", 12, ["0", "12", "0 (0 SECONDS)", "0 (0 FLIPS)", "0 (0 TIMES)", "0 (0 TIMES)"], "97EA29AFBADADFB2"), "12" },
        // No results: the damage points are all there is.
        { new ReplayOutcome("reset", 0, null, "97EA29AFBADADFB2"), "0" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void ASavedReplayIsNamedAfterTheTotalItsResultsShow(ReplayOutcome outcome, string total)
    {
        var file = Good() with { Outcome = outcome };
        Assert.Equal($"Basic-Stairs_{total}_20261225-101500.json", file.FileName(new DateTime(2026, 12, 25, 10, 15, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void SavingTwiceInOneSecondKeepsBothFiles()
    {
        // Only the parent folder exists at this point, so Save has to create "replays" itself.
        string folder = Path.Combine(Directory.CreateTempSubdirectory("dropkin-replay-").FullName, "replays");
        try
        {
            var when = new DateTime(2026, 12, 25, 10, 15, 0, DateTimeKind.Utc);
            // The same run at the same time gives the same FileName, so the second Save has to
            // pick another name instead of overwriting the first file.
            string a = Good().Save(folder, when), b = Good().Save(folder, when);
            Assert.NotEqual(a, b);
            // Both sides are sorted because GetFiles promises no order.
            Assert.Equal(new[] { a, b }.Order(), Directory.GetFiles(folder).Order());
            Assert.Equal(Good().ToJson(), ReplayFile.Load(b).ToJson());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, true);
        }
    }
}
