namespace GAMEPLAY;

public sealed class LevelConfig : ConfigBase
{
    /// <summary>Star marks shown per level.</summary>
    public const int c_normalMaxStar = 3;

    public static LevelConfig Instance { get; private set; }

    public Dictionary<int, LevelType> m_dicLevelType = new();
    private readonly List<LevelType> m_listLevelType = new();

    public LevelConfig() { Instance = this; }

    /// <summary>Builds the levels; the awards must be built first, each level resolves its reward here.</summary>
    public void initConfig(IEnumerable<ConfigPB.LevelConfig> rows)
    {
        m_dicLevelType = new Dictionary<int, LevelType>();
        m_listLevelType.Clear();
        foreach (var row in rows)
        {
            var record = new LevelType(row, AwardConfig.Instance?.findAwardType(row.Reward));
            if (addUnique(m_dicLevelType, record.m_id, record, "LevelConfig")) m_listLevelType.Add(record);
        }
    }

    public LevelType findLevelType(int id) => m_dicLevelType.GetValueOrDefault(id);

    /// <summary>All levels in table order, which is the order the menu shows them in.</summary>
    public List<LevelType> getAllLevelType() => new(m_listLevelType);
}
