/*
 * Turns an image's RGBA bytes into a complete PNG file held in memory. Encode writes the signature
 * and then the header, pixel and end chunks in that order, each framed by WriteChunk with its
 * length and checksum. The pixel chunk comes from Compress, which filters row by row and then
 * deflates the rows as one stream. The checksum table is built once, when the class is
 * initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Rendering;

namespace Game.Content.Textures;

/// <summary>
/// A plain PNG writer: 8-bit RGBA, one IDAT chunk, per-row adaptive filtering, zlib from the framework.
/// </summary>
internal static class Png
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] crcTable = BuildCrcTable();

    public static byte[] Encode(ImageData img)
    {
        using var file = new MemoryStream();
        file.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)img.Width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)img.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(img));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Returns the running CRC without the final inversion, so a result can be passed back in as
    /// crc to continue over more bytes. The caller inverts it once at the end.
    /// </summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFFu)
    {
        foreach (byte b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        s.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length, so the type's CRC is the
        // starting value for the data.
        uint crc = Crc32(data, Crc32(typeBytes)) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static byte[] Compress(ImageData img)
    {
        int stride = img.Width * 4;
        var rows = new byte[(stride + 1) * img.Height];
        var trial = new byte[stride];
        var best = new byte[stride];
        byte[] px = img.Rgba;
        for (int y = 0; y < img.Height; y++)
        {
            int row = y * stride, prev = row - stride;
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours outside the picture count as zero; 4 is the bytes per pixel. They
                    // come from the unfiltered pixels, so rows can choose their filters
                    // independently.
                    int a = i >= 4 ? px[row + i - 4] : 0;
                    int b = y > 0 ? px[prev + i] : 0;
                    int c = i >= 4 && y > 0 ? px[prev + i - 4] : 0;
                    int predictor = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    byte v = (byte)(px[row + i] - predictor);
                    trial[i] = v;
                    // A residue counts by its distance from zero as a signed byte: 250 means -6
                    // and adds 6. The lowest total wins, and a tie keeps the lower filter number.
                    score += v < 128 ? v : 256 - v;
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = f;
                    Array.Copy(trial, best, stride);
                }
            }
            int o = y * (stride + 1);
            rows[o] = bestFilter;
            Array.Copy(best, 0, rows, o + 1, stride);
        }

        using var packed = new MemoryStream();
        // The zlib stream must be closed before ToArray, because closing writes its last block and
        // checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(rows);
        return packed.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 15, p is 15 and c wins at distance 0. Ties go to a, then b;
        // decoders repeat this order, so it can't change.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static uint[] BuildCrcTable()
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
