namespace GAMEPLAY;

/// <summary>An award: up to three item counts, empty slots left out.</summary>
public sealed class AwardType
{
    public int m_id;
    public List<ItemInfo> m_listItem = new();

    public AwardType(ConfigPB.AwardConfig row)
    {
        m_id = row.ID;
        addSlot(row.Item1ID, row.Item1Count);
        addSlot(row.Item2ID, row.Item2Count);
        addSlot(row.Item3ID, row.Item3Count);
    }

    private void addSlot(int itemId, int count)
    {
        if (itemId != 0) m_listItem.Add(new ItemInfo(itemId, count));
    }
}
