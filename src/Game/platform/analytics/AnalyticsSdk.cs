using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Game.Platform.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }

public enum AdAction { Clicked, Show, FailedShow, RewardReceived }

public enum AdType { Video, RewardedVideo, Interstitial, Banner, AppOpen }

public enum AnalyticsEventKind { Session, Design, Progression, Ad }

/// <summary>One recorded event, as the SDK queues it for its service.</summary>
public sealed record AnalyticsEvent(
    AnalyticsEventKind Kind,
    string EventId,
    DateTime Utc,
    ProgressionStatus? Status = null,
    string[]? Progression = null,
    int? Score = null,
    AdAction? Action = null,
    AdType? Type = null,
    string? SdkName = null,
    string? Placement = null);

/// <summary>Where the SDK's queue goes.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEvent e);
}

/// <summary>Keeps events in memory (tests look at them).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> events = new();
    public IReadOnlyList<AnalyticsEvent> Events { get { lock (events) return events.ToArray(); } }
    public IEnumerable<string> DesignIds => Events.Where(e => e.Kind == AnalyticsEventKind.Design).Select(e => e.EventId);
    public void Clear() { lock (events) events.Clear(); }
    public void Write(AnalyticsEvent e) { lock (events) events.Add(e); }

    /// <summary>Moves the events recorded so far into <paramref name="into"/> and forgets them (a reader that polls).</summary>
    public void Drain(List<AnalyticsEvent> into)
    {
        lock (events)
        {
            if (events.Count == 0) return;
            into.AddRange(events);
            events.Clear();
        }
    }
}

