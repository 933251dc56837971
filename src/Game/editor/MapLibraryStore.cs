using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The self-made maps in the preference store: the index under "mapDataList" and each map under "MapData"
/// followed by its name, both as Base64 text of the serialised record. A text that cannot be read (not
/// Base64, or not the record) is reported as damaged and left where it is.
/// </summary>
public static class MapLibraryStore
{
    public const string c_keyMapDataList = "mapDataList";
    public const string c_keyMapData = "MapData{0}";
    /// <summary>A damaged index is copied here before anything can write over it.</summary>
    public const string c_damagedSuffix = ".damaged";

    public static string mapKey(string mapName) => string.Format(c_keyMapData, mapName ?? "");

    /// <summary>The index; an absent key is an empty index. Null when the stored text is damaged.</summary>
    public static MapInfoList readIndex(out string problem)
    {
        return parse(PlayerPrefs.getString(c_keyMapDataList, ""), MapInfoList.Parser, out problem);
    }

    public static void writeIndex(MapInfoList index) =>
        PlayerPrefs.setString(c_keyMapDataList, Convert.ToBase64String(index.ToByteArray()));

    /// <summary>A stored map; an absent key reads as an empty record. Null when the stored text is damaged.</summary>
    public static MapData readMap(string mapName, out string problem)
    {
        return parse(PlayerPrefs.getString(mapKey(mapName), ""), MapData.Parser, out problem);
    }

    public static void writeMap(MapData mapData) =>
        PlayerPrefs.setString(mapKey(mapData.MapName), Convert.ToBase64String(mapData.ToByteArray()));

    public static void deleteMap(string mapName) => PlayerPrefs.deleteKey(mapKey(mapName));

    /// <summary>
    /// Keeps the damaged index text under "mapDataList.damaged" ("...damaged2" and on for later ones), so that
    /// the next write of the index does not destroy the only copy. The same text is kept once.
    /// </summary>
    public static string keepDamagedIndex()
    {
        string text = PlayerPrefs.getString(c_keyMapDataList, "");
        for (int n = 1; ; n++)
        {
            string backupKey = c_keyMapDataList + c_damagedSuffix + (n == 1 ? "" : n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!PlayerPrefs.hasKey(backupKey))
            {
                PlayerPrefs.setString(backupKey, text);
                return backupKey;
            }
            if (PlayerPrefs.getString(backupKey, "") == text) return backupKey;
        }
    }

    private static T parse<T>(string text, MessageParser<T> parser, out string problem) where T : IMessage<T>
    {
        problem = null;
        try
        {
            return parser.ParseFrom(Convert.FromBase64String(text));
        }
        catch (Exception e) when (e is FormatException or InvalidProtocolBufferException)
        {
            problem = e.GetType().Name + ": " + e.Message;
            return default;
        }
    }
}
