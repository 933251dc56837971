using GAMEPLAY;
using MsgPB;

namespace LevelSolver;

/// <summary>
/// Plays a map in the real game, headless: the map is started as a test play of a self-made map and every
/// request is sent to <see cref="HandlerAnimal.doMove"/> once the animal stands, after its wait. Real
/// fixed steps move the animal, boxes, creatures, arrows and thorns, so what it reports is what a player
/// sees. A state key describes the animal, its tallies and every building record after a request.
/// </summary>
public sealed class PlayDriver : IDisposable
{
    public const int c_maxStepsPerRequest = 1500;
    private const int c_startSteps = 600;
    private const int c_maxControlWait = 10;

    private readonly HeadlessHost m_host;
    private readonly string m_dataDir;
    private int m_startFrame;

    public PlayDriver(string contentDir = null)
    {
        m_dataDir = Path.Combine(Path.GetTempPath(), "critter-play-solver-" + Guid.NewGuid().ToString("N"));
        m_host = new HeadlessHost(new HostOptions { dataDir = m_dataDir, logFile = "", bootstrap = GameEntry.bootstrap, randomSeed = 7, contentDir = contentDir });
        m_host.runFrames(2);
    }

    public HeadlessHost host => m_host;

    /// <summary>Starts the map afresh; false when the animal never came to stand.</summary>
    public bool start(MapData map)
    {
        GameMgr.Instance.doTestSelfMap(map.Clone());
        m_host.runFrames(2);
        bool bStarted = m_host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled && a.isAlive(), c_startSteps);
        m_startFrame = Time.frameCount;
        return bStarted;
    }

    /// <summary>Plays the requests from the start of the map; the stop after each one (fewer when the play ended early).</summary>
    public List<PlayStop> play(MapData map, IReadOnlyList<PlayRequest> requests, bool bTimed)
    {
        var stops = new List<PlayStop>();
        if (!start(map)) return stops;
        foreach (var request in requests)
        {
            var stop = send(request, bTimed);
            stops.Add(stop);
            if (stop.end != PlayEnd.Stopped) break;
        }
        return stops;
    }

    /// <summary>One request to the standing animal of the running play.</summary>
    public PlayStop send(PlayRequest request, bool bTimed)
    {
        var animal = HandlerAnimal.Instance.getSelfAnimal();
        var mover = animal.m_moveBev;
        if (request.waitSteps > 0) m_host.runFrames(request.waitSteps);
        if (!animal.isAlive()) return stopOf(PlayEnd.Died, animal, bTimed);
        // A catapult withholds control for two frames after a launch; a player's request then waits for it.
        m_host.runUntil(() => mover.BOnCtrl || !animal.isAlive(), c_maxControlWait);
        if (!animal.isAlive()) return stopOf(PlayEnd.Died, animal, bTimed);
        HandlerAnimal.Instance.doMove(SolvedMove.stepOf(request.dir));
        m_host.runFrames(1);
        bool bSettled = m_host.runUntil(() => !animal.isAlive() || exported() || (mover.MoveDir.isZero && mover.enabled), c_maxStepsPerRequest);
        if (!animal.isAlive()) return stopOf(PlayEnd.Died, animal, bTimed);
        if (exported()) return stopOf(PlayEnd.Finished, animal, bTimed);
        if (!bSettled) return stopOf(PlayEnd.Lost, animal, bTimed);
        return stopOf(PlayEnd.Stopped, animal, bTimed);
    }

    private static bool exported()
    {
        var map = HandlerMap.Instance?.MapCtrl;
        if (map is null) return false;
        return map.m_dicMapPosInfo.Values.Any(i => i.m_buildingBev is BuildingBev_ExportPoint e && e.m_bExported);
    }

    private PlayStop stopOf(PlayEnd end, AnimalBev animal, bool bTimed)
    {
        var pos = animal.m_moveBev.m_lastPos;
        int stars = animal.getTally(TallyType.STAR);
        return new PlayStop(end, pos, stars, end == PlayEnd.Stopped ? stateKey(animal, bTimed) : "");
    }

    /// <summary>
    /// The animal's cell and tallies, every building record still standing (cell, row, hidden), every box
    /// cell, and the state of what moves on its own: an insect swarm's cell, heading and step, each flying
    /// arrow's cell, heading and step, each tower's time in its firing period, and a chaser's nearest cell
    /// and whether it chases. All but the chaser are whole, so equal keys have the same future; a chaser
    /// between two cells is folded to the nearer one, which keeps its searches small (every way found is
    /// proven by replay, so the fold can only hide a way, never invent one).
    /// </summary>
    private string stateKey(AnimalBev animal, bool bTimed)
    {
        var map = HandlerMap.Instance.MapCtrl;
        var parts = new List<string> { $"a{animal.m_moveBev.m_lastPos}", $"t{animal.getTally(TallyType.STAR)},{animal.getTally(TallyType.GOLD)},{animal.getTally(TallyType.Power)}" };
        foreach (var (pos, info) in map.m_dicMapPosInfo.OrderBy(p => p.Key.x).ThenBy(p => p.Key.y))
            parts.Add($"{pos}:{info.m_buildingType?.m_id}{(info.m_bHide ? "h" : "")}{moverCell(info)}");
        foreach (var pos in map.m_dicMapBoxs.Where(p => !p.Value.m_bHide).Select(p => p.Key).OrderBy(p => p.x).ThenBy(p => p.y))
            parts.Add($"b{pos}");
        if (bTimed)
        {
            foreach (var tower in map.m_dicMapPosInfo.Values.Select(i => i.m_buildingBev).OfType<BuildingBev_ArrowTower>())
            {
                var anim = tower.gameObject.getComponentInChildren<ArrowTowerAnimBev>();
                parts.Add(anim == null ? $"f{Time.frameCount - m_startFrame}" : $"w{tower.Pos}:{MathF.Round(anim.m_time * 60f)}");
                foreach (var arrow in tower.m_listArrow.Where(a => a != null && a.activeSelf).Select(a => a.getComponent<ArrowMoveBev>()).Where(a => a != null))
                    parts.Add($"r{arrow.m_lastPos}{arrow.m_moveDir}{arrow.m_nowIndex}");
            }
        }
        return string.Join("|", parts);
    }

    private static string moverCell(MapPosInfo info)
    {
        var bev = info.m_buildingBev;
        if (bev == null) return "";
        if (bev is not (BuildingBev_MobChase or BuildingBev_FlyingInsects)) return "";
        if (!bev.enabled) return "@gone";
        return bev switch
        {
            BuildingBev_MobChase mob => $"@{TrapRules.cellOf(mob.transform.position)}{(mob.m_bChasing ? "c" : "")}",
            BuildingBev_FlyingInsects bees => $"@{bees.m_lastPos}{bees.m_moveDir}{bees.m_nowIndex}",
            _ => "",
        };
    }

    public void Dispose()
    {
        m_host.Dispose();
        try { Directory.Delete(m_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
