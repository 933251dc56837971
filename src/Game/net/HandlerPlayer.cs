/*
 * Ties the player's identity to the connection: onConnectServer sends the login request, and its
 * reply fills m_playerSelfInfo. The avatar, name and own-map methods then edit that record in
 * place, and a later login reply replaces it whole. Name and avatar changes are written locally
 * before the server has answered, so the start screen shows them at once. awake has to run before
 * a reply arrives, since it sets Instance and registers the four reply handlers. Other players'
 * records live in a separate dictionary and don't mix with the own one.
 */
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The player service: logs in on every new connection with the stored player key (or the device's id),
/// keeps the logged-in player's record, caches other players' records, and sends name and avatar changes.
/// </summary>
public sealed class HandlerPlayer : HandlerBase
{
    public const string c_playerKeyPref = "m_playerKey";
    public const uint c_platformType = 1;
    /// <summary>
    /// Tied to the map name limit, so changing that constant also moves the limit for player names.
    /// </summary>
    public const int c_nameMaxLength = GameNetWorkConfig.c_playUploadMapNameMaxLength;

    public const string c_tipSuccess = "HandlerPlayer_SetPlayerName_Success";
    public const string c_tipNameIsEmpty = "HandlerPlayer_SetPlayerName_NameIsEmpty";
    public const string c_tipNameIsTooLong = "HandlerPlayer_SetPlayerName_NameIsTooLong";
    public const string c_tipNameEdited = "HandlerPlayer_SetPlayerName_NameEdited";

    public static HandlerPlayer Instance { get; private set; }

    /// <summary>The own record from the last login reply; null while not logged in.</summary>
    public PlayerSelfInfo m_playerSelfInfo;
    /// <summary>
    /// Keyed by player id; a later reply for the same id replaces the entry.
    /// </summary>
    public readonly Dictionary<uint, PlayerInfo> m_dicOtherPlayerInfo = new();

    public PlayerSelfInfo PlayerSelfInfo => m_playerSelfInfo;

    protected override void awake()
    {
        Instance = this;
        ClientMsgReceiver.registerS2C<MsgPlayerLoginS2C>(onUserServerPlayerLoginS2C);
        ClientMsgReceiver.registerS2C<MsgRequestPlayerInfoS2C>(onRequestPlayerInfoS2C);
        ClientMsgReceiver.registerS2C<MsgSetAvaterIdS2C>(onMsgSetAvaterIdS2C);
        ClientMsgReceiver.registerS2C<MsgSetPlayerNameS2C>(onMsgSetPlayerNameS2C);
    }

    public override void onConnectServer() => requestUserServerPlayerLoginC2S();

    /// <summary>
    /// Tells whether a login reply has been accepted, not whether the connection is up: no method
    /// here sets the record back to null.
    /// </summary>
    public bool isLogined() => m_playerSelfInfo is not null;

    private PlayerInfo ownInfo => m_playerSelfInfo?.MPlayerInfo;

    // ---- login ----

    public void requestUserServerPlayerLoginC2S()
    {
        string key = PlayerPrefs.getString(c_playerKeyPref, "");
        // With no stored key the device's identifier is sent as the player's id, so the request
        // always goes out.
        if (string.IsNullOrEmpty(key)) key = DeviceInfo.deviceUniqueIdentifier;
        ClientMsgReceiver.send(new MsgPlayerLoginC2S { MUuID = key, MPlatformType = c_platformType });
    }

    public void onUserServerPlayerLoginS2C(byte[] body)
    {
        var reply = MsgPlayerLoginS2C.Parser.ParseFrom(body);
        // Covers both a missing info and an info without its player part; returning here leaves
        // the record of an earlier login in place.
        if (reply.MInfo?.MPlayerInfo is null)
        {
            Log.warn("onUserServerPlayerLoginS2C the reply holds no player record; ignored");
            return;
        }
        m_playerSelfInfo = reply.MInfo;
        var netMap = HandlerNetMap.Instance;
        // Puts the own maps' cards into the shared card cache, so getNetMapInfo finds them without
        // a list query. Both places hold the same card objects.
        if (netMap != null) netMap.pushPlayerSelfCreateMapNetInfo(m_playerSelfInfo.MPlayerInfo.MCreateMaps);
        refreshStartScreen();
        var versionCheck = GameVersionCheck.Instance;
        if (versionCheck != null) versionCheck.refreshVersionNember(reply.MVersion);
        Log.info($"onUserServerPlayerLoginS2C player {m_playerSelfInfo.MPlayerInfo?.MPlayerId}, {SharedMapLimits.summary(m_playerSelfInfo)}");
    }

    private static void refreshStartScreen()
    {
        if (NetScreens.find("UIStart") is UIStart start) start.refreshPlayerInfo();
    }

    // ---- other players ----

    public void requestPlayerInfoC2S(uint requestPlayerID) =>
        ClientMsgReceiver.send(new MsgRequestPlayerInfoC2S { MPlayerId = requestPlayerID });

    public PlayerInfo getOtherPlayerInfo(uint playerID) => m_dicOtherPlayerInfo.GetValueOrDefault(playerID);

    public void onRequestPlayerInfoS2C(byte[] body)
    {
        var reply = MsgRequestPlayerInfoS2C.Parser.ParseFrom(body);
        var info = reply.MPlayerInfo;
        if (info is null)
        {
            Log.warn("onRequestPlayerInfoS2C the reply holds no player record; ignored");
            return;
        }
        // Stored before the screen is checked, so a reply that comes while the screen is hidden
        // can still be read through getOtherPlayerInfo.
        m_dicOtherPlayerInfo[info.MPlayerId] = info;
        var screen = NetScreens.find("UINetLevelInfo");
        if (NetScreens.isVisible(screen) && screen is UINetLevelInfo levelInfo) levelInfo.onGetOtherPlayerInfo(info);
    }

    // ---- avatar ----

    public void requestMsgSetAvaterIdC2S(uint newAvaterID)
    {
        // The reply handler only logs the result, so this value stays until the next login reply
        // replaces the record.
        if (ownInfo is not null) ownInfo.MAvaterId = newAvaterID;
        ClientMsgReceiver.send(new MsgSetAvaterIdC2S { MNewAvaterId = newAvaterID });
        refreshStartScreen();
    }

    public void onMsgSetAvaterIdS2C(byte[] body)
    {
        var reply = MsgSetAvaterIdS2C.Parser.ParseFrom(body);
        Log.info($"onMsgSetAvaterIdS2C {reply.MBSuccess}");
    }

    // ---- name ----

    /// <summary>Changes the own name (once); true when the request was sent.</summary>
    public bool requestMsgSetPlayerNameC2S(string newName)
    {
        // Tested before the name itself, so a player who has already renamed gets this tip even
        // for an empty name. Before login the flag is unknown and the request goes on to the
        // server.
        if (m_playerSelfInfo is not null && m_playerSelfInfo.MBNameEdited)
        {
            NetScreens.showTip(c_tipNameEdited);
            return false;
        }
        if (string.IsNullOrEmpty(newName))
        {
            NetScreens.showTip(c_tipNameIsEmpty);
            return false;
        }
        // Length counts UTF-16 units, so an emoji outside the basic plane takes two of them.
        if (newName.Length > c_nameMaxLength)
        {
            NetScreens.showTip(c_tipNameIsTooLong);
            return false;
        }
        if (m_playerSelfInfo is not null)
        {
            if (ownInfo is not null) ownInfo.MName = newName;
            // Set at sending, so a second call stops at the first check without waiting for the
            // reply.
            m_playerSelfInfo.MBNameEdited = true;
        }
        ClientMsgReceiver.send(new MsgSetPlayerNameC2S { MName = newName });
        refreshStartScreen();
        return true;
    }

    public void onMsgSetPlayerNameS2C(byte[] body)
    {
        var reply = MsgSetPlayerNameS2C.Parser.ParseFrom(body);
        // A result outside the four listed gives null, and then no tip is shown.
        string tip = reply.Result switch
        {
            SetPlayerNameResult.Success => c_tipSuccess,
            SetPlayerNameResult.NameIsEmpty => c_tipNameIsEmpty,
            SetPlayerNameResult.NameIsTooLong => c_tipNameIsTooLong,
            SetPlayerNameResult.NameEdited => c_tipNameEdited,
            _ => null,
        };
        if (tip is not null) NetScreens.showTip(tip);
    }

    // ---- own maps ----

    /// <summary>Puts a newly uploaded map's card first among the own maps.</summary>
    public void addSelfCreateMapInfo(MapDataNetInfo info)
    {
        // Insert throws on a null item, and before login there is no list to insert into.
        if (info is null || ownInfo is null) return;
        ownInfo.MCreateMaps.Insert(0, info);
    }
}
