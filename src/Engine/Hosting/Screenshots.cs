using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting;

/// <summary>
/// Pictures of the screen asked for by the game, scripts or the command line. The window host takes
/// them at the end of the frame, after the world, the interface and the overlays have drawn and
/// before the frame is shown, and writes PNG files (making their folder). Headless runs have no picture
/// and drop the requests with a warning.
/// </summary>
public static class Screenshots
{
    private static readonly Queue<string> pending = new();
    private static readonly List<string> taken = new();

    /// <summary>Asks for a picture of this frame, written to <paramref name="path"/> (a .png path).</summary>
    public static void Request(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (pending) pending.Enqueue(Path.GetFullPath(path));
    }

    public static int PendingCount { get { lock (pending) return pending.Count; } }

    /// <summary>Files written so far, oldest first.</summary>
    public static IReadOnlyList<string> Taken { get { lock (pending) return taken.ToArray(); } }

    /// <summary>Raised after a file is written, with its full path.</summary>
    public static event Action<string>? Saved;

    /// <summary>Headless hosts: forget what was asked for.</summary>
    public static void DropPending()
    {
        lock (pending)
        {
            if (pending.Count > 0) Log.Warning($"Screenshots:: {pending.Count} picture(s) asked for without a window; none taken.");
            pending.Clear();
        }
    }

    /// <summary>Takes the pending pictures from the back buffer (window host, inside the frame).</summary>
    internal static void Fulfil()
    {
        string[] paths;
        lock (pending)
        {
            if (pending.Count == 0) return;
            paths = pending.ToArray();
            pending.Clear();
        }
        Rlgl.DrawRenderBatchActive(); // everything queued must be in the picture
        var image = RL.LoadImageFromScreen();
        try
        {
            foreach (var path in paths)
            {
                try
                {
                    var dir = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    if (!RL.ExportImage(image, path)) { Log.Error($"Screenshots:: could not write '{path}'."); continue; }
                    lock (pending) taken.Add(path);
                    Log.Info($"Screenshots:: saved '{path}'.");
                    Saved?.Invoke(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Screenshots:: could not write '{path}': {e.Message}");
                }
            }
        }
        finally { RL.UnloadImage(image); }
    }
}
