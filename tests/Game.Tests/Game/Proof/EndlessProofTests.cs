/*
 * Plays endless runs through the whole game with EndlessRuns, then hands the recorded replay to
 * ReplayProof and compares its verdict and score with what the run showed. The second test alters
 * copies of a record to show that the score depends on the moves and the seed.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Proof;

/// <summary>An endless run records its seed, requests and revivals; replayed from them it lays the same pieces and scores the same.</summary>
public class EndlessProofTests
{
    private static ProofCheckResult check(PlayReplay replay) =>
        ReplayProof.check(new ProofCheckRequest { MReplay = replay, MBEndless = true });

    /// <summary>
    /// Pairs of revive flag and pick seed; the pick seed steers the simple player's choices and is
    /// separate from the replay's own MSeed.
    /// </summary>
    public static TheoryData<bool, int> runs() => new() { { false, 3 }, { false, 11 }, { false, 17 }, { true, 5 }, { true, 8 }, { true, 13 }, { true, 21 } };

    [Theory]
    [MemberData(nameof(runs))]
    public void aRunsReplayEndsWithTheSameScore(bool bRevive, int pickSeed)
    {
        PlayReplay replay;
        int fraction;
        // The game is disposed before the check; the replay outlives it because playToTheEnd
        // returns a clone.
        using (var run = new Core.GameRun())
        {
            run.host.runFrames(2);
            (replay, fraction) = EndlessRuns.playToTheEnd(run.host, bRevive, pickSeed);
        }
        Assert.NotEqual(0, replay.MSeed);
        Assert.True(fraction > 0, $"the run scored {fraction}");
        Assert.Equal(bRevive ? 1 : 0, replay.MListRevivalStep.Count);
        var result = check(replay);
        Assert.True(result.MVerdict == ProofVerdict.Finished, $"{result.MVerdict} {result.MDetail}");
        Assert.Equal((uint)fraction, result.MFraction);
    }

    [Fact]
    public void anotherSeedOrACutRunDoesNotScoreTheSame()
    {
        PlayReplay replay;
        int fraction;
        using (var run = new Core.GameRun())
        {
            run.host.runFrames(2);
            (replay, fraction) = EndlessRuns.playToTheEnd(run.host, bRevive: false, pickSeed: 3);
        }
        var cut = replay.Clone();
        while (cut.MListMove.Count > 1) cut.MListMove.RemoveAt(cut.MListMove.Count - 1);
        var cutResult = check(cut);
        // A cut run may still finish, so the test fails only if it also reaches the full score.
        Assert.False(cutResult.MVerdict == ProofVerdict.Finished && cutResult.MFraction >= fraction && fraction > 0, $"{cutResult.MVerdict} {cutResult.MFraction}");
        var noSeed = replay.Clone();
        noSeed.MSeed = 0;
        Assert.Equal(ProofVerdict.CheckFailed, check(noSeed).MVerdict);
    }
}
