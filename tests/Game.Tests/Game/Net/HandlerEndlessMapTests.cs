/*
 * Checks the endless leaderboard, the score sent at the end of a run and the usage events, from
 * the handler calls to the messages sent and the screens that show the replies. Tests either call
 * a handler and read what the peer received, or send a reply and wait until handler or screen
 * state changes. The game sends messages of its own when it starts, so tests count or await those
 * first and then look only at what was added.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Net;

public class HandlerEndlessMapTests
{
    /// <summary>
    /// Rows are numbered from 100: board(70, 90, 80) gives row 100 with 90, row 101 with 80 and an
    /// own score of 70. The own rank is 4 whatever the rows say.
    /// </summary>
    private static MsgRequestEndlessLeaderboardS2C board(uint selfFraction, params uint[] fractions)
    {
        var reply = new MsgRequestEndlessLeaderboardS2C { MPageIndex = 0, MSelfFraction = selfFraction, MSelfRank = 4 };
        for (int i = 0; i < fractions.Length; i++) reply.MListInfo.Add(NetSamples.line((uint)(100 + i), fractions[i]));
        return reply;
    }

    [Fact]
    public void withoutAServerTheMenuShowsItsNoDataTexts()
    {
        using var net = new NetRun(bUsePeer: false);
        // With no peer there is no reply, so the leaderboard stays null and the menu must fall
        // back to its texts.
        net.host.runFrames(3);
        var menu = (UIMenu)UIMgr.Instance.showUI("UIMenu");
        net.host.runFrames(3);

        Assert.Null(HandlerEndlessMap.Instance.EndlessLeaderboard);
        Assert.Equal(MultiLanguage.LC(UIMenu.c_selfFractionNoDataKey), menu.m_tSelfEndlessFraction.text);
        Assert.True(menu.m_tLeaderboardNoData.gameObject.activeSelf);
        Assert.True(menu.m_tNetMapNoData.gameObject.activeSelf);
    }

    [Fact]
    public void aLeaderboardBeforeTheLoginIsStoredAndShownAndLeavesTheOwnBestAlone()
    {
        using var net = new NetRun();
        var menu = (UIMenu)UIMgr.Instance.showUI("UIMenu");
        // No player is known yet, so the own score of 70 can be kept with the board only.
        net.reply(board(70, 90, 80), () => HandlerEndlessMap.Instance.EndlessLeaderboard != null);

        Assert.Equal(70u, HandlerEndlessMap.Instance.EndlessLeaderboard.MSelfFraction);
        Assert.False(menu.m_tLeaderboardNoData.gameObject.activeSelf);

        net.reply(new MsgPlayerLoginS2C { MInfo = new PlayerSelfInfo { MPlayerInfo = NetSamples.player(3) }, MVersion = 2 }, () => HandlerPlayer.Instance.isLogined());
        // The sample player arrives with 300. Finding 300 here shows that the earlier 70 was not
        // carried over into the login data.
        Assert.Equal(300u, HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MWeeklyEndlessMaxFraction);
        net.reply(board(450, 900), () => HandlerEndlessMap.Instance.EndlessLeaderboard.MSelfFraction == 450);
        // After the login the same kind of reply does update the player: 450 replaces 300.
        Assert.Equal(450u, HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MWeeklyEndlessMaxFraction);
    }

    [Fact]
    public void theEndOfARunSendsTheScoreThenAsksForThePageAndTheScoreReplyFillsTheResultScreen()
    {
        using var net = new NetRun();
        // The game asks for the board by itself at the start. Waiting for that request first fixes
        // its place ahead of the two sent below.
        net.waitFor<MsgRequestEndlessLeaderboardC2S>();
        HandlerEndlessMap.Instance.requestUpdatePlayerEndlessFractionC2S(512);
        HandlerEndlessMap.Instance.requestEndlessLeaderboardC2S(0);
        net.waitFor<MsgRequestEndlessLeaderboardC2S>(2);

        Assert.Equal(512u, Assert.Single(net.sent<MsgUpdatePlayerEndlessFractionC2S>()).MFraction);
        // Of the ids 30 and 32, the first is the request from the start and is skipped. What
        // remains must be the score, 30, and then the page request, 32.
        Assert.Equal(new ushort[] { 30, 32 }, net.sentIds().Where(id => id is 30 or 32).Skip(1));

        var settlement = (UIEndlessSettlement)UIMgr.Instance.showUI("UIEndlessSettlement");
        int rowsBefore = settlement.getRows().Count;
        var reply = new MsgUpdatePlayerEndlessFractionS2C { MPageIndex = 0, MListInfo = { NetSamples.line(1, 900), NetSamples.line(2, 800), NetSamples.line(3, 512) } };
        // The row count serves as the sign that the reply reached the screen, so the count before
        // it has to be taken after the screen is shown.
        net.reply(reply, () => settlement.getRows().Count != rowsBefore);
        Assert.True(settlement.getRows().Count >= 3);
    }

    [Theory]
    [InlineData("logOpenGame", 0, PlayerActionLogType.OpenGame, 0)]
    [InlineData("logOpenCrativeSpace", 0, PlayerActionLogType.OpenCrativeSpace, 0)]
    [InlineData("logPlayLevel", 101, PlayerActionLogType.PlayLevel, 101)]
    [InlineData("logPlayEndless", 0, PlayerActionLogType.PlayEndless, 0)]
    [InlineData("logPassLevel", 101, PlayerActionLogType.PassLevel, 101)]
    public void everyUsageEventIsSentWithItsNumber(string operation, int level, PlayerActionLogType type, int data)
    {
        using var net = new NetRun();
        var log = HandlerPlayerActionLog.Instance;
        net.frames(2);
        // The opening of the game is logged too, so the wait below asks for one event more than
        // were already sent.
        int before = net.sent<MsgPlayerActionLogC2S>().Count;
        // Attribute data can hold only constants, so each row names its method and the switch
        // turns the name into a call. An unknown name throws instead of testing nothing.
        Action send = operation switch
        {
            "logOpenGame" => log.logOpenGame,
            "logOpenCrativeSpace" => log.logOpenCrativeSpace,
            "logPlayLevel" => () => log.logPlayLevel(level),
            "logPlayEndless" => log.logPlayEndless,
            "logPassLevel" => () => log.logPassLevel(level),
            _ => throw new ArgumentException(operation),
        };
        send();

        var events = net.waitFor<MsgPlayerActionLogC2S>(before + 1);
        // Events without a level carry 0, while PlayLevel and PassLevel carry the level number,
        // 101.
        Assert.Equal((type, data), (events[^1].MActionType, events[^1].MIntData));
    }

    [Fact]
    public void aPassedLevelIsLoggedThroughThePlayRules()
    {
        using var net = new NetRun();
        int before = net.waitFor<MsgPlayerActionLogC2S>().Count;
        // The level is set by hand, so finishing can be tested without playing it.
        HandlerMap.Instance.m_mapLevel = 101;
        HandlerMap.Instance.onLevelFinish();
        var pass = net.waitFor<MsgPlayerActionLogC2S>(before + 1).Last();
        Assert.Equal((PlayerActionLogType.PassLevel, 101), (pass.MActionType, pass.MIntData));
    }

    [Fact]
    public void theGameLogsItsOpeningAndEveryLevelItStarts()
    {
        using var net = new NetRun();
        var opened = net.waitFor<MsgPlayerActionLogC2S>();
        Assert.Contains(opened, e => e.MActionType == PlayerActionLogType.OpenGame);

        // The count is taken after the opening event has arrived; otherwise that event could be
        // mistaken for the level start.
        int before = net.sent<MsgPlayerActionLogC2S>().Count;
        GameMgr.Instance.doPlayLevel(101, 1);
        var events = net.waitFor<MsgPlayerActionLogC2S>(before + 1);
        Assert.Equal((PlayerActionLogType.PlayLevel, 101), (events[^1].MActionType, events[^1].MIntData));
    }
}
