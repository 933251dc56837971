using MsgPB;
using Xunit;

namespace UserServer.Tests;

public class EndlessServiceTests
{
    private static MsgUpdatePlayerEndlessFractionS2C score(TestClient client, uint fraction) =>
        client.ask<MsgUpdatePlayerEndlessFractionS2C>(new MsgUpdatePlayerEndlessFractionC2S { MFraction = fraction });

    private static MsgRequestEndlessLeaderboardS2C board(TestClient client, int page = 0) =>
        client.ask<MsgRequestEndlessLeaderboardS2C>(new MsgRequestEndlessLeaderboardC2S { MPageIndex = page });

    [Fact]
    public void theWeeklyBoardRanksByScoreThenByWhoGotThereFirst()
    {
        using var server = new ServerRun();
        var (ann, _) = server.logIn("ann");
        var (bo, _) = server.logIn("bo");
        var (cy, _) = server.logIn("cy");
        score(ann, 50);
        server.m_now = server.m_now.AddMinutes(1);
        score(bo, 80);
        server.m_now = server.m_now.AddMinutes(1);
        score(cy, 80);
        score(ann, 20);

        var page = board(cy);
        Assert.Equal(new uint[] { 80, 80, 50 }, page.MListInfo.Select(l => l.MFraction));
        Assert.Equal(new[] { "Player2", "Player3", "Player1" }, page.MListInfo.Select(l => l.MPlayerInfo.MName));
        Assert.Equal(80u, page.MSelfFraction);
        Assert.Equal(2, page.MSelfRank);
        Assert.True(page.MIsFinallyIndex);
        Assert.Equal((50u, 3), (board(ann).MSelfFraction, board(ann).MSelfRank));
    }

    [Fact]
    public void aNewWeekStartsAnEmptyBoardAndTheAllTimeBestStays()
    {
        using var server = new ServerRun();
        var (ann, _) = server.logIn("ann");
        score(ann, 70);
        server.m_now = server.m_now.AddDays(7);

        var page = board(ann);
        Assert.Empty(page.MListInfo);
        Assert.Equal((0u, 0), (page.MSelfFraction, page.MSelfRank));
        var login = server.logIn("ann").login.MInfo.MPlayerInfo;
        Assert.Equal(70u, login.MHistoryEndlessMaxFraction);
        Assert.Equal(0u, login.MWeeklyEndlessMaxFraction);
    }

    [Fact]
    public void aPlayersRequestsAreAnsweredInTheOrderTheyWereSent()
    {
        using var server = new ServerRun();
        var clients = Enumerable.Range(0, 6).Select(i => server.logIn("p" + i)).Select(p => (p.client, id: p.login.MInfo.MPlayerInfo.MPlayerId)).ToList();
        // Many requests at once from several players, each player's on whichever worker it lands on.
        for (uint fraction = 1; fraction <= 40; fraction++)
            foreach (var (client, _) in clients) client.send(new MsgUpdatePlayerEndlessFractionC2S { MFraction = fraction });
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

    [Fact]
    public void aScoreIsAnsweredWithThePageOfThePlayersLine()
    {
        using var server = new ServerRun();
        var (me, _) = server.logIn("me");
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
        Assert.Empty(board(me, -1).MListInfo);
        Assert.Empty(board(me, int.MaxValue).MListInfo);
    }
}
