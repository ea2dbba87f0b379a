/*
 * Puts one damaged m.json beside a good map and checks what is said about it. The Cases table
 * pairs each kind of damage with a delegate that lays the file down and the exact errors expected.
 * CaseNames feeds its keys to two theories: one loads the whole folder through MapLoader.LoadAll,
 * the other passes the path to the sim command through Program.Run, and both give up after 60
 * seconds. Most damaged texts are SmallMap with one part replaced, so the cases depend on how that
 * map is spelled. A last theory loads the undamaged map with and without a byte order mark.
 */
using System.Diagnostics;
using System.Text;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Content;

/// <summary>
/// Damaged map files as the game meets them in its maps folder: each is reported by file, field and reason,
/// is not played, costs a bounded number of log lines, and the good map beside it still loads.
/// </summary>
public sealed class MapFileDamageTests : IDisposable
{
    /// <summary>
    /// Carries no map number, so it takes the slot behind 00-good.json; the expected lists rely on
    /// that order.
    /// </summary>
    private const string File0 = "m.json";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dropkin-damage-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before each test case, so each starts with a folder of its own that holds just the good
    /// map.
    /// </summary>
    public MapFileDamageTests()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "00-good.json"), MapTestFiles.SmallMap);
    }

    /// <summary>
    /// The recursive delete removes a symbolic link itself and does not follow it, so the link to
    /// the device goes and the device stays.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static string Small(string find, string replace)
    {
        // Replace returns the text unchanged when nothing matches. Without this check an edit to
        // SmallMap could leave a case testing an undamaged map.
        Assert.Contains(find, MapTestFiles.SmallMap);
        return MapTestFiles.SmallMap.Replace(find, replace);
    }

    /// <summary>
    /// Adds pieces behind the checkEnd, which is pieces[2], so the first added one is reported as
    /// pieces[3]. The three already there also count: 100,000 added pieces are reported as 100003.
    /// </summary>
    private static string WithPieces(string pieces) =>
        Small("""{ "type": "checkEnd", "center": [20, 0], "size": [10, 10] }""", """{ "type": "checkEnd", "center": [20, 0], "size": [10, 10] }, """ + pieces);

    /// <summary>
    /// Puts commas only between the items, since JSON allows none after the last. Five stairs of
    /// 200 steps make 1,000 bodies, and the small map's own 6 bring the expected count to 1006.
    /// </summary>
    private static string Repeat(string item, int count) => string.Join(",", Enumerable.Repeat(item, count));

    /// <summary>How each case lays down m.json (a file, a link or a pipe), and the errors it must give, in order.</summary>
    private static readonly Dictionary<string, (Action<string> Make, string[] Expected)> Cases = new()
    {
        ["lone surrogate escape in the name"] = (
            p => File.WriteAllText(p, Small("\"Small\"", "\"Sm\\ud800all\"")),
            ["m.json: name: text holds a \\u escape that is not a whole character (a lone surrogate)"]),
        ["lone surrogate escape in a field name"] = (
            p => File.WriteAllText(p, Small("\"name\"", "\"\\udc00x\": 1, \"name\"")),
            ["m.json: (document): a field name holds a \\u escape that is not a whole character (a lone surrogate)"]),
        ["lone surrogate escape in a colour"] = (
            p => File.WriteAllText(p, Small("\"#112233\"", "\"#1122\\ud83d\"")),
            ["m.json: sky.top: expected a colour \"#RRGGBB\""]),
        ["invalid UTF-8 byte"] = (
            p => File.WriteAllBytes(p, [.. Utf8("{\n  \"name\": \"S"), 0xE9, .. Utf8("\"\n}")]),
            ["m.json: line 2: not UTF-8 text (byte 0xE9 at offset 14)"]),
        ["UTF-8 cut in the middle of a character"] = (
            p => File.WriteAllBytes(p, [.. Utf8("{ \"name\": \""), 0xE2, 0x82]),
            ["m.json: line 1: not UTF-8 text (byte 0xE2 at offset 11)"]),
        ["empty file"] = (
            p => File.WriteAllBytes(p, []),
            ["m.json: (file): is empty or is not a regular file (a pipe or a device)"]),
        ["link to an endless device"] = (
            p => File.CreateSymbolicLink(p, "/dev/zero"),
            ["m.json: (file): is empty or is not a regular file (a pipe or a device)"]),
        ["named pipe with no writer"] = (
            MakeFifo,
            ["m.json: (file): is empty or is not a regular file (a pipe or a device)"]),
        ["dangling link"] = (
            p => File.CreateSymbolicLink(p, p + ".gone"),
            ["m.json: (file): could not be read: not found"]),
        ["file over the size cap"] = (
            p => File.WriteAllText(p, MapTestFiles.SmallMap + new string(' ', MapLoader.MaxFileBytes)),
            [$"m.json: (file): is {MapTestFiles.SmallMap.Length + MapLoader.MaxFileBytes} bytes, more than a map may be (1048576)"]),
        ["millimetre box"] = (
            p => File.WriteAllText(p, WithPieces("""{ "type": "box", "center": [20, 0], "size": [1e-3, 1e-3] }""")),
            ["m.json: pieces[3].size: expected a width and height from 0.01 to 4000"]),
        ["millimetre zone"] = (
            p => File.WriteAllText(p, Small("\"size\": [10, 10]", "\"size\": [10, 1e-3]")),
            ["m.json: pieces[2].size: expected a width and height from 0.01 to 4000"]),
        ["stairs with a hair-thin last step"] = (
            p => File.WriteAllText(p, Small("\"stepDrop\": 1, \"bottom\": -10", "\"stepDrop\": 1, \"bottom\": 19.999")),
            ["m.json: pieces[1].bottom: must lie at least 0.01 below the last step's tread at y 20"]),
        ["ramp that encloses no area"] = (
            p => File.WriteAllText(p, WithPieces("""{ "type": "ramp", "points": [[14, 10], [16, 10]], "bottom": 9.99999 }""")),
            ["m.json: pieces[3].points: outline has no area"]),
        ["world a billion metres wide"] = (
            p => File.WriteAllText(p, Small("\"left\": -10, \"right\": 40", "\"left\": -5e8, \"right\": 5e8")),
            ["m.json: catchFloor.left: expected a number from -2000 to 2000", "m.json: catchFloor.right: expected a number from -2000 to 2000"]),
        ["angle of many turns"] = (
            p => File.WriteAllText(p, Small("\"size\": [10, 10]", "\"size\": [10, 10], \"angle\": 1e9")),
            ["m.json: pieces[2].angle: expected an angle from -360 to 360 degrees"]),
        ["point far out"] = (
            p => File.WriteAllText(p, Small("\"center\": [20, 0]", "\"center\": [20, 1e6]")),
            ["m.json: pieces[2].center: expected x and y from -2000 to 2000"]),
        ["a hundred thousand pieces"] = (
            p => File.WriteAllText(p, WithPieces(Repeat("{}", 100_000))),
            ["m.json: pieces: at most 500 pieces, found 100003"]),
        ["stairs making too many bodies"] = (
            p => File.WriteAllText(p, WithPieces(Repeat("""{"type":"stairs","start":[2,25],"count":200,"stepWidth":0.1,"stepDrop":0.1,"bottom":-10}""", 5))),
            ["m.json: pieces: make 1006 solid bodies (a step of stairs is one), at most 1000"]),
        ["polygon of a hundred thousand bad points"] = (
            p => File.WriteAllText(p, WithPieces("""{"type":"polygon","points":[""" + Repeat("[1]", 100_000) + "]}")),
            ["m.json: pieces[3].points: expected at most 256 points, found 100000"]),
        ["ramp of a hundred thousand entries"] = (
            p => File.WriteAllText(p, WithPieces("""{"type":"ramp","thickness":1,"points":[""" + Repeat("[1,1]", 100_000) + "]}")),
            ["m.json: pieces[3].points: expected at most 256 points with the curves expanded, found 100000 entries"]),
        ["errors past the cap are counted in one line"] = (
            p => File.WriteAllText(p, Small("\"name\": \"Small\",", string.Concat(Enumerable.Range(0, 100).Select(i => $"\"x{i}\": 0, ")) + "\"name\": \"Small\",")),
            [.. Enumerable.Range(0, MapLoader.MaxErrorsPerFile).Select(i => $"m.json: x{i}: unknown field"), "m.json: (file): 80 more errors not listed"]),
        ["line breaks in an unknown field name stay on one line"] = (
            p => File.WriteAllText(p, Small("\"name\"", "\"a\\nERROR forged\": 0, \"name\"")),
            ["m.json: a\\u000AERROR forged: unknown field"]),
        ["empty field name"] = (
            p => File.WriteAllText(p, Small("\"name\"", "\"\": 0, \"name\"")),
            ["m.json: \"\": unknown field"]),
        ["long unknown type is cut"] = (
            p => File.WriteAllText(p, WithPieces($$"""{"type":"{{new string('q', 10_000)}}"}""")),
            [$"m.json: pieces[3].type: unknown piece type \"{new string('q', 40)}…\" (box, polygon, stairs, ramp, checkEnd, platform)"]),
    };

    /// <summary>
    /// Passes only the names, because xUnit can serialize strings but not the delegates; the tests
    /// look the case up again by its key.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    private static void MakeFifo(string path)
    {
        // The .NET file API makes links but not named pipes, so the system's mkfifo tool is run.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        mkfifo.WaitForExit();
        // A failed mkfifo would leave no file, and the case would then fail later with a
        // misleading "not found". The exit code can be read only once the process has ended.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task DamagedFileIsReportedAndSkippedWhileTheGoodOneLoads(string name)
    {
        if (OperatingSystem.IsWindows()) return; // links, pipes and devices as a Unix folder holds them
        var (make, expected) = Cases[name];
        make(Path.Combine(folder, File0));
        var log = new Log();
        var logged = new List<string>();
        log.AddSink((level, message) =>
        {
            // Keeps errors only, so that lines of other levels do not upset the count below.
            if (level == LogLevel.Error) logged.Add(message);
        });

        // A pipe that is opened waits for a writer for ever: the guard turns that into a failure, not a hung run.
        var result = await Task.Run(() => MapLoader.LoadAll(folder, log)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(expected, result.Errors.Select(e => e.Message));
        Assert.Equal(["00-good.json"], result.Maps.Select(m => m.FileName));
        // Maps lists what loaded, while Slots also keeps the refused file, with a null map.
        Assert.Equal([("00-good.json", true), (File0, false)], result.Slots.Select(s => (s.File, s.Map is not null)));
        // One log line per reported error. With 100 unknown fields, 20 are listed and the other 80
        // share one line, so 21 lines are logged.
        Assert.Equal(expected.Length, logged.Count);
        Assert.All(logged, line => Assert.DoesNotContain('\n', line));
    }

    /// <summary>
    /// The same files handed to `sim --map-file`, as a map someone shared: refused with one line that names the file
    /// as given, the field and the reason, exit 2, no run, and the file and its folder left as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task DamagedFileGivenWithMapFileIsRefusedByNameAndNotPlayed(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        var (make, expected) = Cases[name];
        string path = Path.Combine(folder, File0);
        make(path);
        // Taken after the damaged file is laid down and before the run, so any later difference
        // comes from the command.
        var before = Listing();
        // Lies inside the listed folder, so it has to be removed again before the second listing.
        string data = Path.Combine(folder, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = await Task.Run(() => Dropkin.Desktop.Program.Run(["sim", "--map-file", path, "--data-dir", data], stdout, stderr))
            .WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(2, code);
        Assert.Equal("", stdout.ToString());
        // One line even when the loader finds several errors: the billion metre world has two, and
        // only the first is compared. Its leading m.json is swapped for the full path, so "m.json:
        // sky.top: ..." is expected as "error: <path>: sky.top: ...".
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // What the loader says of the file's text, word for word; what it is on disk (a link, a pipe, nothing) in the
        // safe reader's words, or the parser's for an empty file.
        if (expected[0].StartsWith(File0 + ": (file): ", StringComparison.Ordinal)) Assert.StartsWith($"error: {path}: ", line);
        else Assert.StartsWith("error: " + path + expected[0][File0.Length..], line);
        // Delete throws if the directory is missing, so this also requires that the refused run
        // created its data folder.
        Directory.Delete(data, true);
        Assert.Equal(before, Listing());
    }

    /// <summary>
    /// Reads names, sizes and write times but never content, so a pipe or an endless device cannot
    /// block it. Links and directories get -1 for a size, as a dangling link has no file to
    /// measure. Sorting makes two listings comparable, and the write time shows a rewrite that kept
    /// the same length.
    /// </summary>
    private (string, long, DateTime)[] Listing() =>
        [.. new DirectoryInfo(folder).GetFileSystemInfos().OrderBy(f => f.Name, StringComparer.Ordinal)
            .Select(f => (f.Name, f is FileInfo { LinkTarget: null } file && file.Exists ? file.Length : -1, f.LastWriteTimeUtc))];

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF })] // as a Windows editor saves it
    [InlineData(new byte[0])]
    public void SmallMapLoadsFromDiskWithOrWithoutAByteOrderMark(byte[] mark)
    {
        // The mark goes in as raw bytes ahead of the first brace; the empty array writes the plain
        // file for comparison.
        File.WriteAllBytes(Path.Combine(folder, File0), [.. mark, .. Utf8(MapTestFiles.SmallMap)]);

        var result = MapLoader.LoadAll(folder, new Log());

        Assert.Empty(result.Errors);
        // Both files hold the same map, so only the file names can show that each one loaded.
        Assert.Equal(["00-good.json", File0], result.Maps.Select(m => m.FileName));
    }
}
