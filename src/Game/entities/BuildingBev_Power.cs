/*
 * Counts one power for the play and adds one item to the player's stock, then pops the model and
 * removes the building from the map; in an endless run it also calls addFraction with 1.
 */
namespace GAMEPLAY;

/// <summary>A power cell: taken by entering its cell; feeds the daily lottery.</summary>
public class BuildingBev_Power : BuildingBev
{
    public const float c_rotSpeed = 180f;
    public const int c_powerItemId = 3;
    public static readonly Color c_popColor = new(0.35f, 1f, 0.75f);

    public override void onAnimalEnter() => doGetAction();

    public void doGetAction()
    {
        SoundMgr.Instance?.playPower(transform.position);
        playAnimal()?.addTally(TallyType.Power, 1);
        HandlerItem.Instance?.addItem(c_powerItemId, 1);
        var map = playMap();
        PickUpSpin.pop(transform, c_popColor);
        map?.removeBuilding(m_pos);
        if (map is EndlessMapCtrl endless) endless.addFraction(1);
    }
}
