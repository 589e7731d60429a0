/*
 * Parses program arguments against options and command words registered beforehand, then answers
 * queries about what was given. Add and AddCommand fill two lists, and both return the parser so
 * that calls can be chained. Parse checks each argument against those lists and stores raw
 * strings, so registration must come first. Number format and range are checked only when
 * TryGetInt or TryGetDouble reads a stored value. Usage builds its help from the same lists, in
 * registration order.
 */
using System.Globalization;

namespace Engine.Hosting;

/// <summary>
/// A small command-line parser: named options with or without a value, and one optional leading
/// command word. Unknown or malformed options are errors with a one-line message.
/// </summary>
public sealed class CommandLine
{
    private sealed record Option(string Name, string? ValueName, string Help);

    private readonly List<Option> options = new();
    private readonly List<(string Name, string Help)> commands = new();
    /// <summary>
    /// A flag is stored with a null value, so Has tells it from an absent option while Get returns
    /// null for both.
    /// </summary>
    private readonly Dictionary<string, string?> values = new(StringComparer.Ordinal);

    public string ProgramName { get; }

    public CommandLine(string programName) { ProgramName = programName; }

    /// <summary>Adds an option; <paramref name="valueName"/> null means a flag without a value.</summary>
    public CommandLine Add(string name, string? valueName, string help)
    {
        options.Add(new Option(name, valueName, help));
        return this;
    }

    public CommandLine AddCommand(string name, string help)
    {
        commands.Add((name, help));
        return this;
    }

    public string? Command { get; private set; }

    /// <summary>Parses the arguments; returns an error message or null.</summary>
    public string? Parse(IReadOnlyList<string> args)
    {
        // Clearing first lets one instance parse again; after an error, options read before the
        // bad argument remain stored.
        values.Clear();
        Command = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Only the first argument can be a command; a later bare word is looked up as an
            // option.
            if (i == 0 && !a.StartsWith('-'))
            {
                if (!commands.Any(c => c.Name == a)) return $"unknown command '{a}'";
                Command = a;
                continue;
            }
            string name = a, inlineValue = "";
            bool hasInline = false;
            int eq = a.IndexOf('=');
            // Splits at the first '=', so "--a=b=c" gives "--a" and "b=c", and "--a=" gives an
            // empty value.
            if (a.StartsWith("--") && eq > 2) { name = a[..eq]; inlineValue = a[(eq + 1)..]; hasInline = true; }
            var opt = options.FirstOrDefault(o => o.Name == name);
            if (opt == null) return $"unknown option '{a}'";
            if (opt.ValueName == null)
            {
                if (hasInline) return $"option '{name}' takes no value";
                values[name] = null;
                continue;
            }
            string value;
            if (hasInline) value = inlineValue;
            else
            {
                // A following "--name" counts as the next option, not a value, but "-5" is
                // accepted; the inline form can pass values starting with "--".
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--") && args[i + 1].Length > 2)) return $"option '{name}' needs a value ({opt.ValueName})";
                value = args[++i];
            }
            // A repeated option keeps its last value.
            values[name] = value;
        }
        return null;
    }

    public bool Has(string name) => values.ContainsKey(name);
    public string? Get(string name) => values.TryGetValue(name, out var v) ? v : null;

    /// <summary>An integer option within a range; adds an error message when malformed.</summary>
    public bool TryGetInt(string name, int min, int max, out int value, out string? error)
    {
        value = 0; error = null;
        var s = Get(name);
        // Absent also returns false, but with a null error, so callers must check error to detect
        // bad input.
        if (s == null) return false;
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"option '{name}' needs a whole number from {min} to {max}, not '{s}'";
            return false;
        }
        return true;
    }

    public bool TryGetDouble(string name, double min, double max, out double value, out string? error)
    {
        value = 0; error = null;
        var s = Get(name);
        if (s == null) return false;
        // NaN passes both range comparisons, hence its own test.
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || value < min || value > max || double.IsNaN(value))
        {
            error = $"option '{name}' needs a number from {min} to {max}, not '{s}'";
            return false;
        }
        return true;
    }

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
        foreach (var o in options)
            w.WriteLine($"  {(o.ValueName == null ? o.Name : o.Name + " " + o.ValueName),-26}{o.Help}");
        return w.ToString();
    }
}
