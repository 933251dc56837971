/*
 * Draws pieces many times from a small hand-made configuration and compares how often each comes
 * up with the expected share. The random generator is static, so each measurement seeds it first
 * and gives the same result on every run, in any test order. A last test asks for an entrance that
 * no piece has and checks the null result and the log line.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Data;

/// <summary>The endless run's choice of a piece, measured over many draws with a fixed seed.</summary>
public class EndlessDrawTests
{
    /// <summary>
    /// Sets how tight the limits can be: for an even split one standard deviation is sqrt(0.25 /
    /// 30000), about 0.0029, so the 0.015 allowed below is about five of them. Fewer draws need
    /// wider limits.
    /// </summary>
    private const int c_draws = 30000;

    /// <summary>Pieces of difficulties 1 to 5, all entered from direction 1; difficulty 1 has two of them, ids 10 and 11.</summary>
    private static EndlessPresetConfig fiveDifficulties()
    {
        var config = new EndlessPresetConfig();
        // Row 12 has entrance 0, unlike the others, so it must not come up when drawing from
        // entrance 1. Rows 10 and 11 differ in their exit only.
        var rows = new List<ConfigPB.EndlessPresetConfig>
        {
            new() { ID = 10, Difficulty = 1, EntranceDir = 1, ExportDir = 1 },
            new() { ID = 11, Difficulty = 1, EntranceDir = 1, ExportDir = 0 },
            new() { ID = 12, Difficulty = 1, EntranceDir = 0, ExportDir = 1 },
        };
        // Adds ids 20, 30, 40 and 50, one piece for each of the difficulties 2 to 5.
        for (int d = 2; d <= 5; d++) rows.Add(new() { ID = 10 * d, Difficulty = d, EntranceDir = 1, ExportDir = 1 });
        config.initConfig(rows);
        return config;
    }

    /// <summary>
    /// Returns the share of each difficulty that came up. One that was never drawn has no key, so
    /// callers read it with GetValueOrDefault and get 0.
    /// </summary>
    private static Dictionary<int, double> shareByDifficulty(EndlessPresetConfig config, int diffculty, int entranceDir)
    {
        GameRandom.initState(12345);
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < c_draws; i++)
        {
            var piece = config.randomDataByDiffculty(diffculty, entranceDir);
            Assert.Equal(entranceDir, piece.m_entranceDir);
            counts[piece.m_diffculty] = counts.GetValueOrDefault(piece.m_diffculty) + 1;
        }
        return counts.ToDictionary(p => p.Key, p => p.Value / (double)c_draws);
    }

    // Expected shares of difficulties 1..5; three standard deviations of 30000 draws are below 0.01.
    [Theory]
    [InlineData(1, new[] { 1.0, 0, 0, 0, 0 })]
    [InlineData(2, new[] { 2 / 3.0, 1 / 3.0, 0, 0, 0 })]
    [InlineData(3, new[] { 1 / 3.0, 1 / 3.0, 1 / 3.0, 0, 0 })]
    [InlineData(4, new[] { 0, 1 / 3.0, 1 / 3.0, 1 / 3.0, 0 })]
    [InlineData(9, new[] { 0, 1 / 3.0, 1 / 3.0, 1 / 3.0, 0 })]
    public void drawSpreadsOverTheDifficultyAndTheTwoBelow(int diffculty, double[] expected)
    {
        // The requested difficulty and the two below it get a third each, and what would fall
        // below 1 goes to 1: for 2 that makes two thirds on 1. Request 9 expects the same shares
        // as 4.
        var shares = shareByDifficulty(fiveDifficulties(), diffculty, 1);
        for (int d = 1; d <= 5; d++)
            Assert.InRange(shares.GetValueOrDefault(d), expected[d - 1] - 0.015, expected[d - 1] + 0.015);
    }

    [Fact]
    public void piecesOfOneDifficultyAreDrawnEvenly()
    {
        // Only ids 10 and 11 fit difficulty 1 and entrance 1, so counting id 10 is enough.
        var config = fiveDifficulties();
        GameRandom.initState(777);
        int first = 0;
        for (int i = 0; i < c_draws; i++) if (config.randomDataByDiffculty(1, 1).m_id == 10) first++;
        Assert.InRange(first / (double)c_draws, 0.485, 0.515);
    }

    [Fact]
    public void aMissingEntranceIsLoggedNotThrown()
    {
        // The capture must exist before the draw, as it receives only lines written after it
        // subscribes.
        using var log = new LogCapture();
        Assert.Null(fiveDifficulties().randomDataByDiffculty(3, 2));
        Assert.True(log.has("no piece of difficulty"));
    }
}
