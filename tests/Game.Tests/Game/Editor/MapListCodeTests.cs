/*
 * Checks the copy and paste buttons of the map list, which turn a map into a text code and a code
 * into a new map. A test selects an entry, presses a button, and then compares the clipboard, the
 * tip and the stored index and records. UIClipboard stands between the two buttons, so each test
 * sets its text before it presses one. Texts that cannot be used must be told apart by their tip
 * and leave the library as it was.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;
using static Game.Tests.Editor.EditorWorld;

namespace Game.Tests.Editor;

/// <summary>Map codes in the editor's map list: a map copied as a code, and a pasted code becoming a new map.</summary>
public class MapListCodeTests
{
    private static UIMapEditorMapSelect mapList => UIMgr.Instance.findUI<UIMapEditorMapSelect>(MapEditorCtrl.c_mapSelectScreen);

    /// <summary>
    /// Clicks the entries one after another until the screen's own selection carries the name, so
    /// the wanted map is left selected. It starts at 1 because child 0 is not an entry, and it
    /// throws when no entry matches, so a test cannot go on with the wrong map.
    /// </summary>
    private static void select(string name)
    {
        var list = mapList;
        for (int i = 1; i < list.m_transMapListRoot.childCount; i++)
        {
            var entry = list.m_transMapListRoot.getChild(i).gameObject;
            click(entry.getComponent<Button>());
            if (list.m_mapInfo?.MapName == name) return;
        }
        throw new InvalidOperationException($"no entry for {name}");
    }

    [Fact]
    public void aCopiedCodePastedBackIsANewMapWithTheSameCellsUnderAFreeName()
    {
        using var world = new EditorWorld();
        world.editor.createNewMap("Field", 2);
        world.put(1, 1, c_tree);
        world.put(2, 3, c_star);
        world.editor.saveMapData();
        UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);
        // Emptying the clipboard first proves that the code read below was put there by the copy
        // button.
        UIClipboard.setText("");

        select("Field");
        click(mapList.m_btnCopyCode);
        string code = UIClipboard.getText();
        Assert.StartsWith(MapCode.c_prefix, code);
        Assert.Equal(MultiLanguage.LC(UIMapEditorMapSelect.c_codeCopiedTip), tipText);

        click(mapList.m_btnPasteCode);
        Assert.Equal(MultiLanguage.LC(UIMapEditorMapSelect.c_codeAddedTip), tipText);
        // The name Field is taken, so the pasted map gets the next free one, Field 2, and is added
        // at the end of the index.
        Assert.Equal(new[] { "Field", "Field 2" }, storedIndex().ListMapInfo.Select(m => m.MapName));
        var pasted = storedMap("Field 2");
        var original = storedMap("Field");
        Assert.Equal((original.Area, original.StartPos, original.EndPos), (pasted.Area, pasted.StartPos, pasted.EndPos));
        // Both lists are sorted by cell, so the order in which the code carries the cells does not
        // matter, only their content.
        Assert.Equal(original.ListPosInfo.OrderBy(p => (p.Pos.X, p.Pos.Y)), pasted.ListPosInfo.OrderBy(p => (p.Pos.X, p.Pos.Y)));
        // The list shows it on top, and the open map is still the one that was open.
        Assert.Equal(3, mapList.m_transMapListRoot.childCount);
        Assert.Equal("Field", world.editor.MapData.MapName);
    }

    public static TheoryData<string, string> refusedTexts()
    {
        // This code is sound, and the two damaged texts below are made from it: one loses its last
        // 5 characters, the other has its last character changed.
        var code = MapCode.encode(new MapData { MapName = "X", StartPos = new VecInt2(), EndPos = new VecInt2 { X = 3 }, Area = 1 });
        var farOut = new MapData { MapName = "Y", StartPos = new VecInt2(), EndPos = new VecInt2 { X = 3 }, Area = 1 };
        // A cell at X = 5000 can still be encoded, so this code reads back without damage and has
        // to be refused by the map rules, with a tip of its own.
        farOut.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 5000 }, BuildingID = c_tree });
        return new()
        {
            { "", UIMapEditorMapSelect.c_codeForeignTip },
            { "hello there", UIMapEditorMapSelect.c_codeForeignTip },
            { code[..(code.Length - 5)], UIMapEditorMapSelect.c_codeDamagedTip },
            { code[..^1] + (code[^1] == 'A' ? 'B' : 'A'), UIMapEditorMapSelect.c_codeDamagedTip },
            { MapCode.encode(farOut), UIMapEditorMapSelect.c_codeBreaksRulesTip },
        };
    }

    [Theory]
    [MemberData(nameof(refusedTexts))]
    public void aForeignOrDamagedCodeSaysSoAndCreatesNothing(string text, string tip)
    {
        using var world = new EditorWorld();
        world.editor.createNewMap("Field", 1);
        UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);
        UIClipboard.setText(text);
        click(mapList.m_btnPasteCode);
        Assert.Equal(MultiLanguage.LC(tip), tipText);
        Assert.Equal(new[] { "Field" }, storedIndex().ListMapInfo.Select(m => m.MapName));
        // One child is the non-entry at index 0 and the other is Field, so the refused text added
        // no row.
        Assert.Equal(2, mapList.m_transMapListRoot.childCount);
    }

    [Fact]
    public void copyingWithoutASelectedMapAsksForOne()
    {
        using var world = new EditorWorld();
        world.editor.createNewMap("Field", 1);
        // Showing the list selects nothing, even though Field is the open map, so copy has no map
        // to work on and must leave the clipboard alone.
        UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);
        UIClipboard.setText("before");
        click(mapList.m_btnCopyCode);
        Assert.Equal(MultiLanguage.LC(UIMapEditorMapSelect.c_noSelectMapTip), tipText);
        Assert.Equal("before", UIClipboard.getText());
    }
}
