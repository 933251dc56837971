using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The game's flow between its three scenes: the first-run set-up, the entry points that start a play in
/// each map mode, the return to the start scene, pause, and the developer keys.
/// </summary>
public sealed class GameMgr : Behaviour
{
    public static GameMgr Instance { get; private set; }

    /// <summary>The simulation step every gameplay part shares, in seconds.</summary>
    public const float c_fixedDeltaTime = 0.02f;

    public const int c_startSceneIndex = 0;
    public const int c_createMapSceneIndex = 1;
    public const int c_playSceneIndex = 2;

    private const string c_firstEnterKey = "FirstEnter";
    private const int c_goldItemId = 1;
    private const int c_gemItemId = 2;
    private const int c_firstRunGold = 100;
    private const int c_firstRunGems = 100;
    private static readonly int[] s_firstRunUnlockedLevels = { 101, 201 };

    /// <summary>
    /// Whether the developer keys work (F1 editor, F2 first level, F3 endless run, A and S a shield). Off in
    /// a player's game; the command line's --dev turns them on.
    /// </summary>
    public static bool m_bDevKeys;

    protected override void awake()
    {
        Instance = this;
    }

    protected override void start()
    {
        Application.runInBackground = true;
        UIMgr.Instance.showUI("UIStart");
        if (PlayerPrefs.getInt(c_firstEnterKey, 0) == 0) doFirstRunSetup();
        live(HandlerPlayerActionLog.Instance)?.logOpenGame();
    }

    /// <summary>The first start of an installation: the language screen, the starting gold and gems, the first level of each area.</summary>
    private void doFirstRunSetup()
    {
        UIMgr.Instance.showUI("UISelectLanguage");
        PlayerPrefs.setInt(c_firstEnterKey, 1);
        HandlerItem.Instance.addItem(c_goldItemId, c_firstRunGold);
        HandlerItem.Instance.addItem(c_gemItemId, c_firstRunGems);
        foreach (int levelID in s_firstRunUnlockedLevels)
            CacheData.Instance.setBool(string.Format(CacheKey.LEVEL_UNLOCK, levelID), true);
        if (UIStart.Instance != null) UIStart.Instance.refreshGlod();
    }

    protected override void update()
    {
        if (!m_bDevKeys) return;
        if (Input.getKeyDown(KeyCode.F1)) loadCreateMapScene();
        if (Input.getKeyDown(KeyCode.F2)) playFirstLevel();
        if (Input.getKeyDown(KeyCode.F3)) doPlayEndless(1);
        // Letters typed into a text field are the player's words, not developer keys.
        if (EventSystem.isEditingText) return;
        if (Input.getKeyDown(KeyCode.A) && hasAnimal())
        {
            HandlerItem.Instance.addItem(ItemConfig.c_shieldItemId, 1);
            logShieldCount();
        }
        if (Input.getKeyDown(KeyCode.S) && hasAnimal())
        {
            HandlerItem.Instance.useShield();
            logShieldCount();
        }
    }

    /// <summary>The first level of the table, whatever its id.</summary>
    private void playFirstLevel()
    {
        var first = LevelConfig.Instance?.getAllLevelType().FirstOrDefault();
        if (first is null)
        {
            Log.warn("GameMgr developer key F2: the table holds no level");
            return;
        }
        doPlayLevel(first.m_id, 1);
    }

    private static bool hasAnimal() => HandlerAnimal.Instance != null && HandlerAnimal.Instance.m_animalBev != null;

    private static void logShieldCount() =>
        Log.info(string.Format("shiled count : {0}", HandlerItem.Instance.getItemCount(ItemConfig.c_shieldItemId)));

    // ---- entry points ----

    public void doPlayLevel(int levelID, int animalID)
    {
        startCoroutine(playLevelAction(levelID, animalID));
        live(HandlerPlayerActionLog.Instance)?.logPlayLevel(levelID);
    }

    public void doPlayEndless(int animalID)
    {
        startCoroutine(playEndlessAction(animalID));
        live(HandlerPlayerActionLog.Instance)?.logPlayEndless();
    }

    /// <summary>Plays a map made in the editor (its test play, or a replay after a pass or a fall).</summary>
    public void doTestSelfMap(MapData mapData)
    {
        startCoroutine(testSelfMapAction(mapData));
    }

