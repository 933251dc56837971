using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The user server's limits on a shared map, which the game applies as well: to every map it downloads and
/// to every map made in the editor, so that no map it holds costs more than the largest the server takes.
/// </summary>
public static class SharedMapLimits
{
    public const int c_maxMapBytes = MapUploadLimits.c_maxMapBytes;
    public const int c_maxMapBuildings = MapUploadLimits.c_maxMapBuildings;
    public const int c_maxMapCoordinate = MapUploadLimits.c_maxMapCoordinate;

    public static bool isCellWithin(GridPos pos) => Math.Abs((long)pos.x) <= c_maxMapCoordinate && Math.Abs((long)pos.y) <= c_maxMapCoordinate;

    /// <summary>Null when the map is within the limits, else why not, in a few words for the log.</summary>
    public static string problem(MapData map)
    {
        if (map is null) return "no map";
        if (map.ListPosInfo.Count > c_maxMapBuildings) return $"{map.ListPosInfo.Count} buildings, more than {c_maxMapBuildings}";
        int size = map.CalculateSize();
        if (size > c_maxMapBytes) return $"{size} bytes, more than {c_maxMapBytes}";
        foreach (var cell in new[] { map.StartPos, map.EndPos })
            if (cell is not null && !isCellWithin(GridPos.fromVecInt2(cell))) return $"a cell beyond {c_maxMapCoordinate}";
        foreach (var info in map.ListPosInfo)
            if (info.Pos is not null && !isCellWithin(GridPos.fromVecInt2(info.Pos))) return $"a building beyond {c_maxMapCoordinate}";
        return null;
    }

    /// <summary>A few words about a record for the log, never the whole record.</summary>
    public static string summary(IMessage message) => message is null ? "nothing" : $"{message.Descriptor.Name} of {message.CalculateSize()} bytes";
}
