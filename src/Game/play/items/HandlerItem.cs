using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Everything the player owns, as counted stacks: gold, gems, power, shields and whatever an award or the
/// item lottery hands out. There is at most one stack per item id; a stack that runs out is removed, and
/// stack ids are never handed out twice. The list is written to the local store after every change; while
/// an endless run is going (its animal alive, the game not paused) the writing waits until the run stops
/// (death, pause, leaving the play, quitting), so that the coins and power picked up on the way cost the
/// run nothing (see <see cref="flushCacheData"/>).
/// </summary>
public sealed class HandlerItem : HandlerBase
{
    public const string c_cacheKey = "HandlerItem";
    public const string c_maxUuidKey = "HandlerItem_Max_Uuid";
    public const string c_damagedSuffix = CacheData.c_backupSuffix;
    public const string c_goldInadequateTip = "HandlerItem_gold_inadequate";

    public static HandlerItem Instance { get; private set; }

    public LstItemData m_lstItemData = new();
    public Dictionary<long, ItemData> m_dicItemData = new();
    /// <summary>The list changed since it was last written to the local store.</summary>
    public bool m_bSavePending;
    /// <summary>When (unscaled run time) the first change still held back was made.</summary>
    private float m_pendingSince;
    /// <summary>
    /// The longest a change waits during a long endless run, so that a process killed outright (power
    /// lost, the system killing it) loses at most this much of the run's pick-ups.
    /// </summary>
    public const float c_maxHeldSeconds = 30f;

    protected override void awake()
    {
        Instance = this;
        parseCacheData();
        doDailyReset();
    }

    protected override void onDestroy()
    {
        ConfigMgr.saveNow();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // ---- store ----

    /// <summary>
    /// Reads the stored list. A stored text that is not a list is kept beside it under "HandlerItem.damaged"
    /// and logged, and the player starts with no items rather than the game failing to start.
    /// </summary>
    public override void parseCacheData()
    {
        m_lstItemData = new LstItemData();
        m_dicItemData = new Dictionary<long, ItemData>();
        var cache = CacheData.Instance;
        string text = cache?.getString(c_cacheKey, "") ?? "";
        if (text.Length > 0)
        {
            try
            {
                m_lstItemData = LstItemData.Parser.ParseFrom(Convert.FromBase64String(text));
            }
            catch (Exception e) when (e is FormatException or Google.Protobuf.InvalidProtocolBufferException)
            {
                Log.error($"HandlerItem the stored items cannot be read ({e.GetType().Name}); kept under {c_cacheKey}{c_damagedSuffix}");
                cache.setString(c_cacheKey + c_damagedSuffix, text);
                m_lstItemData = new LstItemData();
            }
        }
        foreach (var itemData in m_lstItemData.LstData)
            if (!m_dicItemData.TryAdd(itemData.Uuid, itemData))
                Log.error($"HandlerItem stored stack uuid {itemData.Uuid} appears twice; the later one is not indexed");
    }

    /// <summary>Writes the list into the local store, or marks it for <see cref="flushCacheData"/> while an endless run is going.</summary>
    public override void saveCacheData()
    {
        if (isEndlessRunGoing())
        {
            if (!m_bSavePending) m_pendingSince = Time.unscaledTime;
            m_bSavePending = true;
            return;
        }
        CacheData.Instance?.setString(c_cacheKey, CacheData.toBase64(m_lstItemData));
    }

    /// <summary>Stores the last uuid handed out, or leaves it to <see cref="flushCacheData"/> with the list.</summary>
    private void storeMaxUuid(long uuid)
    {
        if (m_bSavePending) return;
        CacheData.Instance?.setInt64(c_maxUuidKey, uuid);
    }

    /// <summary>
    /// Writes the list and the uuid counter held back during an endless run into the local store. Runs at the
    /// end of every frame (before the store saves) with <paramref name="bUnlessRunGoing"/>, which waits while
    /// the run is still going (for at most <see cref="c_maxHeldSeconds"/>); and without it whenever nothing may be lost (the managers going, the game quitting).
    /// </summary>
    public void flushCacheData(bool bUnlessRunGoing = false)
    {
        if (!m_bSavePending) return;
        if (bUnlessRunGoing && isEndlessRunGoing() && Time.unscaledTime - m_pendingSince < c_maxHeldSeconds) return;
        m_bSavePending = false;
        var cache = CacheData.Instance;
        if (cache is null) return;
        cache.setInt64(c_maxUuidKey, lastUuid());
        cache.setString(c_cacheKey, CacheData.toBase64(m_lstItemData));
    }

    /// <summary>The animal of an endless run is alive and on the move, and the game is not paused.</summary>
    private static bool isEndlessRunGoing()
    {
        if (Time.timeScale <= 0f) return false;
        var map = HandlerMap.Instance;
        if (map == null || map.m_mapModeType != HandlerMap.MapModeType.ENDLESS || map.MapCtrl is null) return false;
        var animal = HandlerAnimal.Instance == null ? null : HandlerAnimal.Instance.getSelfAnimal();
        return animal != null && animal.isAlive() && !animal.m_bPlayOver;
    }

    /// <summary>On the first start of a new day of the month all power goes and the daily power draw comes back.</summary>
    private void doDailyReset()
    {
        var cache = CacheData.Instance;
        if (cache is null) return;
        int day = HandlerTime.getLocalDay();
        if (day == cache.getInt32(CacheKey.LAST_PLAY_DAY, 0)) return;
        cache.setInt32(CacheKey.LAST_PLAY_DAY, day);
        consumeItemByItemId((int)ItemCurrency2ItemId.Power, int.MaxValue);
        cache.setBool(CacheKey.TODAY_POWER_CAN_LOTTERYED, true);
    }

    // ---- counts ----

    public int getItemCount(int itemId)
    {
        long sum = 0;
        var list = m_lstItemData.LstData;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ItemId == itemId) sum += list[i].Count;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public ItemData getItemDataByUuId(long uuid) => m_dicItemData.GetValueOrDefault(uuid);

    /// <summary>The stacks whose item is of the given kind; stacks of items the configuration lacks are left out.</summary>
    public List<ItemData> getListItemBySumType(ConfigPB.ItemSumTypeEnum itemSumTypeEnum)
    {
        var list = new List<ItemData>();
        foreach (var itemData in m_lstItemData.LstData)
        {
            var type = ItemConfig.Instance?.findItemType(itemData.ItemId);
            if (type is not null && type.m_subEnum == itemSumTypeEnum) list.Add(itemData);
        }
        return list;
    }

    // The stored list is walked by index: its own enumerator is made anew for every walk, and a pick-up must cost nothing.
    private ItemData findStack(int itemId)
    {
        var list = m_lstItemData.LstData;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ItemId == itemId) return list[i];
        return null;
    }

