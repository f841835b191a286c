/*
 * Turns raw RGBA pixels into a complete PNG held in memory. The texture overload checks its input
 * and passes on to the span overload, which writes the signature and then the IHDR, IDAT and IEND
 * chunks in the order the format demands. Pixel rows are filtered into one buffer, compressed as a
 * whole and stored as a single IDAT chunk. WriteChunk frames each chunk and uses the table-driven
 * Update for its checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zindle.Engine.Rendering;

/// <summary>Encodes RGBA pixels (row 0 at the top) as an 8-bit RGB PNG: the picture format of screenshots.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG of <paramref name="texture"/>'s pixels, alpha dropped.</summary>
    public static byte[] EncodeRgb(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Pixels == null) throw new ArgumentException("The texture has no pixels to encode.", nameof(texture));
        return EncodeRgb(texture.Pixels, texture.Width, texture.Height);
    }

    /// <summary>A PNG of RGBA bytes (row 0 at the top), alpha dropped; throws for a non-positive size or too few bytes.</summary>
    public static byte[] EncodeRgb(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Picture size {width}x{height} must be positive.");
        if (rgba.Length < width * height * 4) throw new ArgumentException("Fewer pixels than the size says.", nameof(rgba));
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 2; // colour type: RGB
        // Deflate compression, the standard filter set and no interlacing.
        header[10] = header[11] = header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);

        // Each row takes one filter byte plus three bytes per pixel, so a 2x2 picture needs 2 * 7
        // = 14 bytes.
        using (var raw = new MemoryStream(height * (width * 3 + 1)))
        {
            // Each row filtered with "Up" (the difference to the row above), which suits rendered pictures.
            var row = new byte[width * 3 + 1];
            // Starts as zeros, which is what the format takes as the row above row 0, so that row
            // is stored unchanged.
            var prev = new byte[width * 3];
            var cur = new byte[width * 3];
            for (int y = 0; y < height; y++)
            {
                var src = rgba.Slice(y * width * 4, width * 4);
                for (int x = 0; x < width; x++)
                {
                    cur[x * 3] = src[x * 4];
                    cur[x * 3 + 1] = src[x * 4 + 1];
                    cur[x * 3 + 2] = src[x * 4 + 2];
                }
                row[0] = 2;
                // The difference wraps modulo 256 and decoders add it back the same way: 10 below
                // 250 is stored as 16, and 250 + 16 wraps to 10.
                for (int i = 0; i < cur.Length; i++) row[i + 1] = (byte)(cur[i] - prev[i]);
                raw.Write(row);
                (prev, cur) = (cur, prev);
            }
            using var packed = new MemoryStream();
            // Disposing the compressor writes its last block and checksum, so this must finish
            // before the packed length is read; leaveOpen keeps that stream usable.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
            // The buffer can be larger than what was written, hence the cut to Length.
            WriteChunk(output, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        s.Write(type);
        s.Write(data);
        // The checksum covers type and data but not the length, running on from one to the other
        // and inverted only at the end.
        uint crc = Update(0xFFFFFFFFu, type);
        crc = Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one per bit, low bit first: 128 reaches 1 after seven, and the eighth
            // gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
