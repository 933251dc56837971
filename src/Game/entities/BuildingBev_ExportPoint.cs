/*
 * Closes behind the animal by setting a flag that isBlock reports until doReset clears it, makes
 * the animal invincible before starting its finish, and shrinks the exit through a coroutine.
 */
namespace GAMEPLAY;

/// <summary>The exit: lets the animal in once, starts its finish and then blocks.</summary>
public class BuildingBev_ExportPoint : BuildingBev
{
    public const float c_hideRate = 7f;
    public bool m_bExported;

    public override void onAnimalEnter()
    {
        // Set first, so the cell already reports itself as blocked while the calls below run.
        m_bExported = true;
        if (HandlerAnimal.Instance != null) HandlerAnimal.Instance.noteExit();
        SoundMgr.Instance?.playExit();
        var animal = playAnimal();
        if (animal is not null)
        {
            animal.m_bInvincible = true;
            animal.startLevelFinish();
        }
        startCoroutine(hideAction());
    }

    public override bool isBlock(bool bAnimalsCheck) => m_bExported;

    public override void doReset()
    {
        gameObject.setActive(false);
        m_bExported = false;
    }

    public IEnumerator hideAction() => ShrinkHide.shrinkAction(transform, c_hideRate);
}
