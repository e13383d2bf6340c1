/*
 * Turns a bitmap's RGBA bytes into a complete PNG stream. Encode and Save differ only in
 * destination, and both go through Write, which emits the signature and then the header, pixel and
 * end chunks in the order the format requires. Compress filters and deflates all rows into one
 * data chunk held in memory. WriteChunk frames each chunk with its length and a checksum taken
 * from the shared CRC table.
 */
using System.IO.Compression;

namespace LooLine.Engine.Art;

/// <summary>Writes bitmaps as PNG files (8-bit RGBA, no interlace), for looking at art and screenshots.</summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Bitmap bitmap)
    {
        using var ms = new MemoryStream();
        Write(bitmap, ms);
        return ms.ToArray();
    }

    /// <summary>
    /// File.Create truncates an existing file at the path, so a failure while writing leaves a
    /// partial image behind.
    /// </summary>
    public static void Save(Bitmap bitmap, string path)
    {
        using var fs = File.Create(path);
        Write(bitmap, fs);
    }

    public static void Write(Bitmap bitmap, Stream output)
    {
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        WriteBigEndian(header, (uint)bitmap.Width);
        WriteBigEndian(header[4..], (uint)bitmap.Height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // colour type: RGBA
        header[10] = 0;  // deflate
        header[11] = 0;  // adaptive filtering
        header[12] = 0;  // no interlace
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(bitmap));
        WriteChunk(output, "IEND", []);
    }

    // Each row gets filter type 1 (difference from the pixel to the left): smooth art compresses well.
    private static byte[] Compress(Bitmap bitmap)
    {
        var stride = bitmap.Width * 4;
        // One extra byte per row holds the filter type: a 2 x 3 bitmap has stride 8 and needs 27
        // bytes.
        var raw = new byte[(stride + 1) * bitmap.Height];
        var px = bitmap.Pixels;
        for (var y = 0; y < bitmap.Height; y++)
        {
            var o = y * (stride + 1);
            var s = y * stride;
            raw[o] = 1;
            // Differences wrap modulo 256, which the decoder undoes: red 200 followed by 10 stores
            // 66, and 200 + 66 wraps back to 10. The first pixel has no left neighbour, so it is
            // stored unchanged.
            for (var x = 0; x < stride; x++) raw[o + 1 + x] = (byte)(px[s + x] - (x >= 4 ? px[s + x - 4] : 0));
        }
        using var ms = new MemoryStream();
        // The compressor must be disposed before ToArray, since disposal writes the final deflate
        // data and zlib checksum.
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        WriteBigEndian(word, (uint)data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length.
        var crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        WriteBigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>Continues a CRC-32 (PNG/zlib polynomial) over <paramref name="data"/>; start at 0xFFFFFFFF and invert at the end.</summary>
    public static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static void WriteBigEndian(Span<byte> target, uint v)
    {
        target[0] = (byte)(v >> 24);
        target[1] = (byte)(v >> 16);
        target[2] = (byte)(v >> 8);
        target[3] = (byte)v;
    }
}
