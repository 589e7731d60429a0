using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Engine.Hosting;

/// <summary>
/// The game's command line: commands, flags and options with a value, over System.CommandLine (which
/// splits the words, matches them to the options, and handles <c>--name=value</c> and <c>--name:value</c>).
/// Every option is declared in one call that also says what a good value is (a whole number in a range, a
/// number, an output file, a folder, a text file read at start, or any text with its own check), so a
/// bad value, a repeat, a missing value or an unknown word is found by <see cref="Parse"/> and reported in
/// one line that names the option and the reason. The host then reads values that are known to be good.
/// </summary>
public sealed class CommandLine
{
    /// <summary>What follows every error line, in place of the whole usage.</summary>
    public const string HelpHint = "(--help lists every option)";

    private enum Kind { Flag, Text, Int, Number, OutputFile, Folder, InputFile }

    private sealed class Declared
    {
        public required string Name;
        public string? ValueName;
        public required string Help;
        public Kind Kind;
        public long Min, Max;
        public double MinNumber, MaxNumber;
        public Func<string, string?>? Check;
        public required Option Option;
    }

    private readonly List<Declared> declared = new();
    private readonly List<(string Name, string Help)> commands = new();
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> flags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public string ProgramName { get; }

    public CommandLine(string programName) { ProgramName = programName; }

    /// <summary>The command word given (one of <see cref="AddCommand"/>'s), or null.</summary>
    public string? Command { get; private set; }

    /// <summary>
    /// A flag (<paramref name="valueName"/> null) or an option taking any text; <paramref name="check"/>
    /// returns the reason a value is refused, or null for a good value.
    /// </summary>
    public CommandLine Add(string name, string? valueName, string help, Func<string, string?>? check = null) =>
        Declare(name, valueName, help, valueName == null ? Kind.Flag : Kind.Text, s => s.Check = check);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public CommandLine AddInt(string name, string valueName, long min, long max, string help) =>
        Declare(name, valueName, help, Kind.Int, s => { s.Min = min; s.Max = max; });

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public CommandLine AddNumber(string name, string valueName, double min, double max, string help) =>
        Declare(name, valueName, help, Kind.Number, s => { s.MinNumber = min; s.MaxNumber = max; });

    /// <summary>A file the game writes: its folder is made if missing; refused when it is a folder, lies under a file or cannot be written.</summary>
    public CommandLine AddOutputFile(string name, string valueName, string help) =>
        Declare(name, valueName, help, Kind.OutputFile, _ => { });

    /// <summary>A folder the game keeps files in: made if missing, refused if it is a file or cannot be written.</summary>
    public CommandLine AddFolder(string name, string valueName, string help) =>
        Declare(name, valueName, help, Kind.Folder, _ => { });

    /// <summary>A text file read once at start (a pipe works too), at most <paramref name="maxBytes"/> long; <see cref="GetText"/> gives it.</summary>
    public CommandLine AddInputFile(string name, string valueName, long maxBytes, string help) =>
        Declare(name, valueName, help, Kind.InputFile, s => s.Max = maxBytes);

    public CommandLine AddCommand(string name, string help)
    {
        commands.Add((name, help));
        return this;
    }

    private CommandLine Declare(string name, string? valueName, string help, Kind kind, Action<Declared> setup)
    {
        if (!name.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"an option starts with '--': '{name}'");
        if (declared.Any(s => s.Name == name)) throw new ArgumentException($"option '{name}' is declared twice");
        Option option = kind == Kind.Flag
            ? new Option<bool>(name) { Arity = ArgumentArity.Zero, Recursive = true }
            : new Option<string>(name) { Arity = ArgumentArity.ExactlyOne, Recursive = true, HelpName = valueName };
        var d = new Declared { Name = name, ValueName = valueName, Help = help, Kind = kind, Option = option };
        setup(d);
        declared.Add(d);
        return this;
    }

    /// <summary>The names of every declared option (tests go through them all).</summary>
    public IEnumerable<(string Name, string? ValueName)> Options => declared.Select(s => (s.Name, s.ValueName));

    /// <summary>
    /// Parses and checks the arguments; returns the one-line reason for the first bad one, or null. With
    /// <c>--help</c> among them only the words are checked, not the values.
    /// </summary>
    public string? Parse(IReadOnlyList<string> args) => ParseWords(args) is { } error ? OneLine(error) : null;

    /// <summary>
    /// The message as one readable line whatever was typed: control characters (a newline in a value)
    /// shown as escapes, and a quoted value longer than 60 characters cut short.
    /// </summary>
    private static string OneLine(string message)
    {
        var sb = new StringBuilder(message.Length);
        foreach (char c in message) sb.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return System.Text.RegularExpressions.Regex.Replace(sb.ToString(), "'([^']{57})[^']{4,}'", "'$1...'");
    }

