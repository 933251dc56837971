/*
 * Compares the packaged configuration with the source language sheet and with the keys that other
 * configuration rows name. The constructor loads the packaged bytes through the game's loader,
 * which fills the static look-up, and parses the same bytes again into m_table so the tests can
 * walk the rows. The host is created before that, because it sets the content folder.
 */
using Game.Tests.Core;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Lang;

/// <summary>The localisation table as the game reads it: from the packaged configuration table.</summary>
public sealed class PackagedLanguageTests : IDisposable
{
    // The content the build packaged beside the tests, named explicitly: other tests point the content
    // folder elsewhere.
    private readonly HeadlessHost m_host = HeadlessHost.createTemp(contentDir: Path.Combine(AppContext.BaseDirectory, "content"));
    private readonly ConfigPB.Table m_table;

    public PackagedLanguageTests()
    {
        byte[] bytes = Resources.loadBytes(ConfigMgr.strPbDataPath);
        Assert.True(ManagerRig.loadPackagedConfig(bytes), "the packaged configuration table does not load");
        m_table = ConfigMgr.parseTable(bytes);
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void everyTextOfTheSourceTableReachesTheGameInItsLanguage()
    {
        var sheet = LanguageSheet.load(RepoFiles.languageTable);

        // Mismatches are collected rather than asserted one by one, so a failure can list up to 20
        // of them.
        var wrong = new List<string>();
        foreach (var row in sheet.Rows)
            for (int k = 0; k < MultiLanguage.c_languageCount; k++)
                if (MultiLanguage.LCByLanguageIndex(row.m_key, k) != row.m_texts[k])
                    wrong.Add($"{row.m_key} [{LanguageSheet.c_languageColumns[k]}]");
        Assert.True(wrong.Count == 0, "packaged texts differ from content/lang/lang.tsv: " + string.Join(", ", wrong.Take(20)));
        // The loop visits only the sheet's rows; equal counts also catch surplus packaged rows.
        Assert.Equal(sheet.Rows.Count, m_table.MultiLanguageConfig.Count);
    }

    [Fact]
    public void everyKeyTheConfigurationNamesHasItsTexts()
    {
        var named = m_table.AnimalConfig.Select(r => r.Name)
            .Concat(m_table.ItemConfig.SelectMany(r => new[] { r.Name, r.Des }))
            .Concat(m_table.BuildingConfig.SelectMany(r => new[] { r.Name, r.HitTip }))
            .Concat(m_table.LevelConfig.Select(r => r.Name))
            .Where(key => !string.IsNullOrEmpty(key))
            .Distinct();

        // Asks the dictionary itself, since LC returns an absent key unchanged and would hide the
        // gap.
        var missing = named.Where(key => !MultiLanguage.m_languageKeyValues.ContainsKey(key)).ToList();

        Assert.True(missing.Count == 0, "keys named by the configuration without texts: " + string.Join(", ", missing));
    }
}
