using System.Net.Http;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.Timing;

namespace Game.Platform.Web;

/// <summary>How a web request ended.</summary>
public enum WebResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>
/// One GET over HTTP. The request and the reading of its answer run off the main thread; the game
/// sees the outcome only after <see cref="IsDone"/>, which a routine waits for by yielding the request,
/// so every effect on the game happens on the main thread. Only absolute http and https addresses
/// are fetched; anything else ends at once as a connection error. Answers are read up to a size
/// limit, so a hostile or broken server cannot fill the memory.
/// </summary>
public sealed class WebRequest : IAwaitableOperation
{
    /// <summary>Largest text answer read (the icon list is a few hundred bytes).</summary>
    public const int DefaultMaxTextBytes = 1 << 20;

    private static readonly HttpClient client = CreateClient();
    private static int inFlight;

    private volatile bool done;

    private WebRequest(string url) { Url = url; }

    public string Url { get; }
    public bool IsDone => done;

    public WebResult Result { get; private set; } = WebResult.InProgress;
    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }
    public string Text { get; private set; } = "";
    public string Error { get; private set; } = "";
    /// <summary>The decoded picture of <see cref="GetPicture"/>.</summary>
    public ImageData? Picture { get; private set; }

    /// <summary>Requests still waiting for their answer (tests wait for zero before stepping frames).</summary>
    public static int InFlight => Volatile.Read(ref inFlight);

    /// <summary>How long a request may take before it counts as a connection error.</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>True for absolute http and https addresses, the only ones fetched or opened.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }

    public static bool IsWebAddress(string? url) => IsWebAddress(url, out _);

    /// <summary>A GET whose answer is read as UTF-8 text.</summary>
    public static WebRequest Get(string url, int maxBytes = DefaultMaxTextBytes)
    {
        var r = new WebRequest(url);
        if (!IsWebAddress(url, out var uri)) { r.Refuse(); return r; }
        r.Begin(async () =>
        {
            var (bytes, status, error) = await Fetch(uri, maxBytes).ConfigureAwait(false);
            if (status != 200) return (WebResult.ProtocolError, status, $"HTTP/1.1 {status}");
            if (error != null) return (WebResult.DataProcessingError, status, error);
            r.Text = Encoding.UTF8.GetString(bytes!);
            return (WebResult.Success, status, "");
        });
        return r;
    }

    /// <summary>
    /// A GET of a PNG picture, decoded off the main thread. Pictures over <paramref name="maxBytes"/>,
    /// with a side over <paramref name="maxSide"/> pixels, or whose pixels do not fit in
    /// <paramref name="budget"/> are refused before decoding; a decoded picture keeps its share of the budget.
    /// </summary>
    public static WebRequest GetPicture(string url, int maxBytes, int maxSide, PictureBudget? budget = null)
    {
        var r = new WebRequest(url);
        if (!IsWebAddress(url, out var uri)) { r.Refuse(); return r; }
        r.Begin(async () =>
        {
            var (bytes, status, error) = await Fetch(uri, maxBytes).ConfigureAwait(false);
            if (status != 200) return (WebResult.ProtocolError, status, $"HTTP/1.1 {status}");
            if (error != null) return (WebResult.DataProcessingError, status, error);
            if (!PngDecoder.TryReadSize(bytes!, out int w, out int h, out var why))
                return (WebResult.DataProcessingError, status, why);
            if (w > maxSide || h > maxSide)
                return (WebResult.DataProcessingError, status, $"too large: {w}x{h} pixels, the limit is {maxSide}x{maxSide}");
            long pixels = (long)w * h * 4;
            if (budget != null && !budget.TryReserve(pixels))
                return (WebResult.DataProcessingError, status, $"over the memory budget for pictures ({budget.Bytes / (1024 * 1024)} MB taken by the pictures before it)");
            if (!PngDecoder.TryDecode(bytes!, out var picture, out why))
            {
                budget?.Release(pixels);
                return (WebResult.DataProcessingError, status, why);
            }
            r.Picture = picture;
            return (WebResult.Success, status, "");
        });
        return r;
    }

    private void Refuse()
    {
        Result = WebResult.ConnectionError;
        Error = $"refused '{Url}': only http and https addresses are fetched";
        done = true;
    }

    private void Begin(Func<Task<(WebResult Result, int Status, string Error)>> work)
    {
        Interlocked.Increment(ref inFlight);
        Task.Run(async () =>
        {
            WebResult result; int status; string error;
            try { (result, status, error) = await work().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or OperationCanceledException)
            {
                (result, status, error) = (WebResult.ConnectionError, 0, e.Message);
            }
            catch (Exception e)
            {
                // Nothing thrown here may reach the game: it is reported as the request's error.
                (result, status, error) = (WebResult.DataProcessingError, 0, e.GetType().Name + ": " + e.Message);
            }
            ResponseCode = status;
            Error = error;
            Result = result;
            done = true; // published last: the main thread reads the fields only after this
            Interlocked.Decrement(ref inFlight);
        });
    }

    /// <summary>
    /// The status and, for a 200 answer, its bytes up to the limit (an error text when it is larger).
    /// Failures to connect throw and are reported by <see cref="Begin"/>.
    /// </summary>
    private static async Task<(byte[]? Bytes, int Status, string? Error)> Fetch(Uri uri, int maxBytes)
    {
        using var cts = new CancellationTokenSource(Timeout);
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        if (status != 200) return (null, status, null);
        if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
            return (null, status, $"too large: {announced} bytes, the limit is {maxBytes}");
        await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBytes) return (null, status, $"too large: more than {maxBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        return (buffer.ToArray(), status, null);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        var c = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        c.DefaultRequestHeaders.UserAgent.ParseAdd("HouseOfNights/1.0");
        return c;
    }
}
