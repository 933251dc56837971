/*
 * Places buildings and looks them up by cell. putBuilding gets an object from createBuildingGB and
 * a record from takePosInfo, fills both and files the record in one of two indexes; both sources
 * are virtual, so a subclass can hand out reused ones. Hiding only flags a record, and
 * getMapPosInfo honours that flag when it reads the indexes.
 */
namespace GAMEPLAY;

/// <summary>
/// The play map on the grid: makes building objects under "map_root" and answers what stands on a cell.
/// Boxes are indexed apart from the other buildings, since a box moves and may stand over another one.
/// </summary>
public class MapCtrl : Behaviour
{
    public Dictionary<GridPos, MapPosInfo> m_dicMapPosInfo = new();
    public Dictionary<GridPos, MapPosInfo> m_dicMapBoxs = new();

    public virtual GameObject createBuildingGB(BuildingType buildingType, bool bIsUp)
    {
        string path = bIsUp ? buildingType.m_upPreafbPath : buildingType.m_downPreafbPath;
        // Asking hasTemplate first makes a missing path end in the exception below, which names
        // the building and the path.
        var template = Resources.hasTemplate(path) ? Resources.loadTemplate(path) : null;
        if (template is null)
            throw new MapDataException($"building {buildingType.m_id} has no template at '{path}'");
        var gb = GameObject.instantiate(template, transform);
        var bev = gb.getComponent<BuildingBev>();
        if (bev != null) bev.m_bIsUp = bIsUp;
        return gb;
    }

    public virtual MapPosInfo putBuilding(GridPos pos, GridPos offsetPos, int buildingID, int dir, bool bIsUp)
    {
        var type = BuildingConfig.Instance.findBuildingType(buildingID);
        if (type is null) throw new MapDataException($"no building has the id {buildingID}");
        var gb = createBuildingGB(type, bIsUp);
        var cell = pos + offsetPos;
        gb.transform.localPosition = cell.toWorld();
        gb.transform.localEulerAngles = type.placedEulerAngles(dir);
        var bev = gb.getComponent<BuildingBev>();
        if (bev != null)
        {
            bev.m_buildingType = type;
            bev.m_pos = cell;
        }
        var info = takePosInfo();
        // takePosInfo may return a used record, so every field is written again; a leftover
        // m_bHide would keep the new building out of getMapPosInfo.
        info.m_buildingType = type;
        info.m_buildingBev = bev;
        info.m_gb = gb;
        info.m_dir = dir;
        info.m_bHide = false;
        // Only the created object shows whether this is a box, so a clash is found after creation.
        // A box and another building may share a cell, two entries of one index may not.
        var dic = bev is BuildingBev_Box ? m_dicMapBoxs : m_dicMapPosInfo;
        if (!dic.TryAdd(cell, info))
        {
            // The object already stands in the scene but has no index entry, so it is destroyed
            // before the throw.
            GameObject.destroyImmediate(gb);
            throw new MapDataException($"cell {cell} already holds building {dic[cell].m_buildingType.m_id}; building {buildingID} cannot be put there too");
        }
        // A portal's dir carries its partner cell as packed by MapDataChecker: partner (2, 1)
        // gives 2 + 65536 = 65538.
        if (bev is BuildingBev_Portal portal) portal.initOtherPos(dir, offsetPos);
        return info;
    }

    /// <summary>A blank cell record for <see cref="putBuilding"/> (the endless run hands back ones of pieces taken down).</summary>
    protected virtual MapPosInfo takePosInfo() => new();

    /// <summary>
    /// Looks only at the non-box index; a box on the cell stays, and an empty cell is ignored.
    /// </summary>
    public virtual void removeBuilding(GridPos pos)
    {
        if (!m_dicMapPosInfo.TryGetValue(pos, out var info)) return;
        GameObject.destroy(info.m_gb);
        m_dicMapPosInfo.Remove(pos);
    }

    public virtual void onPass() { }

    public void hideBuildingBox(GridPos pos)
    {
        if (m_dicMapBoxs.TryGetValue(pos, out var info)) info.m_bHide = true;
        else Log.info("hideBuildingInfo if (m_dicMapBoxs.TryGetValue(pos, out mapPosInfo))");
    }

    public void showBuildingBox(GridPos pos)
    {
        if (m_dicMapBoxs.TryGetValue(pos, out var info)) info.m_bHide = false;
        else Log.info("showBuildingInfo if (m_dicMapBoxs.TryGetValue(pos, out mapPosInfo))");
    }

    public void refreshBuildingBoxPos(GridPos lastPos, GridPos nowPos)
    {
        if (!m_dicMapBoxs.TryGetValue(lastPos, out var info))
        {
            Log.info("refreshBuildingPos if (m_dicMapBoxs.TryGetValue(pos, out mapPosInfo))");
            return;
        }
        // Removing before adding keeps the box indexed when both positions are equal; the other
        // order would delete it.
        m_dicMapBoxs.Remove(lastPos);
        m_dicMapBoxs[nowPos] = info;
    }

    /// <summary>A visible box on the cell first (when <paramref name="bAll"/>), else the building there unless hidden.</summary>
    public MapPosInfo getMapPosInfo(GridPos pos, bool bAll)
    {
        // A hidden box falls through to the building beneath it.
        if (bAll && m_dicMapBoxs.TryGetValue(pos, out var box) && !box.m_bHide) return box;
        if (m_dicMapPosInfo.TryGetValue(pos, out var info)) return info.m_bHide ? null : info;
        return null;
    }
}
