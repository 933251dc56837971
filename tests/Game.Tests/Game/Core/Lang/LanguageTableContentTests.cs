using System.Text.RegularExpressions;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Lang;

/// <summary>Checks the game's own localisation table, content/lang/lang.tsv.</summary>
public class LanguageTableContentTests
{
    // Texts longer than this do not fit a tip banner or a button on a phone screen.
    private const int c_maxTextLength = 60;

    private static readonly Lazy<LanguageSheet> s_sheet = new(() => LanguageSheet.load(RepoFiles.languageTable));

    private static LanguageSheet sheet => s_sheet.Value;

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
        Assert.NotEmpty(sheet.Rows);
    }

    [Fact]
    public void everyKeyTheCodeLooksUpByLiteralIsInTheTable()
    {
        var keys = sheet.Rows.Select(r => r.m_key).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoFiles.root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            string code = File.ReadAllText(file);
            foreach (var use in s_keyLiteralUses)
                foreach (Match m in use.Matches(code))
                {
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
        foreach (var path in Resources.templatePaths.Where(p => p.StartsWith(ScreenTemplates.c_folder, StringComparison.Ordinal)).ToList())
        {
            var layout = Resources.loadTemplate(path).build();
            foreach (var text in layout.getComponentsInChildren<Text>(true))
                if (keyShape.IsMatch(text.text) && !keys.Contains(text.text))
                    missing.Add($"{path}: {text.gameObject.name} \"{text.text}\"");
        }
        Assert.True(missing.Count == 0, "screen keys missing from content/lang/lang.tsv:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void textsAreShortEnoughForThePhoneLayouts()
    {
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
        var names = sheet.Rows.Single(r => r.m_key == "UISetting_Language2").m_texts;

        Assert.Equal("English", names[0]);
        Assert.Equal("简体中文", names[1]);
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
        Assert.True(untranslated.Count == 0, "untranslated: " + string.Join(", ", untranslated));
    }
}
