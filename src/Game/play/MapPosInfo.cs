namespace GAMEPLAY;

/// <summary>What the map holds on one cell: the building's record, behaviour, object and placing direction.</summary>
public sealed class MapPosInfo
{
    public bool m_bHide;
    public BuildingType m_buildingType;
    public BuildingBev m_buildingBev;
    public int m_dir;
    public GameObject m_gb;
}
