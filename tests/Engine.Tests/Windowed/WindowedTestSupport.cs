/*
 * Supports tests that start the real game: a collection that keeps them from running in parallel,
 * a fact that skips itself without a display, a process runner and a small PNG decoder.
 * GameProcess.Run finds the game's assembly, starts it with dotnet, and returns its exit code and
 * both output streams, or throws on a timeout. Png.Read walks the file's chunks, inflates the
 * joined image data and undoes the row filters, so that a test can ask for single pixels.
 */
using System.Diagnostics;
using System.IO.Compression;

namespace Engine.Tests.Windowed;

/// <summary>Windowed tests run one at a time, apart from everything else: they open real windows.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowedCollection
{
    public const string Name = "Windowed";
}

/// <summary>A test that needs an X display; skipped, saying why, when there is none.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        // Runs when the attribute is constructed; an empty DISPLAY counts as unset. Leaving Skip
        // null lets the test run.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set): windowed tests need X; run them under xvfb-run -a.";
    }
}

/// <summary>Finds and runs the built game in its own process.</summary>
internal static class GameProcess
{
    /// <summary>The game's assembly built in the same configuration as these tests.</summary>
    public static string GameDll()
    {
        var here = AppContext.BaseDirectory; // .../tests/Engine.Tests/bin/<Configuration>/net10.0/
        var dir = new DirectoryInfo(here);
        // Must be read before the climb below moves dir: for .../bin/Release/net10.0/ the parent
        // is Release, so Release tests look for the Release game.
        string configuration = dir.Parent?.Name ?? "Debug";
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "HouseOfNights.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException($"No HouseOfNights.slnx above '{here}'.");
        var dll = Path.Combine(dir.FullName, "src", "Game", "bin", configuration, "net10.0", "Game.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"'{dll}' is not built: build the solution (dotnet build) before running the windowed tests.");
        return dll;
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Each argument goes through ArgumentList, so paths with spaces need no quoting. configure
    /// runs last, just before the start, and can still change the environment or the arguments.
    /// </summary>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, Action<ProcessStartInfo>? configure = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        configure?.Invoke(psi);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start.");
        // Both pipes are drained while the game runs. If one were left unread, the game could
        // block on a full pipe and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Killing the whole tree also closes pipes inherited by grandchildren, so the reads
            // below can end and the exception can carry the output so far.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>Just enough PNG reading to look at a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
internal static class Png
{
    public sealed record Picture(int Width, int Height, int Channels, byte[] Pixels)
    {
        public (byte R, byte G, byte B) At(int x, int y)
        {
            // Rows are packed without padding, top row first: in an RGB picture 1280 wide, (2, 1)
            // starts at (1280 + 2) * 3 = 3846. Alpha, if present, is passed over.
            int i = (y * Width + x) * Channels;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
    }

    public static Picture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException($"'{path}' is not a PNG file.");
        int pos = 8, width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        // A chunk is a big-endian length, a type, the data and a 4-byte checksum, which is skipped
        // unchecked. The 13-byte IHDR at 8 therefore puts the next chunk at 8 + 8 + 13 + 4 = 33.
        while (pos + 8 <= bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            int data = pos + 8;
            if (type == "IHDR")
            {
                width = (bytes[data] << 24) | (bytes[data + 1] << 16) | (bytes[data + 2] << 8) | bytes[data + 3];
                height = (bytes[data + 4] << 24) | (bytes[data + 5] << 16) | (bytes[data + 6] << 8) | bytes[data + 7];
                if (bytes[data + 8] != 8 || bytes[data + 12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced pictures are read.");
                channels = bytes[data + 9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"Colour type {bytes[data + 9]} is not read.") };
            }
            else if (type == "IDAT") idat.Write(bytes, data, len);
            else if (type == "IEND") break;
            pos = data + len + 4;
        }
        // The IDAT chunks are pieces of one zlib stream, so they are joined before inflating.
        // Without the rewind the decompressor would start at the end and read nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Picture(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Each raw row is one filter byte followed by stride bytes. Filters predict from bytes already
    /// restored, so rows must go top down and bytes left to right.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        var px = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            byte filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The same channel's byte in the pixel to the left (a), above (b) and above left
                // (c); neighbours outside the picture count as 0.
                int a = x >= bpp ? px[dst + x - bpp] : 0;
                int b = y > 0 ? px[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? px[dst - stride + x - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the low 8 bits, as the format's arithmetic is modulo 256: filter
                // 2 with v = 200 and b = 100 gives 300, stored as 44.
                px[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }
        }
        return px;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
