/*
 * Searches for a hard room by repeated small changes to a character grid indexed [x, y]. generate
 * scores a random room, then mutates a clone each round, scores it by turning it into map data for
 * the slide solver, and keeps it unless it is worse. All random draws come from one seeded
 * generator, so their order affects the result. The public settings must be set before generate is
 * called; source then prints a candidate using this generator's size and area.
 */
using GAMEPLAY;
using MsgPB;
using System.Text;

namespace LevelSolver;

/// <summary>
/// Proposes hard level candidates for a designer: a walled room of the given size with blocks, thorns,
/// crates, three stars and gold is improved cell by cell (hill climbing on <see cref="SlideSolver"/>'s
/// figures) toward many moves for a perfect pass with many dead-end stops; the best one is written as a
/// map source to shape and name.
/// </summary>
public sealed class LevelGenerator
{
    /// <summary>
    /// Holds the grid by reference. A perfectMoves of -1 marks a room the score rejects and 0 one
    /// with too few dead ends; otherwise it is the length of the perfect pass.
    /// </summary>
    public sealed record Candidate(char[,] cells, int perfectMoves, int deadEnds, int states);

    private readonly BuildingRules m_rules;
    private readonly Random m_random;
    /// <summary>
    /// The inner room, (width - 2) by (height - 2), must have enough empty cells left after the
    /// random pillars for start, exit, three stars, two gold, the thorns and the crates: 12 with
    /// the default counts.
    /// </summary>
    private readonly int m_width, m_height, m_area;
    /// <summary>
    /// Smallest share of visited states that must be dead ends for a room's moves to count.
    /// </summary>
    public double m_minDeadShare = 0.22;
    public int m_thorns = 3;
    public int m_crates = 2;

    public LevelGenerator(BuildingRules rules, int seed, int width, int height, int area)
    {
        m_rules = rules;
        m_random = new Random(seed);
        (m_width, m_height, m_area) = (width, height, area);
    }

    private int blockId => m_area == 1 ? 11 : 31;
    /// <summary>
    /// Must hold three characters, since callers index it with Next(3), and each needs an entry in
    /// idOf and in the legend that source prints.
    /// </summary>
    private char[] pillarChars => m_area == 1 ? new[] { 'R', 'T', 'L' } : new[] { 'I', 'K', 'P' };

    /// <summary>
    /// Zero means "no building", which toMap relies on to leave out empty cells.
    /// </summary>
    private int idOf(char c) => c switch
    {
        '#' => blockId,
        'R' => 21, 'T' => 12, 'L' => 13,
        'I' => 32, 'K' => 33, 'P' => 34,
        'x' => 41, 'c' => 22, '*' => 102, 'o' => 101,
        _ => 0,
    };

