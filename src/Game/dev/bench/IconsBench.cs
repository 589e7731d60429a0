/*
 * Serves a generated icon list and its pictures over loopback HTTP and runs the game's icon
 * component against them in the same process, so the memory figures cover the server's buffers as
 * well as the client. Run prepares the list and the PNG up front, answers requests from a
 * background task, and steps a headless game on the calling thread until the component has
 * finished or 120 seconds pass. The listener must be started before the runner is built, and the
 * static network override and component instance are cleared again at the end.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Game.Content.Textures;
using Game.Platform.Web;
using Game.Services;

namespace Game.Dev.Bench;

/// <summary>
/// The memory the promotional icons take from a long list: a local service answers a list of N entries,
/// each pointing at its own 512x512 picture, and the game's icon component fetches it as at a start of the
/// game. Prints the entries kept, the pictures shown and refused, the decoded pictures' memory, and the
/// process's peak resident memory and managed heap.
/// </summary>
public static class IconsBench
{
    public const int DefaultEntries = 5000;

    public static int Run(int entries)
    {
        Log.ConsoleLevel = LogLevel.Error;
        // One picture answers every request, so the server's share of memory does not grow with
        // the number of entries. The byte casts wrap at 256: x = 300, y = 5 gives red 44, green 5,
        // blue 41.
        var picture = new ImageData(512, 512);
        for (int y = 0; y < 512; y++)
            for (int x = 0; x < 512; x++)
                picture.SetPixel(x, y, (byte)x, (byte)y, (byte)(x ^ y));
        byte[] png = Png.Encode(picture);

        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var list = new StringBuilder("[");
        // Ids start at 1 and each has its own path (/p/1.png, /p/2.png), so no two entries share a
        // URL; zero entries leave a valid empty array.
        for (int i = 1; i <= entries; i++)
        {
            if (i > 1) list.Append(',');
            list.Append(System.Globalization.CultureInfo.InvariantCulture, $"{{\"id\":{i},\"bundle_id\":\"com.bench.app{i}\",\"image_url\":\"\",\"active\":true,\"image_link\":\"http://127.0.0.1:{port}/p/{i}.png\",\"hit_link\":\"\"}}");
        }
        list.Append(']');
        byte[] listBytes = Encoding.UTF8.GetBytes(list.ToString());
        int picturesServed = 0;
        // Requests are answered one at a time. Stopping the listener makes the pending
        // GetContextAsync throw, which ends the task.
        var serving = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                bool isList = ctx.Request.Url!.AbsolutePath == "/icons.json";
                if (!isList) Interlocked.Increment(ref picturesServed);
                var body = isList ? listBytes : png;
                ctx.Response.ContentType = isList ? "application/json" : "image/png";
                ctx.Response.ContentLength64 = body.Length;
                // A client that drops its connection costs only that response; the loop goes on to
                // the next request.
                try { await ctx.Response.OutputStream.WriteAsync(body); ctx.Response.Close(); }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
            }
        });

        Network.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        ServerIconAD.serverAdInstance = null;
        var wall = Stopwatch.StartNew();
        ServerIconAD icons = null!;
        using (var runner = new HeadlessRunner())
        {
            runner.Build(() => icons = new GameObject("IconsCanvas").AddComponent<ServerIconAD>(s => s.fetchURL = $"http://127.0.0.1:{port}/icons.json"));
            // Until the list is in and every kept entry's picture has come or been refused.
            while (!(icons.adsFetched && Game.Platform.Web.WebRequest.InFlight == 0) && wall.Elapsed.TotalSeconds < 120)
            {
                // Yields between frames, so the wait does not spin while the server task and the
                // requests progress.
                Thread.Sleep(1);
                runner.Step();
            }
            runner.Step();
        }
        listener.Stop();
        int ready = icons.fetchedAds.Count(e => e.ready);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        // Refused is kept minus ready, so after a timeout it also counts pictures still on their
        // way.
        Console.WriteLine($"bench-icons: {entries} entries in the list, {icons.fetchedAds.Count} kept, {ready} pictures shown, " +
            $"{icons.fetchedAds.Count - ready} refused, {picturesServed} pictures served");
        Console.WriteLine($"bench-icons: decoded pictures {icons.PictureBytes / (1024.0 * 1024.0):0.0} MB, peak resident {self.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB, " +
            $"managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0} MB, {wall.Elapsed.TotalSeconds:0.0} s");
        ServerIconAD.serverAdInstance = null;
        Network.Override = null;
        // Refused pictures do not fail the run; only adsFetched decides the exit code.
        return icons.adsFetched ? 0 : 1;
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, which must be read before Stop releases it for
        // the HttpListener to bind.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
