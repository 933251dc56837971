using GAMEPLAY;
using Google.Protobuf;
using MsgPB;
using Xunit;

namespace Game.Tests.Proof;

/// <summary>The best run of a shared map, watched: the animal takes the recorded requests at their steps and stops where the run stopped.</summary>
public class ChampionRunTests
{
    private const int c_mapId = 77;
    private const int c_maxFrames = 6000;

    private static MapData map() => new()
    {
        MapName = "Run",
        Area = 1,
        StartPos = new VecInt2 { X = 0, Y = 0 },
        EndPos = new VecInt2 { X = 4, Y = 3 },
        ListPosInfo =
        {
            new PosInfo { Pos = new VecInt2 { X = 0, Y = 2 }, BuildingID = 102 },
            new PosInfo { Pos = new VecInt2 { X = 0, Y = 4 }, BuildingID = 21 },
            new PosInfo { Pos = new VecInt2 { X = 5, Y = 3 }, BuildingID = 12 },
            new PosInfo { Pos = new VecInt2 { X = -3, Y = 0 }, BuildingID = 21 },
            new PosInfo { Pos = new VecInt2 { X = -2, Y = 4 }, BuildingID = 21 },
        },
    };

    /// <summary>Runs frames until the exit (or the frame limit), noting every stop of the animal: its cell and the fixed step.</summary>
    private static List<(GridPos cell, uint step)> stopsUntilExit(HeadlessHost host, Action<int> beforeFrame = null)
    {
        var handler = HandlerAnimal.Instance;
        var mover = handler.getSelfAnimal().m_moveBev;
        var ctrl = (LevelMapCtrl)HandlerMap.Instance.MapCtrl;
        var exit = (BuildingBev_ExportPoint)ctrl.getMapPosInfo(ctrl.getEndPos(), false).m_buildingBev;
        var stops = new List<(GridPos, uint)>();
        bool bMoving = false;
        for (int frame = 0; frame < c_maxFrames && !exit.m_bExported; frame++)
        {
            beforeFrame?.Invoke(frame);
            host.runFrame(host.frameTime);
            bool bNow = !mover.MoveDir.isZero;
            if (bMoving && !bNow) stops.Add((mover.m_lastPos, handler.replayStep));
            bMoving = bNow;
        }
        Assert.True(exit.m_bExported, "the run did not reach the exit");
        stops.Add((mover.m_lastPos, handler.replayStep));
        return stops;
    }

    [Fact]
    public void aWatchedBestRunStopsWhereAndWhenTheRecordedRunStopped()
    {
        // The run as the champion played it: left, up, right, down... at moments of the player's choosing.
        PlayReplay record;
        List<(GridPos, uint)> played;
        using (var run = new Core.GameRun())
        {
            run.host.runFrames(2);
            GameMgr.Instance.doTestSelfMap(map());
            Assert.True(run.host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600));
            var moves = new Dictionary<int, GridPos> { [3] = new(-1, 0), [50] = new(0, 1), [61] = new(1, 0), [130] = new(0, -1), [190] = new(1, 0), [260] = new(0, 1), [300] = new(1, 0) };
            played = stopsUntilExit(run.host, frame =>
            {
                if (moves.TryGetValue(frame, out var dir)) HandlerAnimal.Instance.doMove(dir);
            });
            record = HandlerAnimal.Instance.m_replay.Clone();
        }
        Assert.True(played.Count >= 3, string.Join(" ", played));

        using var watch = new Core.GameRun();
        watch.host.runFrames(2);
        PlayerPrefs.setString(HandlerNetMap.netMapKey(c_mapId), Convert.ToBase64String(map().ToByteArray()));
        PlayerPrefs.setString(HandlerNetMap.championRunKey(c_mapId), Convert.ToBase64String(record.ToByteArray()));
        HandlerNetMap.Instance.watchChampionRun(c_mapId);
        Assert.True(watch.host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600));
        // The player's own requests do not steer a watched run.
        HandlerAnimal.Instance.doMove(new GridPos(0, -1));
        var watched = stopsUntilExit(watch.host);
        Assert.Equal(played, watched);
    }
}
