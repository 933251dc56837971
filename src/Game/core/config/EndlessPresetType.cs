namespace GAMEPLAY;

/// <summary>A piece of the endless run: how hard it is, where the animal comes in and leaves, and its map file.</summary>
public sealed class EndlessPresetType
{
    public int m_id;
    public int m_diffculty;
    public int m_entranceDir;
    public int m_exportDir;
    public string m_dataPath;

    public EndlessPresetType(ConfigPB.EndlessPresetConfig row)
    {
        m_id = row.ID;
        m_diffculty = row.Difficulty;
        m_entranceDir = row.EntranceDir;
        m_exportDir = row.ExportDir;
        m_dataPath = row.DataPath;
    }
}
