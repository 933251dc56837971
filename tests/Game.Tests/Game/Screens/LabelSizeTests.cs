/*
 * Measures the laid-out text of real screens in each language and checks that it keeps a minimum
 * font size, fits its box and breaks only where a line may break. The theories take their language
 * indices from shared data methods, start a fresh front end or editor world, switch the static
 * language index and refresh the screen before reading a layout. That index is shared state, so
 * each test puts it back to 0 in a finally block, even when an assertion throws.
 */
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
        // Rows come from the language count, so a language added there is tested without a change
        // here.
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
            // The language changes after the run has started, so the text is set again here
            // instead of relying on the label to follow.
            label.text = MultiLanguage.LC("UIStart_Lottery");
            Assert.True(label.shownFontSize >= UIStyle.c_minLabelSize, $"\"{label.text}\" shrinks to {label.shownFontSize}");
            // The half unit of slack here and in the other box checks absorbs rounding in the
            // measured size.
            Assert.True(label.getLayout().blockHeight <= label.rectTransform.rect.height + 0.5f, $"\"{label.text}\" runs out of its box");
        }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }

    [Theory]
    [MemberData(nameof(languages))]
    public void theEditorsToolbarKeepsOneTextSizeInEveryLanguage(int language)
    {
        using var world = new Game.Tests.Editor.EditorWorld();
        // The map is made directly through the editor and not picked from a list, so the selection
        // screen is put away first.
        UIMgr.Instance.hideUI(MapEditorCtrl.c_mapSelectScreen);
        world.editor.createNewMap("Sizes", 1);
        MultiLanguage.CurrLanguageIndex = language;
        try
        {
            var screen = world.screen;
            // Setting the index alone is not relied on to rewrite the labels; this call makes the
            // screen take the new language before sizes are read.
            screen.doLanguageChange();
            // Compares the set fontSize, not the size after shrinking. Distinct leaves one entry
            // per size, so 20, 20, 18 would give two entries and fail the Single check.
            var sizes = new[] { screen.m_btnQuit, screen.m_btnMapList, screen.m_btnUndo, screen.m_btnRedo, screen.m_btnSave, screen.m_btnTestMap }
                .Select(b => b.transform.findChild(UIMapEditor.c_compactLabelName).gameObject.getComponent<Text>().fontSize)
                .Distinct()
                .ToList();
            Assert.Single(sizes);
            // A mode button without a compact label yields null and is filtered out. The list may
            // therefore end up empty, which is why the check allows zero sizes as well as one.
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
            // Wider than the set in the test above: export, hide, ghost and portal buttons are
            // included. Each mode button must have a compact label here, since the lookup below
            // has no null check.
            var buttons = new[] { screen.m_btnQuit, screen.m_btnMapList, screen.m_btnUndo, screen.m_btnRedo, screen.m_btnSave, screen.m_btnTestMap, screen.m_btnExport, screen.m_btnHide, screen.m_btnAnalysisGhost,
                    screen.m_btnSetPortalMove, screen.m_btnSetPortalPos1, screen.m_btnSetPortalPos2, screen.m_btnSetPortalSure, screen.m_btnSetPortalCancel }
                .Concat(screen.m_listBtnDownType);
            foreach (var button in buttons)
            {
                var label = button.transform.findChild(UIMapEditor.c_compactLabelName).gameObject.getComponent<Text>();
                var layout = label.getLayout();
                var box = label.rectTransform.rect;
                // Rebuilds the text as it is shown: each line's slice is trimmed and the slices
                // are joined by one space. "Test map" wrapped after "Test" comes back as "Test
                // map", while a cut inside the word gives "Te st map".
                string shown = string.Join(" ", layout.lines.Select(l => label.text.Substring(l.start, l.length).Trim()));
                string where = $"{button.gameObject.name} \"{label.text}\"";
                Assert.True(label.shownFontSize >= UIStyle.c_minLabelSize, $"{where} shrinks to {label.shownFontSize}");
                // Runs of spaces in the source are collapsed to match the trimmed slices. A
                // difference then means that a word was split or that part of the text was left
                // out of the lines.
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
            // Takes the three choices, the row's own name, reached through the parent of one of
            // the buttons, and the note.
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
                Assert.True(breaksBetweenWords(label.text, layout), $"{where} breaks inside a word");
            }
        }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }

    /// <summary>The line of a race's result cards, with a long time in it, fits its box at secondary text size or more.</summary>
    [Theory]
    [MemberData(nameof(languages))]
    public void theGhostRaceLinesFitTheResultCardsInEveryLanguage(int language)
    {
        using var run = new FrontRun();
        MultiLanguage.CurrLanguageIndex = language;
        try
        {
            // The line sits somewhere below each card's root, so it is searched for at depth. Both
            // the success and the fail card are checked, as their boxes may differ.
            var lines = new[]
            {
                UIMgr.Instance.showUI("UINetMapSettlement").transform.findDeep(GhostRaceLine.c_name).gameObject.getComponent<Text>(),
                UIMgr.Instance.showUI("UINetMapFail").transform.findDeep(GhostRaceLine.c_name).gameObject.getComponent<Text>(),
            };
            // The pairs put the large number on either side, make both sides equal and pair a zero
            // with the large number, so short and long wordings of the result are all laid out.
            var texts = new[]
            {
                GhostRace.resultLine(1, 29_999), GhostRace.resultLine(29_999, 1), GhostRace.resultLine(7, 7), GhostRace.resultLine(0, 29_999),
            };
            foreach (var label in lines)
                foreach (string text in texts)
                {
                    // The same label is reused for each text, so its layout has to be read again
                    // after every assignment.
                    label.text = text;
                    var layout = label.getLayout();
                    var box = label.rectTransform.rect;
                    Assert.True(label.shownFontSize >= UIStyle.c_minLabelSize, $"\"{text}\" shrinks to {label.shownFontSize}");
                    Assert.True(layout.blockWidth <= box.width + 0.5f && layout.blockHeight <= box.height + 0.5f,
                        $"\"{text}\" needs {layout.blockWidth} x {layout.blockHeight} in {box.width} x {box.height}");
                    Assert.True(breaksBetweenWords(text, layout), $"\"{text}\" breaks inside a word");
                }
        }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }

    /// <summary>
    /// Pairs each language with areas 1 and 2, giving two rows per language: three languages would
    /// make six rows.
    /// </summary>
    public static TheoryData<int, int> languagesAndAreas()
    {
        var data = new TheoryData<int, int>();
        for (int k = 0; k < MultiLanguage.c_languageCount; k++)
            for (int area = 1; area <= 2; area++) data.Add(k, area);
        return data;
    }

    /// <summary>
    /// The palette's building names (each area has its own blocks) and the captions of the direction and
    /// zoom controls: at least secondary text size, inside their boxes, clear of the pictures, on at most
    /// two lines that meet between words (or between East Asian characters), never inside one.
    /// </summary>
    [Theory]
    [MemberData(nameof(languagesAndAreas))]
    public void theEditorsPaletteNamesAndCaptionsAreWholeAndAtLeastSecondaryTextSize(int language, int area)
    {
        using var world = new Game.Tests.Editor.EditorWorld();
        UIMgr.Instance.hideUI(MapEditorCtrl.c_mapSelectScreen);
        MultiLanguage.CurrLanguageIndex = language;
        try
        {
            world.editor.createNewMap("Sizes", area);
            var screen = world.screen;
            screen.doLanguageChange();
            var labels = new List<(Text label, RectTransform picture)>();
            // The two captions carry a null picture, which makes the loop below skip the picture
            // check for them.
            foreach (var name in new[] { "DirLabel", "ZoomLabel" })
                labels.Add((screen.transform.findDeep(name).gameObject.getComponent<Text>(), null));
            var palette = screen.m_transBuildingParent;
            // Child 0 of the palette is passed over; from index 1 on, each child is a row whose
            // children are the building buttons.
            for (int r = 1; r < palette.childCount; r++)
            {
                var row = palette.getChild(r);
                for (int i = 0; i < row.childCount; i++)
                {
                    var button = row.getChild(i);
                    // A button's picture is its first child, so changing the child order would
                    // make this test measure the wrong object.
                    labels.Add((button.findChild("Name").gameObject.getComponent<Text>(), button.getChild(0).gameObject.getComponent<Image>().rectTransform));
                }
            }
            // Keeps the loop from passing with nothing to check. Two captions are already in the
            // list, so more than 10 entries means at least nine building names.
            Assert.True(labels.Count > 10, "the palette is empty");
            foreach (var (label, picture) in labels)
            {
                var layout = label.getLayout();
                var box = label.rectTransform.rect;
                string where = $"{label.transform.parent.gameObject.name}/{label.gameObject.name} \"{label.text}\"";
                Assert.False(string.IsNullOrWhiteSpace(label.text), where + " is empty");
                Assert.True(label.shownFontSize >= UIStyle.c_minLabelSize, $"{where} shrinks to {label.shownFontSize}");
                Assert.True(layout.lines.Count <= 2, $"{where} takes {layout.lines.Count} lines");
                Assert.True(breaksBetweenWords(label.text, layout), $"{where} breaks inside a word");
                Assert.True(layout.blockWidth <= box.width + 0.5f && layout.blockHeight <= box.height + 0.5f,
                    $"{where} needs {layout.blockWidth} x {layout.blockHeight} in {box.width} x {box.height}");
                // Y grows upwards, so the label's top must not rise above the picture's bottom.
                // Both are taken in canvas space to be comparable: with the picture's bottom at
                // 40, a label top of 40.5 passes and 41 fails.
                if (picture is not null)
                    Assert.True(label.rectTransform.getCanvasRect().yMax <= picture.getCanvasRect().yMin + 0.5f, $"{where} runs into its picture");
            }
        }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }

    /// <summary>Each line of a wrapped label starts after a space, a dash or a slash, or next to an East Asian character.</summary>
    private static bool breaksBetweenWords(string text, TextLayout layout)
    {
        // Starts at the second line, because the first has no break before it.
        for (int k = 1; k < layout.lines.Count; k++)
        {
            int cut = layout.lines[k].start;
            // A cut at either end of the text has no character on one side, so it splits no word,
            // and skipping it keeps both lookups below in range.
            if (cut <= 0 || cut >= text.Length) continue;
            char before = text[cut - 1], after = text[cut];
            // One wide character on either side is enough to allow the break. In "Level-up" a line
            // starting at index 6 follows the dash and passes, while one starting at 3 falls
            // between "v" and "e" and fails.
            if (before is ' ' or '-' or '/' || ApproxTextMeasurer.isWide(before) || ApproxTextMeasurer.isWide(after)) continue;
            return false;
        }
        return true;
    }
}
