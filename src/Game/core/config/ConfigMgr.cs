using Google.Protobuf;

namespace GAMEPLAY;

/// <summary>
/// The first manager: opens the local store, reads the packaged configuration table and builds every
/// configuration wrapper; at the end of every frame it saves the store's changed kinds.
/// </summary>
public sealed class ConfigMgr : Behaviour
{
    public const string strPbDataPath = "Config\\all";

    public static ConfigMgr Instance { get; private set; }

    public CacheData m_cacheData;
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> m_listSignal = new();

    protected override void awake()
    {
        Instance = this;
        m_cacheData = new CacheData();
        loadConfig(Resources.loadBytes(strPbDataPath));
        quitOnStopSignals();
    }

    /// <summary>
    /// A request to stop from outside (closing the terminal, the system shutting down, Ctrl+C) ends the game
    /// after the frame, as quitting does, so what an endless run holds back is written first. A second
    /// request while the first is still pending stops the process at once.
    /// </summary>
    private void quitOnStopSignals()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return;
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGHUP, System.Runtime.InteropServices.PosixSignal.SIGINT })
        {
            m_listSignal.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
            {
                if (Application.isQuitRequested) return;
                context.Cancel = true;
                Application.quit();
            }));
        }
    }

    protected override void lateUpdate()
    {
        if (HandlerItem.Instance != null) HandlerItem.Instance.flushCacheData(bUnlessRunGoing: true);
        m_cacheData?.doSave();
    }

    protected override void onDestroy()
    {
        foreach (var registration in m_listSignal) registration.Dispose();
        m_listSignal.Clear();
        saveNow();
    }

    /// <summary>Everything held back is written into the store now (the game is quitting or its managers go).</summary>
    public static void saveNow()
    {
        if (HandlerItem.Instance != null) HandlerItem.Instance.flushCacheData();
        CacheData.Instance?.doSave();
    }

    /// <summary>
    /// Parses a serialised table and builds every wrapper from it. A missing or unreadable table is logged
    /// and every wrapper is built empty, so look-ups answer "no row" instead of failing. The local store
    /// must exist first (the language wrapper reads the chosen language from it).
    /// </summary>
    public static bool loadConfig(byte[] bytes)
    {
        ConfigPB.Table table = parseTable(bytes);
        buildConfigs(table ?? new ConfigPB.Table());
        return table is not null;
    }

    public static ConfigPB.Table parseTable(byte[] bytes)
    {
        if (bytes is null)
        {
            Log.error($"ConfigMgr the configuration table {strPbDataPath} is missing");
            return null;
        }
        try
        {
            return ConfigPB.Table.Parser.ParseFrom(bytes);
        }
        catch (InvalidProtocolBufferException e)
        {
            Log.error($"ConfigMgr the configuration table {strPbDataPath} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Builds the wrappers in dependency order: awards before levels, which resolve their rewards.</summary>
    public static void buildConfigs(ConfigPB.Table table)
    {
        new GlobalConfig().initConfig(table.GlobalConfig);
        new MultiLanguage().initConfig(table.MultiLanguageConfig);
        new ItemConfig().initConfig(table.ItemConfig);
        new ItemLotteryConfig().initConfig(table.ItemLotteryConfig);
        new AwardConfig().initConfig(table.AwardConfig);
        new BuildingConfig().initConfig(table.BuildingConfig);
        new LevelConfig().initConfig(table.LevelConfig);
        new LevelRouteConfig().initConfig(table.LevelRouteConfig);
        new EndlessPresetConfig().initConfig(table.EndlessPresetConfig);
        new AnimalConfig().initConfig(table.AnimalConfig);
        new AnimalHeadConfig().initConfig(table.AnimalHeadConfig);
    }
}
