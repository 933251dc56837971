/*
 * Checks how ConfigMgr loads the packaged configuration table and looks after the CacheData store.
 * One test passes bad bytes straight to loadConfig and queries the wrappers afterwards. The others
 * start a host, with ConfigMgr as its bootstrap or with another content folder, and look at what
 * was loaded and when it is saved.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Data;

public class ConfigMgrTests
{
    /// <summary>
    /// Two ways to fail: no bytes at all, and bytes that do not parse as a table.
    /// </summary>
    public static TheoryData<string, byte[]> badTables() => new()
    {
        { "missing", null },
        { "not a table", new byte[] { 0x0A, 0x7F, 0x01 } },
    };

    [Theory]
    [MemberData(nameof(badTables))]
    public void aBadTableLeavesEmptyWrappersAndALogLine(string what, byte[] bytes)
    {
        using var host = HeadlessHost.createTemp();
        using var log = new LogCapture();
        _ = new CacheData();
        Assert.False(ConfigMgr.loadConfig(bytes), what);
        Assert.True(log.has("ConfigMgr the configuration table"), what);
        // After a failed load, lookups answer with null, an empty list or 0 and do not throw.
        Assert.Null(BuildingConfig.Instance.findBuildingType(1));
        Assert.Empty(LevelConfig.Instance.getAllLevelType());
        Assert.Equal(0, GlobalConfig.Instance.getIntGlobalValue(GlobalConfig.Key_AnimalMoveSpeed));
        Assert.Null(EndlessPresetConfig.Instance.randomDataByDiffculty(1, 1));
    }

    [Fact]
    public void theManagerOpensTheStoreReadsThePackagedTableAndSavesAtFrameEnd()
    {
        using var host = HeadlessHost.createTemp(() => new GameObject("ConfigMgr").addComponent<ConfigMgr>());
        Assert.NotNull(ConfigMgr.Instance.m_cacheData);
        Assert.Same(CacheData.Instance, ConfigMgr.Instance.m_cacheData);
        Assert.NotNull(LevelConfig.Instance.findLevelType(101));
        CacheData.Instance.setBool(CacheKey.format(CacheKey.LEVEL_UNLOCK, 101), true);
        // The change is only in memory until the frame ends, which is when ConfigMgr saves it.
        Assert.False(PlayerPrefs.hasKey("MsgPB.LstBoolData"));
        host.runFrames(1);
        Assert.True(PlayerPrefs.hasKey("MsgPB.LstBoolData"));
    }

    [Fact]
    public void aHostWithoutAContentFolderReadsThePackagedOneAgain()
    {
        string other = Path.Combine(Path.GetTempPath(), "critter-slide-other-content-" + Guid.NewGuid().ToString("N"));
        // The folder is never created, so nothing loads. The host is disposed with this statement,
        // and the next one, given no folder, must not inherit the setting.
        using (HeadlessHost.createTemp(contentDir: other)) Assert.Null(Resources.loadBytes(ConfigMgr.strPbDataPath));
        using (HeadlessHost.createTemp()) Assert.NotNull(Resources.loadBytes(ConfigMgr.strPbDataPath));
    }
}
