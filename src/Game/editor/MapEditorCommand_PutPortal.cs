namespace GAMEPLAY;

/// <summary>
/// Puts a linked portal pair on two cells, replacing the buildings there. Refused when the two cells are
/// one, when either is the start, the exit or a portal already, or lies where a link cannot reach.
/// </summary>
public sealed class MapEditorCommand_PutPortal : MapEditorCommand
{
    public GridPos m_pos1;
    public GridPos m_pos2;
    public int m_portalBuildingId;
    public MapPosInfo m_lastPosInfo1;
    public MapPosInfo m_lastPosInfo2;

    public MapEditorCommand_PutPortal(GridPos pos1, GridPos pos2, int portalBuildingID)
    {
        m_pos1 = pos1;
        m_pos2 = pos2;
        m_portalBuildingId = portalBuildingID;
    }

    public override bool doCommand()
    {
        if (m_pos1 == m_pos2 || !editor.canPutPortalAt(m_pos1) || !editor.canPutPortalAt(m_pos2)) return false;
        if (!SharedMapLimits.isCellWithin(m_pos1) || !SharedMapLimits.isCellWithin(m_pos2)) return false;
        int newCells = (editor.getMapPosInfo(m_pos1) is null ? 1 : 0) + (editor.getMapPosInfo(m_pos2) is null ? 1 : 0);
        if (editor.buildingCount + newCells > SharedMapLimits.c_maxMapBuildings) return false;
        m_lastPosInfo1 = editor.getMapPosInfo(m_pos1);
        m_lastPosInfo2 = editor.getMapPosInfo(m_pos2);
        editor.putPortalPos(m_pos1, m_pos2, m_portalBuildingId);
        return true;
    }

    public override void cancelCommand()
    {
        editor.removePortalPos(m_pos1);
        putBack(m_pos1, m_lastPosInfo1);
        putBack(m_pos2, m_lastPosInfo2);
    }
}
