namespace GAMEPLAY;

/// <summary>
/// The base of every screen. A screen is made from its layout template on its first showing and kept for
/// the rest of the run; showing and hiding switch its root on and off. Screens that override
/// <see cref="doShow"/> or <see cref="doHide"/> call the base as well.
/// </summary>
public abstract class UIBevBase : Behaviour
{
    /// <summary>Stacking rank: a screen is drawn over every screen of a lower rank.</summary>
    public int m_uiSortIndex;

    /// <summary>Labels the screen's texts; screens that override it call the base first.</summary>
    protected override void awake()
    {
    }

    public virtual void doShow()
    {
        gameObject.setActive(true);
    }

    public virtual void doHide()
    {
        gameObject.setActive(false);
    }

    /// <summary>Re-labels the screen's texts in the current language.</summary>
    public virtual void doLanguageChange()
    {
    }
}
