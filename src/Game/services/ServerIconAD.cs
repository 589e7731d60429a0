using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Timing;
using Game.Platform.Web;

namespace Game.Services;

/// <summary>
/// Fetches the promotional-icon list once per run, downloads each entry's picture, and switches the
/// icon placements on and off for the screens. One object for the whole run, reached through
/// <see cref="serverAdInstance"/>; a second copy made by a later scene removes itself.
/// <para>Answers are read off the main thread; everything they change here happens in this
/// component's routines, on the main thread.</para>
/// </summary>
public sealed class ServerIconAD : Component
{
    /// <summary>Pictures larger than this many bytes are refused.</summary>
    public const int MaxPictureBytes = 1024 * 1024;
    /// <summary>Pictures wider or taller than this many pixels are refused.</summary>
    public const int MaxPictureSide = 512;
    /// <summary>Entries of the list that are kept and fetched; a longer list's rest is ignored with one warning.</summary>
    public const int MaxEntries = 32;
    /// <summary>Memory that the decoded pictures share (16 full-size pictures).</summary>
    public const long PictureBudgetBytes = 16L * 1024 * 1024;
    /// <summary>Longest wait between list requests, in seconds.</summary>
    public const int MaxWaitTime = 10;

    public List<IconAd> fetchedAds = new();
    public bool adsFetched;
    public int waitTime = 1;
    public string fetchURL = "";
    public GameObject?[] iconsPlacements = new GameObject?[3];
    public List<GameObject> attachedObjects = new();

    public static ServerIconAD? serverAdInstance;

    private bool warnedListFailure;
    private readonly PictureBudget budget = new(PictureBudgetBytes);

    /// <summary>The decoded pictures' share of memory so far (the benchmark reports it).</summary>
    public long PictureBytes => budget.Used;

    public override void Awake()
    {
        if (serverAdInstance != null && !serverAdInstance.IsDestroyed && serverAdInstance != this)
        {
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            return;
        }
        serverAdInstance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        StartCoroutine(GetAdsList());
    }

    public void EnableMenuIconAd() { SetActive(0, true); SetActive(1, true); }
    public void DisableMenuIconAd() { SetActive(0, false); SetActive(1, false); }
    public void EnablePopupIconAd() => SetActive(2, true);
    public void DisablePopupIconAd() => SetActive(2, false);

    private void SetActive(int i, bool on)
    {
        if (i < iconsPlacements.Length && iconsPlacements[i] is { IsDestroyed: false } p) p.SetActive(on);
    }

    /// <summary>One attempt at the list; every retry is a new routine after a growing wait.</summary>
    private IEnumerator GetAdsList()
    {
        if (string.IsNullOrWhiteSpace(fetchURL))
        {
            Log.Info("ServerIconAD:: no icon list address is set; no icons are requested.");
            yield break;
        }
        if (!WebRequest.IsWebAddress(fetchURL))
        {
            Log.Warning($"ServerIconAD:: refused the icon list address '{fetchURL}': only http and https addresses are fetched.");
            yield break;
        }
        if (!Network.IsReachable)
        {
            yield return RetryAfterWait();
            yield break;
        }

        var request = WebRequest.Get(fetchURL);
        yield return request;

        if (request.Result != WebResult.Success)
        {
            // Retrying at once would hammer a failing server; wait as for a missing network.
            string why = request.ResponseCode != 0 ? $"status {request.ResponseCode}" : request.Error;
            if (!warnedListFailure) Log.Warning($"ServerIconAD:: the icon list request failed ({why}); retrying in {waitTime} s.");
            else Log.Info($"ServerIconAD:: the icon list request failed again ({why}); retrying in {waitTime} s.");
            warnedListFailure = true;
            yield return RetryAfterWait();
            yield break;
        }

        var pieces = request.Text.Split('}');
        int entries = pieces.Length - 1;
        if (entries > MaxEntries)
            Log.Warning($"ServerIconAD:: the icon list has {entries} entries; only the first {MaxEntries} are used.");
        for (int i = 0; i < Math.Min(entries, MaxEntries); i++)
        {
            string piece = pieces[i].Length > 0 ? pieces[i][1..] : "";
            var entry = IconAd.CreateIconFromJSON(piece + "}");
            if (entry == null)
            {
                Log.Warning($"ServerIconAD:: the icon list is malformed at entry {i + 1}; no icons are shown.");
                yield break;
            }
            fetchedAds.Add(entry);
        }

        foreach (var entry in fetchedAds) StartCoroutine(GetPicture(entry));
        adsFetched = true;
    }

    private IEnumerator RetryAfterWait()
    {
        yield return new WaitForSeconds(waitTime);
        if (waitTime < MaxWaitTime) waitTime++;
        StartCoroutine(GetAdsList());
    }

    private IEnumerator GetPicture(IconAd entry)
    {
        if (!WebRequest.IsWebAddress(entry.image_link))
        {
            Log.Warning($"ServerIconAD:: refused the picture of entry {entry.id}: only http and https addresses are fetched.");
            yield break;
        }
        var request = WebRequest.GetPicture(entry.image_link, MaxPictureBytes, MaxPictureSide, budget);
        yield return request;
        if (request.Result != WebResult.Success || request.Picture == null)
        {
            // The entry stays hidden; the log says why, in the words of what went wrong.
            if (request.Result == WebResult.ProtocolError)
                Log.Warning($"ServerIconAD:: could not fetch the picture of entry {entry.id} (the server answered status {request.ResponseCode}).");
            else if (request.Result == WebResult.ConnectionError)
                Log.Warning($"ServerIconAD:: could not fetch the picture of entry {entry.id} ({request.Error}).");
            else
                Log.Warning($"ServerIconAD:: refused the picture of entry {entry.id} ({request.Error}).");
            yield break;
        }
        var downloaded = request.Picture;
        var copy = new ImageData(downloaded.Width, downloaded.Height, (byte[])downloaded.Rgba.Clone());
        entry.myTexture = new Texture2D(copy, "icon " + entry.id) { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        entry.spriteRunTime = entry.myTexture;
        entry.ready = true;
    }
}
