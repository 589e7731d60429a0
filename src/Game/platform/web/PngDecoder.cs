/*
 * Decodes a PNG held in memory into 8-bit RGBA. TryDecode has TryReadSize check the signature and
 * size, then checks the format fields, walks the chunks to gather palette, transparency and the
 * joined IDAT data, and inflates that into one buffer of rows. Each row then has its filter undone
 * using the row above, and WriteRow expands it to four bytes per pixel. The methods share no
 * state, and the helpers rely on TryDecode having accepted the combination of colour type and bit
 * depth.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Rendering;

namespace Game.Platform.Web;

/// <summary>
/// Reads PNG pictures downloaded from the web into RGBA image data: every colour type at 8 bits,
/// grey and palette pictures at 1, 2 and 4 bits, 16-bit channels reduced to 8, transparency chunks.
/// Interlaced pictures are refused. Malformed data is reported, never thrown.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Largest side accepted at all, whatever the caller's limit (keeps buffers sane).</summary>
    public const int MaxSide = 8192;

    /// <summary>The picture's size from its header, without decoding it.</summary>
    public static bool TryReadSize(byte[] data, out int width, out int height, out string error)
    {
        width = height = 0;
        // 33 bytes are the 8-byte signature plus a whole IHDR chunk (length 4, type 4, body 13,
        // checksum 4), so the fixed offsets read here and in TryDecode, up to 28, are in range.
        if (data.Length < 33 || !data.AsSpan(0, 8).SequenceEqual(Signature)) { error = "not a PNG picture"; return false; }
        if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8)) != 13 || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8)) { error = "a PNG picture without its header"; return false; }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20));
        // Compared while still unsigned, so a size with its top bit set is refused instead of
        // turning negative in the cast.
        if (w == 0 || h == 0 || w > MaxSide || h > MaxSide) { error = $"a PNG picture of unusable size {w}x{h}"; return false; }
        width = (int)w; height = (int)h;
        error = "";
        return true;
    }

    public static bool TryDecode(byte[] data, out ImageData picture, out string error)
    {
        picture = null!;
        if (!TryReadSize(data, out int width, out int height, out error)) return false;
        int bitDepth = data[24], colorType = data[25], interlace = data[28];
        if (data[26] != 0 || data[27] != 0) { error = "a PNG picture with an unknown compression or filter method"; return false; }
        if (interlace != 0) { error = "interlaced PNG pictures are not supported"; return false; }
        // 0 marks an unknown colour type. The depth check below lets such a type through at 8 or
        // 16 bits, so the test after it needs both conditions.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels == 0 || !depthOk) { error = $"PNG colour type {colorType} at {bitDepth} bits is not valid"; return false; }

        byte[]? palette = null, paletteAlpha = null;
        int[]? keyColour = null;
        var idat = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (pos + 8 <= data.Length)
        {
            uint len = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // 12L makes the sum a long, so a huge length cannot overflow it. The check must come
            // before the slices below, which would throw on a chunk running past the end.
            if (len > int.MaxValue || pos + 12L + len > data.Length) { error = "a PNG picture cut short"; return false; }
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, (int)len);
            if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8))
            {
                // The chunk's meaning depends on the colour type: alpha values by palette index
                // here, and for grey or RGB a single colour that becomes transparent.
                if (colorType == 3) paletteAlpha = body.ToArray();
                else if (colorType == 0 && body.Length >= 2) keyColour = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                else if (colorType == 2 && body.Length >= 6)
                    keyColour = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) { ended = true; break; }
            // 12 covers the length, type and checksum fields around the body.
            pos += 12 + (int)len;
        }
        // A missing IEND is accepted if some image data was found; the inflating step below
        // decides whether that data is enough.
        if (!ended && idat.Length == 0) { error = "a PNG picture without image data"; return false; }
        if (colorType == 3 && (palette == null || palette.Length % 3 != 0)) { error = "a palette PNG picture without its palette"; return false; }

        int bitsPerPixel = channels * bitDepth;
        // Rows start on a whole byte, so the bits are rounded up: 10 pixels at 1 bit take 2 bytes.
        int rowBytes = (width * bitsPerPixel + 7) / 8;
        // Distance in bytes to the left neighbour that the filters use: 8 for 16-bit RGBA, and 1
        // when several pixels share a byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row is preceded by one byte naming its filter.
        long expected = (long)height * (rowBytes + 1);
        var raw = new byte[expected];
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int got = 0;
            // A read may return less than asked for, so it repeats until the buffer is full or the
            // stream ends. Data beyond the expected size is not read.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) { error = "a PNG picture whose image data is cut short"; return false; }
        }
        catch (InvalidDataException e) { error = "a PNG picture with broken image data: " + e.Message; return false; }

        // Undo the per-row filters in place.
        var prev = new byte[rowBytes];
        var cur = new byte[rowBytes];
        // MaxSide keeps this within an int: 8192 x 8192 x 4 is 268,435,456.
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int start = y * (rowBytes + 1);
            int filter = raw[start];
            Array.Copy(raw, start + 1, cur, 0, rowBytes);
            for (int i = 0; i < rowBytes; i++)
            {
                // Left, above and upper left, taken as 0 outside the picture; prev starts zeroed
                // for the first row. cur[i - bpp] is already restored, so bytes must be handled in
                // ascending order.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The casts wrap modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = filter switch
                {
                    0 => cur[i],
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + ((a + b) >> 1)),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => cur[i],
                };
            }
            if (filter > 4) { error = $"a PNG picture with unknown row filter {filter}"; return false; }
            // Expands into a separate buffer because cur must keep its unfiltered bytes: after the
            // swap it is the row above for the next pass.
            WriteRow(cur, rgba, y * width * 4, width, colorType, bitDepth, palette, paletteAlpha, keyColour);
            (prev, cur) = (cur, prev);
        }
        picture = new ImageData(width, height, rgba);
        error = "";
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties must go to a, then b, to match the encoder.
    /// For a = 10, b = 20, c = 15 the estimate is 15, so c is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// o is the byte offset of the row's first pixel in rgba.
    /// </summary>
    private static void WriteRow(byte[] row, byte[] rgba, int o, int width, int colorType, int depth, byte[]? palette, byte[]? paletteAlpha, int[]? key)
    {
        for (int x = 0; x < width; x++, o += 4)
        {
            switch (colorType)
            {
                case 0:
                {
                    int v = Sample(row, x, depth);
                    byte g = To8(v, depth);
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                    // Compares the sample at its full depth, since two 16-bit greys can become
                    // equal once reduced to 8 bits.
                    rgba[o + 3] = key != null && v == key[0] ? (byte)0 : (byte)255;
                    break;
                }
                case 3:
                {
                    int i = Sample(row, x, depth);
                    // An index beyond the palette leaves the colour at the buffer's initial zeros,
                    // which is black.
                    if (i * 3 + 2 < palette!.Length) { rgba[o] = palette[i * 3]; rgba[o + 1] = palette[i * 3 + 1]; rgba[o + 2] = palette[i * 3 + 2]; }
                    // The alpha list may be shorter than the palette; the remaining entries are
                    // opaque.
                    rgba[o + 3] = paletteAlpha != null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                    break;
                }
                case 2:
                {
                    int r = Channel(row, x, 3, 0, depth), g = Channel(row, x, 3, 1, depth), b = Channel(row, x, 3, 2, depth);
                    rgba[o] = To8(r, depth); rgba[o + 1] = To8(g, depth); rgba[o + 2] = To8(b, depth);
                    rgba[o + 3] = key != null && r == key[0] && g == key[1] && b == key[2] ? (byte)0 : (byte)255;
                    break;
                }
                case 4:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = To8(Channel(row, x, 2, 0, depth), depth);
                    rgba[o + 3] = To8(Channel(row, x, 2, 1, depth), depth);
                    break;
                // Only type 6 gets here, since TryDecode refuses unknown types.
                default:
                    for (int c = 0; c < 4; c++) rgba[o + c] = To8(Channel(row, x, 4, c, depth), depth);
                    break;
            }
        }
    }

    /// <summary>A pixel of a one-channel row packed at 1, 2, 4, 8 or 16 bits.</summary>
    private static int Sample(byte[] row, int x, int depth)
    {
        if (depth == 16) return (row[x * 2] << 8) | row[x * 2 + 1];
        if (depth == 8) return row[x];
        int perByte = 8 / depth;
        // The leftmost pixel sits in the highest bits: at depth 2, pixel 1 is shifted down by 4
        // and masked with 3.
        int shift = 8 - depth * (x % perByte + 1);
        return (row[x / perByte] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Handles only whole-byte samples, which is enough because multi-channel types are accepted
    /// only at 8 or 16 bits.
    /// </summary>
    private static int Channel(byte[] row, int x, int channels, int c, int depth)
        => depth == 16 ? (row[(x * channels + c) * 2] << 8) | row[(x * channels + c) * 2 + 1] : row[x * channels + c];

    /// <summary>
    /// Small depths are stretched over the full range, so at 2 bits the values 0, 1, 2, 3 become 0,
    /// 85, 170, 255. Palette indexes must not pass through here.
    /// </summary>
    private static byte To8(int v, int depth) => depth switch
    {
        16 => (byte)(v >> 8),
        8 => (byte)v,
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };
}
