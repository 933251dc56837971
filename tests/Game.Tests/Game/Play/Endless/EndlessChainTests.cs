/*
 * Plays a run on the standard pieces and checks how the chain of pieces grows, sheds its oldest
 * member and gets harder. The gate tests move the animal: sliding through a gate lays the next
 * piece, and from the second gate on the oldest one goes back to the pools. The difficulty test
 * starts without an animal and calls loadNext itself, keeping its own copy of the count to compare
 * after each draw. Cells in the piece drawings are relative to the piece, so a laid piece's offset
 * is added to get map cells.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>Pieces joined at their gates, the oldest taken down, and the difficulty that rises with the run.</summary>
public class EndlessChainTests
{
    /// <summary>
    /// Offset of the first piece, and also the cell the animal starts on, since a piece's entrance
    /// is its own (0, 0).
    /// </summary>
    private static readonly GridPos c_startCell = new(0, 1);

    [Fact]
    public void theRunStartsWithPieceOneUnderTheAnimalAndEachPieceJoinsBesideTheGateBeforeIt()
    {
        using var world = new EndlessWorld();
        var ctrl = world.start();

        Assert.Equal(3, ctrl.m_listMapInfo.Count);
        var laid = ctrl.m_listLaidPiece;
        Assert.Equal(1, laid[0].preset.m_id);
        Assert.Equal(c_startCell, laid[0].offset);
        Assert.Equal(c_startCell, world.mover.m_lastPos);
        Assert.Equal(c_startCell + EndlessWorld.cellOf(EndlessWorld.c_start, 'G'), laid[0].gatePos);
        for (int i = 1; i < laid.Count; i++)
        {
            Assert.Equal(laid[i - 1].preset.m_exportDir, laid[i].preset.m_entranceDir);
            Assert.Equal(laid[i - 1].gatePos + EndlessPresetConfig.getVec2IntByDir(laid[i - 1].preset.m_exportDir), laid[i].offset);
        }
        // The start piece leaves to the right, so the turn is the only piece that can follow it.
        Assert.Equal(2, laid[1].preset.m_id);
        Assert.Equal(laid[0].gatePos + GridPos.right, laid[1].offset);
        Assert.IsType<BuildingBev_TriggerBlock>(world.at(laid[1].gatePos).m_buildingBev);
        // The controller's last export position and direction belong to the newest piece, as the
        // next one is joined there.
        Assert.Equal(laid[2].gatePos, ctrl.m_lastExportPos);
        Assert.Equal(laid[2].preset.m_exportDir, ctrl.m_lastExportDir);
        Assert.True(EndlessWorld.isShown("UIEndlessPlay"));
    }

    [Fact]
    public void theFirstGateAddsAFourthPieceAndTheSecondTakesTheFirstDownWithTheGoldPickedUpThere()
    {
        using var world = new EndlessWorld();
        var ctrl = world.start();
        // Taken before the first slide, because the pickup hides this object and the test must
        // still find it after the piece is gone.
        var startGold = world.at(c_startCell + EndlessWorld.cellOf(EndlessWorld.c_start, 'g')).m_gb;

        Assert.True(world.slide(GridPos.up));
        Assert.False(startGold.activeSelf);
        Assert.True(world.slide(GridPos.right));
        Assert.Equal(4, ctrl.m_listMapInfo.Count);
        Assert.Equal(1, ctrl.m_listLaidPiece[0].preset.m_id);
        Assert.Equal(ctrl.m_listLaidPiece[1].offset + EndlessWorld.cellOf(EndlessWorld.c_right, 'g'), world.mover.m_lastPos);

        // Both lists are copied before the second gate: passing it takes the piece down, and its
        // objects may be laid again at other cells.
        var firstPiece = ctrl.m_listMapInfo[0].ToList();
        var firstCells = firstPiece.Select(i => i.m_buildingBev.m_pos).ToList();
        Assert.True(world.slide(GridPos.up));
        Assert.Equal(4, ctrl.m_listMapInfo.Count);
        Assert.Equal(2, ctrl.m_listLaidPiece[0].preset.m_id);
        foreach (var cell in firstCells) Assert.Null(world.at(cell));
        // Each object of the first piece waits in its pool or was laid again (in the fifth piece, or in a
        // top row the fifth piece overhangs): none stays behind.
        var newest = ctrl.m_listMapInfo.SelectMany(l => l).Select(i => i.m_gb).ToHashSet();
        var pooled = ctrl.m_listDicBuildingPool.SelectMany(p => p.Values).SelectMany(q => q).ToHashSet();
        foreach (var info in firstPiece)
        {
            var gb = info.m_gb;
            // A pooled object must be hidden, and one that is not pooled must be shown in a piece
            // that is still laid.
            Assert.True(pooled.Contains(gb) ? !gb.activeSelf : newest.Contains(gb) && gb.activeSelf, $"{gb} of the first piece");
        }
        Assert.True(pooled.Contains(startGold) || newest.Contains(startGold));
    }

    [Fact]
    public void theGateClosesBehindTheAnimalAndTheNextPieceIsLaidInThatStep()
    {
        using var world = new EndlessWorld();
        var ctrl = world.start();
        var gateCell = ctrl.m_listLaidPiece[0].gatePos;
        var gate = world.bevAt<BuildingBev_TriggerBlock>(gateCell);
        world.slide(GridPos.up);
        Assert.False(gate.isBlock(false));

        // Runs frame by frame instead of using slide, which would carry on past the moment the
        // animal enters the gate cell, the step checked here.
        world.m_handlerAnimal.doMove(GridPos.right);
        while (world.mover.m_lastPos != gateCell) world.m_host.runFrames(1);
        Assert.True(gate.m_bBlock);
        Assert.True(gate.isBlock(false));
        Assert.Equal(4, ctrl.m_listMapInfo.Count);

        world.untilStill();
        // Sliding back left ends on the cell just right of the gate, because the closed gate now
        // blocks.
        Assert.True(world.slide(GridPos.left));
        Assert.Equal(gateCell + GridPos.right, world.mover.m_lastPos);
    }

    [Fact]
    public void aRevivalAfterAGateBringsTheAnimalBackBeyondTheGateNotBehindIt()
    {
        using var world = new EndlessWorld();
        var ctrl = world.start();
        world.slide(GridPos.up);
        var behindGate = world.mover.m_lastPos;
        Assert.Equal(behindGate, world.mover.m_lastSafePos);
        var gateCell = ctrl.m_listLaidPiece[0].gatePos;

        world.m_handlerAnimal.doMove(GridPos.right);
        while (world.mover.m_lastPos != gateCell) world.m_host.runFrames(1);
        // The safe cell moves beyond the gate as soon as the animal is on it; the old one now lies
        // behind a closed gate.
        Assert.Equal(gateCell + GridPos.right, world.mover.m_lastSafePos);
        world.m_host.runFrames(1);
        world.animal.doHit("HitTip_Thorn");
        // The extra 0.1 seconds makes sure the death wait is over before the revival.
        world.m_host.runSeconds(AnimalBev.c_dieWaitTime + 0.1f);
        world.m_handlerAnimal.doRevival();
        Assert.Equal(gateCell + GridPos.right, world.mover.m_lastPos);
    }

    /// <summary>Replays the difficulty rule on the pieces actually drawn: only draws of the difficulty asked for count, five raise it.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(2024)]
    public void theDifficultyRisesAfterFivePiecesDrawnAtIt(int seed)
    {
        using var world = new EndlessWorld(seed: seed);
        var ctrl = world.start(bAnimal: false);
        // Three pieces are laid but the count is 2: the start piece is not a draw.
        Assert.Equal((1, 2), (ctrl.m_currDiffculty, ctrl.m_currDiffcultyCount));

        int expected = 1, count = 2;
        var drawn = new List<int>();
        for (int i = 0; i < 150; i++)
        {
            ctrl.loadNext();
            int d = ctrl.m_listLaidPiece[^1].preset.m_diffculty;
            drawn.Add(d);
            // A draw may fall up to two difficulties below the current one, capped at 3, the
            // hardest drawn here: at 2 the range is 1 to 2, at 5 it would be 1 to 3.
            Assert.InRange(d, Math.Max(1, Math.Min(expected, 3) - 2), Math.Min(expected, 3));
            // The count goes up only when the difficulty matches, since && skips the increment
            // otherwise. Once expected reaches 4 no piece can match, so it stays there.
            if (d == expected && ++count == EndlessMapCtrl.m_maxDiffcultyCount)
            {
                expected++;
                count = 0;
            }
            Assert.Equal((expected, count), (ctrl.m_currDiffculty, ctrl.m_currDiffcultyCount));
            // At difficulty 1 each draw matches, so the starting count of 2 plus three draws makes
            // five, which raises the difficulty and clears the count.
            if (i == 2) Assert.Equal((2, 0), (ctrl.m_currDiffculty, ctrl.m_currDiffcultyCount));
        }
        Assert.Contains(3, drawn);
        Assert.True(ctrl.m_currDiffculty >= 4);
    }
}
