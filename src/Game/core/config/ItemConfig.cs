namespace GAMEPLAY;

public sealed class ItemConfig : ConfigBase
{
    public const int c_shieldItemId = 11;

    public static ItemConfig Instance { get; private set; }

    public Dictionary<int, ItemType> dicItemType = new();
    private readonly List<ItemType> m_listItemType = new();

    public ItemConfig() { Instance = this; }

    public void initConfig(IEnumerable<ConfigPB.ItemConfig> rows)
    {
        dicItemType = new Dictionary<int, ItemType>();
        m_listItemType.Clear();
        foreach (var row in rows)
        {
            var record = new ItemType(row);
            if (addUnique(dicItemType, record.m_id, record, "ItemConfig")) m_listItemType.Add(record);
        }
    }

    /// <summary>A copy of the item's record, so that a caller cannot change the configuration; null when there is none.</summary>
    public ItemType findItemType(int id) => dicItemType.TryGetValue(id, out var record) ? record.copy() : null;

    /// <summary>Whether the item has a row, without copying the row out.</summary>
    public bool hasItemType(int id) => dicItemType.ContainsKey(id);

    public List<ItemType> getAllItemType() => new(m_listItemType);
}
