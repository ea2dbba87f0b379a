/*
 * Covers three separate steps around sharing a picture: encoding and decoding a PNG, writing a
 * file into a cache folder, and asking the application to quit. The PNG tests pair the encoder
 * with the decoder and then feed the decoder damaged copies. The cache tests look at the folder
 * afterwards, so that leftovers count as failures too. The quit tests vary what the prompt
 * callback returns or throws.
 */
namespace Dropkin.Engine.Tests.Platform;

/// <summary>The pieces a shared screenshot goes through: the PNG, the cache file, and the quit request around it.</summary>
public class ShareFileTests
{
    [Fact]
    public void APictureComesBackFromItsPngPixelForPixel()
    {
        // The fixed seed gives the same noise on every run, so a failure can be repeated.
        var rng = new Random(7);
        var picture = new PixelImage(37, 19);
        rng.NextBytes(picture.Rgb);
        // A flat run and a gradient too, where the row filters do their work.
        for (int i = 0; i < 37 * 3; i++) picture.Rgb[i] = 200;
        // A row is 37 * 3 = 111 bytes. Row 0 is flat, and row 1 climbs from 111 to 221, which fits
        // in a byte without wrapping.
        for (int i = 37 * 3; i < 2 * 37 * 3; i++) picture.Rgb[i] = (byte)i;

        var back = PngDecoder.Decode(PngEncoder.Encode(picture));

        Assert.Equal((37, 19), (back.Width, back.Height));
        Assert.Equal(picture.Rgb, back.Rgb);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        // The cuts follow the PNG layout: 8 signature bytes and a 25-byte header chunk make 33.
        // Cutting at 30 ends inside the header's checksum, while 33 keeps the header whole with
        // nothing after it. Byte 16 is the high byte of the big-endian width, so 0x7F turns 4 into
        // 2130706436.
        byte[] good = PngEncoder.Encode(PixelImage.Plain(4, 4, Color.White));
        var data = new TheoryData<string, byte[]>
        {
            { "not a PNG", [1, 2, 3, 4, 5, 6, 7, 8, 9] },
            { "cut short", good[..30] },
            { "no picture data", good[..33] },
        };
        var huge = (byte[])good.Clone();
        huge[16] = 0x7F; // width far past the largest side
        data.Add("too wide", huge);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedPngIsRefusedWithTheReason(string what, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(file));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("sub/inner.png")]
    [InlineData("..")]
    public void ACacheFileIsAPlainNameInsideItsFolder(string name)
    {
        using var folder = new TempFolder();
        Assert.Throws<ArgumentException>(() => CacheFile.WriteAtomically(folder.Path, name, [1, 2, 3]));
        // The name is rejected before anything is written, so not even a temporary file or
        // subfolder remains.
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void ACacheFileIsMadeWithItsFolderAndReplacedWhole()
    {
        using var folder = new TempFolder();
        string cache = folder.File("cache/dropkin");
        string path = CacheFile.WriteAtomically(cache, "shared img.png", [1, 2, 3]);
        CacheFile.WriteAtomically(cache, "shared img.png", [9]);
        Assert.Equal(System.IO.Path.Combine(cache, "shared img.png"), path);
        Assert.Equal([9], File.ReadAllBytes(path));
        // A single file after two writes shows that the second replaced the first and left no
        // temporary file beside it.
        Assert.Single(Directory.GetFiles(cache));
    }

    [Fact]
    public void ACacheFolderThatIsAFileIsAnErrorNotAWriteElsewhere()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("cache"), "in the way");
        Assert.Throws<IOException>(() => CacheFile.WriteAtomically(folder.File("cache"), "shared img.png", [1]));
        Assert.Equal("in the way", File.ReadAllText(folder.File("cache")));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AQuitRequestLeavesUnlessTheGameIsAsking(bool? prompt, bool leaves)
    {
        using var host = new GameHost(new HostOptions { RethrowCallbackErrors = true });
        int asked = 0;
        // Null means that no prompt is installed, which is a separate case from a prompt returning
        // false. A prompt returning true holds the quit back, and the counter shows it was asked
        // exactly once.
        if (prompt is { } answer)
        {
            host.Application.QuitPrompt = () =>
            {
                asked++;
                return answer;
            };
        }
        host.Application.RequestQuit();
        Assert.Equal(leaves, host.Application.QuitRequested);
        Assert.Equal(prompt is null ? 0 : 1, asked);
    }

    [Fact]
    public void AQuitQuestionThatBreaksLeavesAllTheSame()
    {
        // Unlike the test above, this host is not told to rethrow callback errors, so the
        // exception stays inside RequestQuit and the quit goes ahead.
        using var host = new GameHost(new HostOptions());
        host.Application.QuitPrompt = () => throw new InvalidOperationException("no dialog");
        host.Application.RequestQuit();
        Assert.True(host.Application.QuitRequested);
    }
}
