/*
 * Parses a map text file line by line into legend entries, grid rows and head values, keeping line
 * numbers so that later faults can point into the source. The read method moves through the
 * sections head, legend, grid and after-grid, and passes head and legend lines to their own
 * readers. Faults go to BuildErrors and reading continues, so the returned object can be
 * incomplete and the error list decides whether it is usable. Tags and row widths are not checked
 * here; MapCompiler does that.
 */
using System.Globalization;

namespace ContentBuilder;

/// <summary>
/// A map written as text. Lines starting with "//" are comments. In order:
/// <code>
/// area 1              1 forest, 2 snow
/// name Meadow         optional; the file name otherwise
/// legend
///   #  rock           one character per entry, then the building's tag
///   &gt;  arrow dir=right   a direction: 0-3 or right, up, left, down
///   B  box + gold     a box standing on another building
///   A  portal         a portal: the character appears exactly twice, and the two are linked
/// grid
///   # # # # #         one character per cell (spaces between cells are ignored), top row first
///   # S . * #         S start, E exit, . nothing
/// </code>
/// The bottom-left cell of the grid is (0, 0); an endless piece is moved so that its S, the entrance, is.
/// </summary>
internal sealed class MapSource
{
    public const char c_empty = '.';
    public const char c_start = 'S';
    public const char c_exit = 'E';

    /// <summary>
    /// A null dir means that none was written, which MapCompiler needs to tell apart from 0: it
    /// rejects a written direction on a portal and otherwise turns null into 0.
    /// </summary>
    public sealed record LegendItem(string tag, int? dir);
    public sealed record LegendEntry(char symbol, int line, List<LegendItem> items);
    public sealed record GridRow(int line, string cells);

    public readonly string m_path;
    public int m_area;
    /// <summary>
    /// Stays 0 until a valid area is read, so a malformed area line also brings the "no 'area'
    /// line" fault unless a valid one is present.
    /// </summary>
    public int m_areaLine;
    public string m_name;
    public int m_gridLine;
    public readonly Dictionary<char, LegendEntry> m_dicLegend = new();
    public readonly List<GridRow> m_listRows = new();

    private MapSource(string path)
    {
        m_path = path;
        m_name = Path.GetFileNameWithoutExtension(path);
    }

    private enum Section { Head, Legend, Grid, AfterGrid }

