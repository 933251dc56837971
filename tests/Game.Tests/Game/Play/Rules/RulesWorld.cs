using GAMEPLAY;
using Google.Protobuf;
using MsgPB;

namespace Game.Tests.Rules;

/// <summary>
/// The whole game, headless, on a private data directory and a small configuration table of its own:
/// items 1, 2, 3 and 11; levels 101 (three stars), 102 (one star) and 103 (no star, the last of the
/// table); three lottery animals weighted 10, 30 and 60 after two free ones. It can be restarted on the
/// same data, with the clock set before the handlers start.
/// </summary>
public sealed class RulesWorld : IDisposable
{
    public const int c_revivePrice = 50;
    public const int c_lotteryPrice = 100;
    public const int c_shieldPrice = 30;
    public const int c_grass = 11, c_gold = 101, c_star = 102, c_power = 115;
    public const int c_dogId = 3, c_foxId = 4, c_pandaId = 5;
    public const int c_level101Award = 1, c_level102Award = 2;

    public static readonly DateTimeOffset c_defaultClock = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);

    public readonly string dataDir;
    public HeadlessHost host { get; private set; }
    public readonly List<string> m_listLog = new();

    public RulesWorld(DateTimeOffset? clock = null, bool bFirstRun = false)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-rules-" + Guid.NewGuid().ToString("N"));
        start(clock ?? c_defaultClock, bFirstRun);
    }

    private void start(DateTimeOffset clock, bool bFirstRun)
    {
        Log.m_bConsole = false;
        Log.clearListeners();
        Log.lineWritten += (level, line) => m_listLog.Add(line);
        host = new HeadlessHost(new HostOptions
        {
            dataDir = dataDir,
            logFile = "",
            randomSeed = 7,
            bootstrap = () =>
            {
                WallClock.setFixed(clock);
                WallClock.setTimeZone(TimeZoneInfo.Utc);
                if (!bFirstRun) PlayerPrefs.setInt("FirstEnter", 1);
                putContent();
                GameEntry.bootstrap();
            },
        });
        host.frameTime = 0.02f;
        host.runFrames(2);
    }

    /// <summary>Ends the run as closing the game would and starts it again on the same data at another time.</summary>
    public void restart(DateTimeOffset clock)
    {
        host.runFrames(1);
        host.Dispose();
        start(clock, false);
    }

    public void Dispose()
    {
        host.Dispose();
        Log.clearListeners();
        Log.m_bConsole = true;
        Resources.clear();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    // ---- content ----

    private static void putContent()
    {
        Resources.putBytes(ConfigMgr.strPbDataPath, table().ToByteArray());
        Resources.putBytes("Maps/rules101", corridor(c_star, c_gold, c_star, c_gold, c_star).ToByteArray());
        Resources.putBytes("Maps/rules102", corridor(c_gold, c_star, c_gold).ToByteArray());
        Resources.putBytes("Maps/rules103", corridor(c_gold, c_gold).ToByteArray());
    }

    public static ConfigPB.Table table()
    {
        var t = new ConfigPB.Table();
        void global(string key, long value) => t.GlobalConfig.Add(new ConfigPB.GlobalConfig { Key = key, Value = value });
        global(GlobalConfig.Key_HeroReviveCoinNum, c_revivePrice);
        global(GlobalConfig.Key_OneLotteryCoinNum, c_lotteryPrice);
        global(GlobalConfig.Key_OneShieldCoinNum, c_shieldPrice);
        global(GlobalConfig.Key_AnimalMoveSpeed, 5);
        global(GlobalConfig.Key_AnimalCatapultMoveSpeed, 3);
        void item(int id, string icon, ConfigPB.ItemSumTypeEnum kind) =>
            t.ItemConfig.Add(new ConfigPB.ItemConfig { ID = id, Name = "Item" + id, Icon = icon, ItemSumType = kind });
        item(1, "Item/gold", ConfigPB.ItemSumTypeEnum.ItemTypeEnumNormal);
        item(2, "Item/gem", ConfigPB.ItemSumTypeEnum.ItemTypeEnumNormal);
        item(3, "Item/power", ConfigPB.ItemSumTypeEnum.ItemTypeEnumNormal);
        item(11, "Item/shield", ConfigPB.ItemSumTypeEnum.ItemTypeEnumWeapon);
        t.AwardConfig.Add(new ConfigPB.AwardConfig { ID = c_level101Award, Item1ID = 2, Item1Count = 7, Item2ID = 1, Item2Count = 20 });
        t.AwardConfig.Add(new ConfigPB.AwardConfig { ID = c_level102Award, Item1ID = 1, Item1Count = 30 });
        t.LevelConfig.Add(new ConfigPB.LevelConfig { ID = 101, Name = "Level_101", Area = 1, DataPath = "Maps/rules101", Reward = c_level101Award });
        t.LevelConfig.Add(new ConfigPB.LevelConfig { ID = 102, Name = "Level_102", Area = 1, DataPath = "Maps/rules102", Reward = c_level102Award });
        t.LevelConfig.Add(new ConfigPB.LevelConfig { ID = 103, Name = "Level_103", Area = 1, DataPath = "Maps/rules103", Reward = c_level102Award });
        void building(int id, string kind, bool bBlock) => t.BuildingConfig.Add(new ConfigPB.BuildingConfig
        {
            ID = id, Name = "Building_" + kind, UpTemplatePath = "Building/" + kind, DownTemplatePath = "Building/" + kind + "_Down", IsBlock = bBlock,
        });
        building(1, "Start", false);
        building(2, "Exit", false);
        building(c_grass, "Grass", true);
        building(c_gold, "Gold", false);
        building(c_star, "Star", false);
        building(c_power, "Power", false);
        void animal(int id, string look, bool bFree, int cost, int weight) => t.AnimalConfig.Add(new ConfigPB.AnimalConfig
        {
            ID = id, Name = "Animal_" + look, TemplatePath = "Animal/" + look, IsFree = bFree, CanBuy = cost > 0, BuyCost = cost, LotteryProbability = weight,
        });
        animal(1, "Cat", true, 0, 0);
        animal(2, "Rabbit", true, 0, 50);
        animal(c_dogId, "Dog", false, 200, 10);
        animal(c_foxId, "Fox", false, 300, 30);
        animal(c_pandaId, "Panda", false, 0, 60);
        animal(6, "Frog", false, 100, 0);
        return t;
    }

    /// <summary>
    /// A walled corridor on row 0: start at x = 0, then the given pick-ups one cell each, then the exit.
    /// The animal slides right from the start over every pick-up into the exit.
    /// </summary>
    public static MapData corridor(params int[] pickUps)
    {
        int exitX = pickUps.Length + 1;
        var data = new MapData { MapName = "corridor", Area = 1, StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = exitX, Y = 0 } };
        for (int x = -1; x <= exitX + 1; x++)
        {
            data.ListPosInfo.Add(cell(x, 1, c_grass));
            data.ListPosInfo.Add(cell(x, -1, c_grass));
        }
        data.ListPosInfo.Add(cell(-1, 0, c_grass));
        data.ListPosInfo.Add(cell(exitX + 1, 0, c_grass));
        for (int i = 0; i < pickUps.Length; i++) data.ListPosInfo.Add(cell(i + 1, 0, pickUps[i]));
        return data;
    }

    private static PosInfo cell(int x, int y, int buildingID) => new() { Pos = new VecInt2 { X = x, Y = y }, BuildingID = buildingID };

    // ---- plays ----

    /// <summary>Starts a level through the game's own entry point and waits until the animal may move.</summary>
    public AnimalBev playLevel(int levelID)
    {
        var before = animal;
        GameMgr.Instance.doPlayLevel(levelID, 1);
        return waitForAnimal(before);
    }

    /// <summary>Starts a self-made or shared map the way their play sequences do.</summary>
    public AnimalBev playMap(HandlerMap.MapModeType mode, MapData data, int mapID = 7)
    {
        var before = animal;
        UIMgr.Instance.hideAll();
        SceneMgr.loadSceneNow(GameMgr.c_playSceneIndex);
        if (mode == HandlerMap.MapModeType.NET) HandlerMap.Instance.loadNetMap(mapID, data);
        else HandlerMap.Instance.loadSelfMadeMap(data);
        HandlerAnimal.Instance.createAnimal(1);
        return waitForAnimal(before);
    }

    /// <summary>Waits for the new play's animal (not the one of the play before) to finish its birth.</summary>
    public AnimalBev waitForAnimal(AnimalBev before)
    {
        bool ok = host.runUntil(() => animal != null && !ReferenceEquals(animal, before) && animal.m_moveBev != null && animal.m_moveBev.enabled, 400);
        if (!ok) throw new InvalidOperationException("the animal never became ready: " + string.Join(" | ", m_listLog.TakeLast(10)));
        return animal;
    }

    public AnimalBev animal => HandlerAnimal.Instance == null ? null : HandlerAnimal.Instance.getSelfAnimal();

    /// <summary>Slides right from the start through every pick-up into the exit and waits for the finish rules to run.</summary>
    public void slideToExit(string expectedScreen)
    {
        HandlerAnimal.Instance.doMove(GridPos.right);
        if (!host.runUntil(() => isShown(expectedScreen), 600))
            throw new InvalidOperationException($"{expectedScreen} never showed; the animal is at {animal?.transform.localPosition}: " + string.Join(" | ", m_listLog.TakeLast(10)));
    }

    /// <summary>Kills the animal and waits for its death sequence to end.</summary>
    public void die(string hitTip = "HitTip_Thorn")
    {
        animal.doHit(hitTip);
        host.runSeconds(AnimalBev.c_dieWaitTime + 0.2f);
    }

    // ---- looks ----

    public static bool isShown(string screen)
    {
        var ui = UIMgr.Instance.findUI(screen);
        return ui != null && ui.gameObject.activeSelf;
    }

    public static T screen<T>(string name) where T : UIBevBase => UIMgr.Instance.findUI<T>(name);

    public static int gold => HandlerItem.Instance.getItemCount(1);

    public static CacheData cache => CacheData.Instance;

    public static string tipText => UITextTip.Instance.m_text.text;

    public static bool isTipShown => UITextTip.Instance.gameObject.activeSelf;

    /// <summary>Clicks a button as a pointer would.</summary>
    public static void click(Button button) => button.onClick.invoke();
}
