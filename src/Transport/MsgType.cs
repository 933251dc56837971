using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The message id table: every record that travels on its own has a fixed 16-bit id, grouped by service
/// in tens. Both ends number messages by it; id 0 is never a valid id.
/// </summary>
public static class MsgType
{
    private static readonly Lazy<Dictionary<Type, ushort>> s_lazyTable = new(buildTable);
    private static readonly Lazy<Dictionary<ushort, MsgEntry>> s_lazyById = new(buildIdTable);

    /// <summary>Record type to id, built once on first use.</summary>
    public static IReadOnlyDictionary<Type, ushort> m_dicMsgType2ID => s_lazyTable.Value;

    /// <summary>The id of a record type, or 0 when it has none.</summary>
    public static ushort getTypeId(Type type) =>
        type is not null && s_lazyTable.Value.TryGetValue(type, out ushort id) ? id : (ushort)0;

    public static ushort getTypeId<T>() where T : IMessage => getTypeId(typeof(T));

    /// <summary>The record type of an id, or null for an id outside the table.</summary>
    public static Type? getMsgType(ushort id) => s_lazyById.Value.TryGetValue(id, out var holder) ? holder.type : null;

    /// <summary>The parser of an id's record type, or null for an id outside the table.</summary>
    public static MessageParser? getParser(ushort id) => s_lazyById.Value.TryGetValue(id, out var holder) ? holder.parser : null;

    private sealed record MsgEntry(Type type, MessageParser parser);

    private static Dictionary<Type, ushort> buildTable() => new()
    {
        [typeof(MsgCommonPingA2A)] = 1,
        [typeof(MsgPlayerLoginC2S)] = 10,
        [typeof(MsgPlayerLoginS2C)] = 11,
        [typeof(MsgRequestPlayerInfoC2S)] = 20,
        [typeof(MsgRequestPlayerInfoS2C)] = 21,
        [typeof(MsgSetAvaterIdC2S)] = 22,
        [typeof(MsgSetAvaterIdS2C)] = 23,
        [typeof(MsgSetPlayerNameC2S)] = 24,
        [typeof(MsgSetPlayerNameS2C)] = 25,
        [typeof(MsgUpdatePlayerEndlessFractionC2S)] = 30,
        [typeof(MsgUpdatePlayerEndlessFractionS2C)] = 31,
        [typeof(MsgRequestEndlessLeaderboardC2S)] = 32,
        [typeof(MsgRequestEndlessLeaderboardS2C)] = 33,
        [typeof(MsgMapdataUpLoadC2S)] = 40,
        [typeof(MsgMapdataUpLoadS2C)] = 41,
        [typeof(MsgMapdataDownLoadC2S)] = 42,
        [typeof(MsgMapdataDownLoadS2C)] = 43,
        [typeof(MsgQueryMapListC2S)] = 44,
        [typeof(MsgQueryMapListS2C)] = 45,
        [typeof(MsgQueryMapSelfFeelC2S)] = 46,
        [typeof(MsgQueryMapSelfFeelS2C)] = 47,
        [typeof(MsgSetMapSelfFeelC2S)] = 48,
        [typeof(MsgSetMapSelfFeelS2C)] = 49,
        [typeof(MsgRequestSelfMapNewLikeC2S)] = 50,
        [typeof(MsgRequestSelfMapNewLikeS2C)] = 51,
        [typeof(MsgPlayNetMapC2S)] = 52,
        [typeof(MsgRefreshMapNetInfoS2C)] = 53,
        [typeof(MsgNetMapNewPassThroughTimeC2S)] = 54,
        [typeof(MsgNetMapNewPassThroughTimeS2C)] = 55,
        [typeof(MsgUserHeartBeatC2S)] = 61,
        [typeof(MsgUserHeartBeatS2C)] = 62,
        [typeof(MsgPlayerActionLogC2S)] = 70,
    };

    private static Dictionary<ushort, MsgEntry> buildIdTable()
    {
        var byId = new Dictionary<ushort, MsgEntry>();
        foreach (var (type, id) in s_lazyTable.Value)
        {
            var parser = (MessageParser)type.GetProperty("Parser", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
            byId[id] = new MsgEntry(type, parser);
        }
        return byId;
    }
}
