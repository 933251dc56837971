/*
 * Solves each level of a book while being constructed and keeps the results as lines, so
 * construction is the slow part and format only prints what is stored. The driver factory is
 * handed on to LevelSolution.solve for each level. A book with faults has no levels, so its report
 * is the faults, the column heads and the closing lines.
 */
using GAMEPLAY;
using System.Text;

namespace LevelSolver;

/// <summary>One line per level: size, buildings, the fewest moves to the exit and to a perfect pass.</summary>
public sealed class LevelReport
{
    public sealed record Line(LevelBook.Entry level, SlideLevel slideLevel, LevelSolution result, string idea)
    {
        /// <summary>
        /// Both bounds are inclusive, hence the + 1: x from 0 to 8 is a width of 9.
        /// </summary>
        public int width => slideLevel.m_maxX - slideLevel.m_minX + 1;
        public int height => slideLevel.m_maxY - slideLevel.m_minY + 1;
        public int quickestMoves => result.quickestMoves;
        public int perfectMoves => result.perfectMoves;
    }

    public readonly LevelBook m_book;
    public readonly List<Line> m_listLines = new();

    public LevelReport(LevelBook book, Func<PlayDriver> driver)
    {
        m_book = book;
        foreach (var level in book.m_listLevels)
            m_listLines.Add(new Line(level, book.slideLevel(level), LevelSolution.solve(level.mapData, book.m_rules, driver), ideaOf(book, level)));
    }

    /// <summary>The kinds a level holds beyond plain blocks and pick-ups, e.g. "box, thorn".</summary>
    public static string mechanics(SlideLevel level) => string.Join(", ", level.allPlaced
        .Select(p => p.rule)
        .Where(r => r.kind is not ("Block" or "BirthPoint" or "ExportPoint" or "Star" or "Gold") || r.tag == "log")
        .Select(r => r.name).Distinct().OrderBy(n => n, StringComparer.Ordinal)) is { Length: > 0 } text ? text : "-";

    /// <summary>
    /// The fault count is tested first because All is true on an empty list, so a book that failed
    /// to load would otherwise pass. A level also fails when it has a perfect pass but its result
    /// lists problems.
    /// </summary>
    public bool bAllPerfectPassable => m_book.m_listFaults.Count == 0 && m_listLines.All(l => l.result.bPerfectPassable && l.result.listProblems.Count == 0);

    /// <summary>Counts of the buildings by legend tag, largest first, e.g. "grass 24, star 2".</summary>
    public static string buildings(SlideLevel level) => string.Join(", ", level.allPlaced
        .Where(p => p.rule.role is not (BuildingRole.Start or BuildingRole.Exit))
        .GroupBy(p => p.rule.name)
        .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
        .Select(g => $"{g.Key} {g.Count()}"));

    public string format()
    {
        var text = new StringBuilder();
        foreach (var fault in m_book.m_listFaults) text.AppendLine(fault);
        // The widths here are repeated in the row format below and must change together with it.
        // Negative widths align left, positive ones right.
        text.AppendLine($"{"level",-5} {"area",-6} {"size",-5} {"stars",5} {"exit",4} {"perfect",7} {"dead",9}  {"solution",-18} buildings / mechanics, solver / idea");
        foreach (var line in m_listLines)
        {
            var r = line.result;
            // The move counts are printed only when a pass exists; otherwise the column says
            // "none".
            string perfect = r.bPerfectPassable ? line.perfectMoves.ToString() : "none";
            string exit = r.quickest is not null ? line.quickestMoves.ToString() : "none";
            string area = line.level.area == 1 ? "forest" : line.level.area == 2 ? "snow" : line.level.area.ToString();
            // One letter per move of the perfect pass. The column width of 18 is a minimum, so a
            // longer pass is printed whole and pushes the buildings to the right.
            string letters = r.perfect is null ? "-" : string.Concat(r.perfect.Select(q => q.letter));
            // The dead column joins two counts, such as "40/180" for 40 dead stops among 180
            // visited.
            text.AppendLine($"{line.level.id,-5} {area,-6} {line.width + "x" + line.height,-5} {r.starCount,5} {exit,4} {perfect,7} {r.deadEnds + "/" + r.statesVisited,9}  {letters,-18} {buildings(line.slideLevel)}");
            text.AppendLine($"      mechanics: {mechanics(line.slideLevel)}; solved by {(r.bPlayed ? "playing it in the game" : "the slide solver")}{(r.bSearchEndedEarly ? " (search ended at the first perfect pass's depth)" : "")}");
            foreach (var problem in r.listProblems) text.AppendLine($"      problem: {problem}");
            if (line.idea.Length > 0) text.AppendLine($"      {line.idea}");
        }
        text.AppendLine("exit, perfect: fewest moves to the exit with any stars and with every star; dead: stops from which every star can no longer be taken / stops reachable");
        // The gate level reads 0 when the packed table lacks its key or the book has faults.
        text.AppendLine($"snow opens when level {m_book.m_snowGateLevel} is unlocked; " +
            $"{m_listLines.Count(l => l.result.bPerfectPassable)} of {m_listLines.Count} levels have a perfect pass");
        return text.ToString();
    }

    /// <summary>The first comment of the level's map source: what the level teaches.</summary>
    private static string ideaOf(LevelBook book, LevelBook.Entry level)
    {
        // A level without a known map source, or whose file is missing, gets an empty idea, and
        // format then leaves out its line.
        if (string.IsNullOrEmpty(level.mapSource)) return "";
        string file = Path.Combine(book.m_contentDir, "maps", level.mapSource);
        if (!File.Exists(file)) return "";
        // Only a line that starts with "//" after trimming counts, not a comment behind other
        // text. ReadLines is lazy, so reading stops at the first match: "// Push the box" gives
        // "Push the box".
        var comment = File.ReadLines(file).Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("//", StringComparison.Ordinal));
        return comment is null ? "" : comment[2..].Trim();
    }
}
