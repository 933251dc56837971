namespace GAMEPLAY;

/// <summary>Moves the start cell or the exit cell; refused onto the other one, a portal or any building.</summary>
public sealed class MapEditorCommand_SetStartEndPos : MapEditorCommand
{
    public bool m_bIsStart;
    public GridPos m_nowPos;
    public GridPos m_lastPos;

    public MapEditorCommand_SetStartEndPos(bool bIsStart, GridPos pos)
    {
        m_bIsStart = bIsStart;
        m_nowPos = pos;
    }

    public override bool doCommand()
    {
        if (editor.isSpecialPos(m_nowPos) || editor.getMapPosInfo(m_nowPos) is not null || !SharedMapLimits.isCellWithin(m_nowPos)) return false;
        m_lastPos = m_bIsStart ? editor.StartPos : editor.EndPos;
        editor.setSpecialPos(m_bIsStart, m_nowPos);
        return true;
    }

    public override void cancelCommand() => editor.setSpecialPos(m_bIsStart, m_lastPos);
}
