/*
 * Drives the whole game headless through GameRun and checks its start-up order, scene changes,
 * developer keys, pausing and first-run gifts. A test starts a run, moves it on with runFrames,
 * runSeconds, runUntil or pressKey, then reads the result from the game's singletons such as
 * GameMgr, SceneMgr and HandlerItem. Those singletons are reached statically, so each test makes
 * its own run and disposes it at the end. The developer-key switch is static too: GameRun sets it
 * on creation and clears it on disposal.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Core;

public class GameFlowTests
{
    /// <summary>
    /// Returns a snapshot of the root objects' names in the scene manager's own order, which the
    /// launch order test relies on.
    /// </summary>
    private static List<string> rootNames() => SceneMgr.roots.Select(r => r.name).ToList();

    // Written out rather than read from the game, so a manager or handler that goes missing or moves fails here.
    private static readonly string[] c_managerOrder =
        { "ConfigMgr", "ClientMsgReceiver", "HandlerMgr", "GameMgr", "UIMgr", "SoundMgr", "GameVersionCheck", "AdvertInit" };

    /// <summary>
    /// Type names in the order the components are expected on HandlerMgr's object; a new handler
    /// has to be entered here at its place.
    /// </summary>
    private static readonly string[] c_handlerOrder =
    {
        "HandlerTime", "HandlerPlayer", "HandlerHeartBeat", "HandlerNetMap", "HandlerEndlessMap",
        "HandlerItem", "HandlerMap", "HandlerAnimal", "HandlerPlayerActionLog", "HandlerAD",
    };

    [Fact]
    public void launcherMakesTheManagersOnceInTheirOrder()
    {
        using var run = new GameRun();
        var names = rootNames();
        // The filter drops other roots but keeps order and repeats, so a manager that is missing,
        // moved or made twice breaks the equality.
        Assert.Equal(c_managerOrder, names.Where(c_managerOrder.Contains).ToList());
        Assert.Equal(c_managerOrder, ManagerTemplates.c_launchOrder.Select(t => t.Name).ToList());

        // Loading the start scene again must not bring a second launcher or GameMgr, so both are
        // counted by name after the reload has had five frames.
        GameMgr.Instance.loadStartScene(true);
        run.host.runFrames(5);
        Assert.Equal(1, rootNames().Count(n => n == "GameMgr"));
        Assert.Equal(1, rootNames().Count(n => n == "GameLauncher"));
    }

    [Fact]
    public void handlersAreCreatedInTheirFixedOrder()
    {
        using var run = new GameRun();
        var components = new List<Behaviour>();
        HandlerMgr.Instance.gameObject.getComponents(components);
        // HandlerMgr sits on the same object as the handlers it makes, so it is taken out before
        // the names are compared.
        var made = components.Where(c => c is not HandlerMgr).Select(c => c.GetType().Name).ToList();
        Assert.Equal(c_handlerOrder, made);
    }

    [Fact]
    public void playEntryLoadsThePlaySceneWithItsCameraAndReturnHomeRestoresTheStartScene()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        GameMgr.Instance.doPlayLevel(101, 1);
        // The scene change is not finished when doPlayLevel returns, so the run goes on until the
        // index changes; runUntil gives false if the limit is reached first.
        Assert.True(run.host.runUntil(() => SceneMgr.activeSceneIndex == GameMgr.c_playSceneIndex, 10));
        run.host.runFrames(1);
        Assert.NotNull(PlayScene.findCamera());

        GameMgr.Instance.loadStartScene(false);
        Assert.True(run.host.runUntil(() => SceneMgr.activeSceneIndex == GameMgr.c_startSceneIndex, 10));
        run.host.runFrames(2);
        // The camera belongs to the play scene, so none may be found once the start scene is back.
        Assert.Null(PlayScene.findCamera());
        var music = SoundMgr.Instance.m_mainAudioSource;
        // Home must play the background music clip itself, at volume 0.2, with the environment
        // source switched off.
        Assert.Same(SoundMgr.Instance.m_bgm, music.clip);
        Assert.Equal(0.2f, music.volume, 3);
        Assert.True(music.isPlaying);
        Assert.False(SoundMgr.Instance.m_envAudioSource.enabled);
    }

    /// <summary>The start scene's sky: its clouds are there from the first frame, drift, and come back once with the scene.</summary>
    [Fact]
    public void theStartSceneHasDriftingClouds()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        // Looks the sky up afresh at each call, so it also finds the new one after a reload.
        // Single throws when there is no cloud component or more than one, which is how a doubled
        // sky would show.
        MainBGCloud sky() => SceneMgr.roots.Select(r => r.getComponent<MainBGCloud>()).Single(c => c != null);
        var clouds = sky();
        Assert.Equal(clouds.m_cloudCount, clouds.m_listCloundInfo.Count);
        // The X values are copied out as numbers, so the clouds' later movement cannot change
        // them.
        var before = clouds.m_listCloundInfo.Select(c => c.m_gb.transform.localPosition.X).ToList();
        run.host.runSeconds(1f);
        // Take keeps both lists on the same indexes if the sky gained clouds during the second.
        var after = clouds.m_listCloundInfo.Take(before.Count).Select(c => c.m_gb.transform.localPosition.X).ToList();
        // One cloud that moved by more than 0.2 is enough; the others may have moved less.
        Assert.Contains(Enumerable.Range(0, after.Count), i => MathF.Abs(after[i] - before[i]) > 0.2f);

        GameMgr.Instance.doPlayLevel(101, 1);
        Assert.True(run.host.runUntil(() => SceneMgr.activeSceneIndex == GameMgr.c_playSceneIndex, 10));
        Assert.DoesNotContain(SceneMgr.roots, r => r.getComponent<MainBGCloud>() != null);
        GameMgr.Instance.loadStartScene(true);
        Assert.True(run.host.runUntil(() => SceneMgr.activeSceneIndex == GameMgr.c_startSceneIndex, 10));
        run.host.runFrames(2);
        // Here clouds is still the first scene's component and gives only the expected number,
        // while sky() finds the component of the reloaded scene.
        Assert.Equal(clouds.m_cloudCount, sky().m_listCloundInfo.Count);
    }

    [Fact]
    public void developerKeyF1OpensTheEditorSceneAtOnce()
    {
        using var run = new GameRun(bDevKeys: true);
        run.host.runFrames(1);
        // Fetched before the key press, because the last check needs this same screen object to
        // see that it was hidden.
        var start = UIMgr.Instance.findUI("UIStart");
        run.host.pressKey(KeyCode.F1);
        // Checked with no runUntil in between, so the editor scene must already be active when
        // pressKey returns.
        Assert.Equal(GameMgr.c_createMapSceneIndex, SceneMgr.activeSceneIndex);
        Assert.False(start.gameObject.activeSelf);
    }

    [Fact]
    public void pauseStopsGameTimeAndUnpauseResumesIt()
    {
        using var run = new GameRun();
        GameMgr.Instance.pauseGame();
        float before = Time.time;
        run.host.runFrames(10);
        // Compared exactly, since paused game time may not move at all over ten frames.
        Assert.Equal(before, Time.time);
        GameMgr.Instance.unPauseGame();
        run.host.runFrames(10);
        Assert.True(Time.time > before);
    }

    /// <summary>
    /// Reads the number a player sees on a pill of the start screen, from the Text on the pill's
    /// child at index 1. Reordering the pill's children in the layout breaks this helper.
    /// </summary>
    private static string countShown(string pillName) =>
        UIMgr.Instance.findUI("UIStart").transform.findDeep(pillName).getChild(1).gameObject.getComponent<Text>().text;

    [Fact]
    public void theFirstRunGivesGoldGemsAndTheFirstLevelsOnceAndTheSecondRunNothing()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        // FirstEnter is the stored mark of a first run; the gifts checked below go with it.
        Assert.Equal(1, PlayerPrefs.getInt("FirstEnter", 0));
        Assert.Equal(100, HandlerItem.Instance.getItemCount(1));
        Assert.Equal(100, HandlerItem.Instance.getItemCount(2));
        Assert.True(CacheData.Instance.getBool("level101_unlock", false));
        Assert.True(CacheData.Instance.getBool("level201_unlock", false));
        // Only the first level of each group is opened: 101 and 201 are unlocked, while 102 stays
        // locked.
        Assert.False(CacheData.Instance.getBool("level102_unlock", false));
        Assert.Equal("100", countShown("m_gbGoldCount"));
        Assert.Equal("100", countShown("m_gbCircleCount"));
        Assert.True(UIMgr.Instance.findUI("UIStart").gameObject.activeSelf);

        // The restart keeps the data directory, so the second run finds the first run's saved
        // state. Gifts handed out again would make the counts 200 instead of 100.
        run.restart();
        run.host.runFrames(2);
        Assert.Equal(100, HandlerItem.Instance.getItemCount(1));
        Assert.Equal(100, HandlerItem.Instance.getItemCount(2));
        // The highest stored item id is still 2 after two kinds of item were given, so the second
        // run added no further item records.
        Assert.Equal(2L, CacheData.Instance.getInt64("HandlerItem_Max_Uuid", 0));
        Assert.True(UIMgr.Instance.findUI("UIStart").gameObject.activeSelf);
        Assert.Equal("100", countShown("m_gbGoldCount"));
    }

    [Fact]
    public void developerKeysGiveAndUseShieldsOnlyWhileAnAnimalExistsAndThePlayScreenShowsTheCount()
    {
        using var run = new GameRun(bDevKeys: true);
        run.host.runFrames(1);
        // No level is running yet, so there is no animal and the key must leave the count of item
        // 11 at zero.
        run.host.pressKey(KeyCode.A);
        Assert.Equal(0, HandlerItem.Instance.getItemCount(11));

        GameMgr.Instance.doPlayLevel(101, 1);
        // Waits for the animal rather than for the scene, because the shield keys work only once
        // it exists.
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.m_animalBev != null, 20));
        var shieldText = UIMgr.Instance.findUI<UILevelPlay>("UILevelPlay").m_tShield;
        Assert.Equal(PlayTexts.times(0), shieldText.text);
        run.host.pressKey(KeyCode.A);
        run.host.pressKey(KeyCode.A);
        Assert.Equal(2, HandlerItem.Instance.getItemCount(11));
        // The item count is right as soon as the key is handled, but the screen gets one frame to
        // refresh its text before it is read.
        run.host.runFrames(1);
        Assert.Equal(PlayTexts.times(2), shieldText.text);
        // Using a shield takes one from the two given above, which leaves 1 in the store and on
        // the screen.
        run.host.pressKey(KeyCode.S);
        Assert.Equal(1, HandlerItem.Instance.getItemCount(11));
        run.host.runFrames(1);
        Assert.Equal(PlayTexts.times(1), shieldText.text);
    }

    [Fact]
    public void developerKeyF2PlaysTheFirstLevelOfTheTable()
    {
        using var run = new GameRun(bDevKeys: true);
        run.host.runFrames(2);
        // The expected level is taken from the level table, so the test still holds when the
        // table's first entry changes.
        int first = LevelConfig.Instance.getAllLevelType()[0].m_id;
        run.host.pressKey(KeyCode.F2);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.m_animalBev != null, 30));
        Assert.Equal(HandlerMap.MapModeType.LEVEL, HandlerMap.Instance.CurrMapModeType);
        Assert.Equal(first, HandlerMap.Instance.MapLevel);
        Assert.NotNull(HandlerMap.Instance.MapCtrl);
        Assert.True(UIMgr.Instance.findUI("UILevelPlay").gameObject.activeSelf);
    }

    /// <summary>Without --dev the developer keys are a player's keys like any other: they do nothing.</summary>
    [Fact]
    public void withoutTheDevOptionTheDeveloperKeysDoNothing()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        foreach (var key in new[] { KeyCode.F1, KeyCode.F2, KeyCode.F3 })
        {
            run.host.pressKey(key);
            // Five frames pass after each key so that a scene change that starts late would be
            // noticed too.
            run.host.runFrames(5);
            Assert.Equal(GameMgr.c_startSceneIndex, SceneMgr.activeSceneIndex);
            Assert.True(UIMgr.Instance.findUI("UIStart").gameObject.activeSelf);
        }
        GameMgr.Instance.doPlayLevel(101, 1);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.m_animalBev != null, 20));
        run.host.pressKey(KeyCode.A);
        Assert.Equal(0, HandlerItem.Instance.getItemCount(11));
        // A shield is put in stock directly, so the S key would have something to use. An
        // unchanged count of 1 and no shield on the animal show that the key was ignored.
        HandlerItem.Instance.addItem(11, 1);
        run.host.pressKey(KeyCode.S);
        Assert.Equal(1, HandlerItem.Instance.getItemCount(11));
        Assert.False(HandlerAnimal.Instance.m_animalBev.m_bHasShield);
    }

    [Fact]
    public void aFirstStartAndAReturnHomeLogNoWarningOrError()
    {
        var problems = new List<string>();
        Action<LogLevel, string> listen = (level, line) => { if (level != LogLevel.Info) problems.Add(line); };
        // Attached before the run is created, so the lines logged while the game starts are heard
        // as well.
        Log.lineWritten += listen;
        try
        {
            using var run = new GameRun();
            run.host.runFrames(5);
            GameMgr.Instance.doPlayLevel(101, 1);
            run.host.runFrames(10);
            GameMgr.Instance.loadStartScene(true);
            run.host.runFrames(10);
        }
        finally
        {
            // The event is static, so the listener is removed even when the run throws; otherwise
            // it would go on collecting lines from later tests. The run is disposed when the try
            // block ends, before this point, so problems logged while closing count too.
            Log.lineWritten -= listen;
        }
        Assert.Empty(problems);
    }
}
