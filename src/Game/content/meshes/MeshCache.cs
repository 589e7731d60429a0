using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Rendering;

namespace Game.Content.Meshes;

/// <summary>
/// Every mesh of the bank kept on disk between runs, so a later start reads them instead of building them again.
/// The file sits in the user's cache directory in a folder of this build's own (the compiled generators' identity:
/// any change to them is a new folder; the few builds used last keep theirs, older ones are deleted). It is written beside its place and
/// renamed into it, so a killed run leaves the old file or none; on reading, its header, length, SHA-256 checksum and
/// structure are checked, and a torn, altered or foreign file is deleted and the meshes are built as before.
/// </summary>
public static class MeshCache
{
    private const string FileName = "meshes.bin";
    private static readonly byte[] Magic = "HONMESH1"u8.ToArray();

    /// <summary>Off with --no-content-cache: every run builds its meshes.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>This build's key: the identity of the compiled generators.</summary>
    public static string BuildKey => typeof(MeshBank).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The user's cache folder for the game ($XDG_CACHE_HOME or ~/.cache on Linux, the local application data elsewhere).</summary>
    public static string DefaultRoot()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameHost.GameFolder, "cache");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, GameHost.GameFolder);
    }

    /// <summary>
    /// Hands the bank its meshes from the cache under <paramref name="root"/>; when there is no usable cache, builds
    /// every mesh and writes it. Returns true when the meshes came from the file. Never throws for a bad file or disk.
    /// </summary>
    public static bool LoadOrBuild(string? root = null)
    {
        if (!Enabled) return false;
        root ??= DefaultRoot();
        string folder = Path.Combine(root, BuildKey), path = Path.Combine(folder, FileName);
        try
        {
            SweepOldBuilds(root);
            if (File.Exists(path))
            {
                var meshes = Read(File.ReadAllBytes(path));
                if (meshes != null && meshes.Count == MeshBank.Names.Count && MeshBank.Names.All(meshes.ContainsKey))
                {
                    foreach (var (name, mesh) in meshes) MeshBank.Preload(name, mesh);
                    return true;
                }
                Log.Warning($"MeshCache:: '{path}' is torn, altered or not ours; deleted, the meshes are built again.");
                File.Delete(path);
            }
            var all = MeshBank.Names.ToDictionary(n => n, MeshBank.Get, StringComparer.Ordinal);
            string aside = path + "." + Environment.ProcessId + ".tmp";
            var bytes = Write(all);
            ContentPack.IntoFolder(path, () =>
            {
                File.WriteAllBytes(aside, bytes);
                File.Move(aside, path, overwrite: true);
            });
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Its folder cleared while we read or wrote it (another build's start evicting old caches): not a fault.
            Log.Info($"MeshCache:: the cache in '{folder}' went away meanwhile ({e.Message}); the meshes are built and kept next run.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"MeshCache:: cannot use the cache in '{folder}' ({e.Message}); the meshes are built each run.");
        }
        return false;
    }

    /// <summary>How many builds' folders are kept (this one among them): a Debug and a Release copy, or an installed
    /// release beside a newer one, each keep their own cache instead of evicting each other on every start.</summary>
    public const int KeptBuilds = 3;

    /// <summary>A build folder used this recently is never deleted: a copy of that build may be running and reading
    /// its pictures from it.</summary>
    public static readonly TimeSpan InUseFor = TimeSpan.FromHours(1);

    /// <summary>A build folder not used for this long is deleted even when it is among the newest.</summary>
    public static readonly TimeSpan UnusedFor = TimeSpan.FromDays(30);

    /// <summary>
    /// Marks this build's folder as used now and deletes the folders of other builds beyond the <see cref="KeptBuilds"/>
    /// most recently used, or unused for <see cref="UnusedFor"/>, unless used within <see cref="InUseFor"/>. Only folders named like a build key are touched.
    /// </summary>
    internal static void SweepOldBuilds(string root, DateTime? now = null)
    {
        var at = now ?? DateTime.UtcNow;
        string mine = Path.Combine(root, BuildKey);
        if (Directory.Exists(mine)) Directory.SetLastWriteTimeUtc(mine, at);
        if (!Directory.Exists(root)) return;
        var others = Directory.GetDirectories(root)
            .Where(d => Path.GetFileName(d) is { Length: 32 } n && n.All(Uri.IsHexDigit) && n != BuildKey)
            .Select(d => (Path: d, Used: Directory.GetLastWriteTimeUtc(d)))
            .OrderByDescending(d => d.Used)
            .ToList();
        for (int i = 0; i < others.Count; i++)
        {
            if (i < KeptBuilds - 1 && at - others[i].Used < UnusedFor) continue;
            if (at - others[i].Used < InUseFor) continue;
            try { Directory.Delete(others[i].Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        foreach (var stale in Directory.Exists(mine) ? Directory.GetFiles(mine, "*.tmp") : [])
            try { if (File.GetLastWriteTimeUtc(stale) < at.AddMinutes(-10)) File.Delete(stale); } catch (IOException) { }
    }

    // ---- the file: magic, payload length (8 bytes), payload, SHA-256 of the payload ----

    internal static byte[] Write(IReadOnlyDictionary<string, MeshData> meshes)
    {
        using var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(meshes.Count);
            foreach (var (name, m) in meshes)
            {
                w.Write(name);
                w.Write(m.VertexCount);
                w.Write(m.Indices.Length);
                w.Write(m.Colors != null);
                w.Write(MemoryMarshal.AsBytes(m.Positions.AsSpan()));
                w.Write(MemoryMarshal.AsBytes(m.Normals.AsSpan()));
                w.Write(MemoryMarshal.AsBytes(m.Uvs.AsSpan()));
                w.Write(MemoryMarshal.AsBytes(m.Indices.AsSpan()));
                if (m.Colors != null) w.Write(MemoryMarshal.AsBytes(m.Colors.AsSpan()));
                w.Write(m.BlendShapes.Count);
                foreach (var s in m.BlendShapes)
                {
                    w.Write(s.Name);
                    w.Write(s.DeltaPositions.Length);
                    w.Write(MemoryMarshal.AsBytes(s.DeltaPositions.AsSpan()));
                    w.Write(s.DeltaNormals?.Length ?? -1);
                    if (s.DeltaNormals != null) w.Write(MemoryMarshal.AsBytes(s.DeltaNormals.AsSpan()));
                }
            }
        }
        var body = payload.ToArray();
        var file = new byte[Magic.Length + 8 + body.Length + 32];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(Magic.Length), body.Length);
        body.CopyTo(file, Magic.Length + 8);
        SHA256.HashData(body, file.AsSpan(Magic.Length + 8 + body.Length));
        return file;
    }

    /// <summary>The meshes in a cache file, or null when anything about it is wrong.</summary>
    internal static Dictionary<string, MeshData>? Read(byte[] file)
    {
        int head = Magic.Length + 8;
        if (file.Length < head + 32 || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        long length = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(Magic.Length));
        if (length < 0 || length != file.Length - head - 32) return null;
        var body = file.AsSpan(head, (int)length);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(file.AsSpan(head + (int)length, 32))) return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(file, head, (int)length, writable: false), Encoding.UTF8);
            int count = r.ReadInt32();
            if (count is < 0 or > 10_000) return null;
            var meshes = new Dictionary<string, MeshData>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                int vertices = r.ReadInt32(), indices = r.ReadInt32();
                bool colors = r.ReadBoolean();
                if (vertices is < 0 or > 10_000_000 || indices is < 0 or > 30_000_000) return null;
                var pos = Array<Vector3>(r, vertices);
                var nrm = Array<Vector3>(r, vertices);
                var uv = Array<Vector2>(r, vertices);
                var ind = Array<int>(r, indices);
                var col = colors ? Array<Vector4>(r, vertices) : null;
                if (ind.Any(x => (uint)x >= (uint)vertices)) return null;
                var mesh = new MeshData(pos, nrm, uv, ind, col) { Name = name };
                int shapes = r.ReadInt32();
                if (shapes is < 0 or > 1000) return null;
                for (int s = 0; s < shapes; s++)
                {
                    string shapeName = r.ReadString();
                    int n = r.ReadInt32();
                    if (n is < 0 or > 10_000_000) return null;
                    var dp = Array<Vector3>(r, n);
                    int nn = r.ReadInt32();
                    if (nn is < -1 or > 10_000_000) return null;
                    mesh.BlendShapes.Add(new BlendShape(shapeName, dp, nn < 0 ? null : Array<Vector3>(r, nn)));
                }
                meshes[name] = mesh;
            }
            return r.BaseStream.Position == r.BaseStream.Length ? meshes : null;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or IOException or FormatException) { return null; }
    }

    private static T[] Array<T>(BinaryReader r, int count) where T : unmanaged
    {
        var a = new T[count];
        var bytes = MemoryMarshal.AsBytes(a.AsSpan());
        if (r.Read(bytes) != bytes.Length) throw new EndOfStreamException();
        return a;
    }
}
