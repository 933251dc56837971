/*
 * Drives a server through client messages to check endless scores: ranking, the change of week,
 * paging, reply order and refused claims. Most tests start it with `boardServer`, which swaps in
 * `SeedScoresChecker`, so a run's seed is its score and a test picks scores freely.
 * `SlowScoresChecker` gives the same verdicts late, for the test of requests queued behind a
 * check. Time moves only where a test needs it, by setting the server's `m_now`.
 */
using MsgPB;
using Xunit;

namespace UserServer.Tests;

public class EndlessServiceTests
{
    /// <summary>A score with a stand-in run: the stand-in checker scores it at its seed.</summary>
    private static MsgUpdatePlayerEndlessFractionS2C score(TestClient client, uint fraction) =>
        client.ask<MsgUpdatePlayerEndlessFractionS2C>(new MsgUpdatePlayerEndlessFractionC2S { MFraction = fraction, MReplay = new PlayReplay { MSeed = (int)fraction } });

    private static ServerRun boardServer() => new(configure: SeedScoresChecker.use);

    private static MsgRequestEndlessLeaderboardS2C board(TestClient client, int page = 0) =>
        client.ask<MsgRequestEndlessLeaderboardS2C>(new MsgRequestEndlessLeaderboardC2S { MPageIndex = page });

    [Fact]
    public void theWeeklyBoardRanksByScoreThenByWhoGotThereFirst()
    {
        using var server = boardServer();
        var (ann, _) = server.logIn("ann");
        var (bo, _) = server.logIn("bo");
        var (cy, _) = server.logIn("cy");
        score(ann, 50);
        // The minute between scores settles the tie at 80: bo got there before cy, so bo is first,
        // cy second and ann third.
        server.m_now = server.m_now.AddMinutes(1);
        score(bo, 80);
        server.m_now = server.m_now.AddMinutes(1);
        score(cy, 80);
        // Below ann's 50, so her line must stay as it was.
        score(ann, 20);

        var page = board(cy);
        Assert.Equal(new uint[] { 80, 80, 50 }, page.MListInfo.Select(l => l.MFraction));
        // The board shows the names given in order of login, not the login names: ann is Player1,
        // bo Player2, cy Player3.
        Assert.Equal(new[] { "Player2", "Player3", "Player1" }, page.MListInfo.Select(l => l.MPlayerInfo.MName));
        Assert.Equal(80u, page.MSelfFraction);
        Assert.Equal(2, page.MSelfRank);
        Assert.True(page.MIsFinallyIndex);
        Assert.Equal((50u, 3), (board(ann).MSelfFraction, board(ann).MSelfRank));
    }

    [Fact]
    public void aNewWeekStartsAnEmptyBoardAndTheAllTimeBestStays()
    {
        using var server = boardServer();
        var (ann, _) = server.logIn("ann");
        score(ann, 70);
        // Seven days on is in the next week whatever weekday the clock started on.
        server.m_now = server.m_now.AddDays(7);

        var page = board(ann);
        Assert.Empty(page.MListInfo);
        Assert.Equal((0u, 0), (page.MSelfFraction, page.MSelfRank));
        // A fresh login reports both figures: the all-time best keeps 70 while the weekly one is
        // back at 0.
        var login = server.logIn("ann").login.MInfo.MPlayerInfo;
        Assert.Equal(70u, login.MHistoryEndlessMaxFraction);
        Assert.Equal(0u, login.MWeeklyEndlessMaxFraction);
    }

    [Fact]
    public void aPlayersRequestsAreAnsweredInTheOrderTheyWereSent()
    {
        using var server = boardServer();
        var clients = Enumerable.Range(0, 6).Select(i => server.logIn("p" + i)).Select(p => (p.client, id: p.login.MInfo.MPlayerInfo.MPlayerId)).ToList();
        // Many requests at once from several players, each player's on whichever worker it lands on.
        for (uint fraction = 1; fraction <= 40; fraction++)
            foreach (var (client, _) in clients) client.send(new MsgUpdatePlayerEndlessFractionC2S { MFraction = fraction, MReplay = new PlayReplay { MSeed = (int)fraction } });
        // Replies are read only after all 240 requests are sent. Each score beats the player's
        // last, so reply N must show N on that player's line; had a later request been handled
        // first, the line would already show more.
        foreach (var (client, id) in clients)
        {
            for (uint fraction = 1; fraction <= 40; fraction++)
            {
                var reply = client.expect<MsgUpdatePlayerEndlessFractionS2C>();
                Assert.NotNull(reply);
                Assert.Equal(fraction, reply.MListInfo.Single(l => l.MPlayerInfo.MPlayerId == id).MFraction);
            }
        }
    }

