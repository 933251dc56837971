using GAMEPLAY;
using MsgPB;

namespace LevelSolver;

/// <summary>
/// A level's figures whichever solver found them: the fast slide solver for maps of blocks, crates,
/// pick-ups and thorns, the play solver (the real game, headless) for every other kind. This is the
/// small face the game and the tools use: solve from a map, fewest moves, the perfect pass, dead ends.
/// </summary>
public sealed class LevelSolution
{
    /// <summary>The waits a request may be made after on a map with timed kinds: at once, or half a second later.</summary>
    public static readonly int[] c_arrayWaits = { 0, 30 };

    /// <summary>States the play search keeps at most (each one is a replay from the start).</summary>
    public const int c_maxPlayStates = 1500;

    public bool bPlayed;
    /// <summary>The play search ended before every state was seen (its dead ends count the stops searched).</summary>
    public bool bSearchEndedEarly;
    public int starCount;
    /// <summary>The fewest requests to the exit with every star, or null.</summary>
    public List<PlayRequest> perfect;
    /// <summary>The fewest requests to the exit with any stars, or null.</summary>
    public List<PlayRequest> quickest;
    public int statesVisited;
    public int deadEnds;
    /// <summary>The slide solver's own result, when it was the one used.</summary>
    public SolveResult slideResult;
    public List<string> listProblems = new();

    public bool bPerfectPassable => perfect is not null;
    public int perfectMoves => perfect?.Count ?? -1;
    public int quickestMoves => quickest?.Count ?? -1;

    /// <summary>Whether only kinds the slide solver does not model keep it from a map.</summary>
    public static bool needsPlay(SlideLevel level) =>
        level.m_listProblems.Count > 0 && level.m_listProblems.All(p => p.Contains("the solver does not model", StringComparison.Ordinal));

    public static LevelSolution solve(MapData map, BuildingRules rules, Func<PlayDriver> driver)
    {
        var level = new SlideLevel(map, rules);
        var solution = new LevelSolution { starCount = level.starCount };
        if (!needsPlay(level))
        {
            var result = SlideSolver.solve(level);
            solution.slideResult = result;
            solution.listProblems.AddRange(level.m_listProblems);
            solution.perfect = result.perfect?.Select(m => new PlayRequest(m.dir)).ToList();
            solution.quickest = result.quickest?.Select(m => new PlayRequest(m.dir)).ToList();
            solution.statesVisited = result.m_statesVisited;
            solution.deadEnds = result.m_deadEnds;
            return solution;
        }
        var played = new PlaySolver(driver()) { m_arrayWaits = c_arrayWaits, m_maxStates = c_maxPlayStates }.solve(map, rules, level.starCount);
        solution.bPlayed = true;
        solution.perfect = played.perfect;
        solution.quickest = played.quickest;
        solution.statesVisited = played.statesVisited;
        solution.deadEnds = played.deadEnds;
        solution.bSearchEndedEarly = played.bCutShort || played.bStoppedAtPerfect;
        if (played.bCutShort && played.perfect is null) solution.listProblems.Add("the play search was cut short");
        return solution;
    }
}
