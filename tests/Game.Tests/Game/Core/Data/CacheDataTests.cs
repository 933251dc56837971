/*
 * Checks the CacheData store, which keeps bools, strings, int32s and int64s apart and saves each
 * kind as one Base64 text in PlayerPrefs. Setters change memory only; doSave, called directly or
 * at the end of a frame when ConfigMgr runs, writes the kinds that changed. A new CacheData loads
 * what is stored, so the tests create a second instance to see what a restart would see. Text that
 * cannot be read is copied to a ".damaged" key and its kind starts empty. Tests that use
 * PlayerPrefs open a temporary host first.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Data;

public class CacheDataTests
{
    [Fact]
    public void base64OfAnEmptyListIsEmpty()
    {
        Assert.Equal("", CacheData.toBase64(new LstBoolData()));
        Assert.Equal("", CacheData.toBase64(new LstStrData()));
    }

    // The stored texts, as protoc itself encodes the same lists.
    [Theory]
    [InlineData("bool", "a", "true", "CgUKAWEQAQ==")]
    [InlineData("str", "k", "v", "CgYKAWsSAXY=")]
    [InlineData("int32", "x", "-1", "Cg4KAXgQ////////////AQ==")]
    [InlineData("int64", "y", "4294967297", "CgkKAXkQgYCAgBA=")]
    [InlineData("int32", "a", "0", "CgMKAWE=")]
    public void eachKindIsStoredAsBase64OfItsList(string kind, string key, string value, string expected)
    {
        using var host = HeadlessHost.createTemp();
        var cache = new CacheData();
        string prefKey = set(cache, kind, key, value);
        // Until this call the value exists only in memory, and PlayerPrefs would have nothing to
        // compare.
        cache.doSave();
        Assert.Equal(expected, PlayerPrefs.getString(prefKey));
        // A fresh instance has only the stored text to go by. The int32 case with value 0 also
        // shows that an entry holding the default value is still present after loading.
        Assert.Equal(value, get(new CacheData(), kind, key));
    }

    /// <summary>
    /// Sets the value and returns the PlayerPrefs key of its kind, so that the caller can look up
    /// the stored text. A kind not named in the switch is treated as int64.
    /// </summary>
    private static string set(CacheData cache, string kind, string key, string value)
    {
        switch (kind)
        {
            case "bool": cache.setBool(key, bool.Parse(value)); return cache.m_boolKey;
            case "str": cache.setString(key, value); return cache.m_strKey;
            case "int32": cache.setInt32(key, int.Parse(value)); return cache.m_int32Key;
            default: cache.setInt64(key, long.Parse(value)); return cache.m_int64Key;
        }
    }

    /// <summary>The stored value, with a default no stored value equals, so that a missing entry shows.</summary>
    private static string get(CacheData cache, string kind, string key) => kind switch
    {
        "bool" => cache.m_dicBoolData.ContainsKey(key) ? cache.getBool(key, false).ToString().ToLowerInvariant() : "absent",
        "str" => cache.getString(key, "absent"),
        "int32" => cache.m_dicInt32Data.ContainsKey(key) ? cache.getInt32(key, 0).ToString() : "absent",
        _ => cache.m_dicInt64Data.ContainsKey(key) ? cache.getInt64(key, 0).ToString() : "absent",
    };

    [Fact]
    public void kindsAreSeparateNameSpacesAndDefaultsStand()
    {
        using var host = HeadlessHost.createTemp();
        var cache = new CacheData();
        // Only the bool "x" exists; asking the other kinds for "x" must give the default passed
        // in, not a converted bool.
        cache.setBool("x", true);
        Assert.Equal(7, cache.getInt32("x", 7));
        Assert.Equal("d", cache.getString("x", "d"));
        Assert.Equal(9L, cache.getInt64("x", 9L));
        Assert.True(cache.getBool(CacheKey.format(CacheKey.LEVEL_GET_AWARD, 101), true));
    }

    [Fact]
    public void onlyChangedKindsAreWrittenWithTheirLastValue()
    {
        using var host = HeadlessHost.createTemp();
        var cache = new CacheData();
        // Two sets of one key before a save must leave one entry with the later value, not two
        // entries.
        cache.setInt32("lastSelectMenuGB", 1);
        cache.setInt32("lastSelectMenuGB", 2);
        cache.doSave();
        Assert.False(PlayerPrefs.hasKey(cache.m_strKey));
        Assert.False(PlayerPrefs.hasKey(cache.m_boolKey));
        Assert.Equal(2, new CacheData().getInt32("lastSelectMenuGB", 0));
        Assert.Single(cache.m_lstInt32Data.LstData);

        // Removing the stored text makes the next write visible: if the key is back, doSave has
        // written.
        PlayerPrefs.deleteKey(cache.m_int32Key);
        cache.doSave(); // nothing changed since the last save: nothing is written
        Assert.False(PlayerPrefs.hasKey(cache.m_int32Key));
        cache.setInt32("lastSelectMenuGB", 2); // the same value still counts as a change
        cache.doSave();
        Assert.True(PlayerPrefs.hasKey(cache.m_int32Key));
    }

    [Fact]
    public void aValueSetBeforeAFrameEndSurvivesARestart()
    {
        // Both hosts must open the same data folder, so the test makes its own path and deletes it
        // at the end.
        string dir = Path.Combine(Path.GetTempPath(), "critter-slide-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed at the end of this block, before the second opens the
            // folder, as in a real restart.
            using (var host = new HeadlessHost(new HostOptions { dataDir = dir, logFile = "", bootstrap = makeConfigMgr }))
            {
                host.runFrames(1);
                CacheData.Instance.setInt32("lastSelectMenuGB", 2);
                // There is no call to doSave here: the end of this frame must write the value.
                host.runFrames(1);
            }
            using (var host = new HeadlessHost(new HostOptions { dataDir = dir, logFile = "", bootstrap = makeConfigMgr }))
            {
                // The default 1 differs from the stored 2, so a lost value would fail.
                Assert.Equal(2, CacheData.Instance.getInt32("lastSelectMenuGB", 1));
            }
        }
        finally
        {
            // A folder that cannot be deleted must not fail the test or hide its real result, so
            // an IOException is ignored.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Run by the host at startup; the component opens the store behind CacheData.Instance and
    /// saves it at the end of frames.
    /// </summary>
    private static void makeConfigMgr() => new GameObject("ConfigMgr").addComponent<ConfigMgr>();

    /// <summary>
    /// The texts fail at different stages: the first is not Base64, the other two decode to bytes
    /// that do not form a list.
    /// </summary>
    public static TheoryData<string, string> damagedTexts() => new()
    {
        { "not base64", "%%% not base64 %%%" },
        { "base64 of a cut list", Convert.ToBase64String(new byte[] { 0x0A, 0x05, 0x0A }) },
        { "base64 of noise", "////" },
    };

    [Theory]
    [MemberData(nameof(damagedTexts))]
    public void aDamagedKindIsKeptAsideAndStartsEmpty(string what, string damaged)
    {
        using var host = HeadlessHost.createTemp();
        using var log = new LogCapture();
        var first = new CacheData();
        first.setString("HandlerItem", "items");
        first.setInt32("last_play_day", 4);
        first.doSave();
        // Overwrites one kind after a good save, so the strings stay intact and must still load.
        PlayerPrefs.setString(first.m_int32Key, damaged);

        var cache = new CacheData();
        // The saved 4 is lost with the damaged text, so the default comes back.
        Assert.Equal(0, cache.getInt32("last_play_day", 0));
        Assert.Equal("items", cache.getString("HandlerItem", ""));
        Assert.Equal(damaged, PlayerPrefs.getString("MsgPB.LstInt32Data.damaged"));
        Assert.True(log.has("MsgPB.LstInt32Data is damaged"), what);

        cache.setInt32("last_play_day", 5);
        cache.doSave();
        Assert.Equal(5, new CacheData().getInt32("last_play_day", 0));
        // Saving new values replaces the main key only; the damaged text stays available for
        // recovery.
        Assert.Equal(damaged, PlayerPrefs.getString("MsgPB.LstInt32Data.damaged"));
    }

    [Fact]
    public void aKindStoredAsANumberIsKeptAsideAsDamaged()
    {
        using var host = HeadlessHost.createTemp();
        using var log = new LogCapture();
        // The key normally holds text. A number there counts as damage too and is kept aside as
        // the text "77".
        PlayerPrefs.setInt("MsgPB.LstStrData", 77);

        var cache = new CacheData();

        Assert.Equal("", cache.getString("HandlerItem", ""));
        Assert.Equal("77", PlayerPrefs.getString("MsgPB.LstStrData.damaged"));
        Assert.True(log.has("MsgPB.LstStrData is stored as the number 77"));
    }

    [Fact]
    public void aSecondDamageDoesNotOverwriteTheFirstBackup()
    {
        using var host = HeadlessHost.createTemp();
        PlayerPrefs.setString("MsgPB.LstBoolData", "first!");
        _ = new CacheData();
        _ = new CacheData(); // the same damage seen again is not stored twice
        PlayerPrefs.setString("MsgPB.LstBoolData", "second!");
        // This damage differs from the one already kept, so it goes to the next numbered key and
        // leaves the first copy alone.
        _ = new CacheData();
        Assert.Equal("first!", PlayerPrefs.getString("MsgPB.LstBoolData.damaged"));
        Assert.Equal("second!", PlayerPrefs.getString("MsgPB.LstBoolData.damaged2"));
        Assert.False(PlayerPrefs.hasKey("MsgPB.LstBoolData.damaged3"));
    }
}
