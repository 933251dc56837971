namespace GAMEPLAY;

/// <summary>
/// The player's items. For now only the counts a play adds (gold and power picked up), kept in memory;
/// the stored stacks, spending and shields come with the items rules.
/// </summary>
public class HandlerItem : HandlerBase
{
    public static HandlerItem Instance;
    private readonly Dictionary<int, int> m_dicCount = new();

    protected override void awake() => Instance = this;

    protected override void onDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void addItem(int itemId, int count) =>
        m_dicCount[itemId] = (m_dicCount.TryGetValue(itemId, out int now) ? now : 0) + count;

    public int getItemCount(int itemId) => m_dicCount.TryGetValue(itemId, out int now) ? now : 0;
}
