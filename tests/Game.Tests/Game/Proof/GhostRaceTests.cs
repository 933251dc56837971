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

    private static MapDataNetInfo card(uint championTime, int mapID = c_mapId) => new()
    {
        MMapID = mapID,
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

    private const int c_resultMapId = 79;

    public enum RaceEnd { SameRun, ShortCut, Late, OffTheMap }

    /// <summary>
    /// The result card of a race says how the player did against the ghost, on the clock of the proven
    /// times: the player's exit step is the step the checker gives the player's own replay. The champion's
    /// run played again is level; the short way up and right beats it; the same run later is behind it; a
    /// play that slides off the map fails, and its card gives the ghost's time.
    /// </summary>
    [Theory]
    [InlineData(RaceEnd.SameRun)]
    [InlineData(RaceEnd.ShortCut)]
    [InlineData(RaceEnd.Late)]
    [InlineData(RaceEnd.OffTheMap)]
    public void theRacesResultCardSaysWhetherThePlayerBeatTheGhost(RaceEnd end)
    {
        // A map id of its own: the last traced ghost is kept for the next race of the same map.
        var (record, _) = playTheChampionsRun();
        var traced = ReplayProof.check(new ProofCheckRequest { MMapData = map(), MReplay = record, MBTrack = true });
        Assert.Equal(traced.MSteps, traced.MTrack.MExitStep);
        uint first = record.MListMove[0].MStep;
        var moves = end switch
        {
            RaceEnd.SameRun => record.MListMove.Select(m => (m.MStep, new GridPos(m.MDirX, m.MDirY))).ToList(),
            RaceEnd.Late => record.MListMove.Select(m => (m.MStep + 30, new GridPos(m.MDirX, m.MDirY))).ToList(),
            RaceEnd.ShortCut => new List<(uint, GridPos)> { (first, new GridPos(0, 1)), (first + 60, new GridPos(1, 0)) },
            _ => new List<(uint, GridPos)> { (first, new GridPos(-1, 0)) },
        };

        var tracer = GhostRace.m_doTrace;
        GhostRace.m_doTrace = _ => Task.FromResult(traced.Clone());
        try
        {
            using var race = new Core.GameRun();
            race.host.runFrames(2);
            // One fixed step a frame, as the checker plays a run, so requests land on their steps.
            race.host.frameTime = Time.fixedDeltaTime;
            PlayerPrefs.setString(HandlerNetMap.netMapKey(c_resultMapId), Convert.ToBase64String(map().ToByteArray()));
            PlayerPrefs.setString(HandlerNetMap.championRunKey(c_resultMapId), Convert.ToBase64String(record.ToByteArray()));
            var screen = (UINetLevelInfo)UIMgr.Instance.showUI("UINetLevelInfo");
            screen.initInfo(card(traced.MTimeMs, c_resultMapId));
            screen.m_btnRace.onClick.invoke();
            Assert.True(race.host.runUntil(() => GhostRunBev.findInPlay(c_resultMapId) is not null && HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600));
            var handler = HandlerAnimal.Instance;
            int next = 0;
            bool cardShown() => UIMgr.Instance.findUI("UINetMapSettlement") is { gameObject.activeSelf: true } || UIMgr.Instance.findUI("UINetMapFail") is { gameObject.activeSelf: true };
            for (int frame = 0; frame < 6000 && !cardShown(); frame++)
            {
                while (next < moves.Count && moves[next].Item1 <= handler.replayStep) handler.doMove(moves[next++].Item2);
                race.host.runFrame(race.host.frameTime);
            }
            Assert.True(cardShown(), "the play did not end");

            string ghostTime = seconds(traced.MSteps);
            if (end == RaceEnd.OffTheMap)
            {
                var fail = (UINetMapFail)UIMgr.Instance.findUI("UINetMapFail");
                Assert.True(fail.m_tGhostRace.gameObject.activeSelf);
                Assert.Equal(PlayTexts.formatKey(GhostRace.c_ghostTimeKey, ghostTime), fail.m_tGhostRace.text);
                return;
            }
            var result = (UINetMapSettlement)UIMgr.Instance.findUI("UINetMapSettlement");
            Assert.True(result.m_tGhostRace.gameObject.activeSelf);
            // The player's exit on the checker's clock: the proof of the player's own play.
            var own = ReplayProof.check(new ProofCheckRequest { MMapData = map(), MReplay = handler.m_replay.Clone() });
            Assert.Equal(ProofVerdict.Finished, own.MVerdict);
            Assert.Equal(own.MSteps, handler.m_exitStep);
            string expected = end switch
            {
                RaceEnd.SameRun => MultiLanguage.LC(GhostRace.c_levelKey),
                RaceEnd.ShortCut => PlayTexts.formatKey(GhostRace.c_beatKey, seconds(traced.MSteps - own.MSteps)),
                _ => PlayTexts.formatKey(GhostRace.c_behindKey, seconds(own.MSteps - traced.MSteps)),
            };
            if (end == RaceEnd.ShortCut) Assert.True(own.MSteps < traced.MSteps);
            if (end == RaceEnd.Late) Assert.Equal(traced.MSteps + 30, own.MSteps);
            Assert.Equal(expected, result.m_tGhostRace.text);
        }
        finally
        {
            GhostRace.m_doTrace = tracer;
        }
    }

    /// <summary>Steps of 20 ms as the cards write seconds.</summary>
    private static string seconds(uint steps) => (steps * 0.02).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A race whose map must be downloaded again for its best run gives its button back, with a tip, when
    /// the server has no such map, answers without one, or does not answer at all.
    /// </summary>
    [Theory]
    [InlineData("not found", UINetLevelInfo.c_raceMapGoneTip)]
    [InlineData("no map", UINetLevelInfo.c_raceNoDownloadTip)]
    [InlineData("no answer", UINetLevelInfo.c_raceNoDownloadTip)]
    public void aRaceWhoseDownloadFailsGivesItsButtonBackWithATip(string answer, string tip)
    {
        var tracer = GhostRace.m_doTrace;
        GhostRace.m_doTrace = _ => Task.FromResult(new ProofCheckResult());
        try
        {
            using var net = new Net.NetRun();
            net.reply(new MsgPlayerLoginS2C { MInfo = new PlayerSelfInfo { MPlayerInfo = Net.NetSamples.player(3) }, MVersion = 2 }, () => HandlerPlayer.Instance.isLogined());
            UITextTip.Instance.doHide();
            var screen = (UINetLevelInfo)UIMgr.Instance.showUI("UINetLevelInfo");
            screen.initInfo(card(4000));
            var label = screen.m_btnRace.transform.getChild(0).gameObject.getComponent<Text>();
            screen.m_btnRace.onClick.invoke();
            Assert.Equal(MultiLanguage.LC(UINetLevelInfo.c_racePreparingKey), label.text);
            Assert.Equal(c_mapId, Assert.Single(net.waitFor<MsgMapdataDownLoadC2S>()).MMapID);

            if (answer == "not found") net.reply(new MsgMapdataDownLoadS2C { MMapID = c_mapId, MResult = MapDataDownLoadResult.NotFindData });
            else if (answer == "no map") net.reply(new MsgMapdataDownLoadS2C { MMapID = c_mapId, MResult = MapDataDownLoadResult.DownSuccess });
            else Assert.True(net.runUntil(() => !screen.m_bRacePreparing, 30));

            Assert.False(screen.m_bRacePreparing);
            Assert.Equal(MultiLanguage.LC(UINetLevelInfo.c_raceKey), label.text);
            Assert.Equal(MultiLanguage.LC(tip), Net.NetRun.tipText());
            Assert.Equal(0, HandlerNetMap.Instance.m_raceMapID);
            // The button works again: a second tap asks again.
            screen.m_btnRace.onClick.invoke();
            Assert.Equal(MultiLanguage.LC(UINetLevelInfo.c_racePreparingKey), label.text);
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
