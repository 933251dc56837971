using GAMEPLAY;
using MsgPB;

namespace LevelSolver;

/// <summary>
/// Searches a map breadth first by playing it in the real game: every state is reached by replaying its
/// requests from the start, and each request may wait some fixed steps first, so creatures, arrows and
/// thorns that move on their own are met exactly as a player meets them. Slower than
/// <see cref="SlideSolver"/>, it is the solver for maps with such kinds (and a check of the fast one).
/// </summary>
public sealed class PlaySolver
{
    public sealed class Result
    {
        /// <summary>The fewest requests to the exit with every star, or null.</summary>
        public List<PlayRequest> perfect;
        /// <summary>The fewest requests to the exit with any stars, or null.</summary>
        public List<PlayRequest> quickest;
        public int statesVisited;
        /// <summary>Reached stops from which no searched way leads to a perfect pass.</summary>
        public int deadEnds;
        /// <summary>Requests that lost the play (the animal was hurt), over all states searched.</summary>
        public int deaths;
        public bool bCutShort;
        /// <summary>The search of a clocked map ended at the depth of its first perfect pass.</summary>
        public bool bStoppedAtPerfect;
        public bool bPerfectPassable => perfect is not null;
    }

    private sealed record Node(List<PlayRequest> path, string key);

    private readonly PlayDriver m_driver;
    public int m_maxStates = 4000;
    public int m_maxDepth = 40;
    /// <summary>
    /// The waits (fixed steps) a request may be made after, tried on a map with clocked kinds; elsewhere a
    /// request is made the moment the animal stands (a chaser only comes nearer meanwhile).
    /// </summary>
    public int[] m_arrayWaits = { 0 };
    /// <summary>
    /// On a map with clocked kinds the states multiply with the moment of each request: the search ends
    /// with the depth at which the first perfect pass was found (dead ends then count the stops searched).
    /// </summary>
    public bool m_bStopAtPerfectOnClockedMaps = true;

    public PlaySolver(PlayDriver driver) { m_driver = driver; }

    /// <summary>Whether a map holds a kind that moves or changes on its own, so that the moment of a request matters.</summary>
    public static bool hasTimedKinds(MapData map, BuildingRules rules) =>
        map.ListPosInfo.Any(p => rules.find(p.BuildingID)?.kind is "ArrowTower" or "MobChase" or "FlyingInsects" or "GroundThorn");

    /// <summary>
    /// Whether a kind keeps a clock of its own (arrows fly, insects circle), so that the step count of the
    /// play belongs to the state. A chaser only follows the animal's path and springing thorns settle
    /// before the animal stands again, so their cells say enough.
    /// </summary>
    public static bool hasClockedKinds(MapData map, BuildingRules rules) =>
        map.ListPosInfo.Any(p => rules.find(p.BuildingID)?.kind is "ArrowTower" or "FlyingInsects");

    public Result solve(MapData map, BuildingRules rules, int starCount)
    {
        bool bTimed = hasClockedKinds(map, rules);
        var waits = bTimed ? m_arrayWaits : new[] { 0 };
        var result = new Result();
        var nodes = new List<Node> { new(new List<PlayRequest>(), "start") };
        var seen = new Dictionary<string, int> { ["start"] = 0 };
        var listNext = new List<List<int>>();
        var perfectFrom = new List<bool>();
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (bTimed && m_bStopAtPerfectOnClockedMaps && result.perfect is not null && node.path.Count >= result.perfect.Count)
            {
                result.bStoppedAtPerfect = true;
                nodes.RemoveRange(i, nodes.Count - i);
                break;
            }
            var next = new List<int>();
            listNext.Add(next);
            perfectFrom.Add(false);
            if (node.path.Count >= m_maxDepth) continue;
            foreach (int wait in waits)
            for (int dir = 0; dir < 4; dir++)
            {
                var request = new PlayRequest(dir, wait);
                var path = new List<PlayRequest>(node.path) { request };
                var stops = m_driver.play(map, path, bTimed);
                if (stops.Count != path.Count) continue;
                var stop = stops[^1];
                if (stop.end is PlayEnd.Died) result.deaths++;
                if (stop.end is PlayEnd.Died or PlayEnd.Lost) continue;
                if (stop.end == PlayEnd.Finished)
                {
                    result.quickest ??= path;
                    if (stop.stars >= starCount)
                    {
                        result.perfect ??= path;
                        perfectFrom[i] = true;
                    }
                    continue;
                }
                if (seen.TryGetValue(stop.key, out int known))
                {
                    next.Add(known);
                    continue;
                }
                if (nodes.Count >= m_maxStates)
                {
                    result.bCutShort = true;
                    continue;
                }
                seen.Add(stop.key, nodes.Count);
                next.Add(nodes.Count);
                nodes.Add(new Node(path, stop.key));
            }
        }
        result.statesVisited = nodes.Count;
        result.deadEnds = SlideSolver.countDeadEnds(listNext, perfectFrom);
        return result;
    }
}
