namespace GAMEPLAY;

/// <summary>
/// The adventure level's play screen: the top bar, the steering and the shield button with the shield
/// count, which follows every change of the count (a shield bought, used or given) while the screen shows.
/// </summary>
public class UILevelPlay : UIPlayBase
{
    public Button m_btnShield;
    public Text m_tShield;
    private int m_shownShieldCount = -1;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tShield);
        m_btnShield.onClick.addListener(onBtnShieldClick);
    }

    public override void doShow()
    {
        base.doShow();
        refreshShield();
    }

    protected override void playUpdate()
    {
        if (shieldCount() != m_shownShieldCount) refreshShield();
    }

    private static int shieldCount()
    {
        var items = HandlerItem.Instance;
        return items == null ? 0 : items.getShieldCount();
    }

    private void refreshShield()
    {
        m_shownShieldCount = shieldCount();
        m_tShield.text = PlayTexts.times(m_shownShieldCount);
    }

    private void onBtnShieldClick()
    {
        HandlerItem.Instance?.useShield();
        refreshShield();
    }
}