    private string? ParseWords(IReadOnlyList<string> args)
    {
        values.Clear(); flags.Clear(); texts.Clear();
        Command = null;

        // A flag written with a value ("--headless=yes") would otherwise read as a stray word.
        foreach (var a in args)
        {
            int eq = a.IndexOfAny(['=', ':']);
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2 && declared.FirstOrDefault(s => s.Name == a[..eq]) is { Kind: Kind.Flag } f)
                return $"option '{f.Name}' takes no value, not '{a[(eq + 1)..]}'";
            if (a == "--") return "'--' is not understood here";
        }

        var root = new RootCommand(ProgramName);
        root.Options.Clear();      // our own --help; no built-in --version
        root.Directives.Clear();   // "[diagram]" and the like are not ours
        root.SetAction(_ => 0);    // no command word means the game itself
        foreach (var s in declared) root.Options.Add(s.Option);
        foreach (var (name, help) in commands) root.Subcommands.Add(new System.CommandLine.Command(name, help));
        var config = new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null };
        ParseResult result = root.Parse(args, config);

        // Repeats first: "--night 3 --night 4" would otherwise be taken as one of the two.
        foreach (var s in declared)
            if (result.GetResult(s.Option) is { } r && r.IdentifierTokenCount > 1)
                return $"option '{s.Name}' is given {r.IdentifierTokenCount} times; give it once";
        foreach (var s in declared)
            if (s.Kind != Kind.Flag && result.GetResult(s.Option) is { Implicit: false } r && r.Tokens.Count == 0)
                return $"option '{s.Name}' needs a value ({s.ValueName})";
        if (result.Tokens.FirstOrDefault(k => k.Type == TokenType.Directive) is { } directive) return $"unexpected word '{directive.Value}'";
        if (result.UnmatchedTokens.Count > 0)
        {
            string word = result.UnmatchedTokens[0];
            if (word.StartsWith('-') && word.Length > 1) return $"unknown option '{word}'{Suggest(word, declared.Select(d => d.Name))}";
            int at = IndexOf(args, word);
            if (at == 0) return $"unknown command '{word}'{Suggest(word, commands.Select(c => c.Name))}";
            if (at > 0 && declared.FirstOrDefault(s => s.Name == args[at - 1]) is { Kind: Kind.Flag } before)
                return $"unexpected word '{word}' (option '{before.Name}' takes no value)";
            return $"unexpected word '{word}'";
        }
        if (result.Errors.Count > 0) return result.Errors[0].Message.TrimEnd('.');

        if (result.CommandResult.Command != root)
        {
            Command = result.CommandResult.Command.Name;
            // A command is a first word: "--headless bench" is fine, "bench bench-physics" is not.
            if (args.Count(a => commands.Any(c => c.Name == a)) > 1) return "give one command only";
        }

        foreach (var s in declared)
        {
            if (result.GetResult(s.Option) is not { Implicit: false } r) continue;
            if (s.Kind == Kind.Flag) flags.Add(s.Name);
            else values[s.Name] = r.Tokens[0].Value;
        }
        if (flags.Contains("--help")) return null;

        // The values, in the order they were given, so the first bad one is named.
        foreach (var s in declared.Where(s => values.ContainsKey(s.Name)).OrderBy(s => IndexOf(args, s.Name)))
            if (CheckValue(s, values[s.Name]) is { } reason) return $"option '{s.Name}' {reason}";
        return null;
    }

    /// <summary>" (did you mean '--night'?)" for a near miss (a typo of one or two letters, another case), or nothing.</summary>
    private static string Suggest(string word, IEnumerable<string> names)
    {
        string? best = null;
        int bestDistance = 3;
        if (word.Length > 40) return "";
        foreach (var n in names)
        {
            int d = Distance(word.ToLowerInvariant(), n.ToLowerInvariant());
            if (d < bestDistance) { best = n; bestDistance = d; }
        }
        return best == null ? "" : $" (did you mean '{best}'?)";
    }

    private static int Distance(string a, string b)
    {
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    private static int IndexOf(IReadOnlyList<string> args, string word)
    {
        for (int i = 0; i < args.Count; i++)
            if (args[i] == word || args[i].StartsWith(word + "=", StringComparison.Ordinal) || args[i].StartsWith(word + ":", StringComparison.Ordinal)) return i;
        return int.MaxValue;
    }

    private string? CheckValue(Declared s, string v)
    {
        switch (s.Kind)
        {
            case Kind.Int:
                if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) || n < s.Min || n > s.Max)
                    return $"needs a whole number from {s.Min} to {s.Max}, not '{v}'";
                return null;
            case Kind.Number:
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d < s.MinNumber || d > s.MaxNumber)
                    return $"needs a number from {Show(s.MinNumber)} to {Show(s.MaxNumber)}, not '{v}'";
                return null;
            case Kind.OutputFile: return PathChecks.OutputFile(v);
            case Kind.Folder: return PathChecks.Folder(v);
            case Kind.InputFile:
                var reason = PathChecks.ReadText(v, s.Max, out var text);
                if (reason == null) texts[s.Name] = text!;
                return reason;
            default: return s.Check?.Invoke(v);
        }
    }

    private static string Show(double d) => d.ToString(CultureInfo.InvariantCulture);

    public bool Has(string name) => flags.Contains(name) || values.ContainsKey(name);

    /// <summary>The value as given, or null when the option is absent (and for flags).</summary>
    public string? Get(string name) => values.TryGetValue(name, out var v) ? v : null;

    /// <summary>A whole-number option's value (already checked by <see cref="Parse"/>), or <paramref name="absent"/>.</summary>
    public int GetInt(string name, int absent = 0) =>
        values.TryGetValue(name, out var v) ? (int)long.Parse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : absent;

    /// <summary>A number option's value (already checked by <see cref="Parse"/>), or <paramref name="absent"/>.</summary>
    public double GetNumber(string name, double absent = 0) =>
        values.TryGetValue(name, out var v) ? double.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture) : absent;

    /// <summary>The text of an input-file option, read once by <see cref="Parse"/>; null when absent.</summary>
    public string? GetText(string name) => texts.TryGetValue(name, out var t) ? t : null;

    public string Usage()
    {
        var w = new StringWriter();
        w.WriteLine($"usage: {ProgramName} [command] [options]");
        if (commands.Count > 0)
        {
            w.WriteLine("commands:");
            foreach (var c in commands) w.WriteLine($"  {c.Name,-26}{c.Help}");
        }
        w.WriteLine("options:");
        foreach (var o in declared)
            w.WriteLine($"  {(o.ValueName == null ? o.Name : o.Name + " " + o.ValueName),-26}{o.Help}");
        w.WriteLine("A bad option, value or repeat stops the game before it starts with one line naming it, and exit code 2.");
        return w.ToString();
    }
}

