using System.Globalization;

namespace Engine.Storage;

/// <summary>
/// The advisory lock of a data directory ("game.lock"): the copy of the game that holds it owns the
/// settings file; a second copy started on the same directory waits a moment for the first to close and
/// then plays without saving. The operating system lets go of the lock when its process ends, however it
/// ends (a crash or kill -9 leaves no stale lock behind).
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "game.lock";

    /// <summary>How long a second copy waits for the first to let go before it plays without saving.</summary>
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(2);

    private readonly FileStream stream;

    private DataDirectoryLock(FileStream stream, string path) { this.stream = stream; FilePath = path; }

    public string FilePath { get; }

    /// <summary>Takes the lock of <paramref name="dataDir"/>, waiting up to <paramref name="wait"/>; null when another copy holds it.</summary>
    public static DataDirectoryLock? TryAcquire(string dataDir, TimeSpan wait) => TryAcquire(dataDir, wait, out _);

    /// <summary>
    /// Takes the lock, waiting up to <paramref name="wait"/> while another copy holds it; null when it could
    /// not be had, with <paramref name="heldByAnother"/> false when the folder itself cannot be written.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDir, TimeSpan wait, out bool heldByAnother)
    {
        heldByAnother = false;
        string path = Path.Combine(dataDir, FileName);
        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive advisory lock on the open file (flock on Linux).
                var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                try
                {
                    fs.SetLength(0);
                    var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                    fs.Write(pid, 0, pid.Length);
                    fs.Flush();
                }
                catch (IOException) { /* the note of who holds it is a courtesy */ }
                return new DataDirectoryLock(fs, path);
            }
            catch (IOException) when (File.Exists(path) && DateTime.UtcNow < deadline) { Thread.Sleep(100); }
            catch (IOException) { heldByAnother = File.Exists(path); return null; }
            catch (UnauthorizedAccessException) { return null; }
        }
    }

    public void Dispose() => stream.Dispose();
}
