using GAMEPLAY;
using Google.Protobuf;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>The backdrop and music of an endless run follow the piece the animal is in, not the pieces laid ahead of it.</summary>
public class EndlessBackdropTests
{
    private static MapBGCtrl addBackdrop()
    {
        var cameraObject = new GameObject("PlayCamera");
        cameraObject.addComponent<Camera>();
        return cameraObject.addComponent<MapBGCtrl>();
    }

    private static void putArea(int id, string[] rows, int area)
    {
        var map = EndlessWorld.map(rows);
        map.Area = area;
        Resources.putBytes(EndlessWorld.dataPath(id), map.ToByteArray());
    }

    /// <summary>
    /// The turn after the start piece is snow: the backdrop turns to snow only as the animal passes the gate
    /// into it, and stays snow in the forest piece after it, which was laid while the same difficulty held.
    /// </summary>
    [Fact]
    public void theBackdropChangesWhenTheAnimalPassesTheGateIntoAPieceOfTheOtherArea()
    {
        using var world = new EndlessWorld();
        putArea(2, EndlessWorld.c_right, 2);
        var backdrop = addBackdrop();

        var ctrl = world.start();
        Assert.Equal(2, ctrl.m_listLaidPiece[1].preset.m_id);
        Assert.Equal(1, backdrop.m_nowArea);
        Assert.True(world.slide(GridPos.up));
        Assert.Equal(1, backdrop.m_nowArea);
        Assert.True(world.slide(GridPos.right));
        Assert.Equal(2, backdrop.m_nowArea);
        Assert.True(world.slide(GridPos.up));
        Assert.Equal(1, ctrl.m_listLaidPiece[2].preset.m_diffculty);
        Assert.Equal(2, backdrop.m_nowArea);
    }

    /// <summary>
    /// Each difficulty draws pieces of both areas (and lower difficulties mix in): passing gate after gate,
    /// the backdrop keeps one area for all the pieces laid while one difficulty holds.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(2024)]
    public void theBackdropNeverFlipsBackAndForthWithinOneDifficulty(int seed)
    {
        var pieces = EndlessWorld.standardPieces();
        pieces.Add(new EndlessWorld.Piece(6, 1, 1, 1, EndlessWorld.c_up1));
        pieces.Add(new EndlessWorld.Piece(7, 2, 1, 1, EndlessWorld.c_up2));
        pieces.Add(new EndlessWorld.Piece(8, 3, 1, 1, EndlessWorld.c_up1));
        using var world = new EndlessWorld(pieces, seed);
        putArea(6, EndlessWorld.c_up1, 2);
        putArea(7, EndlessWorld.c_up2, 2);
        putArea(8, EndlessWorld.c_up1, 2);
        var backdrop = addBackdrop();
        var ctrl = world.start(bAnimal: false);

        var areasByDiffculty = new Dictionary<int, HashSet<int>>();
        var pieceAreasByDiffculty = new Dictionary<int, HashSet<int>>();
        for (int i = 0; i < 80; i++)
        {
            int diffculty = ctrl.m_currDiffculty;
            ctrl.loadNext();
            var laid = ctrl.m_listLaidPiece;
            ctrl.onGatePassed(laid[^2].gatePos);
            int pieceArea = laid[^1].preset.m_id is 6 or 7 or 8 ? 2 : 1;
            Assert.Equal(laid[^1].backdropArea, backdrop.m_nowArea);
            (areasByDiffculty.TryGetValue(diffculty, out var a) ? a : areasByDiffculty[diffculty] = new()).Add(backdrop.m_nowArea);
            (pieceAreasByDiffculty.TryGetValue(diffculty, out var p) ? p : pieceAreasByDiffculty[diffculty] = new()).Add(pieceArea);
        }
        Assert.Contains(pieceAreasByDiffculty.Values, s => s.Count == 2);
        foreach (var (diffculty, areas) in areasByDiffculty)
            Assert.True(areas.Count == 1, $"the backdrop shows areas {string.Join(", ", areas)} while difficulty {diffculty} holds");
    }
}
