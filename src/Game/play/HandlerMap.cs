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

    /// <summary>The animal reached the exit. The finish rules of each mode come with the rules of play.</summary>
    public virtual void onReachTheEnd()
    {
        Log.info($"HandlerMap reached the end in {m_mapModeType}");
    }

    public virtual void onFail() => Log.info($"HandlerMap play failed in {m_mapModeType}");
}
