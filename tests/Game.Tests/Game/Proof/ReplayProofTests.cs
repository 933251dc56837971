using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Proof;

/// <summary>
/// A play records the requests the animal took with their fixed steps; the checker, playing that record
/// one fixed step per frame, must end it as the play ended (the exit at the same step with the same
/// pickups), although the play ran at the window's frame rate.
/// </summary>
public class ReplayProofTests
{
    private const int c_maxFramesPerMove = 3000;

    /// <summary>Plays the moves in the game at 60 frames a second, each once the animal stands; the record and the step at the exit.</summary>
    private static (PlayReplay replay, MapData map, uint exitStep) playAndRecord(Action<Core.GameRun> start, IEnumerable<GridPos> moves, int waitFrames = 0) =>
        playAndRecord(start, moves.Select(m => (m, waitFrames)));

    private static (PlayReplay replay, MapData map, uint exitStep) playAndRecord(Action<Core.GameRun> start, IEnumerable<(GridPos dir, int waitFrames)> moves)
    {
        using var run = new Core.GameRun();
        run.host.runFrames(2);
        start(run);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600));
        var handler = HandlerAnimal.Instance;
        var mover = handler.getSelfAnimal().m_moveBev;
        var ctrl = (LevelMapCtrl)HandlerMap.Instance.MapCtrl;
        var exit = (BuildingBev_ExportPoint)ctrl.getMapPosInfo(ctrl.getEndPos(), false).m_buildingBev;
        uint exitStep = 0;
        var animal = handler.getSelfAnimal();
        foreach (var (dir, waitFrames) in moves)
        {
            run.host.runFrames(waitFrames);
            handler.doMove(dir);
            run.host.runFrames(1);
            for (int i = 0; i < c_maxFramesPerMove && !mover.MoveDir.isZero && !exit.m_bExported && animal.isAlive(); i++) run.host.runFrame(run.host.frameTime);
            if (exit.m_bExported || !animal.isAlive()) break;
        }
        if (exit.m_bExported) exitStep = handler.replayStep;
        return (handler.m_replay.Clone(), ctrl.m_mapData.Clone(), exitStep);
    }

    private static ProofCheckResult check(MapData map, PlayReplay replay, uint maxSteps = 0) =>
        ReplayProof.check(new ProofCheckRequest { MMapData = map, MReplay = replay, MMaxSteps = maxSteps });

    /// <summary>Start (0,0), exit (4,4): a star on (0,3) under a rock on (0,4), a tree right of the exit's row end.</summary>
    private static MapData turnMap() => new()
    {
        MapName = "Turn",
        Area = 1,
        StartPos = new VecInt2 { X = 0, Y = 0 },
        EndPos = new VecInt2 { X = 4, Y = 3 },
        ListPosInfo =
        {
            new PosInfo { Pos = new VecInt2 { X = 0, Y = 2 }, BuildingID = 102 },
            new PosInfo { Pos = new VecInt2 { X = 0, Y = 4 }, BuildingID = 21 },
            new PosInfo { Pos = new VecInt2 { X = 5, Y = 3 }, BuildingID = 12 },
        },
    };

    public static TheoryData<int> waits() => new() { 0, 7, 31 };

    [Theory]
    [MemberData(nameof(waits))]
    public void aSelfMadeMapsPerfectPassIsRecordedAndItsReplayFinishesTheMapAtTheSameStep(int waitFrames)
    {
        var map = turnMap();
        var (replay, _, exitStep) = playAndRecord(_ => GameMgr.Instance.doTestSelfMap(map), new[] { new GridPos(0, 1), new GridPos(1, 0) }, waitFrames);
        Assert.True(exitStep > 0, "the play did not reach the exit");
        Assert.Equal(2, replay.MListMove.Count);
        Assert.Equal(1, replay.MAnimalId);

        var result = check(map, replay);
        Assert.Equal(ProofVerdict.Finished, result.MVerdict);
        Assert.Equal(exitStep, result.MSteps);
        Assert.Equal(exitStep * 20, result.MTimeMs);
    }

    [Fact]
    public void theReplayThatOnlyTakesTheFirstTurnStopsShortAndAFarRequestIsCutByTheStepLimit()
    {
        var map = turnMap();
        var (replay, _, _) = playAndRecord(_ => GameMgr.Instance.doTestSelfMap(map), new[] { new GridPos(0, 1), new GridPos(1, 0) });
        var firstOnly = replay.Clone();
        firstOnly.MListMove.RemoveAt(1);
        Assert.Equal(ProofVerdict.StoppedShort, check(map, firstOnly).MVerdict);
        var late = replay.Clone();
        late.MListMove[1].MStep = 399;
        Assert.Equal(ProofVerdict.TooLong, check(map, late, maxSteps: 400).MVerdict);
        late.MListMove[1].MStep = 401;
        Assert.Equal(ProofVerdict.CheckFailed, check(map, late, maxSteps: 400).MVerdict);
        // Steps out of order are refused before anything is played.
        var backwards = replay.Clone();
        backwards.MListMove[1].MStep = 1;
        Assert.Equal(ProofVerdict.CheckFailed, check(map, backwards).MVerdict);
    }

    [Fact]
    public void aMapChangedAfterThePassIsNotFinishedByItsReplay()
    {
        var map = turnMap();
        var (replay, _, _) = playAndRecord(_ => GameMgr.Instance.doTestSelfMap(map), new[] { new GridPos(0, 1), new GridPos(1, 0) });
        var moved = map.Clone();
        moved.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 2, Y = 2 }, BuildingID = 102 });
        Assert.Equal(ProofVerdict.MissedPickups, check(moved, replay).MVerdict);
        Assert.False(MapDigest.matches(moved, Google.Protobuf.ByteString.CopyFrom(MapDigest.of(map))));
        var renamed = map.Clone();
        renamed.MapName = "Other name";
        Assert.True(MapDigest.matches(renamed, Google.Protobuf.ByteString.CopyFrom(MapDigest.of(map))));
    }

    /// <summary>Every shipped level (arrows, mobs, catapults, portals among them): its solution played in the game replays to the same end.</summary>
    [Theory]
    [MemberData(nameof(Levels.ShippedLevels.ids), MemberType = typeof(Levels.ShippedLevels))]
    public void aShippedLevelsSolutionReplaysToTheExitAtTheSameStep(int levelId)
    {
        var solution = Levels.ShippedLevels.solution(levelId).perfect;
        Assert.True(solution is not null, $"level {levelId} has no solution");
        var (replay, map, exitStep) = playAndRecord(_ => GameMgr.Instance.doPlayLevel(levelId, 1), solution.Select(r => (SolvedMove.stepOf(r.dir), r.waitSteps)));
        Assert.True(exitStep > 0, $"level {levelId}: the play did not reach the exit");
        var result = check(map, replay);
        Assert.True(result.MVerdict is ProofVerdict.Finished or ProofVerdict.MissedPickups, $"level {levelId}: {result.MVerdict} {result.MDetail}");
        Assert.Equal(exitStep, result.MSteps);
    }

    /// <summary>Hostile maps and runs (unknown buildings, crowded cells, wild directions and steps) end in a verdict, never an exception.</summary>
    [Fact]
    public void randomMapsAndRunsEndInAVerdict()
    {
        var random = new Random(20);
        int[] ids = { 11, 21, 22, 23, 41, 42, 43, 44, 45, 51, 52, 101, 102, 115, 16, 0, 7, 9999, -3 };
        var verdicts = new HashSet<ProofVerdict>();
        for (int round = 0; round < 40; round++)
        {
            var map = new MapData { MapName = "R", Area = random.Next(0, 4), StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = random.Next(-6, 7), Y = random.Next(-6, 7) } };
            for (int i = random.Next(0, 60); i > 0; i--)
                map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = random.Next(-8, 9), Y = random.Next(-8, 9) }, BuildingID = ids[random.Next(ids.Length)], Dir = random.Next(-5, 70000) });
            var replay = new PlayReplay { MAnimalId = random.Next(-2, 30) };
            uint step = 0;
            for (int i = random.Next(0, 30); i > 0; i--)
            {
                step += (uint)random.Next(0, 80);
                bool bWild = random.Next(10) == 0;
                var dir = bWild ? (random.Next(-9, 9), random.Next(-9, 9)) : new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }[random.Next(4)];
                replay.MListMove.Add(new ReplayMove { MStep = step, MDirX = dir.Item1, MDirY = dir.Item2 });
            }
            verdicts.Add(check(map, replay, maxSteps: 3000).MVerdict);
        }
        Assert.True(verdicts.Count >= 2, string.Join(", ", verdicts));
    }

    /// <summary>The checker (and the game tracing a race) plays offline: not a datagram, so no login to any server.</summary>
    [Fact]
    public void aReplaySendsNothingToTheUserServer()
    {
        using var peer = new Net.LoopbackPeer();
        var config = GameNetWorkConfig.Instance;
        config.m_userServerIpendPoint = peer.endpoint;
        try
        {
            var result = check(turnMap(), replayOf(new GridPos(0, 1), new GridPos(1, 0)));
            Assert.Equal(ProofVerdict.Finished, result.MVerdict);
            Thread.Sleep(200);
            peer.pump();
            Assert.Empty(peer.m_listDatagrams);
        }
        finally
        {
            Net.SilentUserServer.restore();
        }
    }

    /// <summary>Requests one after another, each once the one before has had time to end its slide.</summary>
    private static PlayReplay replayOf(params GridPos[] moves)
    {
        var replay = new PlayReplay { MAnimalId = 1 };
        uint step = 40;
        foreach (var move in moves)
        {
            replay.MListMove.Add(new ReplayMove { MStep = step, MDirX = move.x, MDirY = move.y });
            step += 40;
        }
        return replay;
    }
}
