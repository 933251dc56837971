namespace GAMEPLAY;

/// <summary>One prize of the item lottery with its weight.</summary>
public sealed class ItemLotteryType
{
    public int m_id;
    public int m_itemID;
    public int m_count;
    public int m_lotteryProbability;

    public ItemLotteryType(ConfigPB.ItemLotteryConfig row)
    {
        m_id = row.ID;
        m_itemID = row.ItemID;
        m_count = row.Count;
        m_lotteryProbability = row.LotteryProbability;
    }
}
