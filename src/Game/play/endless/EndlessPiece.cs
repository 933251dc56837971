using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// A preset piece of the endless run, read once per run: its buildings in placing order (piece
/// coordinates, the entrance at (0, 0)) with what laying them needs worked out beforehand, so that
/// laying a piece while the animal walks reads no file and allocates no look-up tables.
/// </summary>
public sealed class EndlessPiece
{
    public readonly EndlessPresetType m_preset;
    public readonly MapData m_mapData;
    public readonly string m_strLoadLog;
    public readonly int m_count;
    public readonly GridPos[] m_arrayPos;
    public readonly BuildingType[] m_arrayType;
    public readonly int[] m_arrayDir;
    /// <summary>False where a building of the piece overhangs the cell: that building takes its down form.</summary>
    public readonly bool[] m_arrayUp;
    /// <summary>True where the building overhangs a cell the piece leaves empty, which may hold a building of an earlier piece.</summary>
    public readonly bool[] m_arrayOverhangsOut;

    private EndlessPiece(EndlessPresetType preset, MapData mapData)
    {
        m_preset = preset;
        m_mapData = mapData;
        m_strLoadLog = "endlessPresetType.m_dataPath : " + preset.m_dataPath;
        var list = mapData.ListPosInfo;
        m_count = list.Count;
        m_arrayPos = new GridPos[m_count];
        m_arrayType = new BuildingType[m_count];
        m_arrayDir = new int[m_count];
        m_arrayUp = new bool[m_count];
        m_arrayOverhangsOut = new bool[m_count];
        var occupied = new HashSet<GridPos>();
        var covered = new HashSet<GridPos>();
        for (int i = 0; i < m_count; i++)
        {
            m_arrayPos[i] = GridPos.fromVecInt2(list[i].Pos);
            m_arrayDir[i] = list[i].Dir;
            m_arrayType[i] = BuildingConfig.Instance.findBuildingType(list[i].BuildingID);
            occupied.Add(m_arrayPos[i]);
            if (m_arrayType[i].isMaskDown(m_arrayDir[i])) covered.Add(m_arrayPos[i] + GridPos.down);
        }
        for (int i = 0; i < m_count; i++)
        {
            m_arrayUp[i] = !covered.Contains(m_arrayPos[i]);
            m_arrayOverhangsOut[i] = m_arrayType[i].isMaskDown(m_arrayDir[i]) && !occupied.Contains(m_arrayPos[i] + GridPos.down);
        }
    }

    public int area => m_mapData.Area;

    /// <summary>Reads and checks the piece's map file; null (and why, for the log) when the piece cannot be laid.</summary>
    public static EndlessPiece read(EndlessPresetType preset, out string problem)
    {
        var mapData = HandlerMap.readMapFile(preset.m_dataPath, out problem);
        if (mapData is null) return null;
        problem = check(mapData);
        return problem is null ? new EndlessPiece(preset, mapData) : null;
    }

    /// <summary>
    /// What a piece must hold to be laid: known buildings other than the start and exit markers, both forms
    /// of every template, the entrance cell left free, portals that can be linked, and no two buildings
    /// (or two boxes; which one is a box only the template tells) sharing a cell.
    /// </summary>
    public static string check(MapData mapData)
    {
        var config = BuildingConfig.Instance;
        if (config is null) return "there is no building table";
        var cells = new Dictionary<GridPos, int>();
        for (int i = 0; i < mapData.ListPosInfo.Count; i++)
        {
            var info = mapData.ListPosInfo[i];
            var pos = GridPos.fromVecInt2(info.Pos);
            string where = $"entry {i} (building {info.BuildingID} at {pos})";
            if (info.BuildingID is BuildingConfig.c_startPosBuildingTypeID or BuildingConfig.c_endPosBuildingTypeID)
                return $"{where}: an endless piece holds no start or exit marker";
            if (pos.isZero) return $"{where}: it stands on the entrance cell (0, 0)";
            var type = config.findBuildingType(info.BuildingID);
            if (type is null) return $"{where}: no building has this id";
            if (!Resources.hasTemplate(type.m_upPreafbPath)) return $"{where}: there is no template '{type.m_upPreafbPath}'";
            if (!Resources.hasTemplate(type.m_downPreafbPath)) return $"{where}: there is no template '{type.m_downPreafbPath}'";
            if (type.m_bIsPortal && (pos.x < MapDataChecker.c_portalMin || pos.x > MapDataChecker.c_portalMax ||
                                     pos.y < MapDataChecker.c_portalMin || pos.y > MapDataChecker.c_portalMax))
                return $"{where}: a portal must lie within {MapDataChecker.c_portalMin}..{MapDataChecker.c_portalMax} to be linked";
            int count = cells.GetValueOrDefault(pos);
            if (count >= 2) return $"{where}: a third building on one cell";
            cells[pos] = count + 1;
        }
        return null;
    }
}
