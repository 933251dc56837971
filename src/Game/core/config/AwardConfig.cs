/*
 * Indexes the award rows by id. LevelConfig calls findAwardType while it builds its levels, so
 * this must be filled first; an id without a row gives that level a null reward.
 */
namespace GAMEPLAY;

public sealed class AwardConfig : ConfigBase
{
    public static AwardConfig Instance { get; private set; }

    public Dictionary<int, AwardType> m_dicAwardType = new();

    public AwardConfig() { Instance = this; }

    public Dictionary<int, AwardType> DicAwardType => m_dicAwardType;

    public void initConfig(IEnumerable<ConfigPB.AwardConfig> rows)
    {
        m_dicAwardType = new Dictionary<int, AwardType>();
        foreach (var row in rows)
        {
            var record = new AwardType(row);
            addUnique(m_dicAwardType, record.m_id, record, "AwardConfig");
        }
    }

    public AwardType findAwardType(int id) => m_dicAwardType.GetValueOrDefault(id);
}
