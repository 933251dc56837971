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

    protected override void awake()
    {
        Instance = this;
        m_cacheData = new CacheData();
        loadConfig(Resources.loadBytes(strPbDataPath));
    }

    protected override void lateUpdate()
    {
        m_cacheData?.doSave();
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
