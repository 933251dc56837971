namespace GAMEPLAY;

/// <summary>A gold coin: taken by entering its cell; counts for the play and goes to the player's gold at once.</summary>
public class BuildingBev_Gold : BuildingBev
{
    public const float c_rotSpeed = 180f;
    public const int c_goldItemId = 1;
    public static readonly Color c_popColor = new(1f, 0.82f, 0.2f);

    public override void onAnimalEnter() => doGetAction();

    public void doGetAction()
    {
        SoundMgr.Instance?.playGold(transform.position);
        playAnimal()?.addTally(TallyType.GOLD, 1);
        var map = playMap();
        PickUpSpin.pop(transform, c_popColor);
        map?.removeBuilding(m_pos);
        HandlerItem.Instance?.addItem(c_goldItemId, 1);
        if (map is EndlessMapCtrl endless) endless.addFraction(5);
    }
}
