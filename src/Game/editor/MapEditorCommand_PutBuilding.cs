namespace GAMEPLAY;

/// <summary>Puts an ordinary building on a cell, replacing what stood there; refused on the start, the exit and portals.</summary>
public sealed class MapEditorCommand_PutBuilding : MapEditorCommand
{
    public GridPos m_pos;
    public int m_buildingID;
    public MapPosInfo m_lastPosInfo;

    public MapEditorCommand_PutBuilding(GridPos pos, int buildingID)
    {
        m_pos = pos;
        m_buildingID = buildingID;
    }

    public override bool doCommand()
    {
        if (editor.isSpecialPos(m_pos) || !editor.canPlaceWithinLimits(m_pos)) return false;
        m_lastPosInfo = editor.getMapPosInfo(m_pos);
        editor.putBuilding(m_pos, m_buildingID, editor.NowPutDir);
        return true;
    }

    public override void cancelCommand()
    {
        editor.removeBuilding(m_pos);
        putBack(m_pos, m_lastPosInfo);
    }
}
