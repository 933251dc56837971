namespace GAMEPLAY;

/// <summary>The building rows by id as the slide solver sees them.</summary>
public sealed class BuildingRules
{
    /// <summary>The behaviour kind each building template carries (the template's name after "Building/").</summary>
    private static readonly Dictionary<string, string> s_dicKindByTemplate = new()
    {
        ["Start"] = "BirthPoint",
        ["Exit"] = "ExportPoint",
        ["Gold"] = "Gold",
        ["Star"] = "Star",
        ["Power"] = "Power",
        ["BreakBlock"] = "DisposableBlock",
        ["Box"] = "Box",
        ["Catapult"] = "Catapult",
        ["Portal"] = "Portal",
        ["TriggerBlock"] = "TriggerBlock",
        ["Thorn"] = "Thorn",
        ["GroundThorn"] = "GroundThorn",
        ["ArrowTower"] = "ArrowTower",
        ["MobChase"] = "MobChase",
        ["FlyingInsects"] = "FlyingInsects",
    };

    public readonly Dictionary<int, BuildingRule> m_dicRule = new();

    public BuildingRules(IEnumerable<BuildingRule> rules)
    {
        foreach (var rule in rules) m_dicRule[rule.id] = rule;
    }

    public BuildingRule find(int id) => m_dicRule.GetValueOrDefault(id);

    /// <summary>
    /// The rules of the loaded building table. The table keeps no behaviour kind, so it is read from the
    /// up template: the block templates (grass, rock, tree...) are plain blocks.
    /// </summary>
    public static BuildingRules fromConfig(BuildingConfig config) =>
        new(config.m_dicBuildingType.Values.Select(type => new BuildingRule(type.m_id, "", kindOf(type), type.m_bIsBlock, type.m_bIsRot)));

    public static string kindOf(BuildingType type)
    {
        string path = type.m_upPreafbPath ?? "";
        string name = path.StartsWith(BuildingTemplates.c_folder, StringComparison.Ordinal) ? path[BuildingTemplates.c_folder.Length..] : path;
        if (s_dicKindByTemplate.TryGetValue(name, out var kind)) return kind;
        return type.m_bIsBlock ? "Block" : "Unknown";
    }
}
