/*
 * Checks that MapWriter and MapLoader are inverses: a layout written to bytes and parsed again
 * must equal the one it started from. The shipped files cover ordinary content, and a layout
 * altered in memory covers escaped text and unusual values. Parse fails the test with the loader's
 * own errors if the bytes are refused.
 */
using System.Text;

namespace Dropkin.Game.Tests.Content;

public class MapWriterTests
{
    public static TheoryData<string> Files => new(MapTestFiles.ShippedFiles);

    private static MapLayout Parse(string file, byte[] bytes)
    {
        var result = MapLoader.Parse(file, bytes);
        Assert.True(result.Map is not null, string.Join("\n", result.Errors));
        return result.Map!;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryShippedMapWrittenAndReadAgainIsTheSameMap(string file)
    {
        var original = Parse(file, File.ReadAllBytes(Path.Combine(MapTestFiles.ShippedMapsFolder, file)));

        byte[] written = MapWriter.Write(original);
        var again = Parse(file, written);

        Assert.Equivalent(original, again, strict: true);
        // Writing the reread map must give the same bytes, so repeated saves do not drift even in
        // details the comparison of objects would pass over.
        Assert.Equal(written, MapWriter.Write(again));
    }

    [Fact]
    public void TextThatNeedsEscapingAndNonDefaultSurfacesComeBackAsTheyWere()
    {
        var small = Parse("small.json", Encoding.UTF8.GetBytes(MapTestFiles.SmallMap));
        var box = (MapBox)small.Pieces[0];
        // The values are ones a careless writer would lose: quotes, a backslash and a tab, a zero
        // width, and a fourth colour component of 128.
        var map = small with
        {
            Name = "Quote \" back\\slash \u00e9t\u00e9 \u6771\u4eac \t tab",
            Pieces = [new MapBox { Name = "Slippery \"one\"", Center = box.Center, Size = box.Size, Friction = 0.05f, Bounciness = 0.7f }, .. small.Pieces.Skip(1)],
            Decorations = [new MapDecoration { Kind = MapDecorationKind.Text, Center = new(1, 30), Size = new(0, 0.6f), Text = "\u00ab START \u00bb", Color = new(1, 2, 3, 128), Order = 7 }],
        };

        var again = Parse("small.json", MapWriter.Write(map));

        Assert.Equivalent(map, again, strict: true);
    }
}