/// <summary>
/// Appends one JSON object per line to a file (the queue the SDK would send from). Each line goes out in
/// one write, whole or not at all: a write that fails part-way (a full disk) is cut back to where it
/// began. A torn last line left by an earlier run (a crash, a power cut) is cut off and reported when the
/// sink opens. A failed write is logged once per run of failures and the event dropped; nothing is
/// thrown into the game.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly Func<string, Stream> open;
    private bool failing;

    public JsonLinesAnalyticsSink(string path) : this(path, p => OpenLocked(p, FileMode.Append, FileAccess.Write)) { }

    /// <summary>
    /// Opens the queue file for this process alone for the moment of one line (an advisory lock on the
    /// open file), waiting briefly while another copy of the game appends: the runtime writes at the
    /// position it found at the end, so two copies appending at once could otherwise write over each other.
    /// </summary>
    private static FileStream OpenLocked(string path, FileMode mode, FileAccess access)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return new FileStream(path, mode, access, FileShare.None, 1); }
            catch (IOException) when (attempt < 250 && File.Exists(path) && !Directory.Exists(path)) { Thread.Sleep(2); }
        }
    }

    /// <summary>A sink over streams of its own (tests stand in a full disk); the stream is opened once per line.</summary>
    public JsonLinesAnalyticsSink(string path, Func<string, Stream> open)
    {
        FilePath = path;
        this.open = open;
        CutTornEnd();
    }

    public string FilePath { get; }
    public int FailedWrites { get; private set; }

    public void Write(AnalyticsEvent e)
    {
        byte[] line = NoBom.GetBytes(ToJson(e) + "\n");
        Stream? s = null;
        long before = -1;
        try
        {
            s = open(FilePath);
            before = s.Length;
            s.Write(line, 0, line.Length);
            s.Flush();
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // Part of the line may have gone out before the disk filled: take it back.
            if (s != null && before >= 0)
                try { if (s.Length > before) s.SetLength(before); }
                catch (Exception cut) when (cut is IOException or NotSupportedException) { /* cut at the next start */ }
            FailedWrites++;
            if (!failing) Log.Warning($"AnalyticsSdk:: cannot append to '{FilePath}': {ex.Message}; events are dropped until a write succeeds.");
            failing = true;
        }
        finally
        {
            try { s?.Dispose(); }
            catch (IOException) { /* the line is already counted as written or dropped */ }
        }
    }

    /// <summary>Cuts off a last line without its line end (a run that ended mid-write), with one warning.</summary>
    private void CutTornEnd()
    {
        try
        {
            if (!File.Exists(FilePath)) return;
            using var f = OpenLocked(FilePath, FileMode.Open, FileAccess.ReadWrite);
            long length = f.Length;
            if (length == 0) return;
            const int Window = 64 * 1024;
            long from = Math.Max(0, length - Window);
            var tail = new byte[length - from];
            f.Position = from;
            f.ReadExactly(tail);
            if (tail[^1] == (byte)'\n') return;
            int lastEnd = Array.LastIndexOf(tail, (byte)'\n');
            long keep = lastEnd >= 0 ? from + lastEnd + 1 : (from == 0 ? 0 : -1);
            if (keep < 0) { Log.Warning($"AnalyticsSdk:: '{FilePath}' ends in a line longer than 64 KB without a line end; it is left as it is."); return; }
            f.SetLength(keep);
            Log.Warning($"AnalyticsSdk:: '{FilePath}' ended in a torn line of {length - keep} bytes from an earlier run; it was cut off.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"AnalyticsSdk:: cannot check the end of '{FilePath}': {e.Message}.");
        }
    }

    public static string ToJson(AnalyticsEvent e)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("session", AnalyticsSdk.SessionId);
            w.WriteString("category", e.Kind switch
            {
                AnalyticsEventKind.Design => "design",
                AnalyticsEventKind.Progression => "progression",
                AnalyticsEventKind.Ad => "ads",
                _ => "session",
            });
            w.WriteString("event_id", e.EventId);
            if (e.Status is { } s) w.WriteString("status", s.ToString());
            if (e.Progression != null)
            {
                w.WriteStartArray("progression");
                foreach (var p in e.Progression) w.WriteStringValue(p);
                w.WriteEndArray();
            }
            if (e.Score is { } score) w.WriteNumber("score", score);
            if (e.Action is { } a) w.WriteString("action", a.ToString());
            if (e.Type is { } t) w.WriteString("ad_type", t.ToString());
            if (e.SdkName != null) w.WriteString("ad_sdk_name", e.SdkName);
            if (e.Placement != null) w.WriteString("ad_placement", e.Placement);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>
/// Our analytics SDK: session start and end, design events (a colon-separated id), progression
/// events and ad events. Events are handed to every sink as they come, whether or not the SDK was
/// initialised (a real SDK queues them until it is). Called from the main thread.
/// </summary>
public static class AnalyticsSdk
{
    private static readonly List<IAnalyticsSink> sinks = new();

    public static bool IsInitialized { get; private set; }

    /// <summary>A fresh id per start of the application (per <see cref="Initialize"/> after an end of session).</summary>
    public static string SessionId { get; private set; } = NewSession();

    public static void AddSink(IAnalyticsSink sink) { lock (sinks) sinks.Add(sink); }
    public static void RemoveSink(IAnalyticsSink sink) { lock (sinks) sinks.Remove(sink); }

    /// <summary>Drops every sink and the initialised state (tests; the host starts from here).</summary>
    public static void Reset()
    {
        lock (sinks) sinks.Clear();
        IsInitialized = false;
        SessionId = NewSession();
    }

    /// <summary>Starts the session once; further calls do nothing.</summary>
    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Emit(new AnalyticsEvent(AnalyticsEventKind.Session, "session_start", DateTime.UtcNow));
    }

    public static void AddDesignEvent(string eventId)
        => Emit(new AnalyticsEvent(AnalyticsEventKind.Design, eventId, DateTime.UtcNow));

    public static void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score)
        => Emit(new AnalyticsEvent(AnalyticsEventKind.Progression, $"{status}:{progression01}:{progression02}", DateTime.UtcNow,
            Status: status, Progression: [progression01, progression02], Score: score));

    public static void AddAdEvent(AdAction action, AdType type, string sdkName, string placement)
        => Emit(new AnalyticsEvent(AnalyticsEventKind.Ad, $"{action}:{type}:{sdkName}:{placement}", DateTime.UtcNow,
            Action: action, Type: type, SdkName: sdkName, Placement: placement));

    public static void EndSession()
    {
        if (!IsInitialized) return;
        Emit(new AnalyticsEvent(AnalyticsEventKind.Session, "session_end", DateTime.UtcNow));
        IsInitialized = false;
        SessionId = NewSession();
    }

    private static void Emit(AnalyticsEvent e)
    {
        IAnalyticsSink[] targets;
        lock (sinks) targets = sinks.ToArray();
        foreach (var s in targets)
        {
            try { s.Write(e); }
            catch (Exception ex) { Log.Warning($"AnalyticsSdk:: a sink failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    private static string NewSession() => Guid.NewGuid().ToString("N")[..12];
}
