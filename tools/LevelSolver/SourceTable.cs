/*
 * Reads a whole file into memory and turns its data lines into dictionaries keyed by column name.
 * The first line that is neither blank nor a comment fixes the header, and later lines are checked
 * against its length. Malformed input ends the read with a FormatException that gives path and
 * line, so a caller gets a complete table or none.
 */
namespace LevelSolver;

/// <summary>
/// A tab-separated source table read by column name: "#" starts a comment line, the first other line
/// names the columns, every later one is a row.
/// </summary>
public sealed class SourceTable
{
    public readonly string m_path;
    public readonly List<Dictionary<string, string>> m_listRows = new();

    private SourceTable(string path) { m_path = path; }

    public static SourceTable read(string path, params string[] needColumns)
    {
        var table = new SourceTable(path);
        string[] header = null;
        string[] lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string text = lines[i].TrimEnd('\r');
            if (text.Trim().Length == 0 || text.TrimStart().StartsWith('#')) continue;
            // Empty cells stay as empty strings, so a trailing tab still counts as a cell.
            string[] cells = text.Split('\t').Select(c => c.Trim()).ToArray();
            if (header is null)
            {
                header = cells;
                foreach (var name in needColumns)
                    if (!header.Contains(name)) throw new FormatException($"{path}({i + 1}): no column '{name}'");
                continue;
            }
            if (cells.Length != header.Length) throw new FormatException($"{path}({i + 1}): {cells.Length} cells where the header names {header.Length}");
            // Pairs by position: header "id, name" and cells "7, box" give id=7, name=box. A
            // repeated column name makes ToDictionary throw.
            table.m_listRows.Add(header.Zip(cells).ToDictionary(p => p.First, p => p.Second));
        }
        if (header is null) throw new FormatException($"{path}: no header line");
        return table;
    }
}
