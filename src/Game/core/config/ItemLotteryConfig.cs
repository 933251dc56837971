/*
 * Keeps the lottery prizes by id for look-ups and in row order for listing. initConfig rebuilds
 * both together, and a row with a repeated id enters neither.
 */
namespace GAMEPLAY;

public sealed class ItemLotteryConfig : ConfigBase
{
    public static ItemLotteryConfig Instance { get; private set; }

    public Dictionary<int, ItemLotteryType> m_dicItemLotteryType = new();
    private readonly List<ItemLotteryType> m_listItemLotteryType = new();

    public ItemLotteryConfig() { Instance = this; }

    public void initConfig(IEnumerable<ConfigPB.ItemLotteryConfig> rows)
    {
        m_dicItemLotteryType = new Dictionary<int, ItemLotteryType>();
        m_listItemLotteryType.Clear();
        foreach (var row in rows)
        {
            var record = new ItemLotteryType(row);
            if (addUnique(m_dicItemLotteryType, record.m_id, record, "ItemLotteryConfig")) m_listItemLotteryType.Add(record);
        }
    }

    public ItemLotteryType findItemLotteryType(int id) => m_dicItemLotteryType.GetValueOrDefault(id);

    /// <summary>
    /// The list is new on each call but its records are shared, so callers may reorder it but must
    /// not modify a record.
    /// </summary>
    public List<ItemLotteryType> getAllItemLotteryType() => new(m_listItemLotteryType);
}
