/*
 * Drives the editing screen through simulated input and checks what reaches the editor.
 * newMapWorld opens an empty map; the tests then use press, moveTo, release and drag for the
 * finger, pressKey for shortcuts, and button clicks for the panels. Input is handled when frames
 * run, so a test that sets Input directly must call runFrames before it reads a result. The
 * screen's m_touchDownType decides what a touch does, and the tests compare it together with the
 * cells, the command history and the shown panels.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;
using static Game.Tests.Editor.EditorWorld;

namespace Game.Tests.Editor;

/// <summary>The editing screen driven as a player would: touches on the map, the pinch, keys, the palette and the portal flow.</summary>
public class UIMapEditorTests
{
    /// <summary>
    /// The world starts with the map list on screen, so it is hidden before the map is created. One
    /// frame is run so that the screen has updated once before a test touches it.
    /// </summary>
    private static EditorWorld newMapWorld(int area = 1)
    {
        var world = new EditorWorld();
        UIMgr.Instance.hideUI(MapEditorCtrl.c_mapSelectScreen);
        world.editor.createNewMap("Screen", area);
        world.host.runFrames(1);
        return world;
    }

    /// <summary>
    /// The palette puts its buttons in rows, so the button is searched for by name at any depth. It
    /// must be in the palette of the map's area.
    /// </summary>
    private static void choose(EditorWorld world, int buildingID)
    {
        var button = world.screen.m_transBuildingParent.findDeep("Building" + buildingID).gameObject.getComponent<Button>();
        click(button);
    }

    [Fact]
    public void aClickShorterThanTheHoldOffIsATapAtItsCellAndADragOverFiveCellsPutsFive()
    {
        using var world = newMapWorld();
        Assert.Equal(TouchDownType.PUT, world.screen.m_touchDownType);
        // A mouse click is shorter than the hold-off: it still puts, once, at the pressed cell.
        world.press(at(1, 2), 3);
        world.release();
        Assert.Equal("1,2:11/0", world.describeCells());
        Assert.Equal(1, world.editor.commandCount);

        // The same short tap must work in remove mode, so the building just put is taken away
        // again.
        host(world).pressKey(KeyCode.W);
        world.press(at(1, 2), 2);
        world.release();
        Assert.Empty(world.editor.cells);
        // Back to put mode, or the drag below would remove instead of build.
        host(world).pressKey(KeyCode.Q);

        world.drag(at(-1, 2), at(0, 2), at(1, 2), at(2, 2), at(3, 2));
        Assert.Equal(5, world.editor.cells.Count);
        Assert.All(world.editor.cells.Values, c => Assert.Equal(c_grass, c.m_buildingType.m_id));
    }

    [Fact]
    public void undoTakesBackAWholeDragAsOneStepAndRedoPutsItAllBack()
    {
        using var world = newMapWorld();
        // This single put comes before the drag and must survive its undo, which shows that the
        // step ends where the touch began.
        world.put(5, 5, c_rock);
        world.drag(at(-1, 2), at(0, 2), at(1, 2), at(2, 2), at(3, 2));
        Assert.Equal(6, world.editor.cells.Count);

        // The drag made one command per cell, yet one undo takes back all five: commands from the
        // same touch are undone together.
        world.editor.undoCommand();
        Assert.Equal("5,5:21/0", world.describeCells());
        world.editor.redoCommand();
        Assert.Equal(6, world.editor.cells.Count);
        // The first undo takes back the drag, the second the rock at (5, 5).
        world.editor.undoCommand();
        world.editor.undoCommand();
        Assert.Empty(world.editor.cells);
        Assert.False(world.editor.canUndo());

        // Two drags are two steps.
        world.drag(at(0, 3), at(1, 3));
        world.drag(at(0, 4), at(1, 4));
        world.editor.undoCommand();
        Assert.Equal("0,3:11/0 1,3:11/0", world.describeCells());
    }

    [Fact]
    public void everyShowOfTheEditingScreenBuildsInTheModeLastUsedForBuildingNeverPan()
    {
        using var world = newMapWorld();
        // Opening the editor picks the first building without a tip over the grid.
        Assert.Null(tipText);
        Assert.Equal(TouchDownType.PUT, world.screen.m_touchDownType);
        host(world).pressKey(KeyCode.W);
        // W is the last building mode and E switches to panning, so the show below has to skip
        // MOVE and return to REMOVE.
        host(world).pressKey(KeyCode.E);
        Assert.Equal(TouchDownType.MOVE, world.screen.m_touchDownType);

        UIMgr.Instance.hideUI(MapEditorCtrl.c_editorScreen);
        UIMgr.Instance.showUI(MapEditorCtrl.c_editorScreen);
        Assert.Equal(TouchDownType.REMOVE, world.screen.m_touchDownType);

        host(world).pressKey(KeyCode.Q);
        // Loading a map must keep the building mode too, here PUT, chosen with Q just before.
        world.editor.loadMapData("Screen");
        Assert.Equal(TouchDownType.PUT, world.screen.m_touchDownType);
    }

    [Fact]
    public void draggingBackOntoAPassedCellPutsAgainAndLiftingThenTouchingTheSameCellActsAgain()
    {
        using var world = newMapWorld();
        world.drag(at(1, 3), at(2, 3), at(1, 3));
        // Three commands for two cells: (1, 3) is put again when the finger comes back, because
        // just the cell last acted on is skipped.
        Assert.Equal(3, world.editor.commandCount);

        world.press(at(2, 3), 10);
        world.release();
        // The cell already holds the same building, and the new touch still counts as a command.
        Assert.Equal(4, world.editor.commandCount);
        // Holding still on one cell puts once.
        world.press(at(0, 3), 30);
        world.release();
        Assert.Equal(5, world.editor.commandCount);
    }

    [Fact]
    public void aPutOnTheStartIsRefusedSilentlyWhileTheDragGoesOn()
    {
        using var world = newMapWorld();
        world.drag(at(-1, 0), at(0, 0), at(1, 0));
        // The start lies at (0, 0), so the middle cell of the drag is refused, and the two cells
        // beside it make two commands.
        Assert.Equal("-1,0:11/0 1,0:11/0", world.describeCells());
        Assert.Equal(2, world.editor.commandCount);
    }

    [Fact]
    public void removeModeTakesOrdinaryBuildingsAndWholePortalPairsAndSkipsEmptyCells()
    {
        using var world = newMapWorld();
        world.put(1, 1, c_rock);
        world.put(2, 1, c_rock);
        world.putPortal(at(3, 1), at(-2, 4));
        int before = world.editor.commandCount;

        host(world).pressKey(KeyCode.W);
        Assert.Equal(TouchDownType.REMOVE, world.screen.m_touchDownType);
        world.drag(at(0, 1), at(1, 1), at(2, 1), at(3, 1));
        Assert.Empty(world.editor.cells);
        // The drag crosses four cells but adds three commands: (0, 1) is empty and adds none, the
        // two rocks add one each, and the portal at (3, 1) adds one that also removes its partner
        // at (-2, 4).
        Assert.Equal(before + 3, world.editor.commandCount);
    }

    private static HeadlessHost host(EditorWorld world) => world.host;

    [Fact]
    public void startAndExitModesMoveTheMarkersAndRefuseTakenCells()
    {
        using var world = newMapWorld();
        world.put(2, 3, c_rock);
        world.host.pressKey(KeyCode.A);
        world.drag(at(1, 3));
        Assert.Equal(at(1, 3), world.editor.StartPos);
        // The rock holds (2, 3), so the start stays where the previous drag left it.
        world.drag(at(2, 3));
        Assert.Equal(at(1, 3), world.editor.StartPos);

        world.host.pressKey(KeyCode.S);
        // The exit may not go onto the start at (1, 3); the drag passes over that cell and ends on
        // the free (3, 4).
        world.drag(at(1, 3), at(3, 4));
        Assert.Equal(at(3, 4), world.editor.EndPos);
        Assert.Equal(new Vector3(3f, 4f, 0f), world.editor.endMarker.transform.localPosition);
    }

    [Fact]
    public void panningMovesTheRootByTheFingersWayAndKeepsTheTouchedCellUnderIt()
    {
        using var world = newMapWorld();
        world.host.pressKey(KeyCode.E);
        Assert.Equal(TouchDownType.MOVE, world.screen.m_touchDownType);
        var from = world.pixelOf(at(1, 1));
        var to = world.pixelOf(at(3, 2));
        Input.setPointer(from, true);
        // Holding still for two frames lets the touch take hold at the first point before it
        // moves.
        world.host.runFrames(2);
        // The finger moves in ten equal parts, one per frame, so the pan has to add up small steps
        // without drifting.
        for (int i = 1; i <= 10; i++)
        {
            Input.setPointer(Vector2.Lerp(from, to, i / 10f), true);
            world.host.runFrames(1);
        }
        Input.setPointer(to, false);
        world.host.runFrames(1);

        var moved = world.editor.transform.position;
        // From cell (1, 1) to (3, 2) is 2 across and 1 up, and the root must move by just that
        // much.
        Assert.Equal(2f, moved.X, 3);
        Assert.Equal(1f, moved.Y, 3);
        Assert.Equal(0f, moved.Z);
        // The read-out counts in map cells, so it still shows 1,1: the map has travelled along
        // under the finger.
        Assert.Equal("1,1", world.screen.m_textPos.text);
        Assert.Empty(world.editor.cells);
    }

    [Fact]
    public void theCellReadOutAndCursorFollowThePointer()
    {
        using var world = newMapWorld();
        // The pointer is not pressed, so the read-out must follow a hovering mouse as well as a
        // touch.
        Input.setPointer(world.pixelOf(at(-2, 5)), false);
        world.host.runFrames(2);
        Assert.Equal("-2,5", world.screen.m_textPos.text);
        Assert.Equal(new Vector3(-2f, 5f, 0f), world.editor.m_gbPosPreview.transform.localPosition);
    }

    [Fact]
    public void aSpreadFrom100To200AtHalfZoomHalvesTheSliderAndPutsTheCameraAtMinus45()
    {
        using var world = newMapWorld();
        world.screen.m_sliderCameraPosZ.value = 0.5f;
        // Starting in put mode shows that the second finger itself switches to panning, so a pinch
        // cannot build.
        world.screen.onBtnDownTypeClick(TouchDownType.PUT);
        var centre = new Vector2(270f, 600f);
        Touch finger(int id, float dx) => new() { fingerId = id, position = centre + new Vector2(dx, 0f), phase = TouchPhase.Moved };
        // The fingers stand 50 to each side of the centre, 100 apart. This frame gives the
        // distance that the next one is measured against.
        Input.setTouches(new[] { finger(0, -50f), finger(1, 50f) });
        world.host.runFrames(1);
        Assert.Equal(TouchDownType.MOVE, world.screen.m_touchDownType);
        Input.setTouches(new[] { finger(0, -100f), finger(1, 100f) });
        world.host.runFrames(1);
        Input.setTouches(Array.Empty<Touch>());
        world.host.runFrames(1);

        // The slider is scaled by old distance over new: 0.5 * 100 / 200 = 0.25. The camera then
        // stands at 0.25 * -100 - 20 = -45.
        Assert.Equal(0.25f, world.screen.m_sliderCameraPosZ.value, 4);
        Assert.Equal(-45f, Camera.main.transform.position.Z, 3);
        Assert.Empty(world.editor.cells);
    }

    [Fact]
    public void theMouseWheelOverTheMapZoomsInAndOut()
    {
        using var world = newMapWorld();
        world.screen.m_sliderCameraPosZ.value = 0.3f;
        Input.setPointer(world.pixelOf(at(2, 2)), false);
        Input.addScroll(1f);
        world.host.runFrames(1);
        float zoomedIn = world.screen.m_sliderCameraPosZ.value;
        Assert.True(zoomedIn < 0.3f);
        // A smaller slider value brings the camera closer: 0.3 stands for -50, and scrolling
        // forward moves it towards -20.
        Assert.Equal(zoomedIn * -100f - 20f, Camera.main.transform.position.Z, 3);
        // Two steps back outweigh the one step forward, so the value must end above the 0.3 it
        // started from.
        Input.addScroll(-2f);
        world.host.runFrames(1);
        Assert.True(world.screen.m_sliderCameraPosZ.value > 0.3f);
    }

    public enum KeyAct { Undo, Redo, Save, Put, Remove, Move, Start, End, Hide }

    [Theory]
    [InlineData(KeyCode.Z, KeyAct.Undo)]
    [InlineData(KeyCode.X, KeyAct.Redo)]
    [InlineData(KeyCode.C, KeyAct.Save)]
    [InlineData(KeyCode.Q, KeyAct.Put)]
    [InlineData(KeyCode.W, KeyAct.Remove)]
    [InlineData(KeyCode.E, KeyAct.Move)]
    [InlineData(KeyCode.A, KeyAct.Start)]
    [InlineData(KeyCode.S, KeyAct.End)]
    [InlineData(KeyCode.D, KeyAct.Hide)]
    public void eachShortcutKeyDoesItsActionButNotWhileANameIsTyped(KeyCode key, KeyAct act)
    {
        using var world = newMapWorld();
        world.put(1, 1, c_grass);
        world.put(2, 1, c_grass);
        // Two puts and one undo leave the index at 1, so both undo (to 0) and redo (to 2) have
        // something to do.
        world.editor.undoCommand();
        // The starting mode differs from the one the key selects; put is tested from MOVE, because
        // starting in PUT would show no change.
        world.screen.onBtnDownTypeClick(act == KeyAct.Put ? TouchDownType.MOVE : TouchDownType.PUT);
        // Gathers what the nine keys can change: history index, mode, lower panel and the length
        // of the stored record. The length shows a save because the record was stored while the
        // map was still empty.
        string state() =>
            $"{world.editor.commandIndex} {world.screen.m_touchDownType} {world.screen.m_gbAllDown.activeSelf} {PlayerPrefs.getString(MapLibraryStore.mapKey("Screen")).Length}";

        var export = (UIMapEditorExport)UIMgr.Instance.showUI("UIMapEditorExport");
        // With the export screen's field active, the key belongs to the typed text, and the state
        // must stay as it was.
        export.m_inputField.activateInputField();
        world.host.runFrames(1);
        string before = state();
        world.host.pressKey(key);
        Assert.Equal(before, state());
        export.doHide();
        // Focus is cleared and a frame is run, so the second press of the same key is no longer
        // taken as typing.
        EventSystem.setSelectedGameObject(null);
        world.host.runFrames(1);

        world.host.pressKey(key);
        switch (act)
        {
            case KeyAct.Undo: Assert.Equal(0, world.editor.commandIndex); break;
            case KeyAct.Redo: Assert.Equal(2, world.editor.commandIndex); break;
            // The undone cell is not saved, so the record lists one of the two.
            case KeyAct.Save: Assert.Single(storedMap("Screen").ListPosInfo); break;
            case KeyAct.Put: Assert.Equal(TouchDownType.PUT, world.screen.m_touchDownType); break;
            case KeyAct.Remove: Assert.Equal(TouchDownType.REMOVE, world.screen.m_touchDownType); break;
            case KeyAct.Move: Assert.Equal(TouchDownType.MOVE, world.screen.m_touchDownType); break;
            case KeyAct.Start: Assert.Equal(TouchDownType.SET_START_POS, world.screen.m_touchDownType); break;
            case KeyAct.End: Assert.Equal(TouchDownType.SET_END_POS, world.screen.m_touchDownType); break;
            case KeyAct.Hide: Assert.False(world.screen.m_gbAllDown.activeSelf); break;
        }
    }

    [Fact]
    public void theHideButtonTogglesTheLowerPanelAndItsLabelAndTheStripFollowsTheBottomPanel()
    {
        using var world = newMapWorld();
        var screen = world.screen;
        var label = screen.m_btnHide.transform.findChild("Label").gameObject.getComponent<Text>();
        // The analysis strip and the hide button stand just above what is shown at the bottom.
        void assertStripAt(float bottom)
        {
            Assert.Equal(bottom, screen.m_gbPanAnalysis.getComponent<Image>().rectTransform.getCanvasRect().yMin, 0.5f);
            Assert.Equal(bottom, screen.m_btnHide.gameObject.getComponent<Image>().rectTransform.getCanvasRect().yMin, 0.5f);
        }
        Assert.Equal(MultiLanguage.LC(UIMapEditor.c_hideKey), label.text);
        // With the lower panel shown, the strip stands at the panel's height plus the gap; once it
        // is hidden, the gap alone remains.
        assertStripAt(UIMapEditorLayout.c_lowerHeight + UIMapEditorLayout.c_stripGap);
        click(screen.m_btnHide);
        Assert.False(screen.m_gbAllDown.activeSelf);
        Assert.Equal(MultiLanguage.LC(UIMapEditor.c_showKey), label.text);
        assertStripAt(UIMapEditorLayout.c_stripGap);
        // A tip takes the strip's place wherever it is.
        choose(world, c_rock);
        Assert.Equal(UIMapEditorLayout.c_stripGap, UITextTip.Instance.m_imgBG.rectTransform.getCanvasRect().yMin, 0.5f);
        click(screen.m_btnHide);
        Assert.True(screen.m_gbAllDown.activeSelf);
        Assert.Equal(MultiLanguage.LC(UIMapEditor.c_hideKey), label.text);
        assertStripAt(UIMapEditorLayout.c_lowerHeight + UIMapEditorLayout.c_stripGap);
    }

    [Fact]
    public void undoAndRedoButtonsFollowTheHistory()
    {
        using var world = newMapWorld();
        Assert.False(world.screen.m_btnUndo.interactable);
        world.put(1, 1, c_grass);
        Assert.True(world.screen.m_btnUndo.interactable);
        Assert.False(world.screen.m_btnRedo.interactable);
        click(world.screen.m_btnUndo);
        Assert.False(world.screen.m_btnUndo.interactable);
        Assert.True(world.screen.m_btnRedo.interactable);
        click(world.screen.m_btnRedo);
        Assert.Equal(c_grass, world.idAt(1, 1));
        click(world.screen.m_btnDirAdd);
        Assert.Equal(1, world.editor.NowPutDir);
        click(world.screen.m_btnDirDel);
        click(world.screen.m_btnDirDel);
        // The direction may go below zero: one step up gives 1, two steps down give -1, and at -1
        // the arrow stands unturned.
        Assert.Equal(-1, world.editor.NowPutDir);
        Assert.Equal(0f, world.screen.m_transDir.localEulerAngles.Z);
    }

    [Theory]
    [InlineData(1, new[] { c_grass, c_tree, c_log }, 31)]
    [InlineData(2, new[] { 31, 32, 33, 34 }, c_grass)]
    public void thePaletteOffersTheAreasOwnGroupAndTheSharedOnesAndChoosesTheFirst(int area, int[] areaGroup, int absent)
    {
        using var world = newMapWorld(area);
        var parent = world.screen.m_transBuildingParent;
        // Child 0 is inactive and holds no offered buildings, so the rows start at index 1.
        Assert.False(parent.getChild(0).gameObject.activeSelf);
        var firstRow = parent.getChild(1);
        // The area's group comes first, in as many rows as it needs.
        var rowsOfGroup = Enumerable.Range(1, (areaGroup.Length + UIMapEditorLayout.c_paletteRowLength - 1) / UIMapEditorLayout.c_paletteRowLength).Select(parent.getChild);
        Assert.Equal(areaGroup.Select(id => "Building" + id), rowsOfGroup.SelectMany(row => Enumerable.Range(0, row.childCount).Select(i => row.getChild(i).gameObject.name)));
        Assert.Null(parent.findDeep("Building" + absent));
        Assert.NotNull(parent.findDeep("Building" + c_portal));
        // Neither the markers nor the hidden gate are offered.
        Assert.Null(parent.findDeep("Building1"));
        Assert.Null(parent.findDeep("Building16"));
        Assert.Equal(areaGroup[0], world.screen.m_selectBuildingID);
        // The chosen building has the full palette colour, and the one beside it is dimmed to 0.8
        // of it.
        Assert.Equal(UIMapEditor.c_paletteColor, firstRow.getChild(0).gameObject.getComponent<Image>().color);
        Assert.Equal(UIMapEditor.c_paletteColor * 0.8f, firstRow.getChild(1).gameObject.getComponent<Image>().color);
        // No row may be empty or longer than the row length.
        for (int r = 1; r < parent.childCount; r++) Assert.InRange(parent.getChild(r).childCount, 1, UIMapEditorLayout.c_paletteRowLength);
    }

    [Fact]
    public void choosingABuildingLightsItShowsItsNameAndGoesBackToPutting()
    {
        using var world = newMapWorld();
        // An ordinary tip is shown first to record its usual place, which is compared again once
        // the building's name has moved the banner.
        TipBanner.show(UIMapEditor.c_savedTip);
        var across = UITextTip.Instance.m_imgBG.rectTransform.getCanvasRect();
        world.screen.onBtnDownTypeClick(TouchDownType.REMOVE);
        choose(world, c_gold);
        Assert.Equal(c_gold, world.screen.m_selectBuildingID);
        Assert.Equal(TouchDownType.PUT, world.screen.m_touchDownType);
        Assert.Equal(MultiLanguage.LC("Building_Gold"), tipText);
        // The name shows in the analysis strip above the lower panel, off the map, whose figures give way.
        var banner = UITextTip.Instance.m_imgBG.rectTransform.getCanvasRect();
        Assert.Equal(world.screen.m_gbPanAnalysis.getComponent<Image>().rectTransform.getCanvasRect(), banner);
        Assert.True(banner.yMax <= UIMapEditorLayout.c_lowerHeight + 18f + UIMapEditorLayout.c_analysisHeight + 0.5f, $"the tip reaches up to {banner.yMax}");
        // The figures react on the next frame, not in the click itself, so a frame is run before
        // their alpha is read.
        world.host.runFrames(1);
        Assert.Equal(0f, world.screen.m_textAnalysis.color.a);
        // Any other screen's tip is back across the middle, and the figures come back.
        TipBanner.show(UIMapEditor.c_savedTip);
        Assert.Equal(across, UITextTip.Instance.m_imgBG.rectTransform.getCanvasRect());
        world.host.runFrames(1);
        Assert.Equal(1f, world.screen.m_textAnalysis.color.a);
        // Button 0 is the put button, which must be lit again, while button 1 for removing goes
        // dim.
        Assert.Equal(UIMapEditor.c_modeColor, world.screen.m_listBtnDownType[0].gameObject.getComponent<Image>().color);
        Assert.Equal(UIMapEditor.c_modeColor * 0.8f, world.screen.m_listBtnDownType[1].gameObject.getComponent<Image>().color);
        world.drag(at(1, 4));
        Assert.Equal(c_gold, world.idAt(1, 4));
    }

    [Fact]
    public void thePortalFlowSetsBothEndsCellByCellAndConfirmsOneHistoryEntry()
    {
        using var world = newMapWorld();
        choose(world, c_portal);
        // The finger stays down after this press, so the moves that follow belong to the same
        // touch. With the portal chosen, the touched cell becomes end 1 and nothing is put.
        world.press(at(1, 3), 10);
        Assert.Equal(TouchDownType.SET_PORTAL_POS, world.screen.m_touchDownType);
        Assert.False(world.screen.m_gbPanMenu.activeSelf);
        Assert.False(world.screen.m_gbAllDown.activeSelf);
        Assert.False(world.screen.m_btnHide.gameObject.activeSelf);
        Assert.True(world.screen.m_gbPanSetPortal.activeSelf);
        Assert.True(world.editor.tempPortal1 != null);
        Assert.True(world.editor.tempPortal2 == null);
        // The analysis strip comes down to stand over the portal panel.
        Assert.Equal(UIMapEditorLayout.c_portalPanelHeight + UIMapEditorLayout.c_stripGap,
            world.screen.m_gbPanAnalysis.getComponent<Image>().rectTransform.getCanvasRect().yMin, 0.5f);

        world.moveTo(at(2, 3));
        // The first move onto another cell adds end 2; later moves replace it, so the list never
        // grows past two.
        Assert.Equal(new[] { at(1, 3), at(2, 3) }, world.screen.m_listPortalPos);
        world.moveTo(at(3, 3));
        Assert.Equal(new Vector3(3f, 3f, 0f), world.editor.tempPortal2.transform.localPosition);
        var line = world.editor.portalLines.Single(l => l != null).getComponent<LineRenderer>();
        Assert.Equal(new Vector3(3f, 3f, 0f), line.endPoint);
        // End 1's own cell is not taken by end 2.
        world.moveTo(at(1, 3));
        Assert.Equal(new[] { at(1, 3), at(3, 3) }, world.screen.m_listPortalPos);
        world.release();

        // Choosing end 1 again makes the next drag move the first entry, while end 2 stays at (3,
        // 3).
        click(world.screen.m_btnSetPortalPos1);
        world.drag(at(0, 4));
        Assert.Equal(new[] { at(0, 4), at(3, 3) }, world.screen.m_listPortalPos);
        // Up to here the pair is a preview: no cell has been written, and the confirm below makes
        // it one command.
        Assert.Empty(world.editor.cells);

        click(world.screen.m_btnSetPortalSure);
        Assert.Equal(1, world.editor.commandCount);
        Assert.Equal(at(3, 3), MapDataChecker.unpackPortalLink(world.editor.getMapPosInfo(at(0, 4)).m_dir));
        Assert.Equal(TouchDownType.PUT, world.screen.m_touchDownType);
        Assert.True(world.screen.m_gbPanMenu.activeSelf);
        Assert.True(world.screen.m_gbAllDown.activeSelf);
        Assert.False(world.screen.m_gbPanSetPortal.activeSelf);
        Assert.True(world.editor.tempPortal1 == null);
        // The preview's line is gone and the real pair has its own, so exactly one is left.
        Assert.Single(world.editor.portalLines.Where(l => l != null));
    }

    [Fact]
    public void cancellingThePortalFlowRecordsNothingAndShowsTheCoveredBuildingsAgain()
    {
        using var world = newMapWorld();
        world.put(1, 3, c_rock);
        world.put(2, 3, c_rock);
        choose(world, c_portal);
        world.press(at(1, 3), 10);
        world.moveTo(at(2, 3));
        // Lifting the finger does not end the flow: both rocks stay hidden under the preview until
        // the player confirms or cancels.
        world.release();
        Assert.False(world.editor.getMapPosInfo(at(1, 3)).m_gb.activeSelf);
        Assert.False(world.editor.getMapPosInfo(at(2, 3)).m_gb.activeSelf);

        click(world.screen.m_btnSetPortalCancel);
        // The two commands are the rocks, so neither setting nor cancelling the pair touched the
        // history.
        Assert.Equal(2, world.editor.commandCount);
        Assert.Equal("1,3:21/0 2,3:21/0", world.describeCells());
        Assert.True(world.editor.getMapPosInfo(at(1, 3)).m_gb.activeSelf);
        Assert.True(world.editor.getMapPosInfo(at(2, 3)).m_gb.activeSelf);
        Assert.Empty(world.editor.portalLines.Where(l => l != null));
        Assert.Equal(TouchDownType.PUT, world.screen.m_touchDownType);
        Assert.True(world.screen.m_gbAllDown.activeSelf);
    }

    [Fact]
    public void portalEndsRefuseSpecialCellsAndConfirmingNeedsBothEnds()
    {
        using var world = newMapWorld();
        // This pair is the single command of the test and makes (-1, 4) a cell that a new portal
        // end must refuse.
        world.putPortal(at(-1, 4), at(-2, 4));
        choose(world, c_portal);
        // The start cannot become an end, so the flow does not begin and the lower panel stays.
        world.press(at(0, 0), 10);
        world.release();
        Assert.Equal(MultiLanguage.LC(UIMapEditor.c_posIsNotPutTip), tipText);
        Assert.True(world.screen.m_gbAllDown.activeSelf);

        world.press(at(1, 1), 10);
        world.release();
        click(world.screen.m_btnSetPortalSure);
        Assert.Equal(MultiLanguage.LC(UIMapEditor.c_setPortal2FirstTip), tipText);
        Assert.True(world.screen.m_gbPanSetPortal.activeSelf);
        // The tip is hidden so that the next check sees a new one and not the text left from the
        // confirm button.
        UITextTip.Instance.doHide();
        click(world.screen.m_btnSetPortalPos1);
        Assert.Equal(MultiLanguage.LC(UIMapEditor.c_setPortal2FirstTip), tipText);
        // End 1 cannot be chosen again before end 2 exists, so the next touch still sets end 2.
        Assert.False(world.screen.m_bNowSetPos1);

        UITextTip.Instance.doHide();
        // Both cells are special, an existing portal end and the exit at (4, 4), so the list keeps
        // its single entry.
        world.drag(at(-1, 4), at(4, 4));
        Assert.Equal(MultiLanguage.LC(UIMapEditor.c_posIsNotPutTip), tipText);
        Assert.Single(world.screen.m_listPortalPos);
        Assert.Equal(1, world.editor.commandCount);

        // Keys wait while the pair is set; the pan button lets the finger drag the view.
        world.host.pressKey(KeyCode.Z);
        // The index is still 1, so Z did not undo the first pair while the second was being set.
        Assert.Equal(1, world.editor.commandIndex);
        click(world.screen.m_btnSetPortalMove);
        world.drag(at(1, 1), at(2, 2));
        Assert.Equal(TouchDownType.SET_PORTAL_MOVE, world.screen.m_touchDownType);
        Assert.NotEqual(Vector3.Zero, world.editor.transform.position);
        // Panning inside the flow moved the view but set no end, although the finger passed over
        // free cells.
        Assert.Single(world.screen.m_listPortalPos);
    }
}
