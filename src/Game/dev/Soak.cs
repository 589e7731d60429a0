using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosting;

namespace Game.Dev;

/// <summary>
/// <c>--soak N</c>: the campaign N times in one process, each round from the loading screen, the stored progress
/// wiped before every round after the first (a first start again) unless <c>--keep-progress</c>. After each round
/// it prints the game, real and wall time played, the resident memory and the managed heap (after a full
/// collection), the bytes allocated per frame and the frame time's median and 99th percentile (headless: the
/// engine's and game's own cost, nothing drawn). It fails (exit 1) on any error logged, on a campaign that does
/// not reach the final win, and on memory that grows after the second round: the first round fills the caches,
/// so every later round is held against the second.
/// </summary>
public static class Soak
{
    /// <summary>Managed heap growth allowed over round 2: the larger of the share and the megabytes.</summary>
    public const double ManagedShare = 0.05, ManagedMegabytes = 6;

    /// <summary>Resident growth allowed over round 2. The system's figure moves more than the heap (the runtime
    /// keeps freed pages for a while), so it gets a wider allowance; a real leak shows in the heap first.</summary>
    public const double ResidentShare = 0.10, ResidentMegabytes = 32;

    /// <summary>The figures of one round.</summary>
    public sealed record Round(int Number, double GameSeconds, double RealSeconds, double WallSeconds,
        double ResidentMb, double ManagedMb, double BytesPerFrame, double MedianMs, double P99Ms, int Frames, int NightsWon, int Plays, int Errors, bool Won, int Objects = 0, int Systems = 0)
    {
        public string Line => string.Create(CultureInfo.InvariantCulture,
            $"round {Number}: game {GameSeconds:0.0} s, real {RealSeconds:0.0} s, wall {WallSeconds:0.0} s ({RealSeconds / Math.Max(WallSeconds, 1e-6):0}x real time), " +
            $"resident {ResidentMb:0.0} MB, managed {ManagedMb:0.0} MB, allocated {BytesPerFrame / 1024:0.0} KB/frame, " +
            $"frame median {MedianMs:0.000} ms p99 {P99Ms:0.000} ms, {Frames} frames, nights won {NightsWon} in {Plays} plays, errors {Errors}, {Objects} objects and {Systems} systems alive");
    }

    /// <summary>Plays the rounds; the exit code (0, or 1 on an error, a missed win or growing memory).</summary>
    public static int Run(HeadlessRunner runner, Campaign campaign, int rounds, bool keepProgress, TextWriter output)
    {
        var results = Play(runner, campaign, rounds, keepProgress, output);
        var verdict = Judge(results);
        output.WriteLine(verdict ?? string.Create(CultureInfo.InvariantCulture,
            $"soak: {rounds} rounds, every campaign won, no error, memory flat (managed {Growth(results, r => r.ManagedMb)}, resident {Growth(results, r => r.ResidentMb)} after round 2)"));
        return verdict == null ? 0 : 1;
    }