    /// <summary>
    /// A board asked for right after a score whose run is still being replayed waits for it: it shows the
    /// score, and comes after the score's answer. A heartbeat meanwhile is answered at once.
    /// </summary>
    [Fact]
    public void requestsBehindACheckedScoreAreAnsweredAfterItInTheOrderSent()
    {
        // Sets the slow checker in place of the one `boardServer` uses, so that the score is still
        // pending when the next two requests arrive.
        using var server = new ServerRun(configure: s => s.m_makeProofChecker = (settings, log) => new SlowScoresChecker(settings, log));
        var (client, _) = server.logIn("slow");
        client.send(new MsgUpdatePlayerEndlessFractionC2S { MFraction = 321, MReplay = new PlayReplay { MSeed = 321 } });
        client.send(new MsgRequestEndlessLeaderboardC2S { MPageIndex = 0 });
        client.send(new MsgUserHeartBeatC2S());
        // Listens for three times the delay, 1.8 seconds, which leaves room for the held-back
        // replies.
        var order = client.receivedWithin(SlowScoresChecker.c_delayMs / 1000.0 * 3);
        // The heartbeat was sent last but is expected first; the score and the board keep their
        // order.
        var expected = new[] { GAMEPLAY.MsgType.getTypeId<MsgUserHeartBeatS2C>(), GAMEPLAY.MsgType.getTypeId<MsgUpdatePlayerEndlessFractionS2C>(), GAMEPLAY.MsgType.getTypeId<MsgRequestEndlessLeaderboardS2C>() };
        // Other message types are filtered out, so only the order of these three counts.
        Assert.Equal(expected, order.Where(expected.Contains));
        Assert.Equal(321u, board(client).MSelfFraction);
    }

    [Fact]
    public void aScoreIsAnsweredWithThePageOfThePlayersLine()
    {
        using var server = boardServer();
        var (me, _) = server.logIn("me");
        // The others score 1000 down to 971, so a score of 5 ranks 31st. With 24 lines a page that
        // is page index 1, holding 31 - 24 = 7 lines with the player's own last.
        for (int i = 0; i < 30; i++)
        {
            var (other, _) = server.logIn("p" + i);
            score(other, (uint)(1000 - i));
        }

        var reply = score(me, 5);

        Assert.Equal(1, reply.MPageIndex);
        Assert.Equal(7, reply.MListInfo.Count);
        Assert.Equal(5u, reply.MListInfo[^1].MFraction);
        var second = board(me, 1);
        Assert.Equal(31, second.MSelfRank);
        Assert.True(second.MIsFinallyIndex);
        Assert.False(board(me, 0).MIsFinallyIndex);
        // Page indexes out of range give an empty list. The largest int is tried because its line
        // offset, 24 times as much, does not fit in an int.
        Assert.Empty(board(me, -1).MListInfo);
        Assert.Empty(board(me, int.MaxValue).MListInfo);
    }

    /// <summary>
    /// Each row is a description, the claimed score and the run sent with it. The description
    /// serves only as the failure message.
    /// </summary>
    public static TheoryData<string, uint, PlayReplay> refusedScores() => new()
    {
        { "a bare number, as 4294967295 once went up", 4294967295, null },
        { "a claim above what its run scores", 90, new PlayReplay { MSeed = 60 } },
        { "a run that does not end", 60, new PlayReplay { MSeed = -1 } },
    };

