using Google.Protobuf;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Knows the map mode of the play, builds its map and shows its play screen. A map that cannot be played
/// (missing, unreadable, or breaking the map rules) is refused: it is logged, the player gets a tip, and
/// the game goes back to the menu instead of starting the play.
/// </summary>
public class HandlerMap : HandlerBase
{
    public enum MapModeType
    {
        LEVEL = 0,
        SELF_MADE = 1,
        NET = 2,
        ENDLESS = 3,
    }

    public const string c_mapRootName = "map_root";
    public const string c_mapErrorTip = "HandlerMap_MapDataError";

    public static HandlerMap Instance;

    public MapModeType m_mapModeType;
    public int m_mapLevel;
    public MapCtrl m_mapCtrl;

    public MapModeType CurrMapModeType
    {
        get => m_mapModeType;
        set => m_mapModeType = value;
    }

    public int MapLevel => m_mapLevel;

    public MapCtrl MapCtrl => m_mapCtrl == null ? null : m_mapCtrl;

    protected override void awake() => Instance = this;

    protected override void onDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // ---- loads ----

    public void loadLevelMap(int level)
    {
        m_mapModeType = MapModeType.LEVEL;
        var ctrl = createMapCtrl<LevelMapCtrl>();
        m_mapLevel = level;
        var type = LevelConfig.Instance?.findLevelType(level);
        string problem = $"no level has the id {level}";
        var mapData = type is null ? null : readMapFile(type.m_dataPath, out problem);
        if (!buildMap(ctrl, mapData, problem, $"level {level}")) return;
        showPlayUI();
        MapBGCtrl.Instance?.refreshBG(mapData.Area);
    }

    public void loadSelfMadeMap(MapData mapData)
    {
        m_mapModeType = MapModeType.SELF_MADE;
        var ctrl = createMapCtrl<SelfCreateMapCtrl>();
        if (!buildMap(ctrl, mapData, null, $"self-made map '{mapData?.MapName}'")) return;
        showPlayUI();
        MapBGCtrl.Instance?.refreshBG(mapData.Area);
    }

    public void loadNetMap(int mapID, MapData mapData)
    {
        m_mapModeType = MapModeType.NET;
        var ctrl = createMapCtrl<NetMapCtrl>();
        if (!buildMap(ctrl, mapData, null, $"shared map {mapID}")) return;
        ctrl.m_mapID = mapID;
        showPlayUI();
        MapBGCtrl.Instance?.refreshBG(mapData.Area);
    }

    /// <summary>Builds an endless run: its first pieces are laid (each showing its own area), then its play screen.</summary>
    /// <summary>The seed of the next endless run (a check replaying a run); 0 draws a new one.</summary>
    public int m_nextEndlessSeed;

    public void loadEndlessMap()
    {
        m_mapModeType = MapModeType.ENDLESS;
        var ctrl = createMapCtrl<EndlessMapCtrl>();
        int seed = m_nextEndlessSeed;
        m_nextEndlessSeed = 0;
        try
        {
            ctrl.init(seed);
        }
        catch (MapDataException e)
        {
            refuseMap(ctrl, "the endless run", e.Message);
            return;
        }
        showPlayUI();
    }

    private T createMapCtrl<T>() where T : MapCtrl, new()
    {
        var root = new GameObject(c_mapRootName);
        var ctrl = root.addComponent<T>();
        m_mapCtrl = ctrl;
        return ctrl;
    }

    /// <summary>Places the map, or refuses it; false when refused.</summary>
    private bool buildMap(LevelMapCtrl ctrl, MapData mapData, string problem, string what)
    {
        problem ??= MapDataChecker.check(mapData);
        if (problem is null)
        {
            try
            {
                ctrl.m_mapData = mapData;
                ctrl.m_starNum = 0;
                ctrl.refreshMapGB();
            }
            catch (MapDataException e)
            {
                problem = e.Message;
            }
        }
        if (problem is null) return true;
        refuseMap(ctrl, what, problem);
        return false;
    }