    public Candidate generate(int iterations)
    {
        var cells = randomRoom();
        var best = score(cells);
        for (int i = 0; i < iterations; i++)
        {
            // The clone is needed because the best candidate still refers to the current grid;
            // changing that in place would alter a result already scored.
            var next = (char[,])cells.Clone();
            mutate(next);
            var candidate = score(next);
            // Ties are accepted too, so the search can drift across rooms of equal score, such as
            // a run of rejected ones, instead of staying stuck on the first.
            if (better(candidate, best) >= 0)
            {
                cells = next;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>
    /// Moves decide first and dead ends only break ties: 12 moves with 40 dead ends beats 11 moves
    /// with 90.
    /// </summary>
    private static int better(Candidate a, Candidate b)
    {
        int c = a.perfectMoves.CompareTo(b.perfectMoves);
        return c != 0 ? c : a.deadEnds.CompareTo(b.deadEnds);
    }

    private char[,] randomRoom()
    {
        var cells = new char[m_width, m_height];
        for (int x = 0; x < m_width; x++)
        for (int y = 0; y < m_height; y++)
            cells[x, y] = x == 0 || y == 0 || x == m_width - 1 || y == m_height - 1 ? '#' : m_random.NextDouble() < 0.18 ? pillarChars[m_random.Next(3)] : '.';
        foreach (char c in "SE***oo") place(cells, c);
        for (int i = 0; i < m_thorns; i++) place(cells, 'x');
        for (int i = 0; i < m_crates; i++) place(cells, 'c');
        return cells;
    }

    private (int x, int y) randomInner() => (1 + m_random.Next(m_width - 2), 1 + m_random.Next(m_height - 2));

    /// <summary>
    /// Draws inner cells until an empty one turns up, so nothing already placed is overwritten; it
    /// returns only if an empty cell exists.
    /// </summary>
    private void place(char[,] cells, char c)
    {
        while (true)
        {
            var (x, y) = randomInner();
            if (cells[x, y] != '.') continue;
            cells[x, y] = c;
            return;
        }
    }

    /// <summary>Moves one building, or turns an empty cell into a pillar or a pillar into an empty cell.</summary>
    private void mutate(char[,] cells)
    {
        var (x, y) = randomInner();
        char c = cells[x, y];
        // Only pillars and empty cells are created or removed here. Start, exit, stars, gold,
        // thorns and crates can only move, so their counts stay as randomRoom set them, and the
        // border is never touched.
        if (c is '.' or 'R' or 'T' or 'L' or 'I' or 'K' or 'P')
        {
            cells[x, y] = c == '.' ? pillarChars[m_random.Next(3)] : '.';
            return;
        }
        var (nx, ny) = randomInner();
        // An occupied target leaves the grid unchanged, and that round simply scores the same room
        // again.
        if (cells[nx, ny] != '.') return;
        cells[nx, ny] = c;
        cells[x, y] = '.';
    }

    private Candidate score(char[,] cells)
    {
        var level = new SlideLevel(toMap(cells), m_rules);
        var result = SlideSolver.solve(level, 200_000);
        // A search cut short at the state limit is rejected like an unsolvable room, because its
        // figures are incomplete.
        if (!result.bPerfectPassable || result.m_bCutShort || result.m_statesVisited == 0) return new Candidate(cells, -1, 0, result.m_statesVisited);
        // With 500 states and a share of 0.22 the threshold is 110, so 100 dead ends scores 0
        // moves. That still beats a rejected room's -1, and the tie-break on dead ends leads the
        // search up towards the threshold.
        if (result.m_deadEnds < m_minDeadShare * result.m_statesVisited) return new Candidate(cells, 0, result.m_deadEnds, result.m_statesVisited);
        return new Candidate(cells, result.perfect.Count, result.m_deadEnds, result.m_statesVisited);
    }

    public MapData toMap(char[,] cells)
    {
        var map = new MapData { MapName = "candidate", Area = m_area };
        for (int x = 0; x < m_width; x++)
        for (int y = 0; y < m_height; y++)
        {
            char c = cells[x, y];
            // Start and exit become map fields instead of building entries, so they are tested
            // before idOf, which gives 0 for both.
            if (c == 'S') map.StartPos = new VecInt2 { X = x, Y = y };
            else if (c == 'E') map.EndPos = new VecInt2 { X = x, Y = y };
            else if (idOf(c) != 0) map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = idOf(c) });
        }
        return map;
    }

    /// <summary>The candidate as a map source, top row first.</summary>
    public string source(Candidate candidate, string name)
    {
        var text = new StringBuilder();
        text.AppendLine($"// {name}: {candidate.perfectMoves} moves for a perfect pass, {candidate.deadEnds} of {candidate.states} stops dead.");
        text.AppendLine($"area {m_area}");
        text.AppendLine($"name {name}");
        text.AppendLine("legend");
        if (m_area == 1) text.AppendLine("  #  grass\n  R  rock\n  T  tree\n  L  log");
        else text.AppendLine("  #  snow\n  I  ice\n  K  snowrock\n  P  pine");
        text.AppendLine("  x  thorn\n  c  crate\n  *  star\n  o  gold");
        text.AppendLine("grid");
        // Row 0 is the bottom of the map, hence the count down.
        for (int y = m_height - 1; y >= 0; y--)
        {
            text.Append(' ');
            for (int x = 0; x < m_width; x++) text.Append(' ').Append(candidate.cells[x, y]);
            text.AppendLine();
        }
        return text.ToString();
    }
}
