namespace GAMEPLAY;

/// <summary>Creates the player animal for a play and forwards movement requests and revival to it.</summary>
public class HandlerAnimal : HandlerBase
{
    public static HandlerAnimal Instance;

    public AnimalBev m_animalBev;
    /// <summary>The play so far as the rules took it: every direction request the animal took and every revival.</summary>
    public MsgPB.PlayReplay m_replay = new();
    /// <summary>The fixed step at which the animal was created; replay steps count from here.</summary>
    public long m_replayStartStep;
    /// <summary>The fixed step at which the animal went into the exit, 0 before; counted as a proof's steps are.</summary>
    public uint m_exitStep;
    /// <summary>A recorded run drives the animal (the best run of a shared map being watched); the player's requests are ignored.</summary>
    public bool m_bReplayDriven;

    protected override void awake() => Instance = this;

    protected override void onDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (m_animalBev != null && ReferenceEquals(MapBGEffectCtrl.m_followedAnimal, m_animalBev.transform)) MapBGEffectCtrl.m_followedAnimal = null;
    }

    public void createAnimal(int animalID)
    {
        var handlerMap = HandlerMap.Instance;
        var map = handlerMap == null ? null : handlerMap.MapCtrl;
        if (map is null)
        {
            Log.warn($"HandlerAnimal createAnimal({animalID}) without a map to put it on");
            return;
        }
        var type = findPlayableAnimal(animalID);
        if (type is null) return;
        var gb = GameObject.instantiate(type.m_templatePath, map.transform);
        m_animalBev = gb.getComponent<AnimalBev>();
        MapBGEffectCtrl.m_followedAnimal = m_animalBev == null ? null : m_animalBev.transform;
        if (m_animalBev == null)
        {
            Log.error($"HandlerAnimal animal {type.m_id} template '{type.m_templatePath}' has no AnimalBev");
            return;
        }
        var start = handlerMap.m_mapModeType == HandlerMap.MapModeType.ENDLESS || map is not LevelMapCtrl level
            ? new GridPos(0, 1)
            : level.getStartPos();
        m_animalBev.m_moveBev.initPos(start);
        m_replay = new MsgPB.PlayReplay { MAnimalId = type.m_id };
        if (map is EndlessMapCtrl endless && endless.m_draws is not null) m_replay.MSeed = endless.m_draws.seed;
        m_bReplayDriven = false;
        m_exitStep = 0;
        m_replayStartStep = FrameLoop.fixedStepCount;
    }

    /// <summary>Fixed steps since the animal was created.</summary>
    public uint replayStep => (uint)Math.Clamp(FrameLoop.fixedStepCount - m_replayStartStep, 0, uint.MaxValue);

    /// <summary>
    /// The animal has gone into the exit. A step under way counts as done, as the checker counts a proven
    /// run's steps after each one, so a race compares the player's exit and the ghost's on one clock.
    /// </summary>
    public void noteExit()
    {
        if (m_exitStep == 0) m_exitStep = Time.inFixedTimeStep ? replayStep + 1 : replayStep;
    }

    /// <summary>The animal's record, or the first animal of the table when the id has none.</summary>
    private static AnimalType findPlayableAnimal(int animalID)
    {
        var config = AnimalConfig.Instance;
        var type = config?.findAnimalType(animalID);
        if (type is not null && Resources.hasTemplate(type.m_templatePath)) return type;
        var fallback = config?.getAllAnimalType().FirstOrDefault(t => Resources.hasTemplate(t.m_templatePath));
        Log.error($"HandlerAnimal animal {animalID} cannot be played; {(fallback is null ? "no animal can" : $"playing animal {fallback.m_id}")}");
        return fallback;
    }

    /// <summary>A direction request of the player; none is taken while the game is paused (a key pressed in pause could kill).</summary>
    public void doMove(GridPos dir)
    {
        if (Time.timeScale <= 0f) return;
        if (!m_bReplayDriven) takeMove(dir);
    }

    /// <summary>A request of a recorded run being watched.</summary>
    public void doReplayMove(GridPos dir) => takeMove(dir);

    private void takeMove(GridPos dir)
    {
        var animal = getSelfAnimal();
        if (animal is null || animal.m_moveBev == null) return;
        var mover = animal.m_moveBev;
        // Only a request the animal takes is part of the play; a replay of it is then taken the same way.
        if (mover.enabled && mover.BOnCtrl && !dir.isZero)
            m_replay.MListMove.Add(new MsgPB.ReplayMove { MStep = replayStep, MDirX = dir.x, MDirY = dir.y });
        mover.doMove(dir, false);
    }

    public AnimalBev getSelfAnimal() => m_animalBev == null ? null : m_animalBev;

    public void doRevival()
    {
        var animal = getSelfAnimal();
        if (animal is null) return;
        m_replay.MListRevivalStep.Add(replayStep);
        animal.doRevival();
    }

    /// <summary>
    /// The animal's death is over. Self-made and shared maps fail at once; a level or an endless run offers
    /// one revival, and a second death is the end of the play.
    /// </summary>
    public void onDie(string hitTip, bool bReviced)
    {
        Log.info($"HandlerAnimal animal died ({hitTip}), revived before: {bReviced}");
        var handlerMap = HandlerMap.Instance;
        if (handlerMap.m_mapModeType is HandlerMap.MapModeType.NET or HandlerMap.MapModeType.SELF_MADE) SoundMgr.Instance?.playLevelFail();
        switch (handlerMap.m_mapModeType)
        {
            case HandlerMap.MapModeType.NET:
            case HandlerMap.MapModeType.SELF_MADE:
                handlerMap.onNotReachTheEnd();
                break;
            default:
                if (bReviced) handlerMap.onFail();
                else if (UIMgr.Instance.showUI("UIRevice") is UIRevice revice) revice.setHitTip(hitTip);
                break;
        }
    }

    // ---- owning animals ----

    public const string c_goldInadequateTip = "HandlerAnimal_gold_inadequate";
    public const string c_buySuccessTip = "HandlerAnimal_buy_success";

    /// <summary>Unlocks an animal for its price in gold; false (with a tip) when the gold is short.</summary>
    public bool buyAnimal(int animalID)
    {
        var type = AnimalConfig.Instance?.findAnimalType(animalID);
        if (type is null)
        {
            Log.error($"HandlerAnimal buyAnimal no animal has the id {animalID}");
            return false;
        }
        int price = type.m_buyCost;
        var items = HandlerItem.Instance;
        if (items.getItemCount((int)MsgPB.ItemCurrency2ItemId.Glod) < price)
        {
            TipBanner.show(c_goldInadequateTip);
            return false;
        }
        CacheData.Instance.setBool(CacheKey.format(CacheKey.UN_LOCK_ANIMAL, animalID), true);
        items.consumeItemByItemId((int)MsgPB.ItemCurrency2ItemId.Glod, price);
        TipBanner.show(c_buySuccessTip);
        SoundMgr.Instance?.playPurchase();
        return true;
    }

    /// <summary>The animals the lottery may draw, in table order: not free, with a weight. Owned ones stay in.</summary>
    public List<AnimalType> getCanLotteryAnimals()
    {
        var list = new List<AnimalType>();
        var config = AnimalConfig.Instance;
        if (config is null) return list;
        foreach (var type in config.getAllAnimalType())
            if (!type.m_bIsFree && type.m_lotteryProbability != 0) list.Add(type);
        return list;
    }

    /// <summary>
    /// Draws an animal by weight. The player must hold the price of a paid draw even when this one is free;
    /// drawing an animal already owned gives 0 and costs nothing.
    /// </summary>
    public int lotteryAnimal(bool bCostGlod)
    {
        var animals = getCanLotteryAnimals();
        if (animals.Count == 0) return 0;
        int price = GlobalConfig.Instance?.getIntGlobalValue(GlobalConfig.Key_OneLotteryCoinNum) ?? 0;
        var items = HandlerItem.Instance;
        if (items.getItemCount((int)MsgPB.ItemCurrency2ItemId.Glod) < price)
        {
            TipBanner.show(c_goldInadequateTip);
            return 0;
        }
        long total = 0;
        foreach (var type in animals) total += type.m_lotteryProbability;
        int r = GameRandom.range(0, (int)Math.Clamp(total, 0, int.MaxValue));
        var drawn = pickByWeight(animals, r);
        if (drawn is null || isUnLockAnimal(drawn.m_id)) return 0;
        if (bCostGlod) items.consumeItemByItemId((int)MsgPB.ItemCurrency2ItemId.Glod, price);
        CacheData.Instance.setBool(CacheKey.format(CacheKey.UN_LOCK_ANIMAL, drawn.m_id), true);
        return drawn.m_id;
    }

    /// <summary>The animal whose stretch of the summed weights holds <paramref name="r"/>, or null past them all.</summary>
    internal static AnimalType pickByWeight(List<AnimalType> animals, int r)
    {
        foreach (var type in animals)
        {
            if (r < type.m_lotteryProbability) return type;
            r -= type.m_lotteryProbability;
        }
        return null;
    }

    public bool isUnLockAnimal(int animalID)
    {
        var type = AnimalConfig.Instance?.findAnimalType(animalID);
        if (type is not null && type.m_bIsFree) return true;
        return CacheData.Instance?.getBool(CacheKey.format(CacheKey.UN_LOCK_ANIMAL, animalID), false) ?? false;
    }
}
