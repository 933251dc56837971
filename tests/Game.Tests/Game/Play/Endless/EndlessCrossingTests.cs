using GAMEPLAY;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>
/// Every packaged piece crossed in the whole game, headless: the run is made to draw only that piece
/// (with the turn that leads into it where it is entered from the left), and each piece the animal comes
/// into is played by the way the piece check found, move by move, till the animal has passed the gates
/// of several pieces. The animal is kept unhurt: the timed traps are the player's to time, the check
/// has already kept every stop of the way off thorns.
/// </summary>
public class EndlessCrossingTests
{
    private const int c_animalId = 1;
    private const int c_maxFramesPerMove = 3000;
    private const int c_gates = 4;
    private const int c_bendId = 5, c_brookId = 6;

    public static IEnumerable<object[]> drawnPieceIds() =>
        EndlessContentTests.presetIds().Where(p => (int)p[0] != EndlessMapCtrl.c_firstPresetId);

    [Theory]
    [MemberData(nameof(drawnPieceIds))]
    public void theGameCrossesThePieceByTheWayThePieceCheckFound(int id)
    {
        using var run = new Core.GameRun();
        run.host.runFrames(2);
        var config = EndlessPresetConfig.Instance;
        var target = config.findEndlessPresetType(id);
        drawOnly(config, target);
        GameMgr.Instance.doPlayEndless(c_animalId);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600), "the run did not start");
        var animal = HandlerAnimal.Instance.getSelfAnimal();
        animal.m_bInvincible = true;
        var mover = animal.m_moveBev;
        var ctrl = (EndlessMapCtrl)HandlerMap.Instance.MapCtrl;

        var crossed = new List<int>();
        for (int gate = 0; gate < c_gates; gate++)
        {
            var piece = ctrl.m_listLaidPiece.First(p => ctrl.getMapPosInfo(p.gatePos, false)?.m_buildingBev is BuildingBev_TriggerBlock { m_bBlock: false });
            var report = EndlessContentTests.solverOf(EndlessContentTests.pieceMap(piece.preset))
                .solve(piece.preset.m_entranceDir, piece.preset.m_id == EndlessMapCtrl.c_firstPresetId);
            string where = $"piece {piece.preset.m_id} (gate {gate + 1} of the run drawing {id})";
            Assert.True(report.m_listWay.Count > 0, $"{where}: the check found no way");
            Assert.Equal(piece.offset + report.m_entry.pos, mover.m_lastPos);
            foreach (int dir in report.m_listWay)
            {
                HandlerAnimal.Instance.doMove(EndlessPieceSolver.step(dir));
                run.host.runFrames(1);
                Assert.True(run.host.runUntil(() => mover.MoveDir.isZero, c_maxFramesPerMove), $"{where}: a slide never stopped");
            }
            Assert.True(ctrl.getMapPosInfo(piece.gatePos, false)?.m_buildingBev is BuildingBev_TriggerBlock { m_bBlock: true },
                $"{where}: the way {string.Join("", report.m_listWay.Select(d => "RULD"[d]))} did not pass the gate; the animal stands at {mover.m_lastPos - piece.offset}");
            crossed.Add(piece.preset.m_id);
        }
        Assert.Contains(id, crossed);
        Assert.True(animal.isAlive());
    }

    /// <summary>Every difficulty the run draws holds only the piece, and for its other entrance the turn that leads back into it.</summary>
    private static void drawOnly(EndlessPresetConfig config, EndlessPresetType target)
    {
        var byDiffculty = config.m_dicDiffculty2EntranceDir;
        int drawn = byDiffculty.Count - 1;
        int other = 1 - target.m_entranceDir;
        var turn = config.findEndlessPresetType(other == 1 ? c_bendId : c_brookId);
        for (int d = 1; d <= drawn; d++)
            byDiffculty[d] = new Dictionary<int, List<EndlessPresetType>> { [target.m_entranceDir] = new() { target }, [other] = new() { turn } };
    }
}
