using System.Globalization;

namespace LevelSolver;

/// <summary>The building rows by id, read from the configuration source "config/buildings.tsv".</summary>
public sealed class BuildingRules
{
    public readonly Dictionary<int, BuildingRule> m_dicRule = new();

    public BuildingRules(IEnumerable<BuildingRule> rules)
    {
        foreach (var rule in rules) m_dicRule[rule.id] = rule;
    }

    public BuildingRule find(int id) => m_dicRule.GetValueOrDefault(id);

    /// <summary>
    /// Reads the columns ID, Tag, Kind and IsBlock of a building table: tab-separated, "#" starts a comment
    /// line, the first other line names the columns.
    /// </summary>
    public static BuildingRules readTsv(string path)
    {
        string[] header = null;
        int iId = -1, iTag = -1, iKind = -1, iBlock = -1;
        var rules = new List<BuildingRule>();
        string[] lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string text = lines[i].TrimEnd('\r');
            if (text.Trim().Length == 0 || text.TrimStart().StartsWith('#')) continue;
            string[] cells = text.Split('\t').Select(c => c.Trim()).ToArray();
            if (header is null)
            {
                header = cells;
                iId = column(header, "ID", path);
                iTag = column(header, "Tag", path);
                iKind = column(header, "Kind", path);
                iBlock = column(header, "IsBlock", path);
                continue;
            }
            if (cells.Length != header.Length) throw new FormatException($"{path}({i + 1}): {cells.Length} cells where the header names {header.Length}");
            if (!int.TryParse(cells[iId], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                throw new FormatException($"{path}({i + 1}): ID '{cells[iId]}' is not a number");
            if (!bool.TryParse(cells[iBlock], out bool bBlock))
                throw new FormatException($"{path}({i + 1}): IsBlock '{cells[iBlock]}' is not true or false");
            rules.Add(new BuildingRule(id, cells[iTag], cells[iKind], bBlock));
        }
        if (header is null) throw new FormatException($"{path}: no header line");
        return new BuildingRules(rules);
    }

    private static int column(string[] header, string name, string path)
    {
        int index = Array.IndexOf(header, name);
        if (index < 0) throw new FormatException($"{path}: no column '{name}'");
        return index;
    }
}
