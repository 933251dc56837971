namespace GAMEPLAY;

/// <summary>Turns the direction new buildings face by a quarter turn (+1 or -1); the direction is never folded into 0-3.</summary>
public sealed class MapEditorCommand_ChangeDir : MapEditorCommand
{
    public int m_addPutDir;
    public int m_lastPutDir;

    public MapEditorCommand_ChangeDir(int dir)
    {
        m_addPutDir = dir;
    }

    public override bool doCommand()
    {
        m_lastPutDir = editor.NowPutDir;
        editor.NowPutDir += m_addPutDir;
        UIMapEditor.Instance?.refreshTransDir();
        return true;
    }

    public override bool changesMap => false;

    public override void cancelCommand()
    {
        editor.NowPutDir = m_lastPutDir;
        UIMapEditor.Instance?.refreshTransDir();
    }
}
