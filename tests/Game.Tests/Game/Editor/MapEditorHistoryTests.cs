/*
 * Tests the editor's commands and the single history they share. Changes go through doCommand,
 * undoCommand and redoCommand; commandIndex tells how many commands are in effect, and
 * commandCount also includes those that can still be redone. A refused command must leave the map,
 * the index and the redo tail alone, while an accepted one after an undo cuts that tail off. The
 * put direction is part of the same history, so turns are undone and redone in order with the
 * buildings put between them.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;
using static Game.Tests.Editor.EditorWorld;

namespace Game.Tests.Editor;

/// <summary>Editing commands, their refusals and the one linear undo/redo history.</summary>
public class MapEditorHistoryTests
{
    /// <summary>
    /// The new map has its start at (0,0) and its exit at (4,4); the coordinates in the tests below
    /// count on that.
    /// </summary>
    private static EditorWorld newMapWorld()
    {
        var world = new EditorWorld();
        world.editor.createNewMap("Edit", 1);
        return world;
    }

    [Fact]
    public void puttingOnAnEmptyCellAndUndoingLeavesItEmptyAndReplacingThenUndoingBringsBackTheOldBuildingWithItsDirection()
    {
        using var world = newMapWorld();
        world.put(1, 1, c_grass);
        world.editor.undoCommand();
        Assert.Null(world.idAt(1, 1));
        Assert.Equal(0, world.editor.commandIndex);

        // Set directly and not by a command, so it leaves no step in the history and the undo
        // below takes back the rock.
        world.editor.NowPutDir = 3;
        world.put(2, 1, c_log);
        world.editor.NowPutDir = 1;
        world.put(2, 1, c_rock);
        Assert.Equal(c_rock, world.idAt(2, 1));
        // The rock replaces the log on its cell; the two are not stacked.
        Assert.Single(world.editor.cells);

        world.editor.undoCommand();
        var back = world.editor.getMapPosInfo(at(2, 1));
        Assert.Equal(c_log, back.m_buildingType.m_id);
        Assert.Equal(3, back.m_dir);
        // Three quarter turns: 3 × 90 = 270 degrees.
        Assert.Equal(270f, back.m_gb.transform.localEulerAngles.Z);
        Assert.Single(world.editor.cells);
    }

    public enum Refused { PutOnStart, PutOnExit, PutOnPortal1, PutOnPortal2, StartOntoExit, StartOntoPortal, StartOntoBuilding, ExitOntoStart, PortalOnOneCell, PortalOnStart, PortalOnPortal, PortalOutOfLinkRange, RemovePortalWithoutPortal }

    [Theory]
    [InlineData(Refused.PutOnStart)]
    [InlineData(Refused.PutOnExit)]
    [InlineData(Refused.PutOnPortal1)]
    [InlineData(Refused.PutOnPortal2)]
    [InlineData(Refused.StartOntoExit)]
    [InlineData(Refused.StartOntoPortal)]
    [InlineData(Refused.StartOntoBuilding)]
    [InlineData(Refused.ExitOntoStart)]
    [InlineData(Refused.PortalOnOneCell)]
    [InlineData(Refused.PortalOnStart)]
    [InlineData(Refused.PortalOnPortal)]
    [InlineData(Refused.PortalOutOfLinkRange)]
    [InlineData(Refused.RemovePortalWithoutPortal)]
    public void aRefusedCommandChangesNothingAndKeepsTheRedoTail(Refused refused)
    {
        using var world = newMapWorld();
        // Sets up something for every refused case to run into: portals at (-2,0) and (-2,3) and a
        // rock at (2,2). The tree is put and undone at once, which leaves two commands done and
        // one to redo.
        world.putPortal(at(-2, 0), at(-2, 3));
        world.put(2, 2, c_rock);
        world.put(3, 2, c_tree);
        world.editor.undoCommand();
        string cells = world.describeCells();
        var (start, end) = (world.editor.StartPos, world.editor.EndPos);

        // Each case breaks one rule, mostly by aiming at a taken cell. The last one asks to remove
        // a portal at (2,2), where only the rock stands.
        MapEditorCommand command = refused switch
        {
            Refused.PutOnStart => new MapEditorCommand_PutBuilding(at(0, 0), c_grass),
            Refused.PutOnExit => new MapEditorCommand_PutBuilding(at(4, 4), c_grass),
            Refused.PutOnPortal1 => new MapEditorCommand_PutBuilding(at(-2, 0), c_grass),
            Refused.PutOnPortal2 => new MapEditorCommand_PutBuilding(at(-2, 3), c_grass),
            Refused.StartOntoExit => new MapEditorCommand_SetStartEndPos(true, at(4, 4)),
            Refused.StartOntoPortal => new MapEditorCommand_SetStartEndPos(true, at(-2, 3)),
            Refused.StartOntoBuilding => new MapEditorCommand_SetStartEndPos(true, at(2, 2)),
            Refused.ExitOntoStart => new MapEditorCommand_SetStartEndPos(false, at(0, 0)),
            Refused.PortalOnOneCell => new MapEditorCommand_PutPortal(at(1, 1), at(1, 1), c_portal),
            Refused.PortalOnStart => new MapEditorCommand_PutPortal(at(1, 1), at(0, 0), c_portal),
            Refused.PortalOnPortal => new MapEditorCommand_PutPortal(at(-2, 0), at(1, 1), c_portal),
            Refused.PortalOutOfLinkRange => new MapEditorCommand_PutPortal(at(1, 1), at(40000, 1), c_portal),
            _ => new MapEditorCommand_RemovePortal(at(2, 2)),
        };
        world.editor.doCommand(command);

        Assert.Equal(cells, world.describeCells());
        Assert.Equal((start, end), (world.editor.StartPos, world.editor.EndPos));
        Assert.Equal(2, world.editor.commandIndex);
        Assert.True(world.editor.canRedo());
        // Redoing the tree shows that the tail still works, beyond canRedo merely saying so.
        world.editor.redoCommand();
        Assert.Equal(c_tree, world.idAt(3, 2));
    }

    /// <summary>
    /// Both cells lie one step past the limit, one on the positive side of x and one on the
    /// negative side of y.
    /// </summary>
    public static TheoryData<string, int, int> cellsPastTheSharedMapLimits() => new()
    {
        { "a building beyond 1,000 to the right", SharedMapLimits.c_maxMapCoordinate + 1, 0 },
        { "a building beyond 1,000 downwards", 0, -SharedMapLimits.c_maxMapCoordinate - 1 },
    };

    [Theory]
    [MemberData(nameof(cellsPastTheSharedMapLimits))]
    public void aBuildingOrTheStartBeyondTheSharedMapLimitsIsRefused(string name, int x, int y)
    {
        using var world = newMapWorld();
        world.editor.doCommand(new MapEditorCommand_PutBuilding(at(x, y), c_grass));
        world.editor.doCommand(new MapEditorCommand_SetStartEndPos(true, at(x, y)));
        Assert.Null(world.idAt(x, y));
        Assert.NotEqual(at(x, y), world.editor.StartPos);
        // Neither refused command may enter the history, or an undo would seem to do nothing.
        Assert.False(world.editor.canUndo(), name);
        // The limit itself is still inside, on both axes at once.
        world.editor.doCommand(new MapEditorCommand_PutBuilding(at(SharedMapLimits.c_maxMapCoordinate, -SharedMapLimits.c_maxMapCoordinate), c_grass));
        Assert.Equal(c_grass, world.idAt(SharedMapLimits.c_maxMapCoordinate, -SharedMapLimits.c_maxMapCoordinate));
    }

    [Fact]
    public void noBuildingGoesOnANewCellPastTheMostASharedMapHolds()
    {
        using var world = newMapWorld();
        // Fills the map through putBuilding, without commands, in rows of 64 from (10,10): i = 65
        // gives (11,11). Each put must take a new cell, because the loop ends only when the count
        // reaches the limit.
        for (int i = 0; world.editor.buildingCount < SharedMapLimits.c_maxMapBuildings; i++)
            world.editor.putBuilding(at(10 + i % 64, 10 + i / 64), c_grass, 0);
        // This cell is free and well within the coordinate limit, so only the number of buildings
        // can refuse it.
        world.editor.doCommand(new MapEditorCommand_PutBuilding(at(-20, -20), c_grass));
        Assert.Null(world.idAt(-20, -20));
        // Replacing what stands on a cell is still allowed.
        world.editor.doCommand(new MapEditorCommand_PutBuilding(at(10, 10), c_rock));
        Assert.Equal(c_rock, world.idAt(10, 10));
        Assert.Equal(SharedMapLimits.c_maxMapBuildings, world.editor.buildingCount);
    }

    [Fact]
    public void aNewCommandAfterAnUndoDropsTheUndoneOne()
    {
        using var world = newMapWorld();
        world.put(1, 1, c_grass);
        world.put(2, 1, c_grass);
        world.editor.undoCommand();
        world.put(3, 1, c_rock);

        Assert.False(world.editor.canRedo());
        // The puts at (1,1) and (3,1) remain; the undone one at (2,1) was dropped, so the redo
        // that follows finds nothing.
        Assert.Equal(2, world.editor.commandCount);
        world.editor.redoCommand();
        Assert.Null(world.idAt(2, 1));
        world.editor.undoCommand();
        world.editor.undoCommand();
        Assert.Empty(world.editor.cells);
        Assert.False(world.editor.canUndo());
        // An undo with nothing left does nothing, and the index does not go below zero.
        world.editor.undoCommand();
        Assert.Equal(0, world.editor.commandIndex);
    }

    [Fact]
    public void theStartMovesToAnEmptyCellAndUndoPutsItBack()
    {
        using var world = newMapWorld();
        // The flag chooses the marker: true moves the start, false the exit.
        world.editor.doCommand(new MapEditorCommand_SetStartEndPos(true, at(-3, 2)));
        Assert.Equal(at(-3, 2), world.editor.StartPos);
        Assert.Equal(new Vector3(-3f, 2f, 0f), world.editor.startMarker.transform.localPosition);
        // The old start cell is an ordinary cell now.
        world.put(0, 0, c_grass);
        Assert.Equal(c_grass, world.idAt(0, 0));

        // The first undo clears the grass from the old start cell, and only then does the second
        // bring the start back to it.
        world.editor.undoCommand();
        world.editor.undoCommand();
        Assert.Equal(at(0, 0), world.editor.StartPos);
        Assert.Equal(Vector3.Zero, world.editor.startMarker.transform.localPosition);
        world.editor.doCommand(new MapEditorCommand_SetStartEndPos(false, at(6, 6)));
        Assert.Equal(at(6, 6), world.editor.EndPos);
        Assert.Equal(new Vector3(6f, 6f, 0f), world.editor.endMarker.transform.localPosition);
    }

    [Fact]
    public void threeLeftTurnsGiveMinusThreeAndABuildingPutThenStandsAQuarterTurnLeftAndIsSavedWithMinusThree()
    {
        using var world = newMapWorld();
        for (int i = 0; i < 3; i++) world.editor.doCommand(new MapEditorCommand_ChangeDir(-1));
        // The direction is not wrapped: three left turns give -3 and not 1, and it is saved that
        // way.
        Assert.Equal(-3, world.editor.NowPutDir);
        Assert.Equal(3, world.editor.commandCount);
        // The arrow of the screen follows each turn.
        Assert.Equal(-3 * 90f + 90f, UIMapEditor.Instance.m_transDir.localEulerAngles.Z);

        world.put(1, 2, c_log);
        var info = world.editor.getMapPosInfo(at(1, 2));
        // -3 × 90 = -270 degrees, which is the same stand as 90.
        Assert.Equal(90f, info.m_gb.transform.localEulerAngles.Z);
        world.put(2, 2, c_rock);
        // The rock is put with the same direction but stands unturned, so not every kind shows its
        // direction.
        Assert.Equal(0f, world.editor.getMapPosInfo(at(2, 2)).m_gb.transform.localEulerAngles.Z);
        world.editor.saveMapData();
        Assert.Contains(storedMap("Edit").ListPosInfo, p => p.BuildingID == c_log && p.Dir == -3);

        // These two undos take back the rock and the log; the next three then reach the turns and
        // give -2, -1 and 0.
        world.editor.undoCommand();
        world.editor.undoCommand();
        for (int expected = -2; expected <= 0; expected++)
        {
            world.editor.undoCommand();
            Assert.Equal(expected, world.editor.NowPutDir);
        }
        // The arrow is drawn 90 degrees ahead of the direction, so direction 0 shows as 90.
        Assert.Equal(90f, UIMapEditor.Instance.m_transDir.localEulerAngles.Z);
    }

    [Fact]
    public void aRedonePutReadsTheDirectionThatTheRedoneTurnsSetAgain()
    {
        using var world = newMapWorld();
        world.editor.doCommand(new MapEditorCommand_ChangeDir(1));
        world.put(1, 1, c_log);
        world.editor.undoCommand();
        world.editor.undoCommand();
        Assert.Equal(0, world.editor.NowPutDir);

        // The order matters: the first redo sets the direction to 1 again, and the second puts the
        // log with it, although the direction was 0 in between.
        world.editor.redoCommand();
        world.editor.redoCommand();
        Assert.Equal(1, world.editor.getMapPosInfo(at(1, 1)).m_dir);
    }
}