    private void refuseMap(MapCtrl ctrl, string what, string problem)
    {
        Log.error($"HandlerMap refused {what}: {problem}");
        GameObject.destroyImmediate(ctrl.gameObject);
        m_mapCtrl = null;
        if (GameMgr.Instance != null)
        {
            GameMgr.Instance.loadStartScene(false);
            startCoroutine(tipAfterReturnAction());
        }
        else
        {
            showMapErrorTip();
        }
    }

    /// <summary>The return to the menu hides every screen when it lands, so the tip waits for it.</summary>
    private IEnumerator tipAfterReturnAction()
    {
        int frames = 0;
        while (SceneMgr.activeSceneIndex != 0 && frames++ < 600) yield return null;
        yield return null;
        showMapErrorTip();
    }

    private static void showMapErrorTip()
    {
        var tip = UITextTip.Instance;
        if (tip != null) tip.showTextTip(MultiLanguage.LC("HandlerMap_MapDataError"), 1.5f);
    }

    /// <summary>A packaged map file as a record; null (and why) when it is missing or unreadable.</summary>
    public static MapData readMapFile(string path, out string problem)
    {
        problem = null;
        var bytes = string.IsNullOrEmpty(path) ? null : Resources.loadBytes(path);
        if (bytes is null)
        {
            problem = $"the map file '{path}' is missing";
            return null;
        }
        try
        {
            return MapData.Parser.ParseFrom(bytes);
        }
        catch (InvalidProtocolBufferException e)
        {
            problem = $"the map file '{path}' is not a map record ({e.Message})";
            return null;
        }
    }

    // ---- screens and results ----

    public void showPlayUI()
    {
        string name = m_mapModeType switch
        {
            MapModeType.LEVEL => "UILevelPlay",
            MapModeType.SELF_MADE => "UISelfCreateMapPlay",
            MapModeType.NET => "UINetMapPlay",
            _ => "UIEndlessPlay",
        };
        UIMgr.Instance?.showUI(name);
    }

    // ---- finish and fail rules ----

    /// <summary>The animal went through the exit: the finish rules of the play's mode.</summary>
    public void onReachTheEnd()
    {
        Log.info($"HandlerMap reached the end in {m_mapModeType}");
        SoundMgr.Instance?.playLevelPass(HandlerAnimal.Instance == null ? 0 : HandlerAnimal.Instance.getSelfAnimal()?.getTally(TallyType.STAR) ?? 0);
        switch (m_mapModeType)
        {
            case MapModeType.LEVEL: onLevelFinish(); break;
            case MapModeType.SELF_MADE: onSelfCreateFinish(); break;
            case MapModeType.NET: onNetMapFinish(); break;
        }
    }

    /// <summary>
    /// A level passed: the best star count, the award of the first pass with every star (its items, then
    /// the gold picked up once more as a bonus), the next level opened, the result screen.
    /// </summary>
    public void onLevelFinish()
    {
        int level = m_mapLevel;
        var cache = CacheData.Instance;
        int starNum = m_mapCtrl is LevelMapCtrl levelCtrl ? levelCtrl.StarNum : 0;
        var animal = HandlerAnimal.Instance == null ? null : HandlerAnimal.Instance.getSelfAnimal();
        int stars = animal == null ? 0 : animal.getTally(TallyType.STAR);
        int gold = animal == null ? 0 : animal.getTally(TallyType.GOLD);
        string awardKey = CacheKey.format(CacheKey.LEVEL_GET_AWARD, level);
        bool bAwardLeft = cache.getBool(awardKey, true);
        if (stars >= 1)
        {
            string starKey = CacheKey.format(CacheKey.LEVEL_GET_STAR, level);
            if (cache.getInt32(starKey, 0) < stars) cache.setInt32(starKey, stars);
            if (stars == starNum && cache.getBool(awardKey, true))
            {
                cache.setBool(awardKey, false);
                grantLevelAward(level, gold);
            }
        }
        cache.setBool(CacheKey.format(CacheKey.LEVEL_UNLOCK, level + 1), true);
        UIMgr.Instance.hideAll();
        if (UIMgr.Instance.showUI("UILevelSettlement") is UILevelSettlement settlement)
        {
            settlement.setSettlementInfo(level, stars == starNum, !bAwardLeft);
            settlement.setPassStars(stars, starNum);
        }
        live(HandlerPlayerActionLog.Instance)?.logPassLevel(level);
    }

