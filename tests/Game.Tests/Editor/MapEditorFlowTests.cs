/*
 * Clicks through the map editor's screens and compares the active scene, the shown screens, the
 * map in the editor and the stored record after each way out. Tests that begin with worldWithMap
 * hold two placed pieces in the editor while the stored record is still empty, which lets them
 * tell whether a path saved. Export is tested both through its screen and by calling MapExportFile
 * directly with names and folders. The export folder is a static of UIMapEditorExport, so a test
 * that changes it puts the old value back in a finally block.
 */
using Google.Protobuf;
using GAMEPLAY;
using MsgPB;
using Xunit;
using static Game.Tests.Editor.EditorWorld;

namespace Game.Tests.Editor;

/// <summary>Leaving the editor and coming back: the test play and its screens, quitting, going home, exporting.</summary>
public class MapEditorFlowTests
{
    /// <summary>
    /// Creates a map of area 2 with a rock at 2,0 and a star at 1,2. Creation stores an empty
    /// record and the two pieces stay unsaved in the editor; the tests on saving depend on that
    /// difference. The caller owns the returned world and must dispose it.
    /// </summary>
    private static EditorWorld worldWithMap(string name)
    {
        var world = new EditorWorld();
        UIMgr.Instance.hideUI(MapEditorCtrl.c_mapSelectScreen);
        world.editor.createNewMap(name, 2);
        world.put(2, 0, c_rock);
        world.put(1, 2, c_star);
        return world;
    }

    public enum WayBack { PlayScreenBack, FailScreenReturn, PerfectScreenCancel }

    [Theory]
    [InlineData(WayBack.PlayScreenBack)]
    [InlineData(WayBack.FailScreenReturn)]
    [InlineData(WayBack.PerfectScreenCancel)]
    public void aTestPlaySavesTheMapPlaysItAndEachWayBackReopensIt(WayBack wayBack)
    {
        using var world = worldWithMap("Trip");
        click(world.screen.m_btnTestMap);
        Assert.True(world.host.runUntil(() => isShown("UISelfCreateMapPlay"), 200));
        Assert.Equal(GameMgr.c_playSceneIndex, SceneMgr.activeSceneIndex);
        Assert.Equal(HandlerMap.MapModeType.SELF_MADE, HandlerMap.Instance.CurrMapModeType);
        Assert.Equal("Trip", ((LevelMapCtrl)HandlerMap.Instance.MapCtrl).m_mapData.MapName);
        // The record was stored empty at creation, so two entries here prove that the test button
        // saved the map before the scene changed.
        Assert.Equal(2, storedMap("Trip").ListPosInfo.Count);
        Assert.True(MapEditorCtrl.Instance == null);

        switch (wayBack)
        {
            case WayBack.PlayScreenBack:
                click(UIMgr.Instance.findUI<UISelfCreateMapPlay>("UISelfCreateMapPlay").m_btnBack);
                break;
            // The fail and perfect screens are opened directly through UIMgr, so neither case has
            // to play the map to its end; only their return buttons are under test.
            case WayBack.FailScreenReturn:
                click(((UISelfCreateSettlementFail)UIMgr.Instance.showUI("UISelfCreateSettlementFail")).m_btnReturnEditor);
                break;
            case WayBack.PerfectScreenCancel:
                click(((UISelfCreateSettlementPerfect)UIMgr.Instance.showUI("UISelfCreateSettlementPerfect")).m_cancelToMapCreate);
                break;
        }
        // Waiting for the start marker as well as the editor matters, because the checks below
        // read the map's contents and the editor object alone does not show that the map has been
        // set up.
        Assert.True(world.host.runUntil(() => world.editor != null && world.editor.startMarker != null, 20));
        Assert.Equal(GameMgr.c_createMapSceneIndex, SceneMgr.activeSceneIndex);
        Assert.True(isShown(MapEditorCtrl.c_editorScreen));
        Assert.False(isShown("UISelfCreateMapPlay"));
        Assert.Equal("Trip", world.editor.MapData.MapName);
        // The star is listed first although it was placed second: 1,2 carries 102 and 2,0 carries
        // 21. Both pieces must have come back from the stored record, since the earlier editor
        // went away with its scene.
        Assert.Equal("1,2:102/0 2,0:21/0", world.describeCells());
        Assert.Equal(2, world.editor.MapData.Area);
        Assert.False(PlayerPrefs.hasKey(MapEditorCtrl.c_continueMapNameKey));
    }

