/*
 * Drives five JSON readers with broken input through one table, Readers, which pairs a delegate
 * that reads bytes with a factory for a good file. A delegate returns null when the bytes were
 * taken and the error text when they were refused; Run turns an exception that gets past the
 * delegate into a test failure. One theory swaps fixed tricky texts in for whole files, values and
 * keys, another makes random edits from a fixed seed, and the remaining tests pin the message or
 * the side effects for chosen inputs.
 */
using System.Text;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// Every reader of JSON from outside (config.json, wallet.json, a replay, a data table, a map) turns whatever text
/// it is handed into its own "file: field: reason" error, never another exception: tricky inputs of the kind a
/// JSON parser test suite holds, then thousands of seeded mutations of a good file of each kind.
/// </summary>
public sealed class OutsideJsonTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so this folder belongs to one
    /// case and the config and wallet files of two cases cannot mix.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("dropkin-outside-json-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// ReadConfig has to take this text without a single notice, as the tricky theory first asserts
    /// that the good file gives no error.
    /// </summary>
    private const string GoodConfig = """
        { "publisher": { "productKey": "ABCDEF0123456789ABCDEF01", "accessKey": "ABCDEF0123456789ABCDEF0123456789", "applicationId": "com.example.game" },
          "ads": { "fillRate": 0.5, "enabled": true, "unit": "u" },
          "abtest": { "answers": { "difficulty_number": "2" } },
          "wallet": { "country": "US" },
          "web": { "host": "www.example.com", "rateUrl": "https://www.example.com/rate" } }
        """;

    /// <summary>
    /// The good bytes come from ToJson on this object, so the mutated text has the writer's own
    /// layout. The one-line error test below searches that text for the map name, so a new name
    /// here has to be changed there too.
    /// </summary>
    private static ReplayFile GoodReplay() => new()
    {
        Version = Application.BuildVersion,
        Map = 0,
        MapName = "Basic Stairs",
        Pose = 0,
        Vehicle = "JEEP BOMBS",
        Props = [0, 2, 0],
        Seed = 7,
        Frames = [new ReplayFrames(4, 100), new ReplayFrames(5, 1)],
        Inputs = [new ReplayInput(0, ReplayAction.Press), new ReplayInput(60, ReplayAction.Release)],
        Outcome = new ReplayOutcome("results", 1475, ["34", "1475"], "97EA29AFBADADFB2"),
        Summary = "{\"map\":0,\"curScore\":1475}",
    };

    private const string GoodTable = """{"excel": [{"id": 1, "MapID": 1, "Name": "Basic Stairs", "Price": 500, "Score": 0}, {"id": 2, "MapID": 2, "Name": "Long Stairs", "Price": 1500, "Score": 0}]}""";

    /// <summary>A reader: runs it on the bytes and returns its own error, null when it took them; anything else it throws fails the test.</summary>
    private delegate string? Reader(OutsideJsonTests t, byte[] bytes);

    /// <summary>
    /// The delegate gets the test instance because ReadConfig needs its folder; the other four
    /// ignore it. Good is a function, so the sample is built when a test asks for it. A new entry
    /// is picked up by both theories through ReaderNames.
    /// </summary>
    private static readonly Dictionary<string, (Reader Read, Func<byte[]> Good)> Readers = new()
    {
        ["config.json"] = ((t, b) => t.ReadConfig(b), () => Encoding.UTF8.GetBytes(GoodConfig)),
        ["wallet.json"] = ((_, b) => WalletFile.TryParse(b, out WalletState _, out var problem) ? null : problem, () => WalletFile.Serialize(new WalletState(1.5m, 20, 2))),
        ["a replay"] = ((_, b) =>
        {
            // Just the reader's own exception type is caught here; another type passes on to Run,
            // which fails the test.
            try
            {
                ReplayFile.Parse("run.json", b);
                return null;
            }
            catch (ReplayFileException e)
            {
                return e.Message;
            }
        }, () => Encoding.UTF8.GetBytes(GoodReplay().ToJson())),
        ["a data table"] = ((_, b) =>
        {
            try
            {
                // This reader takes a string, so the bytes are decoded first. Encoding.UTF8
                // replaces ill-formed bytes with U+FFFD instead of throwing, so the parser meets
                // the replacement character and not the raw bytes.
                JsonUtility.FromJson<JsonSerialization<MapLayout>>(Encoding.UTF8.GetString(b));
                return null;
            }
            catch (FormatException e)
            {
                return e.Message;
            }
        }, () => Encoding.UTF8.GetBytes(GoodTable)),
        ["a map"] = ((_, b) =>
        {
            var result = MapLoader.Parse("00-test.json", b);
            return result.Errors.Count == 0 ? null : string.Join("; ", result.Errors);
        }, () => Encoding.UTF8.GetBytes(MapTestFiles.SmallMap)),
    };

    /// <summary>
    /// Load takes a folder, so the bytes go through a real file that the next call overwrites. The
    /// values read are thrown away: what counts is that no call throws. Notices is looked at last,
    /// so that whatever the section readings add to it is part of the answer.
    /// </summary>
    private string? ReadConfig(byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(dir, ConfigFile.FileName), bytes);
        var config = ConfigFile.Load(dir);
        // Every field the game reads, as the game reads it.
        PublisherConfig.Read(config);
        AdSettings.Read(config);
        ABTestSettings.Read(config);
        WalletSettings.Read(config);
        var web = config.Section("web");
        web.GetString("host", "h", 253);
        web.GetString("rateUrl", "u", 2048);
        return config.Notices.Count == 0 ? null : string.Join("; ", config.Notices);
    }

    /// <summary>
    /// Gives the theories plain names, which the test runner can list as separate cases; the test
    /// then looks the delegates up in Readers.
    /// </summary>
    public static TheoryData<string> ReaderNames => new(Readers.Keys);

    /// <summary>Text of the kinds that trip JSON parsers, each put in place of a string, a key, a number or the whole file.</summary>
    private static readonly string[] Tricky =
    [
        "\"\\ud800\"", "\"\\udc00\"", "\"\\ud800\\u0041\"", "\"\\udbff\\udbff\"", "\"\\u0000\"", "\"\\u202e\"",
        "1e400", "-1e400", "123456789012345678901234567890", "1E-400", "-0", "0.0000000000000000000000000001",
        "1.", ".5", "01", "+1", "0x10", "NaN", "Infinity", "1e", "--1",
        "\"\u0001\"", "\"a", "'a'", "[1,]", "{\"a\":1,}", "[,1]", "{,}", "nul", "tru", "[]", "{}", "null",
        new string('[', 5000) + new string(']', 5000), new string('[', 20) + "1" + new string(']', 20),
    ];

    /// <summary>
    /// Spelled as bytes because ill-formed UTF-8 cannot be had by encoding a C# string: an unpaired
    /// surrogate would come out as EF BF BD. The empty array is an empty file.
    /// </summary>
    private static readonly byte[][] TrickyWholeFiles =
    [
        [],
        "\uFEFF"u8.ToArray(),
        [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'],
        [(byte)'{', (byte)'"', 0xC0, 0xAF, (byte)'"', (byte)':', (byte)'1', (byte)'}'], // overlong '/'
        [(byte)'{', (byte)'"', 0xED, 0xA0, 0x80, (byte)'"', (byte)':', (byte)'1', (byte)'}'], // a surrogate encoded in UTF-8
        [(byte)'{', (byte)'"', 0xF4, 0x90, 0x80, 0x80, (byte)'"', (byte)':', (byte)'1', (byte)'}'], // past U+10FFFF
        [(byte)'"', 0xFF, (byte)'"'],
        "{\"a\":1} trailing"u8.ToArray(),
        "{\"a\":1}{\"a\":2}"u8.ToArray(),
        "{\"a\":1,\"a\":2}"u8.ToArray(),
        "{\"\\ud800\":1}"u8.ToArray(),
        "\"\\ud800\""u8.ToArray(),
        "[\"\\ud800\"]"u8.ToArray(),
    ];

    /// <summary>Each good file with every field's value (then every key) replaced by each tricky text.</summary>
    private static IEnumerable<byte[]> TrickyVariants(byte[] good)
    {
        // These 13 files and the 35 tricky texts used alone come to 48 inputs that are the same
        // for every reader, before anything is spliced into its good file.
        foreach (var whole in TrickyWholeFiles) yield return whole;
        foreach (var t in Tricky) yield return Encoding.UTF8.GetBytes(t);
        string text = Encoding.UTF8.GetString(good);
        // Finds a string, number or literal that follows a colon. Array elements have no colon
        // before them and are left as they are, as are objects and arrays themselves.
        var values = System.Text.RegularExpressions.Regex.Matches(text, "(?<=:\\s*)(\"(?:[^\"\\\\]|\\\\.)*\"|-?[0-9][0-9.eE+-]*|true|false|null)");
        var keys = System.Text.RegularExpressions.Regex.Matches(text, "\"(?:[^\"\\\\]|\\\\.)*\"(?=\\s*:)");
        // The first eight texts are the six escaped strings and the two numbers too large for a
        // double, so the order of Tricky matters here. All are well-formed JSON tokens: {"a": 5}
        // becomes {"a": 1e400}, which gets past the grammar and reaches the code that converts the
        // field.
        foreach (var t in Tricky.Take(8).Append("1e400").Append("123456789012345678901234567890"))
        {
            foreach (System.Text.RegularExpressions.Match m in values) yield return Encoding.UTF8.GetBytes(text[..m.Index] + t + text[(m.Index + m.Length)..]);
        }
        foreach (var t in Tricky.Take(6))
        {
            foreach (System.Text.RegularExpressions.Match m in keys) yield return Encoding.UTF8.GetBytes(text[..m.Index] + t + text[(m.Index + m.Length)..]);
            // The key given twice: its first value then a tricky one.
            foreach (System.Text.RegularExpressions.Match m in keys.Take(3))
                yield return Encoding.UTF8.GetBytes(text[..m.Index] + m.Value + ": " + t + ", " + text[m.Index..]);
        }
    }

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void TrickyTextIsTheReadersOwnErrorAndNeverACrash(string name)
    {
        var (read, good) = Readers[name];
        // The untouched file must be taken first, or the refusals below would say nothing about
        // the tricky text. Comparing with an empty text makes a failure show the reader's message.
        Assert.Equal("", read(this, good()) ?? "");
        int refused = 0;
        foreach (var bytes in TrickyVariants(good()))
        {
            string? error = Run(read, bytes);
            if (error is not null) refused++;
        }
        // Without a floor, a reader that accepted everything would pass, since Run fails on
        // exceptions alone.
        Assert.True(refused > 20, $"{name} refused only {refused}");
    }

    /// <summary>
    /// The doubled backslash leaves a six-character JSON escape in the text, so the bytes are plain
    /// ASCII and the lone surrogate appears when the parser unescapes the string.
    /// </summary>
    [Theory]
    [InlineData("config.json", "{\"web\":{\"rateUrl\":\"\\ud800\"}}", "web.rateUrl")]
    [InlineData("config.json", "{\"abtest\":{\"answers\":{\"\\udc00\":\"1\"}}}", "abtest.answers")]
    [InlineData("config.json", "{\"ads\":{\"unit\":\"a\",\"unit\":\"b\"}}", "ads.unit: is given twice")]
    [InlineData("wallet.json", "{\"version\":1,\"cash\":\"\\ud800\",\"coin\":0,\"awards\":0}", "cash")]
    [InlineData("a replay", "{\"format\":1,\"version\":\"\\ud800\"}", "run.json: version:")]
    [InlineData("a replay", "{\"format\":1,\"\\ud800\":1}", "run.json: file:")]
    [InlineData("a data table", "{\"excel\":[{\"id\":1,\"Name\":\"\\ud800\"}]}", "excel[0].Name")]
    public void ALoneSurrogateOrATwiceGivenKeyIsNamedByItsField(string reader, string text, string mentions)
    {
        string? error = Run(Readers[reader].Read, Encoding.UTF8.GetBytes(text));
        Assert.NotNull(error);
        Assert.Contains(mentions, error);
    }

    /// <summary>
    /// The coin count of 5 is well formed, yet the state must equal the default: one bad field
    /// discards the whole wallet and nothing is salvaged from it. The bytes must survive unchanged
    /// in exactly one file with the corrupt prefix, and the wallet stays usable.
    /// </summary>
    [Fact]
    public void ADamagedWalletIsMovedAsideWhole()
    {
        byte[] bytes = "{\"version\":1,\"cash\":\"\\ud800\",\"coin\":5,\"awards\":0}"u8.ToArray();
        File.WriteAllBytes(Path.Combine(dir, WalletFile.FileName), bytes);
        var state = WalletFile.Load(dir, new DateTime(2026, 1, 1), out var problem, out bool usable);
        Assert.True(usable);
        Assert.Equal(default, state);
        Assert.Contains("cash", problem);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, WalletFile.CorruptPrefix + "*"))));
    }

    [Fact]
    public void AReplayWithALoneSurrogateIsAUsageErrorOfOneLine()
    {
        string path = Path.Combine(dir, "bad.json");
        // If the quoted name were not found, Replace would return the replay unchanged and the
        // exit code check would fail.
        File.WriteAllText(path, GoodReplay().ToJson().Replace("\"Basic Stairs\"", "\"\\ud800\"", StringComparison.Ordinal));
        var stderr = new StringWriter();
        int code = Program.Run(["sim", "--data-dir", Directory.CreateTempSubdirectory("dropkin-d-").FullName, "--replay", path], new StringWriter(), stderr);
        Assert.Equal(Program.ExitUsage, code);
        Assert.StartsWith($"error: {path}: mapName: ", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void TenThousandSeededMutationsAreTheReadersOwnErrorOrRead(string name)
    {
        var (read, good) = Readers[name];
        byte[] seed = good();
        // The seed depends on the name's length alone, so a failure comes back on the next run.
        // config.json and wallet.json, both 11 characters long, share a seed but start from
        // different files.
        var random = new Random(20260501 + name.Length);
        byte[][] inserts = [.. Tricky.Select(Encoding.UTF8.GetBytes), [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xFF], "\\ud800"u8.ToArray(), "\\"u8.ToArray(), "\""u8.ToArray()];
        // Counts mutations that were still accepted. The upper bound of 9,999 at the end asks for
        // at least one refusal in the 10,000.
        int readOk = 0;
        for (int i = 0; i < 10_000; i++)
        {
            // A fresh copy for each round keeps damage from piling up: a mutation is one to four
            // edits away from the good file.
            var bytes = new List<byte>(seed);
            int edits = 1 + random.Next(4);
            // A removal can empty the list. The count check then ends the edits, as Next(0)
            // returns 0 and indexing an empty list would throw in the test itself.
            for (int e = 0; e < edits && bytes.Count > 0; e++)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(5))
                {
                    case 0:
                        bytes[at] = (byte)random.Next(256);
                        break;
                    case 1:
                        // Takes out one to eight bytes, cut to what is left: at the last byte it
                        // removes one, whatever was drawn.
                        bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(8)));
                        break;
                    case 2:
                        bytes.InsertRange(at, inserts[random.Next(inserts.Length)]);
                        break;
                    case 3:
                        // Repeats up to 32 bytes of the file at another place, which can double a
                        // key or a bracket. GetRange makes a copy first, so inserting into the
                        // same list is sound.
                        int from = random.Next(bytes.Count), length = Math.Min(bytes.Count - from, 1 + random.Next(32));
                        bytes.InsertRange(at, bytes.GetRange(from, length));
                        break;
                    default:
                        // Characters that carry JSON structure or number syntax hit the grammar
                        // far more often than a random byte does.
                        bytes[at] = (byte)Punctuation[random.Next(Punctuation.Length)];
                        break;
                }
            }
            if (Run(read, bytes.ToArray()) is null) readOk++;
        }
        // Most mutations break the file; some leave it readable (a changed digit): both are fine, a crash is not.
        Assert.InRange(readOk, 0, 9_999);
    }

    private const string Punctuation = "{}[]\":,\\0-e.";

    private string? Run(Reader read, byte[] bytes)
    {
        try
        {
            return read(this, bytes);
        }
        catch (Exception e)
        {
            // Quotes at most 300 bytes of the input, as some of the tricky texts are 10,000
            // characters long. Assert.Fail throws, so the return after it is not reached.
            Assert.Fail($"{e.GetType().Name} for {Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 300)])}: {e}");
            return null;
        }
    }
}
