/*
 * Plays the game client against a loopback peer and checks both what the player handler sends and
 * what it keeps in memory. A test opens its own NetRun, and most then call logIn, because the
 * rename and own-map checks read PlayerSelfInfo, which a login reply fills. Requests and replies
 * cross only while frames run, so a test has to go through frames, waitFor or reply before it
 * looks at the other side. Local effects, such as a new name or a refusal tip, are there as soon
 * as the handler's method returns.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Net;

public class HandlerPlayerTests
{
    /// <summary>
    /// Version 2 does not bring up the update window and 3 does, so the default keeps that window
    /// out of the other tests. The name is not yet edited, which leaves one rename open.
    /// </summary>
    private static MsgPlayerLoginS2C loginReply(int version = 2, bool bNameEdited = false, uint playerId = 3) => new()
    {
        MInfo = new PlayerSelfInfo { MPlayerInfo = NetSamples.player(playerId), MBNameEdited = bNameEdited },
        MVersion = version,
    };

    /// <summary>
    /// Returns once isLogined holds, or silently after the time limit of runUntil, so a failed
    /// login shows up in a later assertion. A second login needs its own condition, because this
    /// one could already be true.
    /// </summary>
    private static void logIn(NetRun net, MsgPlayerLoginS2C reply = null) =>
        net.reply(reply ?? loginReply(), () => HandlerPlayer.Instance.isLogined());

    /// <summary>
    /// A hidden or expired banner gives null text, which matches no shown tip.
    /// </summary>
    private static bool tipIs(string key) => NetRun.tipText() == MultiLanguage.LC(key);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("stored-key-7")]
    public void theFirstFrameLogsInWithTheStoredKeyOrTheDeviceIdThenAsksForTheLeaderboard(string storedKey)
    {
        using var net = new NetRun();
        // Stored before any frame is run here, as the login goes out during the frames of waitFor.
        // A null case leaves the preference unset, while the empty case stores an empty text; both
        // must fall back to the device id.
        if (storedKey is not null) PlayerPrefs.setString(HandlerPlayer.c_playerKeyPref, storedKey);

        var login = Assert.Single(net.waitFor<MsgPlayerLoginC2S>());
        net.waitFor<MsgRequestEndlessLeaderboardC2S>();

        Assert.Equal(string.IsNullOrEmpty(storedKey) ? DeviceInfo.deviceUniqueIdentifier : storedKey, login.MUuID);
        Assert.Equal(1u, login.MPlatformType);
        // Only the first two ids are compared, so heartbeats that arrive later during the wait do
        // no harm.
        Assert.Equal(new ushort[] { 10, 32 }, net.sentIds().Take(2));
        // The peer answers nothing but heartbeats by itself, so sending the login request alone
        // must not count as being logged in.
        Assert.False(HandlerPlayer.Instance.isLogined());
        Assert.DoesNotContain(net.m_listLog, l => l.Contains(login.MUuID));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void theLoginReplyMakesThePlayerLoggedInAndANewerVersionAsksForAnUpdate(int version, bool bUpdateShown)
    {
        using var net = new NetRun();
        logIn(net, loginReply(version));

        var self = HandlerPlayer.Instance.PlayerSelfInfo;
        Assert.Equal(3u, self.MPlayerInfo.MPlayerId);
        Assert.Same(self, SceneEntity.live(HandlerPlayer.Instance)?.PlayerSelfInfo);
        // The own maps' cards are in the shared-map cache.
        Assert.Equal("Ravine 中", HandlerNetMap.Instance.getNetMapInfo(5).MMapName);
        // Cards 5 and 6 are the ones NetSamples.player puts into MCreateMaps.
        Assert.NotNull(HandlerNetMap.Instance.getNetMapInfo(6));
        // The window may not exist at all or may exist but be inactive; both count as not shown.
        var update = UIMgr.Instance.findUI("UIUpdate");
        Assert.Equal(bUpdateShown, update != null && update.gameObject.activeSelf);
    }

    [Fact]
    public void aLoginReplyWithoutARecordLeavesThePlayerLoggedOut()
    {
        using var net = new NetRun();
        // With no condition given, reply waits for a heartbeat sent after this message. Without
        // that wait the check below could pass merely because the message had not been handled
        // yet.
        net.reply(new MsgPlayerLoginS2C { MVersion = 2 });
        Assert.False(HandlerPlayer.Instance.isLogined());
    }

    [Fact]
    public void aFullReconnectLogsInAgainAndTheFreshRecordReplacesTheOld()
    {
        using var net = new NetRun();
        logIn(net);
        var first = HandlerPlayer.Instance.PlayerSelfInfo;

        ClientMsgReceiver.Instance.reConnectServer();
        // The count runs from the start of the test, so 2 means the first login plus one new one.
        // Waiting also matters for the reply below, which goes to the sender of the latest message
        // received.
        Assert.Equal(2, net.waitFor<MsgPlayerLoginC2S>(2).Count);
        var fresh = loginReply();
        fresh.MInfo.MPlayerInfo.MName = "Fresh";
        // Compares object references, so it holds once the old record has been replaced.
        net.reply(fresh, () => HandlerPlayer.Instance.PlayerSelfInfo != first);

        Assert.Equal("Fresh", HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MName);
    }

    // ---- name ----

    [Theory]
    [InlineData("abcdefghij", null)]
    [InlineData("名字名字名字名字名字", null)]
    [InlineData("abcdefghijk", HandlerPlayer.c_tipNameIsTooLong)]
    [InlineData("😀😀😀😀😀😀", HandlerPlayer.c_tipNameIsTooLong)]
    [InlineData("", HandlerPlayer.c_tipNameIsEmpty)]
    [InlineData(null, HandlerPlayer.c_tipNameIsEmpty)]
    public void aNameOfAtMostTenCodeUnitsIsSentAndOthersAreRefusedWithATip(string name, string refusalTip)
    {
        using var net = new NetRun();
        logIn(net);

        // The limit counts UTF-16 code units: ten Chinese characters are 10 units and pass, while
        // six emoji are 12 units and are refused.
        bool sent = HandlerPlayer.Instance.requestMsgSetPlayerNameC2S(name);
        // A fixed number of frames is used because waitFor would run to its time limit in the
        // refused cases, where nothing is sent.
        net.frames(5);

        Assert.Equal(refusalTip is null, sent);
        var requests = net.sent<MsgSetPlayerNameC2S>();
        if (refusalTip is null)
        {
            Assert.Equal(name, Assert.Single(requests).MName);
            // The peer has sent no answer to the rename, so the name and the edited flag were set
            // by the request itself.
            Assert.Equal(name, HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MName);
            Assert.True(HandlerPlayer.Instance.PlayerSelfInfo.MBNameEdited);
        }
        else
        {
            Assert.Empty(requests);
            Assert.True(tipIs(refusalTip));
            Assert.Equal("Cleo", HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MName);
        }
    }

    [Fact]
    public void afterOneRenameEveryFurtherRenameIsRefusedBeforeTheServerAnswers()
    {
        using var net = new NetRun();
        logIn(net);
        Assert.True(HandlerPlayer.Instance.requestMsgSetPlayerNameC2S("Dot"));
        // No frame has run since the first rename, so the refusal can only come from the flag set
        // locally.
        Assert.False(HandlerPlayer.Instance.requestMsgSetPlayerNameC2S("Eve"));
        Assert.True(tipIs(HandlerPlayer.c_tipNameEdited));
        net.frames(5);
        Assert.Equal("Dot", Assert.Single(net.sent<MsgSetPlayerNameC2S>()).MName);
    }

    [Fact]
    public void aPlayerWhoseNameWasEditedBeforeCannotRename()
    {
        using var net = new NetRun();
        logIn(net, loginReply(bNameEdited: true));
        Assert.False(HandlerPlayer.Instance.requestMsgSetPlayerNameC2S("Dot"));
        Assert.True(tipIs(HandlerPlayer.c_tipNameEdited));
    }

    [Theory]
    [InlineData(SetPlayerNameResult.Success, HandlerPlayer.c_tipSuccess)]
    [InlineData(SetPlayerNameResult.NameIsEmpty, HandlerPlayer.c_tipNameIsEmpty)]
    [InlineData(SetPlayerNameResult.NameIsTooLong, HandlerPlayer.c_tipNameIsTooLong)]
    [InlineData(SetPlayerNameResult.NameEdited, HandlerPlayer.c_tipNameEdited)]
    [InlineData((SetPlayerNameResult)9, null)]
    public void theServersNameAnswerIsShownAsATipAndTheLocalNameStays(SetPlayerNameResult result, string tip)
    {
        using var net = new NetRun();
        logIn(net);
        HandlerPlayer.Instance.requestMsgSetPlayerNameC2S("Dot");
        // Clears the banner so that a tip seen below comes from the server's answer; the case that
        // expects no tip depends on this.
        UITextTip.Instance.doHide();

        net.reply(new MsgSetPlayerNameS2C { Result = result });

        if (tip is null) Assert.Null(NetRun.tipText());
        else Assert.True(tipIs(tip));
        // Holds for refusals too: the name set by the request is not rolled back.
        Assert.Equal("Dot", HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MName);
    }

    // ---- avatar ----

    [Fact]
    public void anAvatarChangeIsKeptAtOnceAndARefusalDoesNotUndoIt()
    {
        using var net = new NetRun();
        logIn(net);
        HandlerPlayer.Instance.requestMsgSetAvaterIdC2S(2);
        // Read before any frame runs. The sample player starts with avatar 4, so 2 can only come
        // from the request.
        Assert.Equal(2u, HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MAvaterId);
        Assert.Equal(2u, Assert.Single(net.waitFor<MsgSetAvaterIdC2S>()).MNewAvaterId);

        net.reply(new MsgSetAvaterIdS2C { MBSuccess = false });
        Assert.Equal(2u, HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MAvaterId);
    }

    // ---- other players ----

    [Fact]
    public void anotherPlayersRecordIsCachedAndALaterReplyReplacesIt()
    {
        using var net = new NetRun();
        HandlerPlayer.Instance.requestPlayerInfoC2S(44);
        Assert.Equal(44u, Assert.Single(net.waitFor<MsgRequestPlayerInfoC2S>()).MPlayerId);
        Assert.Null(HandlerPlayer.Instance.getOtherPlayerInfo(44));

        net.reply(new MsgRequestPlayerInfoS2C { MPlayerInfo = NetSamples.player(44) }, () => HandlerPlayer.Instance.getOtherPlayerInfo(44) != null);
        var newer = NetSamples.player(44);
        newer.MName = "Newer";
        // An entry for 44 exists by now, so waiting for a non-null result would end at once; the
        // name tells the second reply from the first.
        net.reply(new MsgRequestPlayerInfoS2C { MPlayerInfo = newer }, () => HandlerPlayer.Instance.getOtherPlayerInfo(44).MName == "Newer");

        Assert.Equal("Newer", HandlerPlayer.Instance.getOtherPlayerInfo(44).MName);
        Assert.Single(HandlerPlayer.Instance.m_dicOtherPlayerInfo);
    }

    [Fact]
    public void anUploadedMapGoesFirstAmongTheOwnMaps()
    {
        using var net = new NetRun();
        logIn(net);
        HandlerPlayer.Instance.addSelfCreateMapInfo(NetSamples.card(77));
        // The sample player already owns 5 and 6, so putting 77 in front gives 77, 5, 6.
        Assert.Equal(new[] { 77, 5, 6 }, HandlerPlayer.Instance.PlayerSelfInfo.MPlayerInfo.MCreateMaps.Select(c => c.MMapID));
    }
}