    // ---- changes ----

    public void addItem(int itemId, int count)
    {
        if (ItemConfig.Instance?.hasItemType(itemId) != true)
        {
            Log.error($"addItem itemId{itemId} tempItemType == null");
            return;
        }
        long maxUuid = lastUuid();
        var stack = findStack(itemId);
        if (stack is not null)
        {
            stack.Count = (int)Math.Clamp((long)stack.Count + count, int.MinValue, int.MaxValue);
            saveCacheData();
            storeMaxUuid(maxUuid);
            return;
        }
        var itemData = new ItemData
        {
            Uuid = maxUuid + 1,
            ItemId = itemId,
            Count = count,
            ObtainTime = HandlerTime.getNowTime(),
        };
        m_lstItemData.LstData.Add(itemData);
        m_dicItemData[itemData.Uuid] = itemData;
        saveCacheData();
        storeMaxUuid(itemData.Uuid);
    }

    /// <summary>
    /// The last uuid handed out. Should the stored counter ever fall behind the stored stacks (a damaged
    /// store), the highest stack uuid is taken instead, so that a new stack never takes an id in use.
    /// </summary>
    private long lastUuid()
    {
        long max = CacheData.Instance?.getInt64(c_maxUuidKey, 0) ?? 0;
        var list = m_lstItemData.LstData;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Uuid > max) max = list[i].Uuid;
        return max;
    }

    public void consumeItemByUuId(long uuid, int count)
    {
        if (!m_dicItemData.TryGetValue(uuid, out var itemData))
        {
            Log.error($"consumeItem !m_dicItemData.ContainsKey(uuid) uuid {uuid}");
            return;
        }
        if (itemData.Count < count)
        {
            Log.error($"consumeItem count > itemData.Count uuid {uuid}, count {count}, itemData.Count {itemData.Count}");
            return;
        }
        itemData.Count -= count;
        if (itemData.Count == 0)
        {
            m_lstItemData.LstData.Remove(itemData);
            m_dicItemData.Remove(uuid);
        }
        saveCacheData();
    }

    /// <summary>Takes up to <paramref name="count"/> of an item; asking for more than is held takes all of it.</summary>
    public void consumeItemByItemId(int itemId, int count)
    {
        foreach (var itemData in m_dicItemData.Values.ToList())
        {
            if (itemData.ItemId != itemId) continue;
            consumeItemByUuId(itemData.Uuid, Math.Min(count, itemData.Count));
            break;
        }
        saveCacheData();
    }

    // ---- shields ----

    public int getShieldCount() => getItemCount(ItemConfig.c_shieldItemId);

    public bool buyShield()
    {
        int price = GlobalConfig.Instance?.getIntGlobalValue(GlobalConfig.Key_OneShieldCoinNum) ?? 0;
        if (getItemCount((int)ItemCurrency2ItemId.Glod) < price)
        {
            TipBanner.show(c_goldInadequateTip);
            return false;
        }
        consumeItemByItemId((int)ItemCurrency2ItemId.Glod, price);
        addItem(ItemConfig.c_shieldItemId, 1);
        SoundMgr.Instance?.playPurchase();
        return true;
    }

    /// <summary>
    /// Spends a shield and raises it on the animal. Without a shield nothing happens; nor is one spent when
    /// there is no animal to raise it on or its shield is already up, since raising it again would do nothing.
    /// </summary>
    public void useShield()
    {
        if (getItemCount(ItemConfig.c_shieldItemId) == 0) return;
        var animal = HandlerAnimal.Instance == null ? null : HandlerAnimal.Instance.getSelfAnimal();
        if (animal == null || animal.m_bHasShield) return;
        consumeItemByItemId(ItemConfig.c_shieldItemId, 1);
        animal.castShield();
    }
}
