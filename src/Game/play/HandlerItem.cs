using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Everything the player owns as counted items (gold, gems, power, shields), one stack per item id, kept
/// as one list in the local store. This is the part of the item store the start-up and the developer
/// keys need; purchases, the daily reset and the look-ups by kind come with the rules of play.
/// </summary>
public sealed class HandlerItem : HandlerBase
{
    public const string c_cacheKey = "HandlerItem";
    public const string c_maxUuidKey = "HandlerItem_Max_Uuid";

    public static HandlerItem Instance { get; private set; }

    public LstItemData m_lstItemData = new();
    public Dictionary<long, ItemData> m_dicItemData = new();

    protected override void awake()
    {
        Instance = this;
        parseCacheData();
    }

    public override void parseCacheData()
    {
        m_lstItemData = new LstItemData();
        m_dicItemData = new Dictionary<long, ItemData>();
        string text = CacheData.Instance.getString(c_cacheKey, "");
        try
        {
            m_lstItemData = LstItemData.Parser.ParseFrom(Convert.FromBase64String(text));
        }
        catch (Exception e) when (e is FormatException or InvalidProtocolBufferException)
        {
            // Keep the damaged text where it can be recovered and start with no items.
            Log.error($"the stored item list is damaged and was kept under {c_cacheKey}{CacheData.c_backupSuffix}: {e.Message}");
            CacheData.Instance.setString(c_cacheKey + CacheData.c_backupSuffix, text);
            m_lstItemData = new LstItemData();
        }
        foreach (var item in m_lstItemData.LstData) m_dicItemData[item.Uuid] = item;
    }

    public override void saveCacheData()
    {
        CacheData.Instance.setString(c_cacheKey, Convert.ToBase64String(m_lstItemData.ToByteArray()));
    }

    public void addItem(int itemId, int count)
    {
        if (ItemConfig.Instance.findItemType(itemId) is null)
        {
            Log.error(string.Format("addItem itemId{0} tempItemType == null", itemId));
            return;
        }
        long maxUuid = CacheData.Instance.getInt64(c_maxUuidKey, 0);
        var stack = findStack(itemId);
        if (stack is not null)
        {
            stack.Count += count;
            CacheData.Instance.setInt64(c_maxUuidKey, maxUuid);
            saveCacheData();
            return;
        }
        var item = new ItemData { Uuid = maxUuid + 1, ItemId = itemId, Count = count, ObtainTime = HandlerTime.getNowTime() };
        m_lstItemData.LstData.Add(item);
        m_dicItemData[item.Uuid] = item;
        CacheData.Instance.setInt64(c_maxUuidKey, maxUuid + 1);
        saveCacheData();
    }

    public int getItemCount(int itemId)
    {
        int count = 0;
        foreach (var item in m_dicItemData.Values)
            if (item.ItemId == itemId) count += item.Count;
        return count;
    }

    /// <summary>Takes up to <paramref name="count"/> of an item; asking for more than there is empties the stack.</summary>
    public void consumeItemByItemId(int itemId, int count)
    {
        var stack = findStack(itemId);
        if (stack is null) return;
        if (stack.Count > count)
        {
            stack.Count -= count;
        }
        else
        {
            m_lstItemData.LstData.Remove(stack);
            m_dicItemData.Remove(stack.Uuid);
        }
        saveCacheData();
    }

    public int getShieldCount() => getItemCount(ItemConfig.c_shieldItemId);

    /// <summary>Spends a shield and raises it on the player's animal; with no shield nothing happens.</summary>
    public void useShield()
    {
        if (getShieldCount() == 0) return;
        consumeItemByItemId(ItemConfig.c_shieldItemId, 1);
        var animal = HandlerAnimal.Instance == null ? null : HandlerAnimal.Instance.m_animalBev;
        if (animal != null) animal.castShield();
    }

    private ItemData findStack(int itemId)
    {
        foreach (var item in m_dicItemData.Values)
            if (item.ItemId == itemId) return item;
        return null;
    }
}
