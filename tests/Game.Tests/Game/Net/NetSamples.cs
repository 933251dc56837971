/*
 * Builds filled-in protocol records for the network tests. The small builders nest: brief goes
 * into card and line, card goes into player, and all combines them with map into one sequence of
 * messages. Every call creates new objects, so a test can change a name on its record without
 * affecting another test. Some values are relied on elsewhere, such as the player name, the own
 * maps 5 and 6 and the map name on a card, so changing them breaks the handler tests.
 */
using Google.Protobuf;
using MsgPB;

namespace Game.Tests.Net;

/// <summary>One record of every kind with an id, each with its fields set to values that are not defaults.</summary>
internal static class NetSamples
{
    /// <summary>
    /// The avatar is 3 here and 4 in player, which keeps a brief record distinguishable from a full
    /// one.
    /// </summary>
    public static PlayerBriefInfo brief(uint id, string name) => new() { MPlayerId = id, MName = name, MAvaterId = 3 };

    /// <summary>
    /// Covers negative coordinates and a negative direction. 0xFFFE0003 is too large for an int
    /// constant, so the cast needs unchecked and gives -131069.
    /// </summary>
    public static MapData map(string name) => new()
    {
        MapName = name,
        StartPos = new VecInt2 { X = 0, Y = -1 },
        EndPos = new VecInt2 { X = 4, Y = 2 },
        Area = 2,
        ListPosInfo =
        {
            new PosInfo { Pos = new VecInt2 { X = 1, Y = 1 }, BuildingID = 101, Dir = 0 },
            new PosInfo { Pos = new VecInt2 { X = -3, Y = 7 }, BuildingID = 120, Dir = unchecked((int)0xFFFE0003) },
        },
    };

    /// <summary>
    /// Author 7 and champion 8 differ, so a mix-up of the two shows. Only the map id varies between
    /// cards.
    /// </summary>
    public static MapDataNetInfo card(int mapID) => new()
    {
        MMapID = mapID,
        MMapName = "Ravine 中",
        MAuthorInfo = brief(7, "Ann"),
        MLikeCount = 12,
        MHateCount = 1,
        MUploadTime = 1_767_225_600,
        MAuditState = MapAuditState.Legal,
        MPlayCount = 99,
        MChampionTime = 61_234,
        MChampionPlayerInfo = brief(8, "Bo"),
    };

    /// <summary>
    /// The order of the two cards matters to the test that expects an uploaded map in front of
    /// them.
    /// </summary>
    public static PlayerInfo player(uint id) => new()
    {
        MPlayerId = id,
        MName = "Cleo",
        MAvaterId = 4,
        MPlatformType = 1,
        MHistoryEndlessMaxFraction = 900,
        MWeeklyEndlessMaxFraction = 300,
        MBNameIllegal = true,
        MCreateMaps = { card(5), card(6) },
        MCreateMapLikeCount = 17,
    };

    /// <summary>
    /// The play time does not fit in 32 bits, so a narrower field would lose part of it. The name
    /// follows the id: 9 gives P9.
    /// </summary>
    public static EndlessLeaderboardLine line(uint id, uint fraction) =>
        new() { MPlayerInfo = brief(id, "P" + id), MFraction = fraction, MPlayTime = 1_767_225_600_123 };

    /// <summary>Every record of the id table, filled in.</summary>
    public static IEnumerable<IMessage> all()
    {
        // The records are built lazily and afresh on each enumeration. A message kind without a
        // line here is not reached by tests that walk this sequence. Messages with no field set,
        // like this one, have an empty body, so only the id identifies them.
        yield return new MsgCommonPingA2A();
        yield return new MsgPlayerLoginC2S { MUuID = "key-1", MPlatformType = 1 };
        yield return new MsgPlayerLoginS2C { MInfo = new PlayerSelfInfo { MPlayerInfo = player(3), MBNameEdited = true }, MVersion = 3 };
        yield return new MsgRequestPlayerInfoC2S { MPlayerId = 44 };
        yield return new MsgRequestPlayerInfoS2C { MPlayerInfo = player(44) };
        yield return new MsgSetAvaterIdC2S { MNewAvaterId = 6 };
        yield return new MsgSetAvaterIdS2C { MBSuccess = true };
        yield return new MsgSetPlayerNameC2S { MName = "Dot" };
        yield return new MsgSetPlayerNameS2C { Result = SetPlayerNameResult.NameEdited };
        yield return new MsgUpdatePlayerEndlessFractionC2S { MFraction = 1234 };
        yield return new MsgUpdatePlayerEndlessFractionS2C { MPageIndex = 2, MListInfo = { line(1, 50), line(2, 40) } };
        yield return new MsgRequestEndlessLeaderboardC2S { MPageIndex = 1 };
        yield return new MsgRequestEndlessLeaderboardS2C { MPageIndex = 0, MSelfFraction = 77, MSelfRank = 5, MListInfo = { line(9, 100) }, MIsFinallyIndex = true };
        yield return new MsgMapdataUpLoadC2S { MMapData = map("Up"), MPassThroughTime = 5000 };
        yield return new MsgMapdataUpLoadS2C { MResult = MapDataUpLoadResult.DayMaxUploadCount, MMapNetInfo = card(8) };
        yield return new MsgMapdataDownLoadC2S { MMapID = 8 };
        // Fields are filled for coverage, not to form a likely answer: the result says nothing was
        // found, yet a map is attached.
        yield return new MsgMapdataDownLoadS2C { MResult = MapDataDownLoadResult.NotFindData, MMapID = 8, MMapData = map("Down") };
        yield return new MsgQueryMapListC2S { MSortType = QueryMapSortType.LikeCount, MPageIndex = 3 };
        yield return new MsgQueryMapListS2C { MSortType = QueryMapSortType.Recent, MPageIndex = 1, MListInfo = { card(1), card(2) }, MBIsLast = true };
        yield return new MsgQueryMapSelfFeelC2S { MMapID = 4 };
        yield return new MsgQueryMapSelfFeelS2C { MMapID = 4, MFeel = MapPlayerFeelType.Hate };
        yield return new MsgSetMapSelfFeelC2S { MMapID = 4, MFeel = MapPlayerFeelType.Like };
        yield return new MsgSetMapSelfFeelS2C();
        yield return new MsgRequestSelfMapNewLikeC2S();
        yield return new MsgRequestSelfMapNewLikeS2C { MNewLikeCount = 3 };
        // A negative id, so the sign has to survive the round trip.
        yield return new MsgPlayNetMapC2S { MMapID = -2 };
        yield return new MsgRefreshMapNetInfoS2C { MMapNetInfo = card(9) };
        yield return new MsgNetMapNewPassThroughTimeC2S { MMapID = 9, MPassThroughTime = 4321 };
        yield return new MsgNetMapNewPassThroughTimeS2C { MBNewPassThroughTime = true, MMapNetInfo = card(9) };
        yield return new MsgUserHeartBeatC2S();
        yield return new MsgUserHeartBeatS2C();
        yield return new MsgPlayerActionLogC2S { MActionType = PlayerActionLogType.PassLevel, MIntData = 101 };
    }
}
