namespace GAMEPLAY;

/// <summary>One building row as the solver sees it: id, legend tag, behaviour kind and its IsBlock value.</summary>
public sealed record BuildingRule(int id, string tag, string kind, bool bIsBlock)
{
    public BuildingRole role => kind switch
    {
        "Block" => BuildingRole.Plain,
        "BirthPoint" => BuildingRole.Start,
        "ExportPoint" => BuildingRole.Exit,
        "Star" => BuildingRole.Star,
        "Gold" => BuildingRole.Gold,
        "Power" => BuildingRole.Power,
        "DisposableBlock" => BuildingRole.Breakable,
        "Thorn" => BuildingRole.Thorn,
        _ => BuildingRole.Unsupported,
    };

    /// <summary>
    /// The block test for the player's animal while the building stands. A breakable block lets the animal
    /// in whatever its row says; an exit only blocks after it has been entered, which ends the play.
    /// </summary>
    public bool blocksAnimal => role switch
    {
        BuildingRole.Breakable or BuildingRole.Exit => false,
        _ => bIsBlock,
    };

    public string name => string.IsNullOrEmpty(tag) ? kind : tag;
}
