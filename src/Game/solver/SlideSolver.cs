namespace GAMEPLAY;

/// <summary>
/// Searches a level breadth first over (cell the animal stands on, buildings removed) for the fewest
/// direction requests that reach the exit, for every number of stars taken on the way.
/// </summary>
public static class SlideSolver
{
    /// <summary>
    /// One request from a standing animal, as the game plays it. The new direction first bumps the cell
    /// ahead (a star there is taken), then the animal crosses cells until the cell ahead blocks. On each
    /// cell it reaches it enters the building there (the exit ends the play at once, gold, power and
    /// breakable blocks go away) and then bumps the next cell. The cell the slide began on is not entered.
    /// A slide that ends against a thorn (or a request toward a thorn right ahead) hurts the animal.
    /// </summary>
    public static SlideOutcome slide(SlideLevel level, GridPos from, ulong removed, int dir)
    {
        var d = SolvedMove.stepOf(dir);
        var last = from;
        removed = bump(level, last + d, removed);
        int cells = 0;
        while (!level.blocks(last + d, removed))
        {
            last += d;
            cells++;
            if (!level.inBounds(last)) return new SlideOutcome(SlideEnd.Escaped, last, removed, cells);
            if (last != from)
            {
                var placed = level.at(last);
                if (placed is not null && !SlideLevel.isRemoved(placed, removed))
                {
                    if (placed.rule.role == BuildingRole.Exit) return new SlideOutcome(SlideEnd.Finished, last, removed, cells);
                    if (placed.rule.role is BuildingRole.Gold or BuildingRole.Power or BuildingRole.Breakable) removed |= 1UL << placed.bit;
                }
            }
            removed = bump(level, last + d, removed);
        }
        bool bHurt = level.at(last + d) is { } ahead && ahead.rule.role == BuildingRole.Thorn;
        return new SlideOutcome(bHurt ? SlideEnd.Hurt : SlideEnd.Stopped, last, removed, cells);
    }

    private static ulong bump(SlideLevel level, GridPos pos, ulong removed)
    {
        var placed = level.at(pos);
        if (placed is null || placed.rule.role != BuildingRole.Star || SlideLevel.isRemoved(placed, removed)) return removed;
        return removed | 1UL << placed.bit;
    }

    private readonly record struct StateKey(GridPos pos, ulong key);

    private readonly record struct Node(GridPos pos, ulong removed, int parent, int dir, int depth);

