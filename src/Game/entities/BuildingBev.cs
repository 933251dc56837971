namespace GAMEPLAY;

/// <summary>
/// Behaviour of a building on the grid. The animal calls it when it enters the building's cell, bumps into
/// it from the next cell or passes beside it; a pushed box when it arrives on the cell; the endless map when
/// it resets or recycles it. Type and cell are set by the map controller after the creation hook has run.
/// </summary>
public class BuildingBev : Behaviour
{
    public List<Material> m_listRandomMaterial = new();
    public bool m_bIsUp;
    public BuildingType m_buildingType;
    public GridPos m_pos;

    public BuildingType BuildingType
    {
        get => m_buildingType;
        set => m_buildingType = value;
    }

    public GridPos Pos
    {
        get => m_pos;
        set => m_pos = value;
    }

    protected override void awake() => pickRandomMaterial();

    protected void pickRandomMaterial()
    {
        if (m_listRandomMaterial.Count == 0) return;
        var renderer = getComponent<MeshRenderer>() ?? getComponentInChildren<MeshRenderer>(true);
        if (renderer is null) return;
        renderer.material = m_listRandomMaterial[GameRandom.range(0, m_listRandomMaterial.Count)];
    }

    public virtual void onAnimalCollision(AnimalMoveBev animalMoveBev) { }

    public virtual void onAnimalEnter() { }

    public virtual void onAnimalFlit() { }

    public virtual void onBoxEnter(BuildingBev_Box buildingBev_Box) { }

    public virtual void doReset() { }

    public virtual bool isBlock(bool bAnimalsCheck) => m_buildingType is not null && m_buildingType.m_bIsBlock;

    public virtual bool canRecycle() => true;

    /// <summary>The play map, or null outside a play (the editor shows the same templates).</summary>
    protected static MapCtrl playMap()
    {
        var handler = HandlerMap.Instance;
        if (handler == null) return null;
        return handler.m_mapCtrl == null ? null : handler.m_mapCtrl;
    }

    protected static AnimalBev playAnimal()
    {
        var handler = HandlerAnimal.Instance;
        if (handler == null) return null;
        return handler.m_animalBev == null ? null : handler.m_animalBev;
    }
}
