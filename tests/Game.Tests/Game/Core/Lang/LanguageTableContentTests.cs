/*
 * Loads the real language table and checks it against the code, the screen layouts and a list of
 * required wordings. Structural faults come from LanguageSheet itself; the tests here add what
 * parsing cannot know, such as keys used in source, text length, and buttons that must not read
 * alike. Most tests collect every offending entry first and assert once, so one failure lists them
 * all. Texts are matched to languages purely by index, in the order of
 * LanguageSheet.c_languageColumns.
 */
using System.Text.RegularExpressions;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Lang;

/// <summary>Checks the game's own localisation table, content/lang/lang.tsv.</summary>
public class LanguageTableContentTests
{
    // Texts longer than this do not fit a tip banner or a button on a phone screen.
    private const int c_maxTextLength = 60;

    /// <summary>
    /// Loaded on first use and then shared by the tests here, so they must only read it.
    /// </summary>
    private static readonly Lazy<LanguageSheet> s_sheet = new(() => LanguageSheet.load(RepoFiles.languageTable));

    private static LanguageSheet sheet => s_sheet.Value;

    /// <summary>
    /// Each pattern captures the inside of a string literal with its escapes, as in LC("Score{0}"),
    /// which gives Score{0}. Keys that are joined together or passed in variables do not match and
    /// are not checked. The constant pattern depends on naming: c_ followed by a name containing
    /// Tip or tip.
    /// </summary>
    private static readonly Regex[] s_keyLiteralUses =
    {
        new(@"\bLC\(\s*""((?:[^""\\]|\\.)*)""\s*\)"),
        new(@"\bLCByLanguageIndex\(\s*""((?:[^""\\]|\\.)*)""\s*,"),
        // Tip keys kept in constants, such as c_mapErrorTip
        new(@"\bconst\s+string\s+c_\w*[Tt]ip\w*\s*=\s*""((?:[^""\\]|\\.)*)"""),
    };

    [Fact]
    public void tableHasNoFaultsAndNoEmptyCell()
    {
        Assert.True(sheet.isValid, string.Join("\n", sheet.Errors));
        // Without this an empty table would pass the checks below that only look for bad rows.
        Assert.NotEmpty(sheet.Rows);
    }

