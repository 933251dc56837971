namespace GAMEPLAY.PlayBench;

/// <summary>The game's packaged configuration, a play world on it, and the busiest of its level maps.</summary>
public static class BenchConfig
{
    public const int c_grass = 11;
    public const int c_breakable = 22;

    public static void setUp()
    {
        _ = new CacheData();
        ConfigMgr.loadConfig(Resources.loadBytes(ConfigMgr.strPbDataPath));
    }

    /// <summary>
    /// The configuration and the local store (saved at the end of every frame, as in the game), the play
    /// templates, the map, animal and item managers and the play camera.
    /// </summary>
    public static (HandlerMap handlerMap, HandlerAnimal handlerAnimal) setUpPlayWorld()
    {
        var managers = new GameObject("managers");
        managers.addComponent<ConfigMgr>();
        PlayTemplates.registerAll();
        var handlerMap = managers.addComponent<HandlerMap>();
        var handlerAnimal = managers.addComponent<HandlerAnimal>();
        managers.addComponent<HandlerItem>();
        var cameraObject = new GameObject("PlayCamera");
        cameraObject.addComponent<Camera>();
        PlayCameraRig.setUp(cameraObject);
        return (handlerMap, handlerAnimal);
    }

    /// <summary>The level whose map holds the most buildings, with its map.</summary>
    public static (int id, MsgPB.MapData map) busiestLevel()
    {
        (int id, MsgPB.MapData map) best = (0, null);
        foreach (var level in LevelConfig.Instance.getAllLevelType())
        {
            var map = HandlerMap.readMapFile(level.m_dataPath, out _);
            if (map is not null && (best.map is null || map.ListPosInfo.Count > best.map.ListPosInfo.Count)) best = (level.m_id, map);
        }
        return best;
    }
}
