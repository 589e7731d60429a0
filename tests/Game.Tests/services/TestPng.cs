/*
 * Turns an image in memory into the bytes of a complete PNG file. Encode filters each row against
 * the one above, compresses the result as one zlib stream and has Chunk frame it between header
 * and end, with Crc32 checksumming each chunk. Row y uses filter y % 5, so a picture needs at
 * least five rows to exercise all five.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Rendering;

namespace Game.Tests.Services;

/// <summary>Writes pictures as PNG for the test web service: 8-bit RGBA, one row filter per row in turn.</summary>
internal static class TestPng
{
    public static byte[] Encode(ImageData img)
    {
        var raw = new MemoryStream();
        int stride = img.Width * 4;
        var prev = new byte[stride];
        for (int y = 0; y < img.Height; y++)
        {
            var row = img.Rgba.AsSpan(y * stride, stride);
            int filter = y % 5; // every filter the decoder must undo
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours to the left, above and upper left count as 0 outside the picture.
                int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                int predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256: 10 predicted as 250 is stored as 16, and 250 +
                // 16 wraps back to 10.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            // Prediction works on unfiltered bytes, so the plain row is kept.
            row.CopyTo(prev);
        }
        var z = new MemoryStream();
        // Disposing the stream writes the end of the compressed data, so it must happen before z
        // is read.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);

        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)img.Width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)img.Height);
        header[8] = 8; header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)body.Length);
        s.Write(len);
        // The checksum covers type and body but not the length.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        s.Write(crc);
    }
}
