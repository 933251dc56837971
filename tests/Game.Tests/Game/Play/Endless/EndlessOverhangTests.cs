using GAMEPLAY;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>Down forms where a building overhangs the cell below it, within a piece and across the join of two pieces.</summary>
public class EndlessOverhangTests
{
    // The start's top row, from x = -2: block, block, gate, block, slab. The piece above lies one row up
    // from x = -1: a block over the start's block at -1, nothing over the block at 1, a block over the slab.
    private static readonly string[] c_start =
    {
        "##G#=",
        "#...#",
        "#.S.#",
        "#####",
    };

    private static readonly string[] c_above =
    {
        "##G#",
        "#.##",
        "#S.#",
    };

    private static List<EndlessWorld.Piece> pieces() => new()
    {
        new EndlessWorld.Piece(1, 2, 1, 1, c_start),
        new EndlessWorld.Piece(2, 1, 1, 1, c_above),
    };

    [Fact]
    public void aBuildingOverhangingTheTopRowOfTheEarlierPieceTurnsItToItsDownForm()
    {
        using var world = new EndlessWorld(pieces());
        var ctrl = world.start(bAnimal: false);
        var startOffset = ctrl.m_listLaidPiece[0].offset;
        var aboveOffset = ctrl.m_listLaidPiece[1].offset;
        Assert.Equal(startOffset + new GridPos(0, 3), aboveOffset);

        // The block under the next piece's left wall is now a down form in the same cell record, and its
        // up form waits in the pool.
        var blockCell = startOffset + new GridPos(-1, 2);
        var block = world.at(blockCell);
        Assert.Same(ctrl.m_listMapInfo[0].First(i => i.m_buildingBev.m_pos == blockCell), block);
        Assert.False(block.m_buildingBev.m_bIsUp);
        Assert.Equal("E/block_down", block.m_gb.name);
        Assert.Equal(blockCell.toWorld(), block.m_gb.transform.localPosition);
        Assert.Equal(blockCell, block.m_buildingBev.m_pos);
        Assert.Equal("E/block", Assert.Single(ctrl.m_listDicBuildingPool[0][EndlessWorld.c_block]).name);

        // Nothing overhangs the block right of the gate; the slab has one form for both and keeps its object.
        Assert.True(world.at(startOffset + new GridPos(1, 2)).m_buildingBev.m_bIsUp);
        Assert.True(world.at(startOffset + new GridPos(-2, 2)).m_buildingBev.m_bIsUp);
        var slab = world.at(startOffset + new GridPos(2, 2));
        Assert.True(slab.m_buildingBev.m_bIsUp);
        Assert.Equal("E/slab", slab.m_gb.name);
    }

    [Fact]
    public void aBuildingUnderAnotherOfItsOwnPieceIsLaidInItsDownFormAtOnce()
    {
        using var world = new EndlessWorld(pieces());
        var ctrl = world.start(bAnimal: false);
        var aboveOffset = ctrl.m_listLaidPiece[1].offset;
        Assert.False(world.at(aboveOffset + new GridPos(2, 1)).m_buildingBev.m_bIsUp);
        Assert.Equal("E/block_down", world.at(aboveOffset + new GridPos(2, 1)).m_gb.name);
        Assert.False(world.at(aboveOffset + new GridPos(-1, 0)).m_buildingBev.m_bIsUp);
        // Under the gate, which overhangs nothing, and in the top row where the third piece leaves the cell
        // above empty, the up form.
        Assert.True(world.at(aboveOffset + new GridPos(1, 1)).m_buildingBev.m_bIsUp);
        Assert.True(world.at(aboveOffset + new GridPos(-1, 2)).m_buildingBev.m_bIsUp);
        Assert.True(world.at(aboveOffset + new GridPos(2, 2)).m_buildingBev.m_bIsUp);
    }
}
