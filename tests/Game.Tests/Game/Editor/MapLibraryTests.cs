/*
 * Checks how self-made maps are listed, created, opened, saved and deleted in PlayerPrefs, and
 * what happens when the stored texts are damaged or missing. Maps are stored in two places: one
 * index of names and times, and one record per map under MapLibraryStore.mapKey. The tests act
 * through the map list screen or straight on the editor, then compare the stored index and
 * records, the shown screens and the tip text. Damaged input is written directly to PlayerPrefs,
 * either before the editor starts, through the EditorWorld callback, or behind its back
 * afterwards.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;
using static Game.Tests.Editor.EditorWorld;

namespace Game.Tests.Editor;

/// <summary>The local library of self-made maps in the preference store, and its damaged forms.</summary>
public class MapLibraryTests
{
    /// <summary>
    /// A screen that findUI does not return counts as not shown, just like one whose object is
    /// inactive, so callers need not know whether it was ever created.
    /// </summary>
    private static bool isShown(string screen)
    {
        var ui = UIMgr.Instance.findUI(screen);
        return ui != null && ui.gameObject.activeSelf;
    }

    /// <summary>
    /// The screen is looked up on each use and not kept, so a test gets the instance of the current
    /// world.
    /// </summary>
    private static UIMapEditorMapSelect mapList => UIMgr.Instance.findUI<UIMapEditorMapSelect>(MapEditorCtrl.c_mapSelectScreen);

    /// <summary>
    /// Calls the click listeners directly, so no pointer position or frame is needed.
    /// </summary>
    private static void click(Button button) => button.onClick.invoke();

    /// <summary>
    /// Goes the player's way: type the name, pick the area, press create. areaToggle is the child
    /// index and counts from 0, so toggle 1 stands for area 2.
    /// </summary>
    private static void createThroughTheList(string name, int areaToggle = 0)
    {
        mapList.m_ifMapName.text = name;
        mapList.m_rectAreaRoot.transform.getChild(areaToggle).gameObject.getComponent<Toggle>().isOn = true;
        click(mapList.m_btnCreateMap);
    }

    [Fact]
    public void aFreshInstallShowsTheMapListAndCreatingAListsItAndStoresAnEmptyRecord()
    {
        using var world = new EditorWorld();
        Assert.True(isShown(MapEditorCtrl.c_mapSelectScreen));
        Assert.True(mapList.m_gbEmpty.activeSelf);

        createThroughTheList("A", 1);

        Assert.False(isShown(MapEditorCtrl.c_mapSelectScreen));
        Assert.True(isShown(MapEditorCtrl.c_editorScreen));
        var entry = Assert.Single(storedIndex().ListMapInfo);
        // The whole entry is compared, so the time must be the world's fixed clock in Unix seconds
        // and not the machine's time.
        Assert.Equal(new MapInfo { MapName = "A", ModifyTime = c_clock.ToUnixTimeSeconds() }, entry);
        var record = storedMap("A");
        Assert.Equal("A", record.MapName);
        Assert.Equal(2, record.Area);
        // A new map starts at (0, 0) and has its exit at (4, 4); the missing-record test below
        // expects the same two cells.
        Assert.Equal((0, 0, 4, 4), (record.StartPos.X, record.StartPos.Y, record.EndPos.X, record.EndPos.Y));
        Assert.Empty(record.ListPosInfo);
        Assert.Equal("A", UIMapEditor.Instance.m_textMapName.text);
    }

    [Fact]
    public void theListShowsTheNewestMapFirstWithItsLocalCreationTime()
    {
        using var world = new EditorWorld();
        world.editor.createNewMap("Old", 1);
        // Moving the clock on by a day gives the two maps different times, so both the order and
        // the printed time can be told apart.
        world.host.setClock(c_clock.AddDays(1));
        world.editor.createNewMap("New", 1);
        UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);

        var root = mapList.m_transMapListRoot;
        // Two maps give three children because child 0 is not an entry; the entries start at index
        // 1.
        Assert.Equal(3, root.childCount);
        string textOf(int i) => root.getChild(i).gameObject.getComponentInChildren<Text>().text;
        Assert.Equal(PlayTexts.formatKey(UIMapEditorMapSelect.c_entryFormatKey, "New", "2026-05-07 07:08:09"), textOf(1));
        Assert.Equal(PlayTexts.formatKey(UIMapEditorMapSelect.c_entryFormatKey, "Old", "2026-05-06 07:08:09"), textOf(2));
        Assert.False(mapList.m_gbEmpty.activeSelf);
    }

    [Theory]
    [InlineData("", UIMapEditorMapSelect.c_inputMapNameTip)]
    [InlineData("Hill", UIMapEditorMapSelect.c_mapNameRepeatTip)]
    public void aMissingOrTakenNameIsRefusedWithATip(string name, string tipKey)
    {
        using var world = new EditorWorld();
        createThroughTheList("Hill");
        // A successful create hides the list, so it has to be shown again before the second
        // attempt.
        UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);
        createThroughTheList(name);
        Assert.Equal(MultiLanguage.LC(tipKey), tipText);
        // One entry is left in both cases: the first Hill. A refusal must neither add a map nor
        // close the list.
        Assert.Single(world.editor.MapDataList.ListMapInfo);
        Assert.True(isShown(MapEditorCtrl.c_mapSelectScreen));
    }

    [Fact]
    public void aNameDifferingOnlyInLetterCaseIsANewMap()
    {
        using var world = new EditorWorld();
        createThroughTheList("Hill");
        UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);
        createThroughTheList("hill");
        // Names are compared with regard to case, and the index keeps the order of creation,
        // unlike the screen, which puts the newest first.
        Assert.Equal(new[] { "Hill", "hill" }, storedIndex().ListMapInfo.Select(m => m.MapName));
        Assert.NotNull(storedMap("hill"));
    }

    [Fact]
    public void aTestPlayComesBackToItsMapOnceAndTheNextEntryShowsTheList()
    {
        using var world = new EditorWorld();
        world.editor.createNewMap("Loop", 1);
        world.put(2, 2, c_rock);
        world.editor.saveMapData();

        // The key names the map to reopen on the next entry. Entering the editor uses it up, which
        // is why the second entry below ends at the list.
        PlayerPrefs.setString(MapEditorCtrl.c_continueMapNameKey, "Loop");
        world.enterEditor();
        Assert.Equal("Loop", world.editor.MapData.MapName);
        Assert.Equal(c_rock, world.idAt(2, 2));
        Assert.True(isShown(MapEditorCtrl.c_editorScreen));
        Assert.False(PlayerPrefs.hasKey(MapEditorCtrl.c_continueMapNameKey));

        UIMgr.Instance.hideAll();
        world.enterEditor();
        Assert.True(isShown(MapEditorCtrl.c_mapSelectScreen));
    }

    [Fact]
    public void savingTwiceWritesTheSameRecordAndKeepsTheCreationTime()
    {
        using var world = new EditorWorld();
        world.editor.createNewMap("Twice", 1);
        world.put(1, 1, c_grass);
        world.putPortal(at(3, 0), at(-1, 2));
        world.host.setClock(c_clock.AddHours(5));
        world.editor.saveMapData();
        // The stored text itself is kept, so the second save must match it character by character;
        // cells written in a varying order would fail here.
        string first = PlayerPrefs.getString(MapLibraryStore.mapKey("Twice"));
        world.editor.saveMapData();

        Assert.Equal(first, PlayerPrefs.getString(MapLibraryStore.mapKey("Twice")));
        // The three cells are the grass and the two portal ends, as each end is stored as a cell
        // of its own.
        Assert.Equal(3, storedMap("Twice").ListPosInfo.Count);
        // ModifyTime holds the creation time despite its name: the save five hours later leaves it
        // at the first clock value.
        Assert.Equal(c_clock.ToUnixTimeSeconds(), Assert.Single(storedIndex().ListMapInfo).ModifyTime);
    }

    [Fact]
    public void deletingAMapRemovesItsRecordAndEntryAndKeepsTheOthersInOrder()
    {
        using var world = new EditorWorld();
        // The clock is not moved between these maps, so the newest-first order must also hold for
        // maps with equal times.
        foreach (var name in new[] { "One", "Two", "Three" }) world.editor.createNewMap(name, 1);
        UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);
        // The list shows the newest first: Three, Two, One.
        click(mapList.m_transMapListRoot.getChild(2).gameObject.getComponent<Button>());
        Assert.Equal("Two", mapList.m_mapInfo.MapName);
        click(mapList.m_BtnDel);

        Assert.Equal(new[] { "One", "Three" }, storedIndex().ListMapInfo.Select(m => m.MapName));
        Assert.False(PlayerPrefs.hasKey(MapLibraryStore.mapKey("Two")));
        Assert.True(PlayerPrefs.hasKey(MapLibraryStore.mapKey("One")));
        Assert.Equal(3, mapList.m_transMapListRoot.childCount);

        // Deleting also cleared the selection, so load has nothing to open and asks for a map. The
        // open map stays Three, the last one created.
        click(mapList.m_BtnLoad);
        Assert.Equal(MultiLanguage.LC(UIMapEditorMapSelect.c_noSelectMapTip), tipText);
        Assert.True(isShown(MapEditorCtrl.c_mapSelectScreen));
        Assert.Equal("Three", world.editor.MapData.MapName);
    }

    [Fact]
    public void loadingFromTheListOpensTheChosenMap()
    {
        using var world = new EditorWorld();
        world.editor.createNewMap("First", 2);
        world.put(-1, 3, c_tree);
        world.editor.saveMapData();
        world.editor.createNewMap("Second", 1);
        UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);
        // Second is the newer map and takes child 1, so First is child 2.
        click(mapList.m_transMapListRoot.getChild(2).gameObject.getComponent<Button>());
        click(mapList.m_BtnLoad);

        Assert.False(isShown(MapEditorCtrl.c_mapSelectScreen));
        Assert.Equal("First", world.editor.MapData.MapName);
        Assert.Equal(c_tree, world.idAt(-1, 3));
    }

    /// <summary>
    /// The two texts fail at different stages: the first is not base64, while the second decodes to
    /// bytes that must then be refused as an index.
    /// </summary>
    public static TheoryData<string> damagedTexts => new() { "not base64 at all!", Convert.ToBase64String(new byte[] { 0x0A, 0xFF, 0xFF, 0x01 }) };

    [Theory]
    [MemberData(nameof(damagedTexts))]
    public void aDamagedIndexIsKeptAsideReportedAndTheEditorStartsEmpty(string damaged)
    {
        // The callback stores the damaged text before the editor first reads its index; set any
        // later, it would miss the startup path under test.
        using var world = new EditorWorld(w => PlayerPrefs.setString(MapLibraryStore.c_keyMapDataList, damaged));
        Assert.Empty(world.editor.MapDataList.ListMapInfo);
        Assert.Equal(MultiLanguage.LC(MapEditorCtrl.c_mapDataListErrorTip), tipText);
        Assert.True(world.logged(LogLevel.Error, "mapDataList is damaged"));
        Assert.True(isShown(MapEditorCtrl.c_mapSelectScreen));

        world.editor.createNewMap("After", 1);
        // Creating a map writes a new index under the normal key, so the damaged text can only
        // survive under the key with the suffix.
        Assert.Equal(damaged, PlayerPrefs.getString(MapLibraryStore.c_keyMapDataList + MapLibraryStore.c_damagedSuffix));
        Assert.Single(storedIndex().ListMapInfo);

        // Entering again with a sound index keeps the backup as it was.
        world.enterEditor();
        Assert.Single(world.editor.MapDataList.ListMapInfo);
        Assert.Equal(damaged, PlayerPrefs.getString(MapLibraryStore.c_keyMapDataList + MapLibraryStore.c_damagedSuffix));
    }

    /// <summary>
    /// The first two kinds cannot be read as a record at all. The other four are well-formed
    /// records that break a rule of the map, so they get past decoding and must be caught by the
    /// check after it.
    /// </summary>
    public enum Damage { NotBase64, NotARecord, BuildingOnTheStart, UnknownBuilding, StartOnTheExit, MarkerListed }

    /// <summary>
    /// Overwrites the map's record without touching the index. The local functions build a fresh
    /// valid map and cell on each call, so each rule-breaking case has a single thing wrong with
    /// it.
    /// </summary>
    private static void storeDamaged(string name, Damage damage)
    {
        MapData map() => new() { MapName = name, Area = 1, StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = 4, Y = 4 } };
        PosInfo cell(int x, int y, int id) => new() { Pos = new VecInt2 { X = x, Y = y }, BuildingID = id };
        switch (damage)
        {
            case Damage.NotBase64: PlayerPrefs.setString(MapLibraryStore.mapKey(name), "%%%"); break;
            case Damage.NotARecord: PlayerPrefs.setString(MapLibraryStore.mapKey(name), Convert.ToBase64String(new byte[] { 0x12, 0x7F })); break;
            case Damage.BuildingOnTheStart: { var m = map(); m.ListPosInfo.Add(cell(0, 0, c_rock)); storeMap(m); break; }
            case Damage.UnknownBuilding: { var m = map(); m.ListPosInfo.Add(cell(1, 1, 9999)); storeMap(m); break; }
            // The exit is moved onto the start at (0, 0); the other cases keep it at (4, 4).
            case Damage.StartOnTheExit: { var m = map(); m.EndPos = new VecInt2 { X = 0, Y = 0 }; storeMap(m); break; }
            // Cell (2, 2) is free, so the fault lies in the id alone: the start marker belongs in
            // StartPos and may not be listed as a building.
            case Damage.MarkerListed: { var m = map(); m.ListPosInfo.Add(cell(2, 2, BuildingConfig.c_startPosBuildingTypeID)); storeMap(m); break; }
        }
    }

    [Theory]
    [InlineData(Damage.NotBase64)]
    [InlineData(Damage.NotARecord)]
    [InlineData(Damage.BuildingOnTheStart)]
    [InlineData(Damage.UnknownBuilding)]
    [InlineData(Damage.StartOnTheExit)]
    [InlineData(Damage.MarkerListed)]
    public void aDamagedMapIsKeptReportedAndTheOpenMapStaysOpen(Damage damage)
    {
        using var world = new EditorWorld();
        world.editor.createNewMap("Good", 1);
        world.put(1, 1, c_grass);
        world.editor.saveMapData();
        // Bad is first created normally so that the index lists it; its record is replaced only
        // after Good is open again.
        world.editor.createNewMap("Bad", 1);
        world.editor.loadMapData("Good");
        storeDamaged("Bad", damage);
        string stored = PlayerPrefs.getString(MapLibraryStore.mapKey("Bad"));

        Assert.False(world.editor.loadMapData("Bad"));
        Assert.Equal(MultiLanguage.LC(MapEditorCtrl.c_mapDataErrorTip), tipText);
        Assert.True(world.logged(LogLevel.Error, "MapDataBad cannot be opened"));
        Assert.Equal("Good", world.editor.MapData.MapName);
        Assert.Equal(c_grass, world.idAt(1, 1));
        // The failed load may not rewrite or drop anything: the record keeps its damaged text and
        // both maps stay listed.
        Assert.Equal(stored, PlayerPrefs.getString(MapLibraryStore.mapKey("Bad")));
        Assert.Equal(2, storedIndex().ListMapInfo.Count);
    }

    [Fact]
    public void aDamagedMapReopenedAfterATestPlayBringsBackTheMapList()
    {
        using var world = new EditorWorld(w =>
        {
            storeDamaged("Broken", Damage.NotARecord);
            PlayerPrefs.setString(MapEditorCtrl.c_continueMapNameKey, "Broken");
        });
        Assert.Equal(MultiLanguage.LC(MapEditorCtrl.c_mapDataErrorTip), tipText);
        Assert.True(isShown(MapEditorCtrl.c_mapSelectScreen));
        Assert.False(isShown(MapEditorCtrl.c_editorScreen));
        // The key is removed even though the map failed to open, so the next entry will not run
        // into the same record again.
        Assert.False(PlayerPrefs.hasKey(MapEditorCtrl.c_continueMapNameKey));
    }

    [Fact]
    public void aMissingRecordOpensAsAnEmptyUnnamedMapThatIsNeverStored()
    {
        using var world = new EditorWorld();
        // A missing record is no error: the load returns true, in contrast to a damaged one, and
        // gives a map with default start and exit.
        Assert.True(world.editor.loadMapData("Nowhere"));
        Assert.Equal("", world.editor.MapData.MapName);
        Assert.Equal((at(0, 0), at(4, 4)), (world.editor.StartPos, world.editor.EndPos));
        world.put(1, 1, c_grass);
        world.editor.saveMapData();
        Assert.False(PlayerPrefs.hasKey(MapLibraryStore.mapKey("")));
        Assert.False(PlayerPrefs.hasKey(MapLibraryStore.mapKey("Nowhere")));
    }

    [Fact]
    public void theOpenMapSurvivesItsDeletionAndSavingStoresItWithoutListingIt()
    {
        using var world = new EditorWorld();
        world.editor.createNewMap("Gone", 1);
        // Deleting removes the entry and the record but leaves the open map in memory, so the
        // later save writes the record back while the index stays empty.
        world.editor.delMapData(world.editor.MapDataList.ListMapInfo[0]);
        world.put(2, 0, c_box);
        world.editor.saveMapData();
        Assert.Empty(storedIndex().ListMapInfo);
        Assert.Equal(c_box, Assert.Single(storedMap("Gone").ListPosInfo).BuildingID);
    }
}