    /// <summary>
    /// Plays a shared map. A map not downloaded yet opens the loading screen, which downloads it and comes
    /// back here once it is stored.
    /// </summary>
    public void doPlayNetMap(int mapID)
    {
        // Another go at a race goes against the same ghost.
        if (GhostRunBev.findInPlay(mapID) is { } ghost && HandlerNetMap.Instance.checkHasNetMap(mapID))
        {
            doRaceNetMap(mapID, ghost.m_track, ghost.m_animalID);
            return;
        }
        if (HandlerNetMap.Instance.checkHasNetMap(mapID))
        {
            startCoroutine(playNetMapAction(mapID));
            return;
        }
        var loading = UIMgr.Instance.showUI("UINetMapLoading") as UINetMapLoading;
        if (loading != null) loading.initInfo(mapID);
    }

    /// <summary>Plays a downloaded shared map with its best run driving the animal, to watch it.</summary>
    public void doWatchNetMap(int mapID)
    {
        var run = HandlerNetMap.Instance.getChampionRun(mapID);
        if (run is null || !HandlerNetMap.Instance.checkHasNetMap(mapID)) return;
        startCoroutine(watchNetMapAction(mapID, run));
    }

    /// <summary>Plays a downloaded shared map against the champion's ghost: the track of its best run, taken by the champion's animal.</summary>
    public void doRaceNetMap(int mapID, MsgPB.GhostTrack track, int ghostAnimalID)
    {
        if (track is null || !HandlerNetMap.Instance.checkHasNetMap(mapID)) return;
        startCoroutine(raceNetMapAction(mapID, track, ghostAnimalID));
    }

    private IEnumerator raceNetMapAction(int mapID, MsgPB.GhostTrack track, int ghostAnimalID)
    {
        yield return playNetMapAction(mapID);
        if (HandlerMap.Instance.MapCtrl != null) GhostRunBev.attach(HandlerMap.Instance.MapCtrl.gameObject, mapID, track, ghostAnimalID);
    }

    private IEnumerator watchNetMapAction(int mapID, MsgPB.PlayReplay run)
    {
        yield return loadPlaySceneAction();
        // Watching someone else's run is not a play of the map.
        HandlerMap.Instance.loadNetMap(mapID, HandlerNetMap.Instance.readNetMapData(mapID));
        HandlerAnimal.Instance.createAnimal(run.MAnimalId);
        if (HandlerMap.Instance.MapCtrl != null) ChampionRunDriver.attach(HandlerMap.Instance.MapCtrl.gameObject, run);
    }

    public void loadStartScene(bool bLoadStartOrMenu)
    {
        startCoroutine(loadStartSceneAction(bLoadStartOrMenu));
    }

    public void loadCreateMapScene()
    {
        UIMgr.Instance.hideAll();
        SceneMgr.loadScene(c_createMapSceneIndex);
    }

    public void pauseGame() => Time.timeScale = 0f;

    public void unPauseGame() => Time.timeScale = 1f;

    // ---- sequences ----

    private IEnumerator loadPlaySceneAction()
    {
        UIMgr.Instance.hideAll();
        var load = SceneMgr.loadSceneAsync(c_playSceneIndex);
        while (!load.isDone) yield return null;
    }

    private IEnumerator playLevelAction(int levelID, int animalID)
    {
        yield return loadPlaySceneAction();
        HandlerMap.Instance.loadLevelMap(levelID);
        HandlerAnimal.Instance.createAnimal(animalID);
    }

    private IEnumerator playEndlessAction(int animalID)
    {
        yield return loadPlaySceneAction();
        HandlerMap.Instance.loadEndlessMap();
        HandlerAnimal.Instance.createAnimal(animalID);
    }

    private IEnumerator testSelfMapAction(MapData mapData)
    {
        yield return loadPlaySceneAction();
        HandlerMap.Instance.loadSelfMadeMap(mapData);
        HandlerAnimal.Instance.createAnimal(lastSelectAnimalID());
    }

    private IEnumerator playNetMapAction(int mapID)
    {
        yield return loadPlaySceneAction();
        var mapData = HandlerNetMap.Instance.getNetMapData(mapID);
        // A stored map that cannot be read is fetched again, so that the next try can play it.
        if (mapData is null) HandlerNetMap.Instance.requestMapdataDownLoadC2S(mapID);
        HandlerMap.Instance.loadNetMap(mapID, mapData);
        HandlerAnimal.Instance.createAnimal(lastSelectAnimalID());
    }

    private static int lastSelectAnimalID() => CacheData.Instance.getInt32(CacheKey.LAST_SELECT_ANIMAL_ID, 1);

    private IEnumerator loadStartSceneAction(bool bLoadStartOrMenu)
    {
        var load = SceneMgr.loadSceneAsync(c_startSceneIndex);
        while (!load.isDone) yield return null;
        UIMgr.Instance.hideAll();
        UIMgr.Instance.showUI(bLoadStartOrMenu ? "UIStart" : "UIMenu");
        SoundMgr.Instance.playBgm();
    }
}
