namespace GAMEPLAY;

/// <summary>
/// One building row as the solver sees it: id, legend tag, behaviour kind, its IsBlock value and whether
/// its direction turns it (a catapult's turn follows the angle it is placed at).
/// </summary>
public sealed record BuildingRule(int id, string tag, string kind, bool bIsBlock, bool bIsRot = false)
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
        "Box" => BuildingRole.Box,
        "Catapult" => BuildingRole.Catapult,
        "Portal" => BuildingRole.Portal,
        "TriggerBlock" => BuildingRole.Trigger,
        _ => BuildingRole.Unsupported,
    };

    /// <summary>
    /// The block test for the player's animal while the building stands. A breakable block lets the animal
    /// in whatever its row says; an exit only blocks after it has been entered, which ends the play; a
    /// trigger block only once it has closed; a resting box always.
    /// </summary>
    public bool blocksAnimal => role switch
    {
        BuildingRole.Breakable or BuildingRole.Exit or BuildingRole.Trigger => false,
        BuildingRole.Box => true,
        _ => bIsBlock,
    };

    public string name => string.IsNullOrEmpty(tag) ? kind : tag;
}
