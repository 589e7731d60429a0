/*
 * Splits a PNG byte array into chunks, checking each stored CRC against one computed here, and
 * rebuilds RGBA pixels from the compressed rows. DecodeRgba drives the rest: it takes the chunks,
 * reads the IHDR, joins and inflates the IDAT data, then undoes the row filters. No state is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Content.Textures;

/// <summary>Just enough of a PNG reader to check what the texture bank writes: chunks, CRCs, IHDR, pixels.</summary>
internal static class PngReader
{
    public static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public sealed record Header(int Width, int Height, byte BitDepth, byte ColourType, byte Compression, byte Filter, byte Interlace);

    public sealed record Chunk(string Type, byte[] Data, bool CrcOk);

    /// <summary>
    /// The signature is skipped, not compared, and a CRC mismatch is recorded in CrcOk instead of
    /// thrown, so the caller asserts both.
    /// </summary>
    public static List<Chunk> Chunks(byte[] file)
    {
        var chunks = new List<Chunk>();
        int p = Signature.Length;
        // A chunk with no data still takes 12 bytes (length, type and CRC, 4 each), so a shorter
        // tail ends the loop.
        while (p + 12 <= file.Length)
        {
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(p));
            string type = System.Text.Encoding.ASCII.GetString(file, p + 4, 4);
            var data = file.AsSpan(p + 8, len).ToArray();
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(p + 8 + len));
            // The CRC covers the type and the data but not the length field.
            uint crc = Crc32(file.AsSpan(p + 4, 4 + len));
            chunks.Add(new Chunk(type, data, crc == stored));
            p += 12 + len;
        }
        return chunks;
    }

    public static Header ReadHeader(Chunk ihdr)
    {
        var d = ihdr.Data;
        return new Header((int)BinaryPrimitives.ReadUInt32BigEndian(d), (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(4)),
            d[8], d[9], d[10], d[11], d[12]);
    }

    /// <summary>The RGBA pixels of an 8-bit RGBA, non-interlaced file.</summary>
    public static byte[] DecodeRgba(byte[] file, out Header header)
    {
        var chunks = Chunks(file);
        header = ReadHeader(chunks.First(c => c.Type == "IHDR"));
        // The IDAT chunks are slices of one zlib stream, so they must be joined in file order
        // before inflating.
        using var packed = new MemoryStream(chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Data).ToArray());
        using var z = new ZLibStream(packed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = header.Width * 4;
        var px = new byte[stride * header.Height];
        for (int y = 0; y < header.Height; y++)
        {
            // Each row is a filter byte followed by stride bytes: at width 2 the stride is 8 and
            // row 1 starts at byte 9.
            byte filter = rows[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours (left, above, above left) come from pixels already decoded, so
                // rows and bytes must be visited in rising order; outside the picture they count
                // as 0.
                int a = i >= 4 ? px[y * stride + i - 4] : 0;
                int b = y > 0 ? px[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? px[(y - 1) * stride + i - 4] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown filter {filter} on row {y}."),
                };
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
                px[y * stride + i] = (byte)(rows[y * (stride + 1) + 1 + i] + predictor);
            }
        }
        return px;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte x in data)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
