/*
 * Builds a whole level from one map record. initMapData stores the record and runs refreshMapGB,
 * which starts both cell indexes afresh, works out the overhung cells, then places the two markers
 * and each listed building through putBuilding. Pickups are counted in the putBuilding override as
 * they are laid, not by a separate scan of the record.
 */
using MsgPB;

namespace GAMEPLAY;

/// <summary>A finite map: one record, start and exit markers, and the counts of stars, gold and power it holds.</summary>
public class LevelMapCtrl : MapCtrl
{
    public MapData m_mapData;
    public int m_starNum;
    public int m_goldNum;
    public int m_powerNum;

    public int StarNum => m_starNum;
    public int GoldNum => m_goldNum;
    public int PowerNum => m_powerNum;
    public MapData MapData => m_mapData;

    public void initMapData(MapData mapData)
    {
        m_mapData = mapData;
        m_starNum = 0;
        refreshMapGB();
    }

    public override MapPosInfo putBuilding(GridPos pos, GridPos offsetPos, int buildingID, int dir, bool bIsUp)
    {
        // The base call throws for an unknown id, a missing template or a taken cell, so only a
        // building that was really placed reaches the counters.
        var info = base.putBuilding(pos, offsetPos, buildingID, dir, bIsUp);
        if (buildingID == BuildingConfig.c_goldBuildingTypeID) m_goldNum++;
        else if (buildingID == BuildingConfig.c_powerBuildingTypeID) m_powerNum++;
        else if (buildingID == BuildingConfig.c_starBuildingTypeID) m_starNum++;
        return info;
    }

    public void refreshMapGB()
    {
        m_dicMapPosInfo = new Dictionary<GridPos, MapPosInfo>();
        m_dicMapBoxs = new Dictionary<GridPos, MapPosInfo>();
        // Needs the full list before anything is placed, since a building may be listed ahead of
        // the one that overhangs it.
        var covered = collectCoveredCells();
        putBuilding(getStartPos(), GridPos.zero, BuildingConfig.c_startPosBuildingTypeID, 0, false);
        putBuilding(getEndPos(), GridPos.zero, BuildingConfig.c_endPosBuildingTypeID, 0, false);
        foreach (var info in m_mapData.ListPosInfo)
        {
            var pos = GridPos.fromVecInt2(info.Pos);
            putBuilding(pos, GridPos.zero, info.BuildingID, info.Dir, !covered.Contains(pos));
        }
    }

    /// <summary>Cells under a building that overhangs downward for its direction; they take the down form.</summary>
    private HashSet<GridPos> collectCoveredCells()
    {
        var covered = new HashSet<GridPos>();
        foreach (var info in m_mapData.ListPosInfo)
        {
            var type = BuildingConfig.Instance.findBuildingType(info.BuildingID);
            // The cell is marked even if nothing stands there; the mark only matters when a listed
            // building is placed on it.
            if (type is not null && type.isMaskDown(info.Dir)) covered.Add(GridPos.fromVecInt2(info.Pos) + GridPos.down);
        }
        return covered;
    }

    public GridPos getStartPos() => GridPos.fromVecInt2(m_mapData.StartPos);

    public GridPos getEndPos() => GridPos.fromVecInt2(m_mapData.EndPos);
}
