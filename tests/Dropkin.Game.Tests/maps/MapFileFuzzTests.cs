using System.Text;
using CsCheck;
using Dropkin.Engine;
using Xunit.Abstractions;

namespace Dropkin.Game.Tests.Content;

/// <summary>
/// Generated damage to real map files. The rule: reading never throws; a file either loads with no error and
/// then builds without one warning from the physics, or is refused with a bounded list of errors that all name it.
/// </summary>
public sealed class MapFileFuzzTests(ITestOutputHelper output)
{
    private enum Harm { FlipByte, Delete, Duplicate, Insert, Truncate, SwapNumber }

    private sealed record Damage(Harm Harm, double At, int Length, string Token);

    /// <summary>What a careless editor, a bad disk or a hostile author leaves behind.</summary>
    private static readonly string[] Tokens =
    [
        "\\ud800", "\\udfff", "\\u0000", "\u00e9", "\ud83d\ude00", "1e39", "-1e9", "1e-3", "0", "-0", "1e308", "NaN", "null", "true",
        "[", "]", "{", "}", "\"", ",", ":", "//", "/*", "[[[[[[[[", "\"type\":\"stairs\",", "\"count\":200,",
        "\"size\":[1e-3,1e-3],", "\"left\":-5e8,", "\"points\":[[0,0],[0,0],[0,0]],", "\"x\":1,", "\n", "\t", "\\",
    ];

    private static readonly string[] Numbers = ["1e-3", "0", "-1", "2e3", "2001", "1e9", "0.00001", "-0.01", "3.4e38", "123456789012"];

    private static readonly Gen<Damage> OneDamage = Gen.Select(
        Gen.Enum<Harm>(), Gen.Double[0, 1], Gen.Int[1, 64], Gen.OneOf(Tokens), (h, at, n, t) => new Damage(h, at, n, t));

    private static readonly byte[][] Bases =
    [
        .. MapTestFiles.ShippedFiles.Select(f => File.ReadAllBytes(Path.Combine(MapTestFiles.ShippedMapsFolder, f))),
        Encoding.UTF8.GetBytes(MapTestFiles.SmallMap),
    ];

    private static byte[] Apply(byte[] bytes, Damage d, int seed)
    {
        var list = new List<byte>(bytes);
        int at = (int)(d.At * list.Count);
        int length = Math.Min(d.Length, list.Count - at);
        switch (d.Harm)
        {
            case Harm.FlipByte:
                if (at < list.Count) list[at] ^= (byte)(1 << (seed & 7));
                break;
            case Harm.Delete:
                list.RemoveRange(at, length);
                break;
            case Harm.Duplicate:
                list.InsertRange(at, list.GetRange(at, length));
                break;
            case Harm.Insert:
                list.InsertRange(at, d.Token == "\u00e9" ? [0xE9] : Encoding.UTF8.GetBytes(d.Token));
                break;
            case Harm.Truncate:
                list.RemoveRange(at, list.Count - at);
                break;
            case Harm.SwapNumber:
                int digit = list.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                if (digit < 0) break;
                int end = digit;
                while (end < list.Count && (char)list[end] is >= '0' and <= '9' or '.' or 'e' or '-') end++;
                list.RemoveRange(digit, end - digit);
                list.InsertRange(digit, Encoding.ASCII.GetBytes(Numbers[seed % Numbers.Length]));
                break;
        }
        return [.. list];
    }

    [Fact]
    public void DamagedMapsAreRefusedByNameOrLoadAndBuildCleanly()
    {
        int tried = 0, loaded = 0, refused = 0;
        Gen.Select(Gen.Int[0, Bases.Length - 1], OneDamage.Array[1, 4], Gen.Int[0, 1 << 20]).Sample((b, damages, seed) =>
        {
            var bytes = Bases[b];
            foreach (var d in damages) bytes = Apply(bytes, d, seed);
            tried++;

            var result = MapLoader.Parse("f.json", bytes);

            Assert.InRange(result.Errors.Count, 0, MapLoader.MaxErrorsPerFile + 1);
            Assert.All(result.Errors, e => Assert.Equal("f.json", e.File));
            Assert.All(result.Errors, e => Assert.False(string.IsNullOrEmpty(e.Field) || string.IsNullOrEmpty(e.Reason), e.Message));
            if (result.Map is null)
            {
                Assert.NotEmpty(result.Errors);
                refused++;
                return;
            }
            Assert.Empty(result.Errors);
            loaded++;
            var host = new GameHost(new HostOptions { RethrowCallbackErrors = true });
            var complaints = new List<string>();
            host.Log.AddSink((level, message) =>
            {
                if (level >= LogLevel.Warning) complaints.Add(message);
            });
            GameContext.Attach(host);
            host.Instantiate(MapPrefabBuilder.ToPrefab(result.Map));
            host.Tick(1f / 60);
            Assert.True(complaints.Count == 0, string.Join("\n", complaints));
        }, iter: 10_000, threads: 1); // one thread: the game context a map is built in is shared

        output.WriteLine($"{tried} damaged map files, none threw: {loaded} loaded and built cleanly, {refused} refused by name");
        Assert.Equal(tried, loaded + refused);
    }

