namespace GAMEPLAY;

/// <summary>A count of one item, as an award hands it out.</summary>
public sealed class ItemInfo
{
    public int m_id;
    public int m_count;

    public ItemInfo(int id, int count)
    {
        m_id = id;
        m_count = count;
    }
}
