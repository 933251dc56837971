namespace GAMEPLAY;

/// <summary>
/// A ground thorn: spike units that spring out into the cells around it when the animal bumps into it or
/// passes beside it, and hurt the animal if it is still in the spike's cell when the spike comes out.
/// </summary>
public class BuildingBev_GroundThorn : BuildingBev
{
    public List<GroundThornCastAction> m_listCastActions = new();

    protected override void start()
    {
        if (playMap() is not null) doReset();
    }

    public override void onAnimalCollision(AnimalMoveBev animalMoveBev) => castThorn();

    public override void onAnimalFlit() => castThorn();

    public override void doReset()
    {
        foreach (var unit in m_listCastActions)
        {
            if (unit == null) continue;
            if (unit.m_gbThorn != null) unit.m_gbThorn.setActive(true);
            unit.doReset(m_pos);
        }
    }

    public void castThorn()
    {
        foreach (var unit in m_listCastActions)
            if (unit != null) unit.castThorn();
    }
}
