/*
 * Turns the bytes of a PNG into a PixelImage in two stages. Decode walks the chunks, taking the
 * size and channel count from IHDR and gathering the data of the IDAT chunks into one stream,
 * until IEND ends the loop. Unfilter then inflates that stream row by row, undoes each row's
 * filter with the help of the row above, and copies out red, green and blue. Input that fails a
 * check ends in an InvalidDataException, so a caller never receives a partly filled picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Dropkin.Engine;

/// <summary>
/// Reads the PNG files the game writes and shows: 8 bits per channel, RGB or RGBA (alpha dropped), not interlaced.
/// Anything else, a damaged file or one larger than <see cref="PixelImage.MaxSide"/> a side, is refused with the reason.
/// </summary>
public static class PngDecoder
{
    public const long MaxFileBytes = 64 * 1024 * 1024;

    /// <exception cref="InvalidDataException">Not a PNG this reads; the message says why.</exception>
    public static PixelImage Decode(ReadOnlySpan<byte> file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < signature.Length || !file[..signature.Length].SequenceEqual(signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var packed = new MemoryStream();
        int at = signature.Length;
        bool ended = false;
        while (!ended)
        {
            // The smallest chunk is 12 bytes: 4 of length, 4 of type and 4 of CRC around empty
            // data.
            if (at + 12 > file.Length) throw new InvalidDataException("the file ends inside a chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The length is signed here, so a negative one is refused before it reaches Slice. The
            // 12L makes the sum a long: a length near 2^31 would wrap an int and pass the test.
            if (length < 0 || at + 12L + length > file.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            var type = file.Slice(at + 4, 4);
            var data = file.Slice(at + 8, length);
            // Moving on before the type is looked at lets chunks of other types fall through the
            // branches and be skipped.
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) throw new InvalidDataException("the header has the wrong length");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (width < 1 || height < 1 || width > PixelImage.MaxSide || height > PixelImage.MaxSide)
                    throw new InvalidDataException($"a {width}x{height} picture is out of range");
                if (data[8] != 8) throw new InvalidDataException("only 8 bits per channel are read");
                // Colour type 2 is RGB and 6 is RGBA. A non-zero channel count also records that a
                // header was accepted.
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException("only RGB and RGBA pictures are read"),
                };
                if (data[10] != 0 || data[11] != 0 || data[12] != 0) throw new InvalidDataException("interlaced or unknown compression");
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // PNG may cut one zlib stream across several IDAT chunks at any byte, so the
                // pieces are joined before inflating.
                packed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
        }
        if (channels == 0) throw new InvalidDataException("the header is missing");
        return Unfilter(packed, width, height, channels);
    }

    private static PixelImage Unfilter(MemoryStream packed, int width, int height, int channels)
    {
        // Bytes of pixels in a row, without the filter byte that precedes them: 5 RGBA pixels give
        // 20.
        int stride = width * channels;
        // The format treats the row above the first as zeros, which a new array already holds. The
        // two buffers trade places after each row, so nothing is allocated per row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var image = new PixelImage(width, height);
        // Writing left the position at the end; without the rewind the inflater would read
        // nothing.
        packed.Position = 0;
        using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
        Span<byte> filter = stackalloc byte[1];
        for (int y = 0; y < height; y++)
        {
            try
            {
                zlib.ReadExactly(filter);
                zlib.ReadExactly(row);
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException("the picture data ends early");
            }
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are taken one whole pixel back, so red is predicted from red. The
                // left one comes from bytes of this row that are already restored, which is why
                // the loop must run left to right.
                int a = i >= channels ? row[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int add = filter[0] switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter[0]}"),
                };
                // The cast wraps modulo 256 as the filters require: 250 + 10 gives 4.
                row[i] = (byte)(row[i] + add);
            }
            // The target moves 3 bytes a pixel and the source 3 or 4, which leaves alpha behind.
            int to = y * width * 3;
            for (int x = 0; x < width; x++)
            {
                int from = x * channels;
                image.Rgb[to++] = row[from];
                image.Rgb[to++] = row[from + 1];
                image.Rgb[to++] = row[from + 2];
            }
            (previous, row) = (row, previous);
        }
        return image;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
