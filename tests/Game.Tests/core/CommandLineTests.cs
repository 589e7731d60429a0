/*
 * Runs the game host in process and judges it by its exit code and by what it prints. Run captures
 * both console streams around GameHost.Run, and AssertRefused builds on it to check the shape of a
 * refusal. The theories feed in bad values and malformed lines, while two other tests walk the
 * option list of BuildCommandLine, so a new option is covered without a new row. The last tests
 * let the game really run headless and exit with 0.
 */
using Engine.Hosting;
using Game.Dev;

namespace Game.Tests.Core;

/// <summary>
/// Bad command lines as a careless user types them: each is one line on the error stream naming the
/// option and the reason, exit code 2, before the game starts (no stack trace, no usage dump).
/// </summary>
public class CommandLineTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder holding one plain file, which serves wherever a path
    /// wrongly runs into or through a file.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hon-cl-" + Guid.NewGuid().ToString("N"));
    private readonly string aFile;

    public CommandLineTests()
    {
        Directory.CreateDirectory(dir);
        aFile = Path.Combine(dir, "a-file");
        File.WriteAllText(aFile, "x");
    }

    /// <summary>
    /// DirectoryNotFoundException is an IOException too, so neither a missing folder nor a file
    /// still in use fails a test during cleanup.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// Attribute arguments must be constants, so the rows write {dir} and {file} and the real paths
    /// are filled in here: "{file}/sub" becomes a path below a plain file.
    /// </summary>
    private (int Code, string Err, string Out) Run(params string[] args)
    {
        var err = new StringWriter();
        var @out = new StringWriter();
        // The console streams belong to the whole process, so the finally block must put them back
        // even when the host throws, or later output would go to these writers.
        var oldErr = Console.Error; var oldOut = Console.Out;
        Console.SetError(err); Console.SetOut(@out);
        // Tuple elements are evaluated from left to right, so the host has finished before the two
        // writers are read.
        try { return (GameHost.Run(args.Select(a => a.Replace("{dir}", dir).Replace("{file}", aFile)).ToArray()), err.ToString(), @out.ToString()); }
        finally { Console.SetError(oldErr); Console.SetOut(oldOut); }
    }

    /// <summary>
    /// An empty name matches any message, which is how the malformed lines below check the reason
    /// alone.
    /// </summary>
    private void AssertRefused(string[] args, string named, string? reason = null)
    {
        var (code, err, _) = Run(args);
        Assert.Equal(2, code);
        // Dropping empty entries removes the piece after the final newline, so one message counts
        // as one line. A carriage return stays on it, hence the TrimEnd further down.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("error: ", lines[0]);
        Assert.EndsWith("(--help lists every option)", lines[0].TrimEnd());
        Assert.Contains(named, lines[0]);
        if (reason != null) Assert.Contains(reason, lines[0]);
    }

    /// <summary>
    /// Each row holds an option, its value, the name the message must contain and a piece of the
    /// reason. Some values probe more than a range: "3\n4" must come back escaped so that the
    /// message stays on one line, 1e400 is beyond what a double can hold, and /dev/zero has no end,
    /// so the size limit must work without reading the file through.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir", "empty")]
    [InlineData("--data-dir", "{file}", "--data-dir", "is a file")]
    [InlineData("--data-dir", "{file}/sub", "--data-dir", "is a file")]
    [InlineData("--timeline", "{dir}", "--timeline", "is a folder")]
    [InlineData("--timeline", "", "--timeline", "empty")]
    [InlineData("--timeline", "{file}/t.jsonl", "--timeline", "is a file")]
    [InlineData("--timeline", "{file}/deeper/t.jsonl", "--timeline", "is a file")]
    [InlineData("--timeline", "/proc/no-such-folder/t.jsonl", "--timeline", "cannot write")]
    [InlineData("--floorplan", "{dir}", "--floorplan", "is a folder")]
    [InlineData("--floorplan", "{file}/plan.png", "--floorplan", "is a file")]
    [InlineData("--script", "/dev/zero", "--script", "larger than 1 MB")]
    [InlineData("--script", "{dir}/missing.txt", "--script", "no such file")]
    [InlineData("--script", "{dir}", "--script", "is a folder")]
    [InlineData("--screenshot", "{file}/shot.png", "--screenshot", "is a file")]
    [InlineData("--night", "11", "--night", "1 to 10")]
    [InlineData("--night", "0", "--night", "1 to 10")]
    [InlineData("--night", "2.5", "--night", "1 to 10")]
    [InlineData("--frames", "-3", "--frames", "whole number")]
    [InlineData("--frames", "many", "--frames", "whole number")]
    [InlineData("--ad-fill", "NaN", "--ad-fill", "0 to 1")]
    [InlineData("--ad-delay", "1e400", "--ad-delay", "0 to 600")]
    [InlineData("--resolution", "12", "--resolution", "WIDTHxHEIGHT")]
    [InlineData("--render-scale", "2", "--render-scale", "0.25 to 1")]
    [InlineData("--night", "3\n4", "--night", "'3\\u000a4'")]
    [InlineData("--icons-url", "file:///etc/passwd", "--icons-url", "http or https")]
    [InlineData("--chaos", "nan", "--chaos", "1 to 3600")]
    [InlineData("--write-icons", "{file}", "--write-icons", "is a file")]
    public void A_bad_value_or_path_names_its_option(string option, string value, string named, string reason) =>
        AssertRefused(["--headless", option, value], named, reason);

    /// <summary>
    /// Each row is split at its spaces, so no argument here can contain one: "--night 3 --night 4"
    /// becomes four arguments. The row with "--night=3 --night:4" shows that both signs attach a
    /// value and that the two spellings still count as the same option.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("--nigth 3", "unknown option '--nigth' (did you mean '--night'?)")]
    [InlineData("--HEADLESS", "(did you mean '--headless'?)")]
    [InlineData("bnech", "unknown command 'bnech' (did you mean 'bench'?)")]
    [InlineData("play", "unknown command 'play'")]
    [InlineData("--headless=yes", "takes no value")]
    [InlineData("--headless yes", "takes no value")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--night 3 --night 4", "given 2 times")]
    [InlineData("--night=3 --night:4", "given 2 times")]
    [InlineData("--after 3", "--screenshot")]
    [InlineData("--icons 40", "goes with the command 'bench-icons'")]
    [InlineData("bench bench-physics", "bench-physics")]
    [InlineData("@args.txt", "@args.txt")]
    [InlineData("[diagram]", "[diagram]")]
    [InlineData("-- --night 3", "--")]
    [InlineData("--campaign", "goes with '--autoplay'")]
    [InlineData("--autoplay --campaign --night 3", "leave out '--night'")]
    [InlineData("--keep-progress", "goes with '--soak N'")]
    [InlineData("--seed 2", "goes with '--campaign'")]
    [InlineData("--soak 0", "1 to 1000")]
    [InlineData("--soak 2 --night 4", "leave out '--night'")]
    public void A_malformed_command_line_is_one_line(string line, string reason) =>
        AssertRefused(line.Split(' '), "", reason);

    [Fact]
    public void A_huge_value_is_cut_short_in_the_message()
    {
        var (code, err, _) = Run("--night", new string('9', 100_000));
        Assert.Equal(2, code);
        // The 100,000 digits must not be echoed back in full, yet the check after this one wants
        // the first few quoted so that the value can be recognised.
        Assert.True(err.Length < 300, err);
        Assert.Contains("'99999", err);
    }

    /// <summary>Every option the game has, also those added later: a repeat and a missing value are refused.</summary>
    [Fact]
    public void Every_option_refuses_a_repeat_and_a_missing_value()
    {
        foreach (var (name, valueName) in GameHost.BuildCommandLine().Options)
        {
            // A null value name marks a switch, which is given bare. The others get "1", so
            // --night becomes "--night 1 --night 1"; whether 1 suits the option does not matter,
            // as the repeat is what must be reported.
            string[] once = valueName == null ? [name] : [name, "1"];
            AssertRefused([.. once, .. once], name, "given 2 times");
            if (valueName != null) AssertRefused([name], name, "needs a value");
        }
    }

    [Fact]
    public void Help_lists_every_option_and_says_what_bad_input_does()
    {
        var (code, _, text) = Run("--help");
        Assert.Equal(0, code);
        // The names come from the option list itself, so an option that the help text leaves out
        // fails here.
        foreach (var (name, _) in GameHost.BuildCommandLine().Options) Assert.Contains(name, text);
        Assert.Contains("exit code 2", text);
    }

    [Fact]
    public void A_headless_run_of_n_frames_exits_0_and_keeps_its_files_in_the_data_dir()
    {
        // Neither "data" nor "deeper" exists yet, so the run has to create both levels before its
        // log can be there.
        var data = Path.Combine(dir, "data", "deeper");
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", data).Code);
        Assert.True(File.Exists(Path.Combine(data, "game.log")));
    }

    [Fact]
    public void A_script_file_with_a_byte_order_mark_and_windows_line_ends_runs()
    {
        var script = Path.Combine(dir, "quit.txt");
        // UTF8Encoding(true) puts the byte order mark in front of "wait", and each line ends in a
        // carriage return and a newline. No frame limit is passed, so the script's own quit is
        // what asks the run to end.
        File.WriteAllText(script, "wait 0.05\r\nquit\r\n", new System.Text.UTF8Encoding(true));
        Assert.Equal(0, Run("--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script).Code);
    }
}
