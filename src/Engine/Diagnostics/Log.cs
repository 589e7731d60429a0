namespace Engine;

/// <summary>How much a log line matters. Debug lines (the SDKs' event chatter, internal identifiers) are kept out of
/// the console and the log file unless asked for.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message, DateTime Utc);

/// <summary>
/// The engine's log: info, warning and error lines to the console, a log file and any number of
/// sinks (tests capture lines through <see cref="Capture"/>). Callers write their own "ClassName::" prefix.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<Action<LogLine>> sinks = new();
    private static StreamWriter? file;

    /// <summary>Write lines to standard error as well (on by default; tests and benchmarks may turn it off).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lowest level echoed to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level written to the log file.</summary>
    public static LogLevel FileLevel { get; set; } = LogLevel.Info;

    /// <summary>When set, an exception thrown by a component is rethrown after logging (tests want to see it fail).</summary>
    public static bool RethrowExceptions { get; set; }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception thrown by a component's callback, naming the component.</summary>
    public static void Exception(Exception e, object? source = null)
    {
        Write(LogLevel.Error, $"{source?.GetType().Name ?? "Engine"}:: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    public static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message, DateTime.UtcNow);
        lock (gate)
        {
            if (ToConsole && level >= ConsoleLevel)
                Console.Error.WriteLine(Format(line));
            if (file != null && level >= FileLevel)
            {
                try { file.WriteLine(Format(line)); file.Flush(); }
                catch (IOException) { file = null; }
            }
            for (int i = 0; i < sinks.Count; i++) sinks[i](line);
        }
    }

    public static string Format(LogLine l) => $"{l.Utc:HH:mm:ss.fff} {l.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", LogLevel.Debug => "DEBUG", _ => "INFO " }} {l.Message}";

    /// <summary>Appends every line to a log file (the previous run's file is replaced).</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"Log:: cannot write the log file '{path}': {e.Message}");
            }
        }
    }

    public static void CloseFile() { lock (gate) { file?.Dispose(); file = null; } }

    public static void AddSink(Action<LogLine> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<LogLine> sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>Collects lines until disposed.</summary>
    public static LogCapture Capture() => new();
}

/// <summary>Lines written while it is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();
    private readonly Action<LogLine> sink;

    internal LogCapture()
    {
        sink = l => { lock (lines) lines.Add(l); };
        Log.AddSink(sink);
    }

    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToArray(); } }
    public IEnumerable<LogLine> Warnings => Lines.Where(l => l.Level == LogLevel.Warning);
    public IEnumerable<LogLine> Errors => Lines.Where(l => l.Level == LogLevel.Error);
    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(sink);
}
