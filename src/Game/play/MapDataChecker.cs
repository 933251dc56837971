using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Checks a map record before it is placed: start and exit cells, markers not listed, known building ids,
/// nothing on the start or exit cell, portals inside the range their link can address. Two buildings on
/// one cell are caught while placing, since only the template tells a box from other buildings.
/// </summary>
public static class MapDataChecker
{
    public const int c_portalMin = short.MinValue;
    public const int c_portalMax = short.MaxValue;

    /// <summary>Null when the map can be placed, else why not, in words for the log.</summary>
    public static string check(MapData mapData)
    {
        if (mapData is null) return "there is no map record";
        if (mapData.StartPos is null) return "the map has no start cell";
        if (mapData.EndPos is null) return "the map has no exit cell";
        var start = GridPos.fromVecInt2(mapData.StartPos);
        var end = GridPos.fromVecInt2(mapData.EndPos);
        if (start == end) return $"the start and the exit share the cell {start}";
        for (int i = 0; i < mapData.ListPosInfo.Count; i++)
        {
            var info = mapData.ListPosInfo[i];
            var pos = GridPos.fromVecInt2(info.Pos);
            string problem = checkEntry(info, pos, start, end);
            if (problem is not null) return $"entry {i} (building {info.BuildingID} at {pos}): {problem}";
        }
        return null;
    }

    private static string checkEntry(PosInfo info, GridPos pos, GridPos start, GridPos end)
    {
        if (info.BuildingID == BuildingConfig.c_startPosBuildingTypeID || info.BuildingID == BuildingConfig.c_endPosBuildingTypeID)
            return "start and exit markers are placed by the map itself and may not be listed";
        if (pos == start) return "it stands on the start cell";
        if (pos == end) return "it stands on the exit cell";
        var type = BuildingConfig.Instance?.findBuildingType(info.BuildingID);
        if (type is null) return "no building has this id";
        if (type.m_bIsPortal && !isPortalCell(pos))
            return $"a portal must lie within {c_portalMin}..{c_portalMax} on both axes to be linked";
        return null;
    }

    private static bool isPortalCell(GridPos pos) =>
        pos.x >= c_portalMin && pos.x <= c_portalMax && pos.y >= c_portalMin && pos.y <= c_portalMax;

    /// <summary>The partner cell packed into a portal's direction: x in the low 16 bits, y in the high 16 bits, both signed.</summary>
    public static GridPos unpackPortalLink(int packed) => new((short)(packed & 0xFFFF), (short)(packed >> 16));

    public static int packPortalLink(GridPos partner) => (ushort)(short)partner.x | ((short)partner.y << 16);
}
