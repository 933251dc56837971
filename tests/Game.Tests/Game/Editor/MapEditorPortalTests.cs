/*
 * Checks how the map editor keeps linked portal pairs, which form a building takes under an
 * overhang, and what is left after another map is opened. Each test builds its own EditorWorld
 * through newMapWorld, changes it with put, putPortal, remove or direct editor calls, and then
 * reads cells, links, line objects and child objects back. The using declaration disposes the
 * world when the test ends, so no test may count on cells or history from another. Lines are read
 * through the lines helper, the up form through showsCap.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;
using static Game.Tests.Editor.EditorWorld;

namespace Game.Tests.Editor;

/// <summary>Portal pairs with their packed links and their line, the overhang forms, and opening a map.</summary>
public class MapEditorPortalTests
{
    private static EditorWorld newMapWorld()
    {
        var world = new EditorWorld();
        world.editor.createNewMap("Portals", 1);
        return world;
    }

    /// <summary>
    /// Entries of portalLines can compare equal to null, so they are dropped before getComponent is
    /// called; counting the raw list would count those slots too.
    /// </summary>
    private static List<LineRenderer> lines(EditorWorld world) =>
        world.editor.portalLines.Where(l => l != null).Select(l => l.getComponent<LineRenderer>()).ToList();

    [Fact]
    public void aPairOnTwoOccupiedCellsReplacesBothAndUndoRestoresBoth()
    {
        using var world = newMapWorld();
        // The two buildings get different directions, 2 and 0, so the undo below has to bring back
        // each direction as well as each id.
        world.editor.NowPutDir = 2;
        world.put(1, 2, c_log);
        world.editor.NowPutDir = 0;
        world.put(3, -1, c_rock);

        world.putPortal(at(1, 2), at(3, -1));
        var first = world.editor.getMapPosInfo(at(1, 2));
        var second = world.editor.getMapPosInfo(at(3, -1));
        Assert.Equal(c_portal, first.m_buildingType.m_id);
        // A portal's m_dir holds the packed cell of its partner in place of a facing, so (1, 2)
        // leads to (3, -1) and back again.
        Assert.Equal(MapDataChecker.packPortalLink(at(3, -1)), first.m_dir);
        Assert.Equal(at(1, 2), MapDataChecker.unpackPortalLink(second.m_dir));
        var line = Assert.Single(lines(world));
        // Which end the line starts from is left open: both sides are sorted by X, and that order
        // is clear because the X values, 1 and 3, differ.
        Assert.Equal(new[] { new Vector3(1f, 2f, 0f), new Vector3(3f, -1f, 0f) }.OrderBy(v => v.X), new[] { line.startPoint, line.endPoint }.OrderBy(v => v.X));
        Assert.True(world.editor.isSpecialPos(at(3, -1)));

        world.editor.undoCommand();
        // A cell reads as x,y:id/direction, so 1,2:13/2 is building 13 with direction 2. One undo
        // must restore both cells, because the pair was placed in one step.
        Assert.Equal("1,2:13/2 3,-1:21/0", world.describeCells());
        Assert.Empty(lines(world));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void removingEitherPortalRemovesThePairAndItsLineAndUndoRestoresOneLinkedPair(bool bTouchFirst)
    {
        using var world = newMapWorld();
        world.putPortal(at(-1, 1), at(2, 3));
        // The command is given one cell, and the theory names each end in turn, so the partner
        // must go whichever end was touched.
        world.editor.doCommand(new MapEditorCommand_RemovePortal(bTouchFirst ? at(-1, 1) : at(2, 3)));
        Assert.Empty(world.editor.cells);
        Assert.Empty(lines(world));

        world.editor.undoCommand();
        Assert.Equal(at(2, 3), MapDataChecker.unpackPortalLink(world.editor.getMapPosInfo(at(-1, 1)).m_dir));
        Assert.Equal(at(-1, 1), MapDataChecker.unpackPortalLink(world.editor.getMapPosInfo(at(2, 3)).m_dir));
        Assert.Single(lines(world));
        world.editor.redoCommand();
        Assert.Empty(world.editor.cells);
    }

    [Fact]
    public void portalLinksAtNegativeCellsSurviveASaveAndAReopen()
    {
        using var world = newMapWorld();
        world.putPortal(at(-5, -7), at(6, -1));
        world.put(1, 1, c_grass);
        world.editor.saveMapData();
        // Opening another map replaces the open one, so the load below has to rebuild links and
        // line from the stored record and not from cells still in memory.
        world.editor.createNewMap("Other", 1);
        Assert.True(world.editor.loadMapData("Portals"));

        Assert.Equal(at(6, -1), MapDataChecker.unpackPortalLink(world.editor.getMapPosInfo(at(-5, -7)).m_dir));
        Assert.Equal(at(-5, -7), MapDataChecker.unpackPortalLink(world.editor.getMapPosInfo(at(6, -1)).m_dir));
        Assert.Single(lines(world));
    }

    [Fact]
    public void theLineMovesWithTheDraggedView()
    {
        using var world = newMapWorld();
        world.putPortal(at(0, 2), at(3, 2));
        world.editor.transform.position = new Vector3(10f, -4f, 0f);
        var line = Assert.Single(lines(world));
        // The view's position is added to the local points: (0, 2) + (10, -4) = (10, -2), and (3,
        // 2) + (10, -4) = (13, -2).
        Assert.Equal(new Vector3(10f, -2f, 0f), line.worldStartPoint);
        Assert.Equal(new Vector3(13f, -2f, 0f), line.worldEndPoint);
    }

    [Fact]
    public void theTemporaryPairHidesTheBuildingsUnderItAndClearingItShowsThemAgain()
    {
        using var world = newMapWorld();
        world.put(2, 0, c_rock);
        world.put(2, 1, c_rock);
        var listPos = new List<GridPos> { at(2, 0) };
        // One position gives a first preview portal, which hides the rock beneath it; no line can
        // be drawn until a second position is listed.
        world.editor.setTempPortalGB(listPos, c_portal);
        Assert.False(world.editor.getMapPosInfo(at(2, 0)).m_gb.activeSelf);
        Assert.Empty(lines(world));

        listPos.Add(at(2, 1));
        world.editor.setTempPortalGB(listPos, c_portal);
        Assert.False(world.editor.getMapPosInfo(at(2, 1)).m_gb.activeSelf);
        Assert.Equal(new Vector3(2f, 1f, 0f), world.editor.tempPortal2.transform.localPosition);
        Assert.Single(lines(world));

        world.editor.removeTempPortalGB();
        Assert.True(world.editor.getMapPosInfo(at(2, 0)).m_gb.activeSelf);
        Assert.True(world.editor.getMapPosInfo(at(2, 1)).m_gb.activeSelf);
        Assert.True(world.editor.tempPortal1 == null);
        Assert.Empty(lines(world));
        // The count is still that of the two rocks, so the preview pair stayed out of the history.
        Assert.Equal(2, world.editor.commandCount);
    }

    /// <summary>
    /// Reads the form in two ways and demands that they agree: a child named cap exists exactly
    /// when m_bIsUp is true. The cell must hold a building.
    /// </summary>
    private static bool showsCap(EditorWorld world, int x, int y)
    {
        var gb = world.editor.getMapPosInfo(at(x, y)).m_gb;
        Assert.Equal(gb.transform.findChild("cap") is not null, gb.getComponent<BuildingBev>().m_bIsUp);
        return gb.getComponent<BuildingBev>().m_bIsUp;
    }

    [Fact]
    public void aBuildingUnderAnOverhangTakesItsDownFormAndGetsItsUpFormBackWhenTheOverhangGoes()
    {
        using var world = newMapWorld();
        world.put(3, 1, c_grass);
        world.put(3, 0, c_grass);
        world.put(3, -1, c_grass);
        Assert.True(showsCap(world, 3, 1));
        Assert.False(showsCap(world, 3, 0));
        Assert.False(showsCap(world, 3, -1));

        // Removing the top cell uncovers (3, 0); (3, -1) still has (3, 0) above it and keeps its
        // down form.
        world.remove(3, 1);
        Assert.True(showsCap(world, 3, 0));
        Assert.False(showsCap(world, 3, -1));
        world.editor.undoCommand();
        Assert.False(showsCap(world, 3, 0));
    }

    [Fact]
    public void aTowerOverhangsOnlyWhenItFacesDown()
    {
        using var world = newMapWorld();
        const int c_arrowTower = 43;
        world.put(1, 0, c_grass);
        world.editor.NowPutDir = 3;
        world.put(1, 1, c_arrowTower);
        Assert.False(showsCap(world, 1, 0));
        // Direction -1 lies 4 below 3 and must cast the same overhang. The tower is put over
        // itself each time, so the cell below has to be updated on a replacement too.
        world.editor.NowPutDir = -1;
        world.put(1, 1, c_arrowTower);
        Assert.False(showsCap(world, 1, 0));
        world.editor.NowPutDir = 0;
        world.put(1, 1, c_arrowTower);
        Assert.True(showsCap(world, 1, 0));
    }

    [Fact]
    public void openingAnotherMapEmptiesTheHistoryAndRecentresTheView()
    {
        using var world = newMapWorld();
        // These steps leave history, cells, a portal line and a moved view behind, so each reset
        // checked below has something to clear.
        world.put(1, 1, c_grass);
        world.put(2, 1, c_grass);
        world.editor.undoCommand();
        world.putPortal(at(-1, -1), at(-2, -2));
        world.editor.transform.position = new Vector3(5f, 3f, 0f);

        world.editor.createNewMap("Fresh", 2);
        Assert.False(world.editor.canUndo());
        Assert.False(world.editor.canRedo());
        Assert.False(UIMapEditor.Instance.m_btnUndo.interactable);
        Assert.Equal(Vector3.Zero, world.editor.transform.position);
        Assert.Empty(world.editor.cells);
        Assert.Empty(lines(world));
        // Only the cursor and the two markers are left under the root.
        Assert.Equal(3, world.editor.transform.childCount);
        Assert.Equal(new Vector3(4f, 4f, 0f), world.editor.endMarker.transform.localPosition);
    }
}