/// <summary>The checks of paths given on the command line, made before the game starts.</summary>
public static class PathChecks
{
    /// <summary>Why a file cannot be written at <paramref name="path"/>, or null.</summary>
    public static string? OutputFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "needs a file name, not an empty one";
        if (!TryFull(path, out var full)) return $"is not a usable path: '{path}'";
        if (Directory.Exists(full) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar)) return $"needs a file, but '{path}' is a folder";
        string? dir = Path.GetDirectoryName(full);
        if (dir != null && FileAbove(dir) is { } file) return $"cannot write '{path}': '{file}' is a file, not a folder";
        try
        {
            if (dir != null) Directory.CreateDirectory(dir); // as a careless user expects of "runs/today/t.jsonl"
            if (File.Exists(full)) { using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { } }
            else { using (new FileStream(full, FileMode.CreateNew, FileAccess.Write)) { } File.Delete(full); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot write '{path}': {e.Message}"; }
        return null;
    }

    /// <summary>Why <paramref name="path"/> cannot be used as a folder to keep files in (made if missing), or null.</summary>
    public static string? Folder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "needs a folder, not an empty name";
        if (!TryFull(path, out var full)) return $"is not a usable path: '{path}'";
        if (File.Exists(full)) return $"needs a folder, but '{path}' is a file";
        if (FileAbove(full) is { } file) return $"cannot use '{path}': '{file}' is a file, not a folder";
        string probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(full);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot use the folder '{path}': {e.Message}"; }
        return null;
    }

    /// <summary>
    /// Reads a UTF-8 text file of at most <paramref name="maxBytes"/> (a pipe or device is read the same
    /// way, never more than the limit); the reason it cannot be used, or null and its text.
    /// </summary>
    public static string? ReadText(string path, long maxBytes, out string? text)
    {
        text = null;
        if (string.IsNullOrWhiteSpace(path)) return "needs a file name, not an empty one";
        if (!TryFull(path, out var full)) return $"is not a usable path: '{path}'";
        if (Directory.Exists(full)) return $"needs a file, but '{path}' is a folder";
        if (!File.Exists(full)) return $"cannot read '{path}': no such file";
        var buffer = new MemoryStream();
        try
        {
            using var f = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var chunk = new byte[64 * 1024];
            int got;
            while ((got = f.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, got);
                if (buffer.Length > maxBytes) return $"cannot use '{path}': it is larger than {Size(maxBytes)}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return $"cannot read '{path}': {e.Message}"; }
        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        if (bytes.IndexOf((byte)0) >= 0) return $"cannot use '{path}': it is not a text file";
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { return $"cannot use '{path}': it is not UTF-8 text"; }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return null;
    }

    private static string Size(long bytes) => bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";

    private static bool TryFull(string path, out string full)
    {
        full = "";
        if (path.Contains('\0')) return false;
        try { full = Path.GetFullPath(path); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException) { return false; }
    }

    /// <summary>The nearest existing ancestor of <paramref name="dir"/> when it is a file, else null.</summary>
    private static string? FileAbove(string dir)
    {
        for (string? d = dir; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (Directory.Exists(d)) return null;
            if (File.Exists(d)) return d;
        }
        return null;
    }
}
