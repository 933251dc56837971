namespace GAMEPLAY;

public sealed class EndlessPresetConfig : ConfigBase
{
    public static EndlessPresetConfig Instance { get; private set; }

    public Dictionary<int, EndlessPresetType> m_dicEndlessPresetType = new();
    /// <summary>Difficulty → entrance direction → the pieces of both, in row order.</summary>
    public Dictionary<int, Dictionary<int, List<EndlessPresetType>>> m_dicDiffculty2EntranceDir = new();

    public EndlessPresetConfig() { Instance = this; }

    public void initConfig(IEnumerable<ConfigPB.EndlessPresetConfig> rows)
    {
        m_dicEndlessPresetType = new Dictionary<int, EndlessPresetType>();
        m_dicDiffculty2EntranceDir = new Dictionary<int, Dictionary<int, List<EndlessPresetType>>>();
        foreach (var row in rows)
        {
            var record = new EndlessPresetType(row);
            if (!addUnique(m_dicEndlessPresetType, record.m_id, record, "EndlessPresetConfig")) continue;
            if (!m_dicDiffculty2EntranceDir.TryGetValue(record.m_diffculty, out var byDir))
            {
                byDir = new Dictionary<int, List<EndlessPresetType>>();
                m_dicDiffculty2EntranceDir.Add(record.m_diffculty, byDir);
            }
            if (!byDir.TryGetValue(record.m_entranceDir, out var list))
            {
                list = new List<EndlessPresetType>();
                byDir.Add(record.m_entranceDir, list);
            }
            list.Add(record);
        }
    }

    public EndlessPresetType findEndlessPresetType(int id) => m_dicEndlessPresetType.GetValueOrDefault(id);

    /// <summary>
    /// A piece entered from <paramref name="entranceDir"/>, of difficulty <paramref name="diffculty"/> - 2, - 1
    /// or + 0, drawn uniformly; draws below 2 fold into difficulty 1, and the difficulty asked for is held
    /// below the number of difficulties in the table. Null (logged) when the table holds no such piece.
    /// </summary>
    public EndlessPresetType randomDataByDiffculty(int diffculty, int entranceDir, SeededDraws draws = null)
    {
        int count = m_dicDiffculty2EntranceDir.Count;
        if (diffculty >= count) diffculty = count - 1;
        int d = draw(draws, diffculty - 2, diffculty + 1);
        if (d < 2) d = 1;
        if (m_dicDiffculty2EntranceDir.TryGetValue(d, out var byDir) && byDir.TryGetValue(entranceDir, out var list) && list.Count > 0)
            return list[draw(draws, 0, list.Count)];
        Log.error($"EndlessPresetConfig has no piece of difficulty {d} entered from direction {entranceDir}");
        return null;
    }

    /// <summary>A draw from the run's own draws, or from the game's when it has none (no delegate: a piece is drawn mid-slide).</summary>
    private static int draw(SeededDraws draws, int min, int max) => draws is null ? GameRandom.range(min, max) : draws.range(min, max);

    /// <summary>The unit step of a direction: 0 right, 1 up, 2 left, 3 down; any other value gives (0, 0).</summary>
    public static GridPos getVec2IntByDir(int dir) => dir switch
    {
        0 => new GridPos(1, 0),
        1 => new GridPos(0, 1),
        2 => new GridPos(-1, 0),
        3 => new GridPos(0, -1),
        _ => new GridPos(0, 0),
    };
}
