namespace GAMEPLAY;

/// <summary>
/// Searches a level breadth first over (cell the animal stands on, boxes' cells, buildings changed) for the
/// fewest direction requests that reach the exit, for every number of stars taken on the way.
/// </summary>
public static class SlideSolver
{
    /// <summary>
    /// One request from a standing animal, as the game plays it (see <see cref="SlideRun"/>): the new
    /// direction first bumps the cell ahead (a star there is taken, a box there is pushed), then the animal
    /// crosses cells until the cell ahead blocks. On each cell it reaches it enters the building there
    /// (the exit ends the play at once, gold, power and breakable blocks go away, a trigger block closes,
    /// a catapult turns it, a portal sends it to the twin) and then bumps the next cell. A slide that
    /// bumps a thorn hurts the animal.
    /// </summary>
    public static SlideOutcome slide(SlideLevel level, SlideState from, int dir)
    {
        var run = new SlideRun(level);
        var boxes = from.boxCells(level);
        run.load(from.pos, from.removed.words, boxes);
        var end = run.run(dir);
        var after = (GridPos[])run.m_arrayBox.Clone();
        sortCells(after);
        return new SlideOutcome(end, run.m_pos, new SlideMask((ulong[])run.m_arrayMask.Clone()), run.m_cells, after);
    }

    /// <summary>One request with the boxes where the map puts them.</summary>
    public static SlideOutcome slide(SlideLevel level, GridPos from, SlideMask removed, int dir) => slide(level, new SlideState(from, removed), dir);

    /// <summary>Cells in one order (by x, then y), so that states with the same boxes read the same.</summary>
    public static void sortCells(GridPos[] cells)
    {
        for (int i = 1; i < cells.Length; i++)
        {
            var cell = cells[i];
            int j = i - 1;
            while (j >= 0 && before(cell, cells[j]))
            {
                cells[j + 1] = cells[j];
                j--;
            }
            cells[j + 1] = cell;
        }
    }

    private static bool before(GridPos a, GridPos b) => a.x < b.x || (a.x == b.x && a.y < b.y);

    /// <summary>Searches every state reachable from the start; a level with problems is not searched.</summary>
    public static SolveResult solve(SlideLevel level, int maxStates = 2_000_000)
    {
        var result = new SolveResult(level);
        if (level.m_listProblems.Count > 0) return result;
        var search = new SlideSearch(level, SlideState.start(level));
        var perfectFrom = new List<bool>();
        var finishByStars = new Dictionary<int, (int parent, int dir)>();
        for (int i = 0; i < search.count; i++)
        {
            perfectFrom.Add(false);
            for (int dir = 0; dir < 4; dir++)
            {
                var end = search.play(i, dir);
                if (end != SlideEnd.Stopped)
                {
                    if (end == SlideEnd.Finished)
                    {
                        int stars = search.runCount(level.m_starMask);
                        finishByStars.TryAdd(stars, (i, dir));
                        if (stars == level.starCount) perfectFrom[i] = true;
                    }
                    search.drop();
                    continue;
                }
                if (search.settle(i, dir, maxStates) < 0)
                {
                    result.m_bCutShort = true;
                    break;
                }
            }
            if (result.m_bCutShort) break;
        }
        result.m_statesVisited = search.count;
        if (!result.m_bCutShort)
        {
            while (perfectFrom.Count < search.count) perfectFrom.Add(false);
            result.m_deadEnds = aliveBackFrom(search.count, search.m_listEdgeFrom, search.m_listEdgeTo, perfectFrom).Count(a => !a);
        }
        var start = SlideState.start(level);
        foreach (var (stars, finish) in finishByStars)
            result.m_dicPathByStars[stars] = pathFrom(level, start, search, finish.parent, finish.dir);
        return result;
    }

    /// <summary>The stops from which no way leads to the exit with every star any more: slides that cannot be undone.</summary>
    public static int countDeadEnds(List<List<int>> listNext, List<bool> perfectFrom) => aliveFrom(listNext, perfectFrom).Count(a => !a);