    public static MapSource read(string path, BuildErrors errors)
    {
        var source = new MapSource(path);
        var section = Section.Head;
        string[] lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            string text = lines[i].TrimEnd('\r');
            string trimmed = text.Trim();
            // This test precedes the section logic, so a comment inside the grid neither adds a
            // row nor ends it. A row starting with two slashes would vanish the same way, which
            // reserving '/' in the legend guards against.
            if (trimmed.StartsWith("//", StringComparison.Ordinal)) continue;
            if (trimmed.Length == 0)
            {
                // Blank lines between 'grid' and the first row are skipped; only one after a row
                // closes the grid.
                if (section == Section.Grid && source.m_listRows.Count > 0) section = Section.AfterGrid;
                continue;
            }
            if (section == Section.AfterGrid)
            {
                errors.add(path, line, "text after the end of the grid (the grid ends at its first blank line)");
                continue;
            }
            // Grid rows are taken before the keyword tests, so nothing inside the grid can switch
            // section. "S . * #" is stored as "S.*#", four cells.
            if (section == Section.Grid) { source.m_listRows.Add(new GridRow(line, string.Concat(trimmed.Where(c => c != ' ' && c != '\t')))); continue; }
            if (trimmed == "legend") { section = Section.Legend; continue; }
            if (trimmed == "grid")
            {
                section = Section.Grid;
                source.m_gridLine = line;
                continue;
            }
            // Once the legend has begun, an 'area' or 'name' line is read as a legend entry and
            // fails for its long first word, so head lines must come first.
            if (section == Section.Legend) { source.readLegendLine(trimmed, line, errors); continue; }
            source.readHeadLine(trimmed, line, errors);
        }
        if (source.m_gridLine == 0) errors.add(path, lines.Length, "no grid: the map needs a 'grid' line followed by its rows");
        else if (source.m_listRows.Count == 0) errors.add(path, source.m_gridLine, "the grid has no rows");
        if (source.m_areaLine == 0) errors.add(path, 1, "no 'area' line (1 forest, 2 snow)");
        return source;
    }

    private void readHeadLine(string text, int line, BuildErrors errors)
    {
        // A null separator splits at any whitespace, and the limit of 2 keeps the rest whole:
        // "name Green Hill" gives "name" and "Green Hill".
        string[] words = text.Split((char[])null, 2, StringSplitOptions.RemoveEmptyEntries);
        switch (words[0])
        {
            case "area":
                if (words.Length == 2 && int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int area) && area is 1 or 2)
                {
                    m_area = area;
                    m_areaLine = line;
                }
                else errors.add(m_path, line, "the area must be 1 (forest) or 2 (snow)");
                break;
            case "name":
                if (words.Length == 2) m_name = words[1].Trim();
                else errors.add(m_path, line, "'name' needs a text");
                break;
            default:
                errors.add(m_path, line, $"unknown line '{text}' (expected area, name, legend or grid)");
                break;
        }
    }

    private void readLegendLine(string text, int line, BuildErrors errors)
    {
        string[] words = text.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        if (words[0].Length != 1)
        {
            errors.add(m_path, line, $"legend entry '{words[0]}' must be a single character");
            return;
        }
        char symbol = words[0][0];
        // MapCompiler handles the empty, start and exit characters before it looks in the legend,
        // so an entry for one of them would never be used.
        if (symbol is c_empty or c_start or c_exit or '/')
        {
            errors.add(m_path, line, $"'{symbol}' is reserved ('.' nothing, 'S' start, 'E' exit) and cannot be a legend entry");
            return;
        }
        if (m_dicLegend.TryGetValue(symbol, out var earlier))
        {
            errors.add(m_path, line, $"legend entry '{symbol}' is already defined on line {earlier.line}");
            return;
        }
        var items = new List<LegendItem>();
        LegendItem current = null;
        // True while a building tag must come next. For "B box + gold dir=left", box is added, '+'
        // asks for another tag, gold is added, and dir=left then applies to gold alone.
        bool bExpectTag = true;
        for (int w = 1; w < words.Length; w++)
        {
            string word = words[w];
            if (word == "+")
            {
                if (bExpectTag) { errors.add(m_path, line, "'+' must stand between two buildings"); return; }
                bExpectTag = true;
                continue;
            }
            if (bExpectTag)
            {
                current = new LegendItem(word, null);
                items.Add(current);
                bExpectTag = false;
                continue;
            }
            // current cannot be null here, because bExpectTag turns false only after an item has
            // been set.
            if (!word.StartsWith("dir=", StringComparison.Ordinal) || current.dir is not null)
            {
                errors.add(m_path, line, $"unknown word '{word}' in the legend (expected dir=..., or '+' and another building)");
                return;
            }
            int? dir = parseDir(word["dir=".Length..]);
            if (dir is null)
            {
                errors.add(m_path, line, $"'{word}': a direction is 0-3, right, up, left or down");
                return;
            }
            current = current with { dir = dir };
            // The record is copied rather than changed, so the copy has to replace the item
            // already in the list.
            items[^1] = current;
        }
        // Catches both a symbol with no tag and a trailing '+', as in "B box +".
        if (items.Count == 0 || bExpectTag)
        {
            errors.add(m_path, line, $"legend entry '{symbol}' names no building");
            return;
        }
        m_dicLegend.Add(symbol, new LegendEntry(symbol, line, items));
    }

    /// <summary>
    /// The numbers match MapCompiler.step: 0 is +x, 1 is +y, 2 is -x and 3 is -y, with y growing
    /// upwards. Words are case-sensitive.
    /// </summary>
    private static int? parseDir(string text) => text switch
    {
        "0" or "right" => 0,
        "1" or "up" => 1,
        "2" or "left" => 2,
        "3" or "down" => 3,
        _ => null,
    };
}
