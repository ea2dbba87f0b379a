/*
 * Builds a PNG in memory: the signature, then an IHDR, one IDAT and an IEND chunk, in the order
 * the format demands. Encode fills the header and has Compress filter and deflate the pixels,
 * while WriteChunk frames each piece with its length and CRC. The CRC table is computed once, when
 * the class is initialised, and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Dropkin.Engine;

/// <summary>Writes a <see cref="PixelImage"/> as a PNG file's bytes: 8-bit RGB, no interlace, zlib through .NET's own deflate.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour, no alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, header);
        WriteChunk(output, "IDAT"u8, Compress(image));
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Each row behind a filter byte: Sub (1), which shrinks the flat areas of a game screen well.</summary>
    private static byte[] Compress(PixelImage image)
    {
        int stride = image.Width * 3;
        // One buffer serves all rows; its extra first byte holds the filter type.
        var row = new byte[stride + 1];
        using var packed = new MemoryStream();
        // The inner block disposes the zlib stream before the result is taken, because its last
        // bytes are written only then. leaveOpen keeps that from closing the memory stream.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var rgb = image.Rgb;
            for (int y = 0; y < image.Height; y++)
            {
                int start = y * stride;
                row[0] = 1;
                for (int i = 0; i < stride; i++)
                {
                    // The difference is taken from the source pixels, not from the filtered row,
                    // and the first pixel counts its left neighbour as 0. It wraps as a byte: 10
                    // after 250 is stored as 16, and 250 + 16 wraps back to 10.
                    byte left = i >= 3 ? rgb[start + i - 3] : (byte)0;
                    row[i + 1] = (byte)(rgb[start + i] - left);
                }
                zlib.Write(row);
            }
        }
        return packed.ToArray();
    }

    /// <summary>
    /// The length field counts the data alone, while the CRC covers type and data, so an empty
    /// chunk still carries a CRC over its type.
    /// </summary>
    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The register starts as all ones, runs through type and data as if they were one block,
        // and is inverted once at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>
    /// Takes and returns the raw register, without the inversion, so that calls can be chained.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Each entry is the register after eight shifts of its index, low bit first, so Crc can take a
    /// whole byte at a time. Index 128 shifts down to 1 in seven steps, and the eighth makes it
    /// 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
