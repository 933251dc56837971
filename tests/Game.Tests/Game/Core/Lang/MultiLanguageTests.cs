/*
 * Checks how a text key is looked up per language, using rows whose texts are their own column
 * names, so the returned string shows which column was read. The tests pass rows through init into
 * a MultiLanguage object and then read through static members of that class, so init comes before
 * the look-ups. The chosen index is kept in the CacheData store under "currLanguageIndex".
 */
using ConfigPB;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Lang;

public sealed class MultiLanguageTests : IDisposable
{
    private readonly HeadlessHost m_host = HeadlessHost.createTemp();
    /// <summary>
    /// Not readonly, because the restart test swaps in a second store; it is declared after the
    /// host so that it is created with the host in place.
    /// </summary>
    private CacheData m_cacheData = new();
    private readonly MultiLanguage m_multiLanguage = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>A row whose text in each language is the column's name, so a look-up shows where it read.</summary>
    private static MultiLanguageConfig namedRow(string key) => LanguageSheet.toConfigRow(key, LanguageSheet.c_languageColumns);

    private void init(params MultiLanguageConfig[] rows) => m_multiLanguage.initConfig(rows);

    [Fact]
    public void withNothingStoredTextsAreEnglishAndIndexOneIsSimplifiedChinese()
    {
        init(namedRow("Hello"));

        Assert.Equal(0, MultiLanguage.CurrLanguageIndex);
        Assert.Equal("en", MultiLanguage.LC("Hello"));
        Assert.Equal("zh_cn", MultiLanguage.LCByLanguageIndex("Hello", 1));
        Assert.Equal("zh_tw", MultiLanguage.LCByLanguageIndex("Hello", 5));
        Assert.Equal("malaysian", MultiLanguage.LCByLanguageIndex("Hello", 14));
    }

    [Fact]
    public void theChosenLanguageIsStoredAtOnceAndSurvivesARestart()
    {
        init(namedRow("Hello"));

        MultiLanguage.CurrLanguageIndex = 7;

        Assert.Equal("jp", MultiLanguage.LC("Hello"));
        Assert.Equal(7, m_cacheData.getInt32("currLanguageIndex", -1));
        // Saves before the store is replaced, so the new one can read back index 7.
        m_cacheData.doSave();
        m_cacheData = new CacheData();
        init(namedRow("Hello"));
        Assert.Equal(7, MultiLanguage.CurrLanguageIndex);
        Assert.Equal("jp", MultiLanguage.LC("Hello"));
    }

    /// <summary>
    /// Valid indexes run from 0 to 14, so -1 and 15 are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void aStoredIndexOutsideTheLanguagesFallsBackToEnglishAndIsKept(int stored)
    {
        m_cacheData.setInt32("currLanguageIndex", stored);

        init(namedRow("Hello"));

        Assert.Equal(0, MultiLanguage.CurrLanguageIndex);
        Assert.Equal("en", MultiLanguage.LC("Hello"));
        Assert.Equal("en", MultiLanguage.LCByLanguageIndex("Hello", stored));
        // The default 0 differs from each stored case, so a lost entry would fail here.
        Assert.Equal(stored, m_cacheData.getInt32("currLanguageIndex", 0));
    }

    [Fact]
    public void anAbsentKeyReadsAsItselfSoAFormatKeyStillFormats()
    {
        init(namedRow("Hello"));

        Assert.Equal("Not a key at all", MultiLanguage.LC("Not a key at all"));
        Assert.Equal("UIMenu_SelfEndlessRank7", string.Format(MultiLanguage.LC("UIMenu_SelfEndlessRank{0}"), 7));
        Assert.Equal("Gone", MultiLanguage.LCByLanguageIndex("Gone", 3));
        Assert.Equal("", MultiLanguage.LC(null));
    }

    [Fact]
    public void anEmptyEntryShowsEmptyWithoutFallingBackToAnotherLanguage()
    {
        var row = namedRow("Hello");
        row.German = "";
        init(row);

        // Index 2 reads the German column, the one emptied above.
        MultiLanguage.CurrLanguageIndex = 2;

        Assert.Equal("", MultiLanguage.LC("Hello"));
    }

    [Fact]
    public void theLaterOfTwoRowsWithOneKeyWins()
    {
        var first = namedRow("Hello");
        var second = namedRow("Hello");
        second.En = "second";

        init(first, second);

        Assert.Equal("second", MultiLanguage.LC("Hello"));
    }
}