    [Fact]
    public void everyKeyTheCodeLooksUpByLiteralIsInTheTable()
    {
        // Ordinal comparison makes letter case count, so a key differing only in case is reported
        // as missing.
        var keys = sheet.Rows.Select(r => r.m_key).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoFiles.root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Skips what the build writes to obj folders, leaving the sources themselves.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            string code = File.ReadAllText(file);
            foreach (var use in s_keyLiteralUses)
                foreach (Match m in use.Matches(code))
                {
                    // The captured text is still in source form; unescaping turns \" into a plain
                    // quote before it is compared with the table.
                    string key = Regex.Unescape(m.Groups[1].Value);
                    if (!keys.Contains(key)) missing.Add($"{Path.GetRelativePath(RepoFiles.root, file)}: \"{key}\"");
                }
        }
        Assert.True(missing.Count == 0, "keys missing from content/lang/lang.tsv:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void everyKeyAScreenIsDesignedWithIsInTheTable()
    {
        // A screen's texts are designed with their keys; a text shaped like a key (a name with an
        // underscore and no spaces) that the table lacks would show the raw key to the player.
        var keyShape = new Regex(@"^[A-Za-z][A-Za-z0-9]*_\S*$");
        var keys = sheet.Rows.Select(r => r.m_key).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        using var host = HeadlessHost.createTemp();
        ScreenTemplates.registerAll();
        // The paths are copied to a list first, so loading templates inside the loop cannot
        // disturb the enumeration.
        foreach (var path in Resources.templatePaths.Where(p => p.StartsWith(ScreenTemplates.c_folder, StringComparison.Ordinal)).ToList())
        {
            var layout = Resources.loadTemplate(path).build();
            // Only texts shaped like keys are judged: "UIStart_Select" would be looked up, while
            // "100" or "Just words" is passed over.
            foreach (var text in layout.getComponentsInChildren<Text>(true))
                if (keyShape.IsMatch(text.text) && !keys.Contains(text.text))
                    missing.Add($"{path}: {text.gameObject.name} \"{text.text}\"");
        }
        Assert.True(missing.Count == 0, "screen keys missing from content/lang/lang.tsv:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void textsAreShortEnoughForThePhoneLayouts()
    {
        // Pairs each text with its language by index so that a failure names both. Exactly 60
        // still passes and 61 does not; Length counts UTF-16 units, so a common Chinese character
        // weighs as much as a Latin letter.
        var tooLong = sheet.Rows
            .SelectMany(r => r.m_texts.Select((t, k) => (r.m_key, language: LanguageSheet.c_languageColumns[k], text: t)))
            .Where(c => c.text.Length > c_maxTextLength)
            .Select(c => $"{c.m_key} [{c.language}] {c.text.Length}: {c.text}")
            .ToList();
        Assert.True(tooLong.Count == 0, string.Join("\n", tooLong));
    }

    [Fact]
    public void eachLanguageNamesItselfDistinctlyForTheChooser()
    {
        // This row holds each language's name in that language; Single also fails the test if the
        // key is missing or doubled.
        var names = sheet.Rows.Single(r => r.m_key == "UISetting_Language2").m_texts;

        Assert.Equal("English", names[0]);
        Assert.Equal("简体中文", names[1]);
        // Two languages with the same name could not be told apart, so dropping duplicates must
        // leave the count unchanged.
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Fact]
    public void translatedTextsAreNotLeftInEnglish()
    {
        // A row identical to English in every other language is a forgotten translation.
        var untranslated = sheet.Rows
            .Where(r => r.m_texts.Skip(1).All(t => t == r.m_texts[0]))
            .Select(r => r.m_key)
            .ToList();
        // A row passes as soon as one language differs from English, so words that many languages
        // share are not reported.
        Assert.True(untranslated.Count == 0, "untranslated: " + string.Join(", ", untranslated));
    }

    /// <summary>
    /// Fails loudly on a mistyped test row: Single throws for an unknown key, and an unknown
    /// language gives index -1, which is out of range.
    /// </summary>
    private static string textOf(string key, string language) =>
        sheet.Rows.Single(r => r.m_key == key).m_texts[Array.IndexOf(LanguageSheet.c_languageColumns, language)];

    // Buttons that stand on one screen (or one flow) and do different things.
    [Theory]
    [InlineData("UIMapEditor_Quit", "UIMapEditor_Mode_End")]
    [InlineData("Common_Home", "UIStart_Select")]
    [InlineData("Common_Home", "UIMenu_EndlessStart")]
    [InlineData("UIStart_Select", "UIMenu_EndlessStart")]
    [InlineData("UIMapEditor_Undo", "Common_Cancel")]
    [InlineData("UIMapEditor_Redo", "Common_Cancel")]
    [InlineData("Common_Unlock", "Common_Open")]
    [InlineData("UINetMapSettlement_Like", "UINetMapSettlement_Hate")]
    [InlineData("Common_On", "Common_Off")]
    public void actionsSharingAScreenHaveTheirOwnWordInEveryLanguage(string firstKey, string secondKey)
    {
        // Compares the whole texts exactly, so two wordings that differ only in letter case or
        // punctuation count as different.
        var same = LanguageSheet.c_languageColumns
            .Where(language => textOf(firstKey, language) == textOf(secondKey, language))
            .Select(language => $"{language}: {textOf(firstKey, language)}")
            .ToList();
        Assert.True(same.Count == 0, $"{firstKey} and {secondKey} read the same in " + string.Join(", ", same));
    }

    // Texts read key by key for their meaning: each row is the word the text must use.
    [Theory]
    [InlineData("UIMapEditor_Mode_End", "malaysian", "Pintu keluar")]
    [InlineData("Common_Home", "polish", "Menu")]
    [InlineData("UIStart_Select", "polish", "Graj!")]
    [InlineData("UIMenu_EndlessStart", "polish", "Rozpocznij bieg")]
    [InlineData("Common_Home", "german", "Menü")]
    [InlineData("UIStart_Lottery", "german", "Ziehung")]
    [InlineData("UIADAward_Desc", "german", "Ziehung")]
    [InlineData("Item_Power_Des", "german", "Ziehung")]
    [InlineData("UIMapEditor_Undo", "french", "Défaire")]
    [InlineData("UIMapEditor_Redo", "french", "Refaire")]
    [InlineData("UIMapEditor_Undo", "italian", "Disfa")]
    [InlineData("UIMapEditor_Redo", "italian", "Rifai")]
    [InlineData("UIMapEditor_Undo", "ukrainian", "Відмінити")]
    [InlineData("UIMapEditor_Undo", "russian", "Шаг назад")]
    [InlineData("Common_Unlock", "russian", "Разблокировать")]
    [InlineData("RewardedAd_Tagline", "ukrainian", "штовха")]
    [InlineData("RewardedAd_Tagline", "russian", "толка")]
    [InlineData("UIADAward_Desc", "ukrainian", "розіграш")]
    [InlineData("UIADAward_Desc", "russian", "розыгрыш")]
    [InlineData("UIOtherPlayerInfo_NoMaps", "ukrainian", "поширених")]
    [InlineData("UIOtherPlayerInfo_NoMaps", "russian", "опубликованных")]
    [InlineData("UISelfCreateSettlementPerfect_Upload", "ukrainian", "Опублікувати")]
    [InlineData("UISelfCreateSettlementPerfect_Upload", "russian", "Опубликовать")]
    [InlineData("UISelfCreate_can_up_count:{0}", "ukrainian", "сьогодні")]
    [InlineData("UISelfCreate_can_up_count:{0}", "russian", "сегодня")]
    [InlineData("UIMenu_EndlessStart", "french", "Lancer la partie")]
    [InlineData("HandlerItem_gold_inadequate", "spanish", "No tienes suficiente oro")]
    [InlineData("UIRevice_Gold_not_enough", "spanish", "No tienes suficiente oro")]
    [InlineData("Common_On", "spanish", "Activado")]
    [InlineData("Common_Off", "spanish", "Desactivado")]
    [InlineData("UINetLevelInfo_NoChampion", "spanish", "Nadie lo ")]
    [InlineData("UISelfCreateSettlementFail_no_arrive_end", "spanish", "No has llegado")]
    [InlineData("UINetMapSettlement_Like", "portuguese", "Curti")]
    [InlineData("UILevelFail_Title", "portuguese", "Fase não concluída")]
    [InlineData("UIADAward_Desc", "italian", "Guarda ")]
    [InlineData("Common_Off", "italian", "Disattivo")]
    [InlineData("UIStart_Select", "dutch", "Spelen!")]
    [InlineData("UIADAward_Watch", "polish", "Obejrzyj")]
    [InlineData("UILevelInfo_Best", "polish", "Rekord")]
    [InlineData("UINetLevelInfo_ChampionTime:{0}", "korean", "최단 시간")]
    [InlineData("Common_On", "korean", "켬")]
    [InlineData("Common_Off", "korean", "끔")]
    [InlineData("UIRevice_Title", "jp", "復活しますか？")]
    public void textsSayWhatTheirKeyMeans(string key, string language, string words)
    {
        // The words need only occur somewhere in the text, with the same letter case. That lets a
        // row give a bare stem such as "толка", which fits several endings, or end in a space, as
        // "Guarda " does, so that the word must be complete.
        Assert.Contains(words, textOf(key, language));
    }

    [Fact]
    public void textsNamingTheEditorsCellsAndSaveTimeAgreeWithTheEditorInEveryLanguage()
    {
        // The star and power-cell rule names the cell the editor places, not plain "energy", and the map
        // list's time is the last save.
        var rule = sheet.Rows.Single(r => r.m_key == "UISelfCreateSettlementFail_no_get_all_awards").m_texts;
        // Its key contains {0} and {1} as plain characters, and the whole string has to match the
        // table.
        var mapLine = sheet.Rows.Single(r => r.m_key == "UIMapEditorMapSelect_MapName:{0}EditorTime{1}").m_texts;
        // One word per language in column order, so a change to the columns needs the same change
        // here and in the list below. Some entries stop before the ending, such as "энергоячейк",
        // so that any grammatical case matches.
        string[] cellWord =
        {
            "power cell", "能量块", "Energiezelle", "cellules d’énergie", "celle di energia", "能量塊", "에너지 셀",
            "パワーセル", "energiecel", "células de energía", "células de energia", "ogniwa energii",
            "енергокомірк", "энергоячейк", "sel tenaga",
        };
        string[] savedWord =
        {
            "saved", "保存", "gespeichert", "enregistrée", "salvata", "儲存", "저장", "保存", "opgeslagen",
            "guardado", "salvo", "zapisano", "збережено", "сохранена", "disimpan",
        };
        // Runs over the table's own text count, so a language added there without a word in these
        // lists throws instead of going unchecked.
        for (int k = 0; k < rule.Length; k++)
        {
            Assert.Contains(cellWord[k], rule[k]);
            Assert.Contains(savedWord[k], mapLine[k]);
        }
    }
}