    /// <summary>
    /// Judges the map from one state of a play within a budget. A map the solver does not model is not
    /// searched; a search that runs out of budget or is cancelled says "not known yet".
    /// </summary>
    public static SlideAnalysis analyse(SlideLevel level, SlideState from, SlideBudget budget, CancellationToken cancel = default)
    {
        var analysis = new SlideAnalysis(level, from);
        // A play whose boxes are not the map's (one lost in a push cut short) is not one the map can reach.
        if (level.m_listProblems.Count > 0 || from.boxCells(level).Length != level.boxCount)
        {
            analysis.m_verdict = SlideVerdict.NotModelled;
            return analysis;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var search = new SlideSearch(level, from);
        var reached = new bool[level.m_width * level.m_height];
        // Without boxes or trigger blocks nothing that changes ever stops or turns the animal, so a slide
        // crosses the same cells from a cell in a direction whatever has changed: each is marked once.
        bool bSamePaths = level.boxCount == 0 && !level.m_listRemovable.Any(p => p.rule.role == BuildingRole.Trigger || p.rule.blocksAnimal);
        var crossed = new bool[reached.Length * 4];
        var finishFrom = new List<bool>();
        (int parent, int dir) quickest = (-1, -1), perfect = (-1, -1);
        analysis.m_setReached.Add(from.pos);
        for (int i = 0; i < search.count; i++)
        {
            if ((i & 255) == 0 && (cancel.IsCancellationRequested || clock.Elapsed > budget.maxTime)) return analysis;
            finishFrom.Add(false);
            int standing = level.cellOf(search.posOf(i));
            for (int dir = 0; dir < 4; dir++)
            {
                search.m_run.m_bRecord = !bSamePaths || standing < 0 || !crossed[standing * 4 + dir];
                var end = search.play(i, dir);
                if (end is SlideEnd.Escaped or SlideEnd.Hurt)
                {
                    search.drop();
                    continue;
                }
                if (search.m_run.m_bRecord)
                {
                    foreach (int cell in search.m_run.m_listCrossed) reached[cell] = true;
                    if (standing >= 0) crossed[standing * 4 + dir] = true;
                }
                if (end == SlideEnd.Finished)
                {
                    finishFrom[i] = true;
                    if (quickest.parent < 0) quickest = (i, dir);
                    if (perfect.parent < 0 && search.bRunCovers(level.m_starMask)) perfect = (i, dir);
                    search.noteChanged();
                    search.drop();
                    continue;
                }
                if (search.settle(i, dir, budget.maxStates) < 0) return analysis;
            }
        }
        analysis.m_statesVisited = search.count;
        for (int cell = 0; cell < reached.Length; cell++)
            if (reached[cell]) analysis.m_setReached.Add(level.posOf(cell));
        if (quickest.parent >= 0) analysis.m_listQuickest = pathFrom(level, from, search, quickest.parent, quickest.dir);
        if (perfect.parent >= 0)
        {
            analysis.m_listPerfect = pathFrom(level, from, search, perfect.parent, perfect.dir);
            analysis.m_listPerfectCells = cellsCrossed(level, from, analysis.m_listPerfect.Select(m => m.dir));
        }
        markDeadEnds(analysis, search, aliveBackFrom(search.count, search.m_listEdgeFrom, search.m_listEdgeTo, finishFrom));
        foreach (var placed in level.m_listRemovable)
            if (placed.rule.role is BuildingRole.Star or BuildingRole.Power && !search.bChangedEver(placed.bit))
                analysis.m_listUnreachablePickUps.Add(placed.pos);
        analysis.m_verdict = SlideVerdict.Known;
        return analysis;
    }

    /// <summary>A cell is a dead end when every state the animal can stand there in has lost the way to the exit.</summary>
    private static void markDeadEnds(SlideAnalysis analysis, SlideSearch search, bool[] alive)
    {
        var liveCells = new HashSet<GridPos>();
        for (int i = 0; i < search.count; i++)
            if (alive[i]) liveCells.Add(search.posOf(i));
        for (int i = 0; i < search.count; i++)
            if (!alive[i] && !liveCells.Contains(search.posOf(i))) analysis.m_setDeadEnds.Add(search.posOf(i));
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
        for (int i = 0; i < count && i < goal.Count; i++)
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

    private static List<SolvedMove> pathFrom(SlideLevel level, SlideState from, SlideSearch search, int parent, int lastDir)
    {
        var dirs = new List<int> { lastDir };
        for (int i = parent; search.m_listParent[i] >= 0; i = search.m_listParent[i]) dirs.Add(search.m_listDir[i]);
        dirs.Reverse();
        return replay(level, from, dirs);
    }

    /// <summary>The cells a list of directions crosses from a state, that state's cell first, up to the move that ends the play.</summary>
    public static List<GridPos> cellsCrossed(SlideLevel level, SlideState from, IEnumerable<int> dirs)
    {
        var cells = new List<GridPos> { from.pos };
        var state = from;
        foreach (int dir in dirs)
        {
            var run = new SlideRun(level) { m_bRecord = true };
            run.load(state.pos, state.removed.words, state.boxCells(level));
            var end = run.run(dir);
            foreach (int cell in run.m_listCrossed) cells.Add(level.posOf(cell));
            state = new SlideState(run.m_pos, new SlideMask((ulong[])run.m_arrayMask.Clone()), (GridPos[])run.m_arrayBox.Clone());
            if (end != SlideEnd.Stopped) break;
        }
        return cells;
    }

    /// <summary>Plays a list of directions from the start; stops after the move that reaches the exit or slides off.</summary>
    public static List<SolvedMove> replay(SlideLevel level, IEnumerable<int> dirs) => replay(level, SlideState.start(level), dirs);

    /// <summary>Plays a list of directions from a state; stops after the move that reaches the exit or slides off.</summary>
    public static List<SolvedMove> replay(SlideLevel level, SlideState from, IEnumerable<int> dirs)
    {
        var moves = new List<SolvedMove>();
        var state = from;
        foreach (int dir in dirs)
        {
            var outcome = slide(level, state, dir);
            state = outcome.state;
            int stars = (outcome.removed & level.m_starMask).count;
            moves.Add(new SolvedMove(dir & 3, outcome.pos, stars, outcome.end == SlideEnd.Finished));
            if (outcome.end != SlideEnd.Stopped) break;
        }
        return moves;
    }
}
