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

    /// <summary>Reads the columns ID, Tag, Kind and IsBlock of a building table.</summary>
    public static BuildingRules readTsv(string path)
    {
        var table = SourceTable.read(path, "ID", "Tag", "Kind", "IsBlock");
        return new BuildingRules(table.m_listRows.Select(row => new BuildingRule(
            int.Parse(row["ID"], NumberStyles.Integer, CultureInfo.InvariantCulture),
            row["Tag"],
            row["Kind"],
            bool.Parse(row["IsBlock"]))));
    }
}
