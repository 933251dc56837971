namespace GAMEPLAY;

/// <summary>The adventure level's play screen: the top bar, the steering and the shield button with the shield count.</summary>
public class UILevelPlay : UIPlayBase
{
    public Button m_btnShield;
    public Text m_tShield;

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

    private void refreshShield()
    {
        var items = HandlerItem.Instance;
        m_tShield.text = PlayTexts.times(items == null ? 0 : items.getShieldCount());
    }

    private void onBtnShieldClick()
    {
        HandlerItem.Instance?.useShield();
        refreshShield();
    }
}
