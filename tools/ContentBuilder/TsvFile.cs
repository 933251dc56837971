namespace ContentBuilder;

/// <summary>
/// A tab-separated source table: the first line that is neither blank nor a comment ("#" first) names the
/// columns; every later such line is a row. Cells are trimmed of spaces unless the table holds texts
/// (<c>bKeepSpaces</c>), whose spaces are the author's.
/// </summary>
internal sealed class TsvFile
{
    public sealed record Row(int line, string[] cells);

    public readonly string m_path;
    public string[] m_header = Array.Empty<string>();
    public int m_headerLine;
    public readonly List<Row> m_listRows = new();

    private TsvFile(string path) { m_path = path; }

    public static TsvFile read(string path, BuildErrors errors, bool bKeepSpaces = false)
    {
        var file = new TsvFile(path);
        string[] lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string text = lines[i].TrimEnd('\r');
            if (text.Trim().Length == 0 || text.TrimStart().StartsWith('#')) continue;
            string[] cells = text.Split('\t');
            if (!bKeepSpaces) cells = cells.Select(c => c.Trim(' ')).ToArray();
            if (file.m_headerLine == 0)
            {
                file.m_header = cells;
                file.m_headerLine = i + 1;
                checkHeader(file, errors);
                continue;
            }
            if (cells.Length != file.m_header.Length)
            {
                errors.add(path, i + 1, $"malformed row: {cells.Length} cells where the header names {file.m_header.Length} columns");
                continue;
            }
            file.m_listRows.Add(new Row(i + 1, cells));
        }
        if (file.m_headerLine == 0) errors.add(path, 0, "no header line naming the columns");
        return file;
    }

    private static void checkHeader(TsvFile file, BuildErrors errors)
    {
        var seen = new HashSet<string>();
        foreach (var name in file.m_header)
        {
            if (name.Length == 0) errors.add(file.m_path, file.m_headerLine, "the header has an empty column name");
            else if (!seen.Add(name)) errors.add(file.m_path, file.m_headerLine, $"the header names column '{name}' twice");
        }
    }

    public int columnIndex(string name) => Array.IndexOf(m_header, name);
}