    [Fact]
    public void theWorkshopButtonOfTheMenuOpensTheEditorOnItsMapList()
    {
        // With bEnter false the world starts outside the editor, so it is the menu button that has
        // to bring it up.
        using var world = new EditorWorld(bEnter: false);
        UIMgr.Instance.showUI("UIMenu");
        UIMgr.Instance.findUI<UIMenu>("UIMenu").onBtnCreativeSpaceClick();
        Assert.True(world.host.runUntil(() => world.editor != null && world.editor.startMarker != null, 20));
        Assert.True(isShown(MapEditorCtrl.c_mapSelectScreen));
        Assert.False(isShown("UIMenu"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void quitAndHomeLeaveForTheMenuWithoutSaving(bool bQuitFromEditor)
    {
        using var world = worldWithMap("Left");
        if (bQuitFromEditor) click(world.screen.m_btnQuit);
        else click(((UIMapEditorMapSelect)UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen)).m_btnHome);
        Assert.True(world.host.runUntil(() => isShown("UIMenu"), 200));
        Assert.Equal(GameMgr.c_startSceneIndex, SceneMgr.activeSceneIndex);
        Assert.False(isShown(MapEditorCtrl.c_editorScreen));
        Assert.False(isShown(MapEditorCtrl.c_mapSelectScreen));
        // The rock and the star existed only in the editor, so an empty stored record shows that
        // neither way out saved them. A save added to either path would leave two entries here.
        Assert.Empty(storedMap("Left").ListPosInfo);
    }

    [Fact]
    public void exportingWritesTheRawRecordAsItStandsUnderTheTypedNameAndLeavesTheLibraryAlone()
    {
        using var world = worldWithMap("Field");
        string folder = Path.Combine(world.dataDir, "exports");
        // The folder is a static shared with other tests, so its old value is kept and restored
        // even when an assertion fails.
        string before = UIMapEditorExport.s_exportFolder;
        UIMapEditorExport.s_exportFolder = folder;
        try
        {
            click(world.screen.m_btnExport);
            var export = UIMgr.Instance.findUI<UIMapEditorExport>("UIMapEditorExport");
            Assert.Equal("Field", export.m_inputField.text);
            export.m_inputField.text = "L7";
            click(export.m_btnExport);

            string path = Path.Combine(folder, "L7.bytes");
            Assert.Equal(Path.GetFullPath(path), export.lastExportPath);
            // Parsing the file's bytes directly as MapData shows that the export is the bare
            // protobuf message, with no header or wrapper around it.
            var record = MapData.Parser.ParseFrom(File.ReadAllBytes(path));
            Assert.Equal("L7", record.MapName);
            Assert.Equal(2, record.Area);
            Assert.Equal(2, record.ListPosInfo.Count);
            Assert.Null(MapDataChecker.check(record));
            Assert.Equal(MultiLanguage.LC(UIMapEditorExport.c_exportDoneTip), tipText);

            // The file carries the name L7 while the editor's map is still called Field, so the
            // name typed for the export must not reach the map being edited.
            Assert.Equal("Field", world.editor.MapData.MapName);
            Assert.Equal(new[] { "Field" }, storedIndex().ListMapInfo.Select(m => m.MapName));
            Assert.False(PlayerPrefs.hasKey(MapLibraryStore.mapKey("L7")));
            // The export does not save: the stored record is still the empty one of its creation.
            Assert.Empty(storedMap("Field").ListPosInfo);
        }
        finally
        {
            UIMapEditorExport.s_exportFolder = before;
        }
    }

    /// <summary>
    /// Separators, colons, control characters and invisible format characters are dropped, and so
    /// are leading dots. A run of dots inside a name shrinks to one, as "a/../b" becomes "a.b",
    /// while a single inner dot and letters of any script stay.
    /// </summary>
    [Theory]
    [InlineData("../../escape", "escape")]
    [InlineData("/etc/passwd", "etcpasswd")]
    [InlineData("..\\..\\Windows\\evil", "Windowsevil")]
    [InlineData("a/../b", "a.b")]
    [InlineData("C:\\maps\\x", "Cmapsx")]
    [InlineData("tab\there\nnew\u0000line", "tabherenewline")]
    [InlineData(".hidden", "hidden")]
    [InlineData("Level 7 – Forêt", "Level 7 – Forêt")]
    [InlineData("森の地図", "森の地図")]
    [InlineData("what?*<>|\"", "what")]
    [InlineData("map\u202Etxt.exe", "maptxt.exe")]
    [InlineData("\u200Bzero\u2066width\uFEFF", "zerowidth")]
    public void anExportNameCanNeverLeaveTheExportFolder(string typed, string fileName)
    {
        string folder = Path.Combine(Path.GetTempPath(), "critter-slide-export-" + Guid.NewGuid().ToString("N"));
        string path = MapExportFile.exportPath(folder, typed);
        Assert.Equal(Path.Combine(Path.GetFullPath(folder), fileName + ".bytes"), path);
        // This check does not depend on the expected file name: whatever the cleaning yields, the
        // file's parent must be the export folder itself.
        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(path));
    }

    [Fact]
    public void twoExportNamesThatCleanToTheSameFileDoNotOverwriteEachOther()
    {
        string folder = Path.Combine(Path.GetTempPath(), "critter-slide-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            // All three names clean to "ab", and the MapName written into each file is what tells
            // their owners apart. "a/b" takes ab.bytes and gets it again; "a:b" finds it owned by
            // another name and moves to "ab (2)"; "ab" finds both taken and gets "ab (3)".
            string first = MapExportFile.exportPathFor(folder, "a/b");
            Assert.True(FileIO.writeAllBytes(first, new MapData { MapName = "a/b" }.ToByteArray()));
            // The same map exported again goes to its own file; another name cleaning to "ab" gets a file of its own.
            Assert.Equal(first, MapExportFile.exportPathFor(folder, "a/b"));
            string second = MapExportFile.exportPathFor(folder, "a:b");
            Assert.Equal(Path.Combine(Path.GetFullPath(folder), "ab (2).bytes"), second);
            Assert.True(FileIO.writeAllBytes(second, new MapData { MapName = "a:b" }.ToByteArray()));
            Assert.Equal(Path.Combine(Path.GetFullPath(folder), "ab (3).bytes"), MapExportFile.exportPathFor(folder, "ab"));
            Assert.Equal("a/b", MapData.Parser.ParseFrom(File.ReadAllBytes(first)).MapName);
        }
        finally
        {
            // The folder may be missing if the test failed before its first write, and deleting a
            // missing folder throws, which would hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Nothing is left of these names once dots, separators, blanks and invisible characters are
    /// gone. The answer is null and not a file called only ".bytes", so a caller has to check for
    /// null before writing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("..")]
    [InlineData("/../..")]
    [InlineData("\u0001\u0002")]
    [InlineData("\u202E\u200B")]
    public void anExportNameWithNothingUsableIsRefused(string typed)
    {
        Assert.Null(MapExportFile.exportPath(Path.GetTempPath(), typed));
    }

    [Fact]
    public void aVeryLongExportNameIsShortenedAndARefusedNameWritesNothing()
    {
        Assert.Equal(MapExportFile.c_maxNameLength, MapExportFile.safeFileName(new string('x', 300)).Length);
        // A cut never splits a character made of two UTF-16 units.
        string emoji = string.Concat(Enumerable.Repeat("🌲", 40));
        // Each tree takes two UTF-16 units, so the text is 80 units long. A cut after an odd
        // number of them would leave a high surrogate as the last unit, which is half a character.
        string cut = MapExportFile.safeFileName(emoji);
        Assert.False(char.IsHighSurrogate(cut[^1]));

        using var world = worldWithMap("Named");
        string folder = Path.Combine(world.dataDir, "exports");
        string before = UIMapEditorExport.s_exportFolder;
        UIMapEditorExport.s_exportFolder = folder;
        try
        {
            var export = (UIMapEditorExport)UIMgr.Instance.showUI("UIMapEditorExport");
            export.m_inputField.text = "../";
            click(export.m_btnExport);
            // The name is refused before the folder is created, so a rejected export leaves no
            // trace on disk and the player sees the tip asking for a map name.
            Assert.False(Directory.Exists(folder));
            Assert.Equal(MultiLanguage.LC(UIMapEditorMapSelect.c_inputMapNameTip), tipText);
        }
        finally
        {
            UIMapEditorExport.s_exportFolder = before;
        }
    }
}
