using GAMEPLAY;
using Google.Protobuf;
using MsgPB;
using Xunit;

namespace Game.Tests.Proof;

/// <summary>
/// Racing a shared map's best run: the run is traced headless through the game as the server's checker
/// plays it, and the ghost drawn in the player's own play stands where the champion's animal stood at each
/// fixed step, without touching the map.
/// </summary>
public class GhostRaceTests
{
    private const int c_mapId = 78;
    private static readonly GridPos c_star = new(0, 2);

    /// <summary>Start (0,0), exit (4,3), a star on (0,2) below a rock; a tree past the exit, rocks to stop at on the left.</summary>
    private static MapData map() => new()
    {
        MapName = "Ghost",
        Area = 1,
        StartPos = new VecInt2 { X = 0, Y = 0 },
        EndPos = new VecInt2 { X = 4, Y = 3 },
        ListPosInfo =
        {
            new PosInfo { Pos = new VecInt2 { X = c_star.x, Y = c_star.y }, BuildingID = 102 },
            new PosInfo { Pos = new VecInt2 { X = 0, Y = 4 }, BuildingID = 21 },
            new PosInfo { Pos = new VecInt2 { X = 5, Y = 3 }, BuildingID = 12 },
            new PosInfo { Pos = new VecInt2 { X = -3, Y = 3 }, BuildingID = 21 },
            new PosInfo { Pos = new VecInt2 { X = -2, Y = -1 }, BuildingID = 21 },
            new PosInfo { Pos = new VecInt2 { X = -2, Y = 4 }, BuildingID = 21 },
        },
    };

    /// <summary>The champion's run, played at 60 frames a second: the record and where and at which step the animal stopped.</summary>
    private static (PlayReplay record, List<(GridPos cell, uint step)> stops) playTheChampionsRun()
    {
        using var run = new Core.GameRun();
        run.host.runFrames(2);
        GameMgr.Instance.doTestSelfMap(map());
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600));
        var handler = HandlerAnimal.Instance;
        var mover = handler.getSelfAnimal().m_moveBev;
        var ctrl = (LevelMapCtrl)HandlerMap.Instance.MapCtrl;
        var exit = (BuildingBev_ExportPoint)ctrl.getMapPosInfo(ctrl.getEndPos(), false).m_buildingBev;
        // Up over the star, left, down, up again, then right to the exit: four stops on the way.
        var moves = new Dictionary<int, GridPos> { [3] = new(0, 1), [60] = new(-1, 0), [120] = new(0, -1), [200] = new(0, 1), [280] = new(1, 0) };
        var stops = new List<(GridPos, uint)>();
        bool bMoving = false;
        for (int frame = 0; frame < 6000 && !exit.m_bExported; frame++)
        {
            if (moves.TryGetValue(frame, out var dir)) handler.doMove(dir);
            run.host.runFrame(run.host.frameTime);
            bool bNow = !mover.MoveDir.isZero;
            if (bMoving && !bNow) stops.Add((mover.m_lastPos, handler.replayStep));
            bMoving = bNow;
        }
        Assert.True(exit.m_bExported, "the champion's run did not reach the exit");
        return (handler.m_replay.Clone(), stops);
    }

    private static MapDataNetInfo card(uint championTime) => new()
    {
        MMapID = c_mapId,
        MMapName = "Ghost",
        MBProven = true,
        MAuthorTime = championTime,
        MChampionTime = championTime,
        MAuthorInfo = new PlayerBriefInfo { MPlayerId = 5, MName = "Champ" },
        MChampionPlayerInfo = new PlayerBriefInfo { MPlayerId = 5, MName = "Champ" },
    };

    [Fact]
    public void theRacedGhostStopsWhereAndWhenTheChampionsRunStoppedAndLeavesTheMapToThePlayer()
    {
        var (record, played) = playTheChampionsRun();
        Assert.True(played.Count == 5, string.Join(" ", played));
        // The trace the race gets: the checker's replay of the run with the animal noted at every step.
        var traced = ReplayProof.check(new ProofCheckRequest { MMapData = map(), MReplay = record, MBTrack = true });
        Assert.Equal(ProofVerdict.Finished, traced.MVerdict);
        Assert.Equal(played[^1].step, traced.MSteps);

        var tracer = GhostRace.m_doTrace;
        int traces = 0;
        GhostRace.m_doTrace = _ => { traces++; return Task.FromResult(traced.Clone()); };
        try
        {
            using var race = new Core.GameRun();
            race.host.runFrames(2);
            PlayerPrefs.setString(HandlerNetMap.netMapKey(c_mapId), Convert.ToBase64String(map().ToByteArray()));
            PlayerPrefs.setString(HandlerNetMap.championRunKey(c_mapId), Convert.ToBase64String(record.ToByteArray()));
            var screen = (UINetLevelInfo)UIMgr.Instance.showUI("UINetLevelInfo");
            screen.initInfo(card(traced.MTimeMs));
            Assert.True(screen.m_btnRace.interactable);
            screen.m_btnRace.onClick.invoke();
            Assert.True(race.host.runUntil(() => GhostRunBev.findInPlay(c_mapId) is not null && HandlerAnimal.Instance?.getSelfAnimal() is not null, 600));
            var ghost = GhostRunBev.findInPlay(c_mapId);
            var handler = HandlerAnimal.Instance;
            var animal = handler.getSelfAnimal();
            var ctrl = (LevelMapCtrl)HandlerMap.Instance.MapCtrl;

            // The player stands still at the start; the ghost runs the champion's run on its own.
            var cells = new Dictionary<uint, (float x, float y)>();
            for (int frame = 0; frame < 6000 && handler.replayStep < ghost.stepCount; frame++)
            {
                race.host.runFrame(race.host.frameTime);
                var p = ghost.m_gbGhost.transform.localPosition;
                if (ghost.m_gbGhost.activeSelf) cells[handler.replayStep] = (p.X, p.Y);
            }
            Assert.Equal(played, ghostStops(cells));
            Assert.False(ghost.m_gbGhost.activeSelf);

            // The ghost took the star's cell and the exit's, and both are still the player's.
            Assert.True(ctrl.getMapPosInfo(c_star, false)?.m_buildingBev is BuildingBev_Star, "the ghost took the star");
            Assert.Equal(0, animal.getTally(TallyType.STAR));
            Assert.True(animal.isAlive());
            var exit = (BuildingBev_ExportPoint)ctrl.getMapPosInfo(ctrl.getEndPos(), false).m_buildingBev;
            Assert.False(exit.m_bExported);

            // Another go at the race is against the same ghost, traced once.
            GameMgr.Instance.doPlayNetMap(c_mapId);
            Assert.True(race.host.runUntil(() => GhostRunBev.findInPlay(c_mapId) is { } again && !ReferenceEquals(again, ghost), 600));
            Assert.Equal(1, traces);
        }
        finally
        {
            GhostRace.m_doTrace = tracer;
        }
    }

    /// <summary>Where the ghost came to rest: the cell and the step at which it arrived there and then stayed a step.</summary>
    private static List<(GridPos cell, uint step)> ghostStops(Dictionary<uint, (float x, float y)> cells)
    {
        var stops = new List<(GridPos, uint)>();
        foreach (var (step, at) in cells.OrderBy(c => c.Key))
        {
            if (!cells.TryGetValue(step - 1, out var before) || !cells.TryGetValue(step + 1, out var after)) continue;
            if (before != at && after == at) stops.Add((new GridPos((int)MathF.Round(at.x), (int)MathF.Round(at.y)), step));
        }
        return stops;
    }
}