    private static void grantLevelAward(int level, int gold)
    {
        var items = HandlerItem.Instance;
        var award = LevelConfig.Instance?.findLevelType(level)?.m_reward;
        if (award is not null)
            foreach (var item in award.m_listItem) items.addItem(item.m_id, item.m_count);
        items.addItem((int)ItemCurrency2ItemId.Glod, gold);
    }

    /// <summary>A self-made map under test passed: perfect only with every star and every power cell; gold does not count.</summary>
    public void onSelfCreateFinish()
    {
        var ctrl = m_mapCtrl as LevelMapCtrl;
        if (ctrl != null) ctrl.onPass();
        UIMgr.Instance.hideAll();
        var animal = HandlerAnimal.Instance == null ? null : HandlerAnimal.Instance.getSelfAnimal();
        bool bPerfect = ctrl != null && animal != null &&
                        animal.getTally(TallyType.STAR) == ctrl.StarNum && animal.getTally(TallyType.Power) == ctrl.PowerNum;
        if (bPerfect)
        {
            UIMgr.Instance.showUI("UISelfCreateSettlementPerfect");
            return;
        }
        if (UIMgr.Instance.showUI("UISelfCreateSettlementFail") is UISelfCreateSettlementFail fail)
            fail.refreshFailReason(UISelfCreateSettlementFail.FailReason.NO_GET_ALL_AWARDS);
    }

    /// <summary>A shared map passed: its time is fixed and the result screen reports it.</summary>
    public void onNetMapFinish()
    {
        if (m_mapCtrl != null) m_mapCtrl.onPass();
        UIMgr.Instance.hideAll();
        UIMgr.Instance.showUI("UINetMapSettlement");
    }

    /// <summary>A self-made or shared map failed for not reaching the exit: its failure screen, with that reason.</summary>
    public void onNotReachTheEnd()
    {
        UIMgr.Instance.hideAll();
        switch (m_mapModeType)
        {
            case MapModeType.NET:
                if (UIMgr.Instance.showUI("UINetMapFail") is UINetMapFail netFail)
                    netFail.refreshFailReason(UINetMapFail.FailReason.NO_ARRIVE_END);
                break;
            case MapModeType.SELF_MADE:
                if (UIMgr.Instance.showUI("UISelfCreateSettlementFail") is UISelfCreateSettlementFail selfFail)
                    selfFail.refreshFailReason(UISelfCreateSettlementFail.FailReason.NO_ARRIVE_END);
                break;
        }
    }

    /// <summary>The play is lost: the endless run is scored, a level offers its failure screen.</summary>
    public void onFail()
    {
        SoundMgr.Instance?.playLevelFail();
        switch (m_mapModeType)
        {
            case MapModeType.ENDLESS:
                onEndlessFinish();
                break;
            case MapModeType.LEVEL:
                if (UIMgr.Instance.showUI("UILevelFail") is UILevelFail levelFail) levelFail.setLevelID(m_mapLevel);
                break;
        }
    }

    /// <summary>The endless run is over: its score goes to the leaderboard and the result screen shows it.</summary>
    public void onEndlessFinish()
    {
        int fraction = m_mapCtrl is EndlessMapCtrl endless ? endless.m_fraction : 0;
        live(HandlerEndlessMap.Instance)?.requestUpdatePlayerEndlessFractionC2S((uint)Math.Max(0, fraction));
        live(HandlerEndlessMap.Instance)?.requestEndlessLeaderboardC2S(0);
        if (UIMgr.Instance.showUI("UIEndlessSettlement") is UIEndlessSettlement settlement)
            settlement.refreshFractionInfo(fraction);
    }
}
