/*
 * Hands made-up rounds to Soak.Judge and checks its verdict, which is null for a pass and
 * otherwise a text naming the failure. No game is played.
 */
using Game.Dev;

namespace Game.Tests.Dev;

public class SoakTests
{
    /// <summary>
    /// Takes managed before resident, while Soak.Round is given resident first, so the two swap
    /// places here.
    /// </summary>
    private static Soak.Round R(int n, double managed, double resident, int errors = 0, bool won = true)
        => new(n, 620, 660, 3, resident, managed, 2048, 0.05, 0.2, 40_000, won ? 10 : 4, 10, errors, won);

    [Theory]
    [InlineData(100.0, 250.0, null)]                      // flat
    [InlineData(105.9, 250.0, null)]                      // +5.9 MB of 100: under the 6 MB floor
    [InlineData(140.0, 250.0, "managed heap grew")]       // +40%
    [InlineData(100.0, 281.0, null)]                      // resident +31 MB: under its 32 MB floor
    [InlineData(100.0, 300.0, "resident memory grew")]    // resident +20%, +50 MB
    public void Memory_is_held_against_the_second_round_with_a_small_allowance(double managedLast, double residentLast, string? failure)
    {
        // Growth counts from round 2: 105.9 is +5.9 against its 100, but would be +25.9 against
        // round 1's 80.
        var rounds = new[] { R(1, 80, 200), R(2, 100, 250), R(3, 100.5, 251), R(4, managedLast, residentLast) };
        var verdict = Soak.Judge(rounds);
        if (failure == null) Assert.Null(verdict);
        else Assert.Contains(failure, verdict);
    }

    [Fact]
    public void A_round_with_an_error_or_without_the_final_win_fails_the_soak_whatever_the_memory()
    {
        // Memory is level in both rounds, so only the logged error can fail them.
        Assert.Contains("round 2 logged 1 error", Soak.Judge(new[] { R(1, 80, 200), R(2, 80, 200, errors: 1) }));
        Assert.Contains("round 1 did not reach the final win", Soak.Judge(new[] { R(1, 80, 200, won: false) }));
    }
}
