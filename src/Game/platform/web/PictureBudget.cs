namespace Game.Platform.Web;

/// <summary>
/// A fixed amount of memory that decoded pictures share: a picture's pixels are reserved before it is
/// decoded and refused when they would not fit, so no list of pictures, however long, can fill the memory.
/// Safe to use from the threads that decode.
/// </summary>
public sealed class PictureBudget
{
    private long used;

    public PictureBudget(long bytes) { Bytes = bytes; }

    public long Bytes { get; }
    public long Used => Interlocked.Read(ref used);

    /// <summary>Reserves <paramref name="bytes"/>; false (and nothing reserved) when they do not fit.</summary>
    public bool TryReserve(long bytes)
    {
        while (true)
        {
            long now = Interlocked.Read(ref used);
            if (bytes < 0 || now + bytes > Bytes) return false;
            if (Interlocked.CompareExchange(ref used, now + bytes, now) == now) return true;
        }
    }

    public void Release(long bytes) => Interlocked.Add(ref used, -Math.Min(bytes, Used));
}
