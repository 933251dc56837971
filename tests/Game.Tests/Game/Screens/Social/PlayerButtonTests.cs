/*
 * Follows a tap on the author or fastest-player button of a map card to the other player's screen.
 * A record already held by HandlerPlayer opens at once; otherwise the card sends a request,
 * remembers the wanted id in m_slelectPlayerID and opens the screen when that player's record
 * arrives. The tests log in first, because the card compares the author with the logged-in player,
 * and they play the server's part through answer.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Social;

/// <summary>The author and fastest-player buttons of a shared map's card.</summary>
public class PlayerButtonTests
{
    private const uint c_selfID = 5;

    /// <summary>
    /// Shows a card for map 17. A championID of 0 means nobody has passed the map, so both champion
    /// fields stay unset.
    /// </summary>
    private static UINetLevelInfo openCard(SocialRun run, uint authorID, uint championID = 0)
    {
        var card = SocialRun.card(17, "Ice Maze", SocialRun.brief(authorID, "Author", 2));
        if (championID != 0)
        {
            card.MChampionTime = 9000;
            card.MChampionPlayerInfo = SocialRun.brief(championID, "Champion", 3);
        }
        var screen = SocialRun.show<UINetLevelInfo>("UINetLevelInfo");
        screen.initInfo(card);
        run.frame();
        return screen;
    }

    private static UIOtherPlayerInfo otherScreen => UIMgr.Instance.findUI<UIOtherPlayerInfo>("UIOtherPlayerInfo");

    /// <summary>
    /// Sends a player record and returns once HandlerPlayer holds an equal one. Protobuf messages
    /// compare by value, so the copy parsed from the wire matches. A check that nothing opened can
    /// therefore not pass merely because the record was still on its way.
    /// </summary>
    private static void answer(SocialRun run, PlayerInfo info) =>
        run.reply(new MsgRequestPlayerInfoS2C { MPlayerInfo = info }, () => info.Equals(HandlerPlayer.Instance.getOtherPlayerInfo(info.MPlayerId)));

    [Fact]
    public void theAuthorButtonOfAnOwnMapDoesNothing()
    {
        using var run = new SocialRun();
        run.logIn(SocialRun.player(c_selfID, "Me", 1));
        var card = openCard(run, c_selfID);
        run.tap(card.m_btnAuthor);
        run.frames(10);
        Assert.Empty(run.sent<MsgRequestPlayerInfoC2S>());
        Assert.False(SocialRun.isShown("UIOtherPlayerInfo"));
    }

    [Fact]
    public void aPlayerNotKnownYetIsAskedForAndOpensWhenTheRecordArrives()
    {
        using var run = new SocialRun();
        run.logIn(SocialRun.player(c_selfID, "Me", 1));
        var card = openCard(run, 9, championID: 11);
        run.tap(card.m_btnChamplon);
        // The id asked for is the champion's, 11, and not the author's, 9, which shows that each
        // button carries its own player.
        Assert.Equal(11u, Assert.Single(run.waitFor<MsgRequestPlayerInfoC2S>()).MPlayerId);
        Assert.False(SocialRun.isShown("UIOtherPlayerInfo"));

        // A record of someone else opens nothing.
        answer(run, SocialRun.player(9, "Author", 2));
        Assert.False(SocialRun.isShown("UIOtherPlayerInfo"));

        answer(run, SocialRun.player(11, "Champion", 3, history: 50));
        Assert.True(SocialRun.isShown("UIOtherPlayerInfo"));
        Assert.Equal(11u, otherScreen.m_playerInfo.MPlayerId);
        Assert.Equal("Champion", otherScreen.m_tName.text);
    }

    [Fact]
    public void aPlayerKnownAlreadyOpensAtOnceWithoutAsking()
    {
        using var run = new SocialRun();
        run.logIn(SocialRun.player(c_selfID, "Me", 1));
        var card = openCard(run, 9);
        // The record arrives before any tap, so it is stored without a question pending and the
        // tap below finds it.
        answer(run, SocialRun.player(9, "Author", 2));
        run.tap(card.m_btnAuthor);
        Assert.True(SocialRun.isShown("UIOtherPlayerInfo"));
        Assert.Equal(9u, otherScreen.m_playerInfo.MPlayerId);
        run.frames(10);
        Assert.Empty(run.sent<MsgRequestPlayerInfoC2S>());
    }

    [Fact]
    public void aRecordThatArrivesAfterTheCardClosedOpensNothing()
    {
        using var run = new SocialRun();
        run.logIn(SocialRun.player(c_selfID, "Me", 1));
        var card = openCard(run, 9);
        run.tap(card.m_btnAuthor);
        // Waits until the request has really gone out, so the card is closed while an answer is
        // still due.
        run.waitFor<MsgRequestPlayerInfoC2S>();
        run.tap(card.m_btnClose);
        // Zero means that no player is being waited for; closing must reset it, or the late record
        // would open a screen over whatever the player is doing.
        Assert.Equal(0u, card.m_slelectPlayerID);

        answer(run, SocialRun.player(9, "Author", 2));
        Assert.False(SocialRun.isShown("UIOtherPlayerInfo"));
        // Opened again, the card does not remember the old question either.
        SocialRun.show<UINetLevelInfo>("UINetLevelInfo").onGetOtherPlayerInfo(SocialRun.player(9, "Author", 2));
        Assert.False(SocialRun.isShown("UIOtherPlayerInfo"));
    }
}
