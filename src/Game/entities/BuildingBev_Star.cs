namespace GAMEPLAY;

/// <summary>A star: taken from the neighbouring cell as soon as the animal heads into it.</summary>
public class BuildingBev_Star : BuildingBev
{
    public const float c_rotSpeed = 180f;
    public static readonly Color c_popColor = new(1f, 0.95f, 0.45f);

    public override void onAnimalCollision(AnimalMoveBev animalMoveBev) => doGetAction();

    public void doGetAction()
    {
        SoundMgr.Instance?.playStar(transform.position);
        playAnimal()?.addTally(TallyType.STAR, 1);
        PickUpSpin.pop(transform, c_popColor);
        playMap()?.removeBuilding(m_pos);
    }
}
