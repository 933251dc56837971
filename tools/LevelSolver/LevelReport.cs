using System.Text;

namespace LevelSolver;

/// <summary>One line per level: size, buildings, the fewest moves to the exit and to a perfect pass.</summary>
public sealed class LevelReport
{
    public sealed record Line(LevelBook.Entry level, SolveResult result, string idea)
    {
        public int width => result.m_level.m_maxX - result.m_level.m_minX + 1;
        public int height => result.m_level.m_maxY - result.m_level.m_minY + 1;
        public int quickestMoves => result.quickest?.Count ?? -1;
        public int perfectMoves => result.perfect?.Count ?? -1;
    }

    public readonly LevelBook m_book;
    public readonly List<Line> m_listLines = new();

    public LevelReport(LevelBook book)
    {
        m_book = book;
        foreach (var level in book.m_listLevels)
            m_listLines.Add(new Line(level, SlideSolver.solve(book.slideLevel(level)), ideaOf(book, level)));
    }

    public bool bAllPerfectPassable => m_book.m_listFaults.Count == 0 && m_listLines.All(l => l.result.bPerfectPassable);

    /// <summary>Counts of the buildings by legend tag, largest first, e.g. "grass 24, star 2".</summary>
    public static string buildings(SlideLevel level) => string.Join(", ", level.m_dicCell.Values
        .Where(p => p.rule.role is not (BuildingRole.Start or BuildingRole.Exit))
        .GroupBy(p => p.rule.name)
        .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
        .Select(g => $"{g.Key} {g.Count()}"));

    public string format()
    {
        var text = new StringBuilder();
        foreach (var fault in m_book.m_listFaults) text.AppendLine(fault);
        text.AppendLine($"{"level",-5} {"area",-6} {"size",-5} {"stars",5} {"exit",4} {"perfect",7} {"dead",9}  {"solution",-18} buildings / idea");
        foreach (var line in m_listLines)
        {
            var r = line.result;
            string perfect = r.bPerfectPassable ? line.perfectMoves.ToString() : "none";
            string exit = r.bSolvable ? line.quickestMoves.ToString() : "none";
            string area = line.level.area == 1 ? "forest" : line.level.area == 2 ? "snow" : line.level.area.ToString();
            text.AppendLine($"{line.level.id,-5} {area,-6} {line.width + "x" + line.height,-5} {r.m_level.starCount,5} {exit,4} {perfect,7} {r.m_deadEnds + "/" + r.m_statesVisited,9}  {SolveResult.letters(r.perfect),-18} {buildings(r.m_level)}");
            foreach (var problem in r.m_level.m_listProblems) text.AppendLine($"      problem: {problem}");
            if (line.idea.Length > 0) text.AppendLine($"      {line.idea}");
        }
        text.AppendLine("exit, perfect: fewest moves to the exit with any stars and with every star; dead: stops from which every star can no longer be taken / stops reachable");
        text.AppendLine($"snow opens when level {m_book.m_snowGateLevel} is unlocked; " +
            $"{m_listLines.Count(l => l.result.bPerfectPassable)} of {m_listLines.Count} levels have a perfect pass");
        return text.ToString();
    }

    /// <summary>The first comment of the level's map source: what the level teaches.</summary>
    private static string ideaOf(LevelBook book, LevelBook.Entry level)
    {
        if (string.IsNullOrEmpty(level.mapSource)) return "";
        string file = Path.Combine(book.m_contentDir, "maps", level.mapSource);
        if (!File.Exists(file)) return "";
        var comment = File.ReadLines(file).Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("//", StringComparison.Ordinal));
        return comment is null ? "" : comment[2..].Trim();
    }
}
