/*
 * Keeps the cell's record before clearing it, so that undo can rebuild the building from its id
 * and direction.
 */
namespace GAMEPLAY;

/// <summary>Removes the ordinary building of a cell.</summary>
public sealed class MapEditorCommand_RemoveBuilding : MapEditorCommand
{
    public GridPos m_pos;
    public MapPosInfo m_lastPosInfo;

    public MapEditorCommand_RemoveBuilding(GridPos pos)
    {
        m_pos = pos;
    }

    public override bool doCommand()
    {
        m_lastPosInfo = editor.getMapPosInfo(m_pos);
        editor.removeBuilding(m_pos);
        // True even for an empty cell, whose undo then does nothing.
        return true;
    }

    public override void cancelCommand() => putBack(m_pos, m_lastPosInfo);
}
