/*
 * Reads the partner cell and the building id from the touched portal before the pair is removed,
 * so that undo can link both cells again.
 */
namespace GAMEPLAY;

/// <summary>Removes a portal and its partner, whichever of the two was touched.</summary>
public sealed class MapEditorCommand_RemovePortal : MapEditorCommand
{
    public GridPos m_pos1;
    public GridPos m_pos2;
    public int m_portalBuildingId;

    public MapEditorCommand_RemovePortal(GridPos pos)
    {
        m_pos1 = pos;
    }

    public override bool doCommand()
    {
        var info = editor.getMapPosInfo(m_pos1);
        if (info is null || !info.m_buildingType.m_bIsPortal) return false;
        // For a portal, m_dir holds the partner's packed cell, not a facing direction.
        m_pos2 = MapDataChecker.unpackPortalLink(info.m_dir);
        m_portalBuildingId = info.m_buildingType.m_id;
        editor.removePortalPos(m_pos1);
        return true;
    }

    public override void cancelCommand() => editor.putPortalPos(m_pos1, m_pos2, m_portalBuildingId);
}
