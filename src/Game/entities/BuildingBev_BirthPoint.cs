namespace GAMEPLAY;

/// <summary>The start marker: it fades out of the way about a second after the play begins; its cell record stays.</summary>
public class BuildingBev_BirthPoint : BuildingBev
{
    public const float c_hideRate = 6f;

    protected override void awake()
    {
        if (playMap() is null) GameObject.destroyImmediate(this);
    }

    protected override void start()
    {
        if (playMap() is not null) startCoroutine(hideAction());
    }

    public IEnumerator hideAction() => ShrinkHide.shrinkAction(transform, c_hideRate);
}