    /// <summary>Plays the rounds and returns their figures.</summary>
    public static List<Round> Play(HeadlessRunner runner, Campaign campaign, int rounds, bool keepProgress, TextWriter output)
    {
        campaign.QuitWhenFinished = false;
        int errors = 0;
        void CountErrors(LogLine l) { if (l.Level == LogLevel.Error) Interlocked.Increment(ref errors); }
        Log.AddSink(CountErrors);
        var frameTicks = new long[1 << 18];
        var results = new List<Round>(rounds);
        try
        {
            for (int round = 1; round <= rounds; round++)
            {
                if (round > 1)
                {
                    campaign.Restart();
                    if (!keepProgress) PlayerPrefs.DeleteAll();
                }
                int errorsBefore = errors;
                runner.LoadScene(0);
                var clock = runner.World.Clock;
                double game0 = clock.Time, real0 = clock.RealTime;
                long alloc0 = GC.GetTotalAllocatedBytes(false);
                var wall = Stopwatch.StartNew();
                int frames = 0;
                while (!campaign.Finished && !runner.World.QuitRequested)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    runner.Step();
                    long dt = Stopwatch.GetTimestamp() - t0;
                    if (frames < frameTicks.Length) frameTicks[frames] = dt;
                    frames++;
                }
                wall.Stop();
                long allocated = GC.GetTotalAllocatedBytes(false) - alloc0;
                var (median, p99) = Percentiles(frameTicks, Math.Min(frames, frameTicks.Length));
                var (resident, managed) = Memory();
                var r = new Round(round, clock.Time - game0, clock.RealTime - real0, wall.Elapsed.TotalSeconds, resident, managed,
                    frames > 0 ? (double)allocated / frames : 0, median, p99, frames, campaign.NightsWon, campaign.Plays,
                    errors - errorsBefore, campaign.Finished && campaign.ExitCode == 0, runner.World.ObjectCount, runner.World.Systems.Count);
                results.Add(r);
                output.WriteLine(r.Line);
                output.Flush();
                if (runner.World.QuitRequested) break; // the game asked to quit: nothing more to play
            }
        }
        finally { Log.RemoveSink(CountErrors); }
        return results;
    }

    /// <summary>Why the soak failed, or null when every round won, logged no error and memory stayed flat.</summary>
    public static string? Judge(IReadOnlyList<Round> rounds)
    {
        foreach (var r in rounds)
        {
            if (r.Errors > 0) return $"soak failed: round {r.Number} logged {r.Errors} error(s)";
            if (!r.Won) return $"soak failed: round {r.Number} did not reach the final win";
        }
        if (rounds.Count < 3) return null;
        var baseline = rounds[1];
        foreach (var r in rounds.Skip(2))
        {
            if (Grew(r.ManagedMb, baseline.ManagedMb, ManagedShare, ManagedMegabytes))
                return string.Create(CultureInfo.InvariantCulture, $"soak failed: the managed heap grew from {baseline.ManagedMb:0.0} MB in round 2 to {r.ManagedMb:0.0} MB in round {r.Number}");
            if (Grew(r.ResidentMb, baseline.ResidentMb, ResidentShare, ResidentMegabytes))
                return string.Create(CultureInfo.InvariantCulture, $"soak failed: resident memory grew from {baseline.ResidentMb:0.0} MB in round 2 to {r.ResidentMb:0.0} MB in round {r.Number}");
        }
        return null;
    }

    /// <summary>True when <paramref name="now"/> is above the baseline by more than the larger allowance.</summary>
    public static bool Grew(double now, double baseline, double share, double megabytes)
        => now - baseline > Math.Max(baseline * share, megabytes);

    private static string Growth(IReadOnlyList<Round> rounds, Func<Round, double> figure)
    {
        if (rounds.Count < 3) return "n/a";
        double b = figure(rounds[1]);
        double worst = rounds.Skip(2).Max(r => figure(r) - b);
        return string.Create(CultureInfo.InvariantCulture, $"{(worst >= 0 ? "+" : "")}{100 * worst / Math.Max(b, 1e-9):0.0}% at most");
    }

    private static (double Median, double P99) Percentiles(long[] ticks, int count)
    {
        if (count == 0) return (0, 0);
        Array.Sort(ticks, 0, count);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        return (ms(ticks[count / 2]), ms(ticks[Math.Min(count - 1, (int)(count * 0.99))]));
    }

    /// <summary>Resident memory and the managed heap after a full, compacting collection, in MB.</summary>
    private static (double Resident, double Managed) Memory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // The aggressive collection also hands the heap's free space back to the system, so the resident figure
        // shows what the game keeps rather than what the collector happened to hold on to.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return (self.WorkingSet64 / (1024.0 * 1024.0), GC.GetTotalMemory(false) / (1024.0 * 1024.0));
    }
}