    /// <summary>
    /// The same damage read as a draft for the editor (My maps' EDIT on a refused file): it never throws, it names
    /// the file in every error as the real read does, a map it gives back is one the real read refuses (or the very
    /// map it takes), and that map opens in the editor and is written as a file again without a throw.
    /// </summary>
    [Fact]
    public void DamagedMapsReadAsDraftsNeverThrowAndOpenInTheEditor()
    {
        int opened = 0, none = 0;
        Gen.Select(Gen.Int[0, Bases.Length - 1], OneDamage.Array[1, 4], Gen.Int[0, 1 << 20]).Sample((b, damages, seed) =>
        {
            var bytes = Bases[b];
            foreach (var d in damages) bytes = Apply(bytes, d, seed);
            var real = MapLoader.Parse("f.json", bytes);

            var draft = MapLoader.ParseDraft("f.json", bytes, out var errors);

            Assert.Equal(real.Errors.Count == 0, errors.Count == 0);
            Assert.All(errors, e => Assert.Equal("f.json", e.File));
            if (real.Map is not null) Assert.Equal(real.Map.Name, draft?.Name);
            if (draft is null)
            {
                none++;
                return;
            }
            opened++;
            _ = MapDocument.From(draft).ToFile("f.json");
        }, iter: 3_000, threads: 1, seed: "0N0XIzNsQ0O2");
        output.WriteLine($"{opened} drafts opened in the editor, {none} could not be opened");
    }

    /// <summary>
    /// Damaged files handed to `sim --map-file`, as a map someone shared: one the loader refuses is refused there
    /// with its first error, naming the file as given (exit 2, no run); one it takes is played, on that map, to
    /// one result line. Fewer than above: each one that loads is a whole headless run.
    /// </summary>
    [Fact]
    public void DamagedMapsGivenWithMapFileAreRefusedByNameOrPlayedOnThatMap()
    {
        var folder = Directory.CreateTempSubdirectory("dropkin-map-file-fuzz-");
        int loaded = 0, refused = 0;
        try
        {
            string path = Path.Combine(folder.FullName, "shared.json"), data = Path.Combine(folder.FullName, "data");
            Gen.Select(Gen.Int[0, Bases.Length - 1], OneDamage.Array[1, 4], Gen.Int[0, 1 << 20]).Sample((b, damages, seed) =>
            {
                var bytes = Bases[b];
                foreach (var d in damages) bytes = Apply(bytes, d, seed);
                File.WriteAllBytes(path, bytes);
                var parsed = MapLoader.Parse(path, bytes);
                var stdout = new StringWriter();
                var stderr = new StringWriter();

                int code = Dropkin.Desktop.Program.Run(["sim", "--map-file", path, "--data-dir", data, "--max-seconds", "1"], stdout, stderr);

                if (parsed.Map is null)
                {
                    refused++;
                    Assert.Equal(2, code);
                    Assert.Equal("", stdout.ToString());
                    string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
                    Assert.True(line.StartsWith("error: " + Dropkin.Desktop.Program.Escape(parsed.Errors[0].Message), StringComparison.Ordinal), $"{line}\n  wanted {parsed.Errors[0].Message}");
                    return;
                }
                loaded++;
                Assert.True(code == 0, stderr.ToString());
                var result = System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)))!;
                Assert.Equal(-1, (int)result["map"]!);
                Assert.Equal(parsed.Map.Name, (string)result["mapName"]!);
                Assert.Equal(0, (int)result["coinEarned"]!);
                Assert.Equal(bytes, File.ReadAllBytes(path));
            }, iter: 150, threads: 1, seed: "0N0XIzNsQ0O2");
        }
        finally
        {
            folder.Delete(true);
        }
        output.WriteLine($"through --map-file: {loaded} played, {refused} refused by name");
        Assert.True(loaded > 0 && refused > 0, $"{loaded} played and {refused} refused: the sample tries only one side");
    }
}
