using Game.Tests.Front;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.QA;

/// <summary>Labels stay readable in every language: no squeezing below a phone's secondary text, no mixed sizes in a row.</summary>
public class LabelSizeTests
{
    public static TheoryData<int> languages()
    {
        var data = new TheoryData<int>();
        for (int k = 0; k < MultiLanguage.c_languageCount; k++) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(languages))]
    public void theDailyDrawsNameIsAtLeastSecondaryTextSize(int language)
    {
        using var run = new FrontRun();
        MultiLanguage.CurrLanguageIndex = language;
        try
        {
            var start = FrontRun.screen<UIStart>("UIStart");
            var label = start.m_btnLottery.transform.findChild("Label").gameObject.getComponent<Text>();
            label.text = MultiLanguage.LC("UIStart_Lottery");
            Assert.True(label.shownFontSize >= UIStyle.c_minLabelSize, $"\"{label.text}\" shrinks to {label.shownFontSize}");
            Assert.True(label.getLayout().blockHeight <= label.rectTransform.rect.height + 0.5f, $"\"{label.text}\" runs out of its box");
        }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }

    [Theory]
    [MemberData(nameof(languages))]
    public void theEditorsToolbarKeepsOneTextSizeInEveryLanguage(int language)
    {
        using var world = new Game.Tests.Editor.EditorWorld();
        UIMgr.Instance.hideUI(MapEditorCtrl.c_mapSelectScreen);
        world.editor.createNewMap("Sizes", 1);
        MultiLanguage.CurrLanguageIndex = language;
        try
        {
            var screen = world.screen;
            screen.doLanguageChange();
            var sizes = new[] { screen.m_btnQuit, screen.m_btnMapList, screen.m_btnUndo, screen.m_btnRedo, screen.m_btnSave, screen.m_btnTestMap }
                .Select(b => b.transform.findChild(UIMapEditor.c_compactLabelName).gameObject.getComponent<Text>().fontSize)
                .Distinct()
                .ToList();
            Assert.Single(sizes);
            var modes = screen.m_listBtnDownType
                .Select(b => b.transform.findChild(UIMapEditor.c_compactLabelName)?.gameObject.getComponent<Text>()?.fontSize)
                .Where(s => s is not null)
                .Distinct()
                .ToList();
            Assert.True(modes.Count <= 1, "the mode buttons mix sizes: " + string.Join(", ", modes));
        }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }

    [Theory]
    [MemberData(nameof(languages))]
    public void theEditorsToolbarLabelsAreWholeAndAtLeastSecondaryTextSize(int language)
    {
        using var world = new Game.Tests.Editor.EditorWorld();
        UIMgr.Instance.hideUI(MapEditorCtrl.c_mapSelectScreen);
        world.editor.createNewMap("Sizes", 1);
        MultiLanguage.CurrLanguageIndex = language;
        try
        {
            var screen = world.screen;
            screen.doLanguageChange();
            var buttons = new[] { screen.m_btnQuit, screen.m_btnMapList, screen.m_btnUndo, screen.m_btnRedo, screen.m_btnSave, screen.m_btnTestMap, screen.m_btnExport, screen.m_btnHide }
                .Concat(screen.m_listBtnDownType);
            foreach (var button in buttons)
            {
                var label = button.transform.findChild(UIMapEditor.c_compactLabelName).gameObject.getComponent<Text>();
                var layout = label.getLayout();
                var box = label.rectTransform.rect;
                string shown = string.Join(" ", layout.lines.Select(l => label.text.Substring(l.start, l.length).Trim()));
                string where = $"{button.gameObject.name} \"{label.text}\"";
                Assert.True(label.shownFontSize >= UIStyle.c_minLabelSize, $"{where} shrinks to {label.shownFontSize}");
                Assert.Equal(string.Join(" ", label.text.Split(' ', StringSplitOptions.RemoveEmptyEntries)), shown);
                Assert.True(layout.blockWidth <= box.width + 0.5f && layout.blockHeight <= box.height + 0.5f,
                    $"{where} needs {layout.blockWidth} x {layout.blockHeight} in {box.width} x {box.height}");
            }
        }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }

    [Theory]
    [MemberData(nameof(languages))]
    public void theEdgeSmoothingRowAndItsNoteAreWholeAndAtLeastSecondaryTextSize(int language)
    {
        using var run = new FrontRun();
        MultiLanguage.CurrLanguageIndex = language;
        try
        {
            var setting = (UISetting)UIMgr.Instance.showUI("UISetting");
            setting.doLanguageChange();
            var labels = new[] { setting.m_btnEdgeAuto, setting.m_btnEdgeOn, setting.m_btnEdgeOff }
                .Select(b => b.transform.findChild("Label").gameObject.getComponent<Text>())
                .Append(setting.m_btnEdgeOn.transform.parent.findChild("Name").gameObject.getComponent<Text>())
                .Append(setting.m_textEdgeNote);
            foreach (var label in labels)
            {
                var layout = label.getLayout();
                var box = label.rectTransform.rect;
                string where = $"{label.gameObject.name} \"{label.text}\"";
                Assert.True(label.shownFontSize >= UIStyle.c_minLabelSize, $"{where} shrinks to {label.shownFontSize}");
                Assert.True(layout.blockWidth <= box.width + 0.5f && layout.blockHeight <= box.height + 0.5f,
                    $"{where} needs {layout.blockWidth} x {layout.blockHeight} in {box.width} x {box.height}");
                Assert.True(layout.lines.Count <= 1 || label.text.Contains(' '), $"{where} breaks inside a word");
            }
        }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }
}
