namespace GAMEPLAY;

/// <summary>
/// One undoable change of the map being edited. <see cref="doCommand"/> makes the change, or refuses it
/// (returns false) and changes nothing; <see cref="cancelCommand"/> takes a change back. The history
/// replays commands in order, so each one meets again the state it met the first time.
/// </summary>
public abstract class MapEditorCommand
{
    public virtual bool doCommand() => true;

    public virtual void cancelCommand() { }

    /// <summary>Whether the command changes the map itself (and so leaves it unsaved).</summary>
    public virtual bool changesMap => true;

    protected static MapEditorCtrl editor => MapEditorCtrl.Instance;

    /// <summary>Puts back a building that a command replaced, with its old direction.</summary>
    protected static void putBack(GridPos pos, MapPosInfo lastPosInfo)
    {
        if (lastPosInfo is null) return;
        editor.putBuilding(pos, lastPosInfo.m_buildingType.m_id, lastPosInfo.m_dir);
    }
}
