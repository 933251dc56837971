/*
 * Drives the ways out of the map editor and back: test play, the menu, leaving with unsaved work,
 * and export. Each test builds an EditorWorld, clicks the real buttons, runs the host until the
 * expected screen or scene is there, and then compares the editor's cells with the stored record.
 * That difference is what most checks rest on, because a map put together by worldWithMap is
 * stored empty until something saves it. The export tests also swap the static export folder and
 * must put it back.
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
    /// Leaves two unsaved buildings on the map, a rock at (2,0) and a star at (1,2). The stored
    /// record is still the empty one from createNewMap, so a test can tell a save by its count
    /// going from 0 to 2.
    /// </summary>
    private static EditorWorld worldWithMap(string name)
    {
        var world = new EditorWorld();
        // The editor opens with its map list showing; it is hidden so that the editor screen is in
        // front.
        UIMgr.Instance.hideUI(MapEditorCtrl.c_mapSelectScreen);
        world.editor.createNewMap(name, 2);
        world.put(2, 0, c_rock);
        world.put(1, 2, c_star);
        return world;
    }

    /// <summary>
    /// The screens from which a test play can be left for the editor in these tests.
    /// </summary>
    public enum WayBack { PlayScreenBack, FailScreenReturn, PerfectScreenCancel }

    [Theory]
    [InlineData(WayBack.PlayScreenBack)]
    [InlineData(WayBack.FailScreenReturn)]
    [InlineData(WayBack.PerfectScreenCancel)]
    public void aTestPlaySavesTheMapPlaysItAndEachWayBackReopensIt(WayBack wayBack)
    {
        using var world = worldWithMap("Trip");
        // Nothing was saved before this click, so the two buildings found in storage below were
        // written by starting the test play.
        click(world.screen.m_btnTestMap);
        Assert.True(world.host.runUntil(() => isShown("UISelfCreateMapPlay"), 200));
        Assert.Equal(GameMgr.c_playSceneIndex, SceneMgr.activeSceneIndex);
        Assert.Equal(HandlerMap.MapModeType.SELF_MADE, HandlerMap.Instance.CurrMapModeType);
        Assert.Equal("Trip", ((LevelMapCtrl)HandlerMap.Instance.MapCtrl).m_mapData.MapName);
        Assert.Equal(2, storedMap("Trip").ListPosInfo.Count);
        // The editor's controller is gone while the play scene is active, so the way back has to
        // build it again from the stored map.
        Assert.True(MapEditorCtrl.Instance == null);

        switch (wayBack)
        {
            case WayBack.PlayScreenBack:
                click(UIMgr.Instance.findUI<UISelfCreateMapPlay>("UISelfCreateMapPlay").m_btnBack);
                break;
            // The fail and perfect screens are shown directly, without playing the map to that
            // result.
            case WayBack.FailScreenReturn:
                click(((UISelfCreateSettlementFail)UIMgr.Instance.showUI("UISelfCreateSettlementFail")).m_btnReturnEditor);
                break;
            case WayBack.PerfectScreenCancel:
                click(((UISelfCreateSettlementPerfect)UIMgr.Instance.showUI("UISelfCreateSettlementPerfect")).m_cancelToMapCreate);
                break;
        }
        // The controller can be null between scenes, so it is checked first; the start marker
        // shows that the map has been set up as well.
        Assert.True(world.host.runUntil(() => world.editor != null && world.editor.startMarker != null, 20));
        Assert.Equal(GameMgr.c_createMapSceneIndex, SceneMgr.activeSceneIndex);
        Assert.True(isShown(MapEditorCtrl.c_editorScreen));
        Assert.False(isShown("UISelfCreateMapPlay"));
        Assert.Equal("Trip", world.editor.MapData.MapName);
        // Each entry reads cell, building ID and direction: "1,2:102/0" is the star, ID 102, at
        // (1,2) with direction 0. The star comes first although the rock was put first, so the
        // text does not follow the order of editing.
        Assert.Equal("1,2:102/0 2,0:21/0", world.describeCells());
        Assert.Equal(2, world.editor.MapData.Area);
        // The name of the map to continue must not remain in the preferences after the return.
        Assert.False(PlayerPrefs.hasKey(MapEditorCtrl.c_continueMapNameKey));
    }

    [Fact]
    public void theWorkshopButtonOfTheMenuOpensTheEditorOnItsMapList()
    {
        // Starts outside the editor, so that the menu's button is what opens it.
        using var world = new EditorWorld(bEnter: false);
        UIMgr.Instance.showUI("UIMenu");
        UIMgr.Instance.findUI<UIMenu>("UIMenu").onBtnCreativeSpaceClick();
        Assert.True(world.host.runUntil(() => world.editor != null && world.editor.startMarker != null, 20));
        Assert.True(isShown(MapEditorCtrl.c_mapSelectScreen));
        Assert.False(isShown("UIMenu"));
    }

    /// <summary>
    /// Quit is pressed on the editor screen; the other ways go through the map list.
    /// </summary>
    public enum Leave { Quit, Home, OpenOther, NewMap, EscapeOnMapList }
    public enum Answer { Save, Discard, Cancel }

    /// <summary>
    /// Takes one way out up to the point where the editor asks about unsaved work. It does not wait
    /// for a scene change, since the caller first has to check that nothing has been let go yet.
    /// </summary>
    private static void leave(EditorWorld world, Leave way)
    {
        if (way == Leave.Quit)
        {
            click(world.screen.m_btnQuit);
            return;
        }
        var list = (UIMapEditorMapSelect)UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);
        switch (way)
        {
            case Leave.Home:
                click(list.m_btnHome);
                break;
            case Leave.EscapeOnMapList:
                world.host.pressKey(KeyCode.Escape);
                break;
            case Leave.OpenOther:
                // Clicking an entry only selects it, and the load button then opens it. The check
                // in between makes sure that the first entry is the map created first, "Other".
                var entry = list.m_transMapListRoot.findDeep("Map0").gameObject;
                click(entry.getComponent<Button>());
                Assert.Equal("Other", list.m_mapInfo.MapName);
                click(list.m_BtnLoad);
                break;
            case Leave.NewMap:
                list.m_ifMapName.text = "Fresh";
                click(list.m_btnCreateMap);
                break;
        }
    }

    /// <summary>
    /// The two ways that stay in the editor are judged at once by the name of the open map. The
    /// others run the host until the menu shows, so calling this moves the world on.
    /// </summary>
    private static bool hasLeft(EditorWorld world, Leave way) => way switch
    {
        Leave.OpenOther => world.editor.MapData.MapName == "Other",
        Leave.NewMap => world.editor.MapData.MapName == "Fresh",
        _ => world.host.runUntil(() => isShown("UIMenu"), 200) && SceneMgr.activeSceneIndex == GameMgr.c_startSceneIndex,
    };

    [Theory]
    [InlineData(Leave.Quit, Answer.Save)]
    [InlineData(Leave.Quit, Answer.Discard)]
    [InlineData(Leave.Quit, Answer.Cancel)]
    [InlineData(Leave.Home, Answer.Save)]
    [InlineData(Leave.Home, Answer.Cancel)]
    [InlineData(Leave.OpenOther, Answer.Discard)]
    [InlineData(Leave.OpenOther, Answer.Cancel)]
    [InlineData(Leave.NewMap, Answer.Save)]
    [InlineData(Leave.EscapeOnMapList, Answer.Discard)]
    [InlineData(Leave.EscapeOnMapList, Answer.Cancel)]
    public void leavingAMapWithUnsavedWorkAsksToSaveDiscardOrStay(Leave way, Answer answer)
    {
        using var world = new EditorWorld();
        UIMgr.Instance.hideUI(MapEditorCtrl.c_mapSelectScreen);
        // Created first so that the list holds a second map to open; creating "Left" then takes
        // its place in the editor.
        world.editor.createNewMap("Other", 1);
        world.editor.createNewMap("Left", 2);
        world.put(2, 0, c_rock);
        world.put(1, 2, c_star);
        Assert.True(world.editor.hasUnsavedChanges());

        leave(world, way);
        var ask = UIMgr.Instance.findUI<UIMapEditorUnsaved>(UIMapEditorUnsaved.c_screenName);
        Assert.True(isShown(UIMapEditorUnsaved.c_screenName), "the editor asks before it lets go of unsaved work");
        // While the question is open the old map must still be loaded and the scene unchanged,
        // whichever way out was taken.
        Assert.Equal("Left", world.editor.MapData.MapName);
        Assert.Equal(GameMgr.c_createMapSceneIndex, SceneMgr.activeSceneIndex);

        click(answer switch { Answer.Save => ask.m_btnSave, Answer.Discard => ask.m_btnDiscard, _ => ask.m_btnCancel });
        Assert.False(isShown(UIMapEditorUnsaved.c_screenName));
        if (answer == Answer.Cancel)
        {
            // A few frames run first, so that a scene change started in spite of the cancel would
            // show.
            world.host.runFrames(3);
            Assert.Equal(GameMgr.c_createMapSceneIndex, SceneMgr.activeSceneIndex);
            Assert.Equal("1,2:102/0 2,0:21/0", world.describeCells());
            Assert.True(world.editor.hasUnsavedChanges());
            // Staying is not saving: the stored record is still empty and the work exists only in
            // the editor.
            Assert.Empty(storedMap("Left").ListPosInfo);
            return;
        }
        Assert.True(hasLeft(world, way));
        // Saving stores both buildings before leaving; discarding leaves the empty record made at
        // creation.
        Assert.Equal(answer == Answer.Save ? 2 : 0, storedMap("Left").ListPosInfo.Count);
    }

    [Fact]
    public void savedOrUntouchedMapsAreLeftWithoutAQuestionAndTurningTheDirectionChangesNoMap()
    {
        using var world = worldWithMap("Kept");
        click(world.screen.m_btnSave);
        Assert.False(world.editor.hasUnsavedChanges());
        Assert.Equal(MultiLanguage.LC(UIMapEditor.c_savedTip), tipText);
        // Turning is a step in the history but not part of the map, so it does not count as
        // unsaved work.
        click(world.screen.m_btnDirAdd);
        Assert.False(world.editor.hasUnsavedChanges());
        // The first undo takes back the turn and the second the star, and only the second makes
        // the map differ from the saved one. The single redo brings the star back, so the map
        // matches again although the turn is still undone.
        world.editor.undoCommand();
        world.editor.undoCommand();
        Assert.True(world.editor.hasUnsavedChanges());
        world.editor.redoCommand();
        Assert.False(world.editor.hasUnsavedChanges());

        click(world.screen.m_btnQuit);
        Assert.False(isShown(UIMapEditorUnsaved.c_screenName));
        Assert.True(world.host.runUntil(() => isShown("UIMenu"), 200));
        Assert.Equal(2, storedMap("Kept").ListPosInfo.Count);
    }

    [Fact]
    public void exportingWritesTheRawRecordAsItStandsUnderTheTypedNameAndLeavesTheLibraryAlone()
    {
        using var world = worldWithMap("Field");
        string folder = Path.Combine(world.dataDir, "exports");
        // The folder is static and outlives this world, so its old value is kept and restored in
        // the finally block even when a check fails.
        string before = UIMapEditorExport.s_exportFolder;
        UIMapEditorExport.s_exportFolder = folder;
        try
        {
            click(world.screen.m_btnExport);
            var export = UIMgr.Instance.findUI<UIMapEditorExport>("UIMapEditorExport");
            Assert.Equal("Field", export.m_inputField.text);
            // A name other than the map's own shows which places take the typed name: the file and
            // the record in it do, while the open map and the library keep "Field".
            export.m_inputField.text = "L7";
            click(export.m_btnExport);

            string path = Path.Combine(folder, "L7.bytes");
            Assert.Equal(Path.GetFullPath(path), export.lastExportPath);
            var record = MapData.Parser.ParseFrom(File.ReadAllBytes(path));
            Assert.Equal("L7", record.MapName);
            Assert.Equal(2, record.Area);
            Assert.Equal(2, record.ListPosInfo.Count);
            // The checker answers null for a record that keeps the rules.
            Assert.Null(MapDataChecker.check(record));
            // Beside the file, the same map as a code.
            Assert.Equal(record, MapCode.decode(File.ReadAllText(Path.Combine(folder, "L7.code")), out _, out _));
            // Said in the card, under the name, not in a banner over it.
            Assert.Equal(MultiLanguage.LC(UIMapEditorExport.c_exportDoneTip), export.m_tResult.text);
            // Compares the places on the canvas, so a result text laid over the label or the input
            // field fails the test.
            var name = export.transform.findDeep("NameLabel").gameObject.getComponent<RectTransform>().getCanvasRect();
            Assert.False(export.m_tResult.rectTransform.getCanvasRect().overlaps(name));
            Assert.False(export.m_tResult.rectTransform.getCanvasRect().overlaps(export.m_inputField.gameObject.getComponent<RectTransform>().getCanvasRect()));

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
    /// Each pair gives a typed name and the file name it must become. Separators, colons,
    /// wildcards, control characters and invisible format characters drop out, leading dots go, and
    /// a run of dots shrinks to one: "a/../b" loses its slashes to give "a..b" and ends as "a.b".
    /// Accents, spaces and other scripts stay.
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
        // The parent must be exactly the export folder, so a name can neither climb out of it nor
        // open a folder inside it.
        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(path));
    }

    [Fact]
    public void twoExportNamesThatCleanToTheSameFileDoNotOverwriteEachOther()
    {
        string folder = Path.Combine(Path.GetTempPath(), "critter-slide-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first = MapExportFile.exportPathFor(folder, "a/b");
            // The record carries the name as typed. Both "a/b" and "a:b" clean to "ab", so the
            // file name alone could not tell the two maps apart.
            Assert.True(FileIO.writeAllBytes(first, new MapData { MapName = "a/b" }.ToByteArray()));
            // The same map exported again goes to its own file; another name cleaning to "ab" gets a file of its own.
            Assert.Equal(first, MapExportFile.exportPathFor(folder, "a/b"));
            string second = MapExportFile.exportPathFor(folder, "a:b");
            Assert.Equal(Path.Combine(Path.GetFullPath(folder), "ab (2).bytes"), second);
            Assert.True(FileIO.writeAllBytes(second, new MapData { MapName = "a:b" }.ToByteArray()));
            // The plain name "ab" belongs to neither of the two maps written so far, so it moves
            // on to the next number.
            Assert.Equal(Path.Combine(Path.GetFullPath(folder), "ab (3).bytes"), MapExportFile.exportPathFor(folder, "ab"));
            Assert.Equal("a/b", MapData.Parser.ParseFrom(File.ReadAllBytes(first)).MapName);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Here nothing is left after cleaning, and the answer is null instead of a made-up name, so a
    /// caller has to handle null.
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
        // Each tree takes two UTF-16 units, 80 in all. A high surrogate at the end would be the
        // first half of a tree whose second half was cut off.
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
            // The name is refused before anything touches the disk, so even the export folder is
            // not created.
            Assert.False(Directory.Exists(folder));
            Assert.Equal(MultiLanguage.LC(UIMapEditorMapSelect.c_inputMapNameTip), export.m_tResult.text);
        }
        finally
        {
            UIMapEditorExport.s_exportFolder = before;
        }
    }
}