    [Theory]
    [MemberData(nameof(refusedScores))]
    public void aScoreItsRunDoesNotEarnStaysOffTheBoard(string what, uint claimed, PlayReplay run)
    {
        using var server = boardServer();
        var (ann, _) = server.logIn("ann");
        // Not sent through `score`, which sets the seed equal to the claim and so could not make a
        // mismatch.
        ann.ask<MsgUpdatePlayerEndlessFractionS2C>(new MsgUpdatePlayerEndlessFractionC2S { MFraction = claimed, MReplay = run });
        var page = board(ann);
        Assert.Empty(page.MListInfo);
        Assert.Equal((0u, 0), (page.MSelfFraction, page.MSelfRank));
        // The log line shows that the score was turned down, not merely missing from the board.
        Assert.True(server.logged(l => l.Contains("refused")), what);
    }

    [Fact]
    public void theBoardKeepsTheRunsScoreNotTheClaim()
    {
        using var server = boardServer();
        var (ann, _) = server.logIn("ann");
        // A claim below the run's score is accepted, and the board takes the run's 45 over the
        // claimed 10.
        ann.ask<MsgUpdatePlayerEndlessFractionS2C>(new MsgUpdatePlayerEndlessFractionC2S { MFraction = 10, MReplay = new PlayReplay { MSeed = 45 } });
        Assert.Equal(45u, board(ann).MSelfFraction);
    }
}

/// <summary>
/// Stands in for the checker pool in endless runs: a run scores its seed, a negative seed is a run that never
/// ends. Maps go to the real checker pool.
/// </summary>
internal sealed class SeedScoresChecker : USERSERVER.IProofChecker
{
    /// <summary>
    /// Owned by this checker and disposed with it.
    /// </summary>
    private readonly USERSERVER.ProofCheckPool m_maps;

    public SeedScoresChecker(USERSERVER.ServerSettings settings, Action<string> log) => m_maps = new USERSERVER.ProofCheckPool(settings, log);

    public static void use(USERSERVER.ServerSettings settings) => settings.m_makeProofChecker = (s, log) => new SeedScoresChecker(s, log);

    /// <summary>
    /// Endless runs are finished when `check` returns, so only maps can be pending.
    /// </summary>
    public int pending => m_maps.pending;

    public Task<ProofCheckResult> check(ProofCheckRequest request)
    {
        if (!request.MBEndless) return m_maps.check(request);
        // The negative case comes first, so the cast to uint sees only seeds from 0 up. The task
        // is already complete, so a caller gets the verdict without waiting.
        return Task.FromResult(request.MReplay.MSeed < 0
            ? new ProofCheckResult { MVerdict = ProofVerdict.TooLong, MDetail = "never ends" }
            : new ProofCheckResult { MVerdict = ProofVerdict.Finished, MFraction = (uint)request.MReplay.MSeed });
    }

    public void Dispose() => m_maps.Dispose();
}

/// <summary>Scores an endless run at its seed, as <see cref="SeedScoresChecker"/> does, but only after a while, as a real replay takes.</summary>
internal sealed class SlowScoresChecker : USERSERVER.IProofChecker
{
    public const int c_delayMs = 600;
    private readonly SeedScoresChecker m_seeds;
    /// <summary>
    /// Raised on the caller's thread and lowered on the continuation's, hence the interlocked and
    /// volatile access.
    /// </summary>
    private int m_pending;

    public SlowScoresChecker(USERSERVER.ServerSettings settings, Action<string> log) => m_seeds = new SeedScoresChecker(settings, log);

    public int pending => Volatile.Read(ref m_pending) + m_seeds.pending;

    public Task<ProofCheckResult> check(ProofCheckRequest request)
    {
        // An endless verdict is complete here already, so reading `result.Result` after the delay
        // does not block. Maps return undelayed and are counted by the inner checker.
        var result = m_seeds.check(request);
        if (!request.MBEndless) return result;
        Interlocked.Increment(ref m_pending);
        return Task.Delay(c_delayMs).ContinueWith(_ =>
        {
            // Lowered before the returned task completes, so whoever awaits the verdict no longer
            // finds it in `pending`.
            Interlocked.Decrement(ref m_pending);
            return result.Result;
        });
    }

    public void Dispose() => m_seeds.Dispose();
}