    /// <summary>Searches every state reachable from the start; a level with problems is not searched.</summary>
    public static SolveResult solve(SlideLevel level, int maxStates = 2_000_000)
    {
        var result = new SolveResult(level);
        if (level.m_listProblems.Count > 0) return result;
        var nodes = new List<Node> { new Node(level.m_start, 0, -1, -1, 0) };
        var seen = new Dictionary<StateKey, int> { [new StateKey(level.m_start, 0)] = 0 };
        var listNext = new List<List<int>>();
        var perfectFrom = new List<bool>();
        var finishByStars = new Dictionary<int, (int parent, int dir, ulong removed)>();
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var next = new List<int>();
            listNext.Add(next);
            perfectFrom.Add(false);
            for (int dir = 0; dir < 4; dir++)
            {
                var outcome = slide(level, node.pos, node.removed, dir);
                if (outcome.end is SlideEnd.Escaped or SlideEnd.Hurt) continue;
                int stars = System.Numerics.BitOperations.PopCount(outcome.removed & level.m_starMask);
                if (outcome.end == SlideEnd.Finished)
                {
                    finishByStars.TryAdd(stars, (i, dir, outcome.removed));
                    if (stars == level.starCount) perfectFrom[i] = true;
                    continue;
                }
                var key = new StateKey(outcome.pos, outcome.removed & level.m_keyMask);
                if (seen.TryGetValue(key, out int known))
                {
                    next.Add(known);
                    continue;
                }
                if (nodes.Count >= maxStates)
                {
                    result.m_bCutShort = true;
                    break;
                }
                seen.Add(key, nodes.Count);
                next.Add(nodes.Count);
                nodes.Add(new Node(outcome.pos, outcome.removed, i, dir, node.depth + 1));
            }
            if (result.m_bCutShort) break;
        }
        result.m_statesVisited = nodes.Count;
        if (!result.m_bCutShort) result.m_deadEnds = countDeadEnds(listNext, perfectFrom);
        foreach (var (stars, finish) in finishByStars)
            result.m_dicPathByStars[stars] = pathTo(level, nodes, finish.parent, finish.dir);
        return result;
    }

    /// <summary>The stops from which no way leads to the exit with every star any more: slides that cannot be undone.</summary>
    public static int countDeadEnds(List<List<int>> listNext, List<bool> perfectFrom) => aliveFrom(listNext, perfectFrom).Count(a => !a);

    private static List<SolvedMove> pathTo(SlideLevel level, List<Node> nodes, int parent, int lastDir)
    {
        var dirs = new List<int> { lastDir };
        for (int i = parent; nodes[i].parent >= 0; i = nodes[i].parent) dirs.Add(nodes[i].dir);
        dirs.Reverse();
        return replay(level, dirs);
    }

    /// <summary>
    /// Judges the map from one state of a play within a budget. A map the solver does not model is not
    /// searched; a search that runs out of budget or is cancelled says "not known yet".
    /// </summary>
    public static SlideAnalysis analyse(SlideLevel level, SlideState from, SlideBudget budget, CancellationToken cancel = default)
    {
        var analysis = new SlideAnalysis(level, from);
        if (level.m_listProblems.Count > 0)
        {
            analysis.m_verdict = SlideVerdict.NotModelled;
            return analysis;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var nodes = new List<Node> { new Node(from.pos, from.removed, -1, -1, 0) };
        var seen = new Dictionary<StateKey, int> { [new StateKey(from.pos, from.removed & level.m_keyMask)] = 0 };
        var edgeFrom = new List<int>();
        var edgeTo = new List<int>();
        var finishFrom = new List<bool>();
        var crossed = new HashSet<(GridPos, int)>();
        ulong everRemoved = from.removed;
        (int parent, int dir) quickest = (-1, -1), perfect = (-1, -1);
        analysis.m_setReached.Add(from.pos);
        for (int i = 0; i < nodes.Count; i++)
        {
            if ((i & 255) == 0 && (cancel.IsCancellationRequested || clock.Elapsed > budget.maxTime)) return analysis;
            var node = nodes[i];
            finishFrom.Add(false);
            for (int dir = 0; dir < 4; dir++)
            {
                var outcome = slide(level, node.pos, node.removed, dir);
                if (outcome.end is SlideEnd.Escaped or SlideEnd.Hurt) continue;
                everRemoved |= outcome.removed;
                // Nothing that goes away ever stops the animal, so a slide crosses the same cells whatever is gone.
                if (crossed.Add((node.pos, dir))) markCrossed(analysis.m_setReached, node.pos, dir, outcome.cells);
                if (outcome.end == SlideEnd.Finished)
                {
                    finishFrom[i] = true;
                    if (quickest.parent < 0) quickest = (i, dir);
                    if (perfect.parent < 0 && (outcome.removed & level.m_starMask) == level.m_starMask) perfect = (i, dir);
                    continue;
                }
                var key = new StateKey(outcome.pos, outcome.removed & level.m_keyMask);
                if (!seen.TryGetValue(key, out int known))
                {
                    if (nodes.Count >= budget.maxStates) return analysis;
                    known = nodes.Count;
                    seen.Add(key, known);
                    nodes.Add(new Node(outcome.pos, outcome.removed, i, dir, node.depth + 1));
                }
                edgeFrom.Add(i);
                edgeTo.Add(known);
            }
        }
        analysis.m_statesVisited = nodes.Count;
        if (quickest.parent >= 0) analysis.m_listQuickest = pathFrom(level, from, nodes, quickest.parent, quickest.dir);
        if (perfect.parent >= 0) analysis.m_listPerfect = pathFrom(level, from, nodes, perfect.parent, perfect.dir);
        markDeadEnds(analysis, nodes, aliveBackFrom(nodes.Count, edgeFrom, edgeTo, finishFrom));
        foreach (var placed in level.m_listRemovable)
            if (placed.rule.role is BuildingRole.Star or BuildingRole.Power && (everRemoved & 1UL << placed.bit) == 0)
                analysis.m_listUnreachablePickUps.Add(placed.pos);
        analysis.m_verdict = SlideVerdict.Known;
        return analysis;
    }

    private static void markCrossed(HashSet<GridPos> reached, GridPos from, int dir, int cells)
    {
        var d = SolvedMove.stepOf(dir);
        for (int k = 1; k <= cells; k++) reached.Add(from + d * k);
    }

    /// <summary>A cell is a dead end when every state the animal can stand there in has lost the way to the exit.</summary>
    private static void markDeadEnds(SlideAnalysis analysis, List<Node> nodes, bool[] alive)
    {
        var liveCells = new HashSet<GridPos>();
        for (int i = 0; i < nodes.Count; i++)
            if (alive[i]) liveCells.Add(nodes[i].pos);
        for (int i = 0; i < nodes.Count; i++)
            if (!alive[i] && !liveCells.Contains(nodes[i].pos)) analysis.m_setDeadEnds.Add(nodes[i].pos);
    }

    /// <summary>The states from which some way along the edges leads to a state marked in <paramref name="goal"/>.</summary>
    private static bool[] aliveBackFrom(int count, List<int> edgeFrom, List<int> edgeTo, List<bool> goal)
    {
        // The edges into each state, grouped by a counting sort.
        var start = new int[count + 1];
        foreach (int to in edgeTo) start[to + 1]++;
        for (int k = 0; k < count; k++) start[k + 1] += start[k];
        var fill = (int[])start.Clone();
        var back = new int[edgeTo.Count];
        for (int e = 0; e < edgeTo.Count; e++) back[fill[edgeTo[e]]++] = edgeFrom[e];
        var alive = new bool[count];
        var queue = new Queue<int>();
        for (int i = 0; i < count; i++)
            if (goal[i]) { alive[i] = true; queue.Enqueue(i); }
        while (queue.Count > 0)
        {
            int j = queue.Dequeue();
            for (int e = start[j]; e < start[j + 1]; e++)
                if (!alive[back[e]]) { alive[back[e]] = true; queue.Enqueue(back[e]); }
        }
        return alive;
    }

    /// <summary>The states from which some way leads to a state marked in <paramref name="goal"/>.</summary>
    public static bool[] aliveFrom(List<List<int>> listNext, List<bool> goal)
    {
        var listBack = listNext.Select(_ => new List<int>()).ToList();
        for (int i = 0; i < listNext.Count; i++)
            foreach (int j in listNext[i])
                if (j < listBack.Count) listBack[j].Add(i);
        var alive = new bool[listNext.Count];
        var queue = new Queue<int>();
        for (int i = 0; i < goal.Count; i++)
            if (goal[i]) { alive[i] = true; queue.Enqueue(i); }
        while (queue.Count > 0)
            foreach (int i in listBack[queue.Dequeue()])
                if (!alive[i]) { alive[i] = true; queue.Enqueue(i); }
        return alive;
    }

    private static List<SolvedMove> pathFrom(SlideLevel level, SlideState from, List<Node> nodes, int parent, int lastDir)
    {
        var dirs = new List<int> { lastDir };
        for (int i = parent; nodes[i].parent >= 0; i = nodes[i].parent) dirs.Add(nodes[i].dir);
        dirs.Reverse();
        return replay(level, from, dirs);
    }

    /// <summary>Plays a list of directions from the start; stops after the move that reaches the exit or slides off.</summary>
    public static List<SolvedMove> replay(SlideLevel level, IEnumerable<int> dirs) => replay(level, SlideState.start(level), dirs);

    /// <summary>Plays a list of directions from a state; stops after the move that reaches the exit or slides off.</summary>
    public static List<SolvedMove> replay(SlideLevel level, SlideState from, IEnumerable<int> dirs)
    {
        var moves = new List<SolvedMove>();
        var pos = from.pos;
        ulong removed = from.removed;
        foreach (int dir in dirs)
        {
            var outcome = slide(level, pos, removed, dir);
            pos = outcome.pos;
            removed = outcome.removed;
            int stars = System.Numerics.BitOperations.PopCount(removed & level.m_starMask);
            moves.Add(new SolvedMove(dir & 3, pos, stars, outcome.end == SlideEnd.Finished));
            if (outcome.end != SlideEnd.Stopped) break;
        }
        return moves;
    }
}
