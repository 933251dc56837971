using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// What a shared map may be: its size, buildings and cells. The game checks an upload with these before
/// sending it and the user server checks it again on arrival, from this one file, with the same reasons.
/// </summary>
public static class MapUploadLimits
{
    public const int c_maxMapBytes = 64 * 1024;
    public const int c_maxMapBuildings = 4096;
    public const int c_maxMapCoordinate = 1000;

    public const string c_tooLarge = "map too large";
    public const string c_tooManyBuildings = "too many buildings";
    public const string c_cellOutOfRange = "a cell out of range";

    /// <summary>Why a map cannot be shared, or null when it can.</summary>
    public static string? problem(MapData? map)
    {
        if (map is null) return "no map";
        if (map.CalculateSize() > c_maxMapBytes) return c_tooLarge;
        if (map.ListPosInfo.Count > c_maxMapBuildings) return c_tooManyBuildings;
        if (map.StartPos is null || map.EndPos is null) return "no start or exit";
        if (map.StartPos.Equals(map.EndPos)) return "start and exit on one cell";
        foreach (var pos in new[] { map.StartPos, map.EndPos }.Concat(map.ListPosInfo.Select(p => p.Pos)))
        {
            if (pos is null) return "a building without a cell";
            if (Math.Abs((long)pos.X) > c_maxMapCoordinate || Math.Abs((long)pos.Y) > c_maxMapCoordinate) return c_cellOutOfRange;
        }
        var cells = new HashSet<(int, int)>();
        foreach (var info in map.ListPosInfo)
            if (!cells.Add((info.Pos.X, info.Pos.Y))) return "two buildings on one cell";
        return null;
    }

    /// <summary>A problem the size limits name ("map too large"), as opposed to a map that breaks the rules.</summary>
    public static bool isSizeProblem(string? problem) => problem is c_tooLarge or c_tooManyBuildings or c_cellOutOfRange;
}
