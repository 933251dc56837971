namespace ContentBuilder;

/// <summary>What the map compiler needs to know of a building row: its id, legend tag and behaviour kind.</summary>
internal sealed record BuildingKind(int id, string tag, string kind, bool bIsPortal, bool bIsRot)
{
    public const string c_box = "Box";
    public const string c_portal = "Portal";
    public const string c_triggerBlock = "TriggerBlock";

    public bool bIsBox => kind == c_box;
    public bool bIsTrigger => kind == c_triggerBlock;
}
