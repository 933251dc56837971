/*
 * Builds small endless runs whose piece lists hold a piece that cannot be laid, and checks how the
 * run copes. Each test gives its own list to an EndlessWorld, then calls loadNext directly, so
 * that no gate has to be reached, or calls the map loader or the piece check itself. Outcomes are
 * read from the laid pieces, the log and the screens shown.
 */
using GAMEPLAY;
using Google.Protobuf;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>Pieces that cannot be laid: the run leaves them out, or, when nothing can follow, ends with its score.</summary>
public class EndlessBrokenPieceTests
{
    private static readonly string[] c_noGate = { "#.#", "#g#", "#S#" };
    private static readonly string[] c_unknownBuilding = { "#G#", "#?#", "#S#" };
    private static readonly string[] c_onEntrance = { "#G#", "#.#", "#g#" };
    private static readonly string[] c_start = { "#G#", "#.#", "#S#", "###" };

    public static TheoryData<string, string[]> brokenPieces => new()
    {
        { "no gate", c_noGate },
        { "unknown building", c_unknownBuilding },
        { "missing file", null },
    };

    [Theory]
    [MemberData(nameof(brokenPieces))]
    public void aBrokenPieceIsLeftOutOfTheRunAndTheRunGoesOn(string what, string[] rows)
    {
        // Pieces 3 and 9 share difficulty 1 and both directions, so either can come up in a draw.
        // The start piece has the highest difficulty, which keeps it out of the draw.
        var pieces = new List<EndlessWorld.Piece>
        {
            new(1, 2, 1, 1, c_start),
            new(3, 1, 1, 1, EndlessWorld.c_up1),
            new(9, 1, 1, 1, rows ?? c_start),
        };
        using var world = new EndlessWorld(pieces);
        // Null rows mean unreadable data: piece 9 is built from valid rows, then its bytes are
        // replaced by a varint that never ends, which protobuf cannot parse.
        if (rows is null) Resources.putBytes(EndlessWorld.dataPath(9), new byte[] { 0xFF, 0xFF, 0xFF });
        var ctrl = world.start(bAnimal: false);
        for (int i = 0; i < 30; i++) ctrl.loadNext();

        Assert.All(ctrl.m_listLaidPiece.Skip(1), p => Assert.Equal(3, p.preset.m_id));
        Assert.Equal(4, ctrl.m_listMapInfo.Count);
        // Over all the draws the refusal is logged just once, leaving aside lines that mention
        // "earlier".
        Assert.Single(world.m_listLog, l => l.Contains("endless piece 9 cannot be laid") && !l.Contains("earlier"));
        Assert.False(EndlessWorld.isShown("UIEndlessSettlement"), what);
    }

    [Fact]
    public void aRunWhoseFirstPieceCannotBeLaidIsRefused()
    {
        var pieces = new List<EndlessWorld.Piece> { new(1, 2, 1, 1, c_unknownBuilding), new(3, 1, 1, 1, EndlessWorld.c_up1) };
        using var world = new EndlessWorld(pieces);
        world.m_handlerMap.loadEndlessMap();
        Assert.Null(world.m_handlerMap.MapCtrl);
        Assert.Null(GameObject.find(HandlerMap.c_mapRootName));
        Assert.Contains(world.m_listLog, l => l.Contains("HandlerMap refused the endless run"));
        Assert.False(EndlessWorld.isShown("UIEndlessPlay"));
    }

    [Fact]
    public void aPieceOnTheEntranceCellIsRefused()
    {
        var pieces = new List<EndlessWorld.Piece> { new(1, 2, 1, 1, c_start), new(3, 1, 1, 1, EndlessWorld.c_up1) };
        using var world = new EndlessWorld(pieces);
        // With the g turned into S the map has its entrance; the building is then added at the
        // default position (0, 0), the entrance cell itself.
        var data = EndlessWorld.map(c_onEntrance.Select(r => r.Replace('g', 'S')).ToArray());
        data.ListPosInfo.Add(new MsgPB.PosInfo { Pos = new MsgPB.VecInt2(), BuildingID = 101 });
        Assert.Contains("entrance", EndlessPiece.check(data));
    }

    [Fact]
    public void whenNoPieceCanFollowTheRunEndsWithItsScore()
    {
        // Once the difficulty reaches 2 a piece turning right is drawn, and only a broken piece is entered from the left.
        var pieces = new List<EndlessWorld.Piece>
        {
            new(1, 3, 1, 1, c_start),
            new(3, 1, 1, 1, EndlessWorld.c_up1),
            new(4, 2, 1, 0, new[] { "###", "#.G", "#S#" }),
            new(9, 1, 0, 1, c_noGate),
            new(10, 2, 0, 1, c_noGate),
        };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start();
        ctrl.addFraction(10);
        // The bound of 100 keeps the test from hanging if the run never ends.
        for (int i = 0; i < 100 && !EndlessWorld.isShown("UIEndlessSettlement"); i++) ctrl.loadNext();

        Assert.True(EndlessWorld.isShown("UIEndlessSettlement"));
        Assert.Equal(0, ctrl.m_listLaidPiece[^1].preset.m_exportDir);
        Assert.Contains(world.m_listLog, l => l.Contains("the run cannot go on"));
        Assert.False(world.mover.enabled);
        // One more call after the end must not report it again.
        ctrl.loadNext();
        Assert.Single(world.m_listLog, l => l.Contains("the run cannot go on"));
    }
}
