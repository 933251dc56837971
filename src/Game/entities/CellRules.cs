namespace GAMEPLAY;

/// <summary>The one blocking test every mover shares, on a record of the cell index.</summary>
public static class CellRules
{
    /// <summary>Whether the record stops a mover; an empty record never does.</summary>
    public static bool blocks(MapPosInfo info, bool bAnimalsCheck)
    {
        if (info is null) return false;
        var bev = info.m_buildingBev;
        if (bev != null) return bev.isBlock(bAnimalsCheck);
        return info.m_buildingType is not null && info.m_buildingType.m_bIsBlock;
    }

    /// <summary>The behaviour of a record, or null when it has none (or it is gone).</summary>
    public static BuildingBev behaviourOf(MapPosInfo info)
    {
        if (info is null) return null;
        return info.m_buildingBev == null ? null : info.m_buildingBev;
    }
}
