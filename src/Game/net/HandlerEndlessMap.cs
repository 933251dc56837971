/*
 * Requests go out through ClientMsgReceiver and return nothing; the answers come later, on the
 * game thread, through the two handlers registered in awake. That registry is static and outlives
 * a reconnect, so one registration serves later connections too. Each handler parses its reply and
 * passes news to a screen only if NetScreens finds it.
 */
using MsgPB;

namespace GAMEPLAY;

/// <summary>The endless leaderboard: sends the score of each finished run and keeps the last weekly leaderboard page.</summary>
public sealed class HandlerEndlessMap : HandlerBase
{
    public const int c_onePageLineCount = GameNetWorkConfig.c_onePageLineCount;

    public static HandlerEndlessMap Instance { get; private set; }

    /// <summary>The last leaderboard reply; null until one arrives.</summary>
    public MsgRequestEndlessLeaderboardS2C m_endlessLeaderboard;

    public MsgRequestEndlessLeaderboardS2C EndlessLeaderboard => m_endlessLeaderboard;

    protected override void awake()
    {
        Instance = this;
        ClientMsgReceiver.registerS2C<MsgRequestEndlessLeaderboardS2C>(onMsgRequestEndlessLeaderboardS2C);
        ClientMsgReceiver.registerS2C<MsgUpdatePlayerEndlessFractionS2C>(onMsgUpdatePlayerEndlessFractionS2C);
    }

    /// <summary>
    /// Asks for page 0, so a fresh login replaces the kept page with a current one.
    /// </summary>
    public override void onConnectServer() => requestEndlessLeaderboardC2S(0);

    public void requestEndlessLeaderboardC2S(int pageIndex) =>
        ClientMsgReceiver.send(new MsgRequestEndlessLeaderboardC2S { MPageIndex = pageIndex });

    public void requestUpdatePlayerEndlessFractionC2S(uint fraction)
    {
        // The run goes with its score; the server replays it before the score counts.
        var run = HandlerAnimal.Instance == null ? null : HandlerAnimal.Instance.m_replay?.Clone();
        ClientMsgReceiver.send(new MsgUpdatePlayerEndlessFractionC2S { MFraction = fraction, MReplay = run });
    }

    public void onMsgRequestEndlessLeaderboardS2C(byte[] body)
    {
        // Parsing comes first: a malformed body throws to the dispatcher, which logs it, and the
        // previous page stays.
        var reply = MsgRequestEndlessLeaderboardS2C.Parser.ParseFrom(body);
        m_endlessLeaderboard = reply;
        Log.info($"onMsgRequestEndlessLeaderboardS2C page {reply.MPageIndex}, {reply.MListInfo.Count} lines, own rank {reply.MSelfRank}");
        var self = HandlerPlayer.Instance != null ? HandlerPlayer.Instance.PlayerSelfInfo?.MPlayerInfo : null;
        // The server's figure overwrites the local one even when lower.
        if (self is not null) self.MWeeklyEndlessMaxFraction = reply.MSelfFraction;
        if (NetScreens.find("UIMenu") is UIMenu menu) menu.refreshEndlessData();
    }

    public void onMsgUpdatePlayerEndlessFractionS2C(byte[] body)
    {
        var reply = MsgUpdatePlayerEndlessFractionS2C.Parser.ParseFrom(body);
        Log.info($"onMsgUpdatePlayerEndlessFractionS2C page {reply.MPageIndex}, {reply.MListInfo.Count} lines");
        // This reply leaves m_endlessLeaderboard untouched.
        if (NetScreens.find("UIEndlessSettlement") is UIEndlessSettlement settlement) settlement.refreshLeaderboardInfo(reply);
    }
}
