namespace GAMEPLAY;

/// <summary>An adventure level: its area, its map file and the award of its first perfect pass.</summary>
public sealed class LevelType
{
    public int m_area;
    public int m_id;
    public string m_name;
    public string m_dataPath;
    public AwardType m_reward;

    public LevelType(ConfigPB.LevelConfig row, AwardType reward)
    {
        m_area = row.Area;
        m_id = row.ID;
        m_name = row.Name;
        m_dataPath = row.DataPath;
        m_reward = reward;
    }
}
