using System.Globalization;
using GAMEPLAY;

namespace LevelSolver;

/// <summary>Reads the building rules from the configuration source "config/buildings.tsv".</summary>
public static class BuildingRulesSource
{
    /// <summary>Reads the columns ID, Tag, Kind, IsBlock and IsRot of a building table.</summary>
    public static BuildingRules readTsv(string path)
    {
        var table = SourceTable.read(path, "ID", "Tag", "Kind", "IsBlock", "IsRot");
        return new BuildingRules(table.m_listRows.Select(row => new BuildingRule(
            int.Parse(row["ID"], NumberStyles.Integer, CultureInfo.InvariantCulture),
            row["Tag"],
            row["Kind"],
            bool.Parse(row["IsBlock"]),
            bool.Parse(row["IsRot"]))));
    }
}
