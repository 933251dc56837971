namespace GAMEPLAY;

/// <summary>
/// The base of every screen. A screen is made from its layout template on its first showing and kept for
/// the rest of the run; showing and hiding switch its root on and off. When it is made, its widget fields
/// are filled from the layout by name and every text is labelled: the text a widget was designed with is
/// its localisation key. Screens that override <see cref="doShow"/> or <see cref="doHide"/> call the
/// base as well.
/// </summary>
public abstract class UIBevBase : Behaviour
{
    /// <summary>Stacking rank: a screen is drawn over every screen of a lower rank.</summary>
    public int m_uiSortIndex;

    /// <summary>Binds the layout and labels the texts; screens that override it call the base first.</summary>
    protected override void awake()
    {
        UIBinder.bind(this, gameObject);
        setTextLanguageCache(gameObject);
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
        refreshTextLanguage(gameObject);
    }

    /// <summary>Takes a text out of the language refresh: the screen fills it itself.</summary>
    protected static void removeLanguageKey(Component textWidget)
    {
        UILanguageKeyCache.removeMarker(textWidget);
    }

    private static void setTextLanguageCache(GameObject currGB) => UILanguageKeyCache.labelTree(currGB);

    private static void refreshTextLanguage(GameObject gbRoot) => UILanguageKeyCache.relabelTree(gbRoot);
}
