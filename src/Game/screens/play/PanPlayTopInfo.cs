namespace GAMEPLAY;

/// <summary>
/// The bar along the top of every play screen: the player's gold, the stars collected in this play and
/// the pause button. It refreshes at most every 0.2 s of game time, so it rests while the game is paused.
/// </summary>
public class PanPlayTopInfo : Behaviour
{
    public const float c_refreshInterval = 0.2f;

    public Text m_tGold;
    public Image[] m_imgStars;
    public Button m_btnPause;
    public int m_lastStarCount;
    public float m_lastRefreshTime;
    /// <summary>The gold the text shows, so that it is only made again when the gold has changed.</summary>
    private int m_shownGold = int.MinValue;

    protected override void awake()
    {
        UIBinder.bind(this, gameObject);
        refreshInfo();
        m_btnPause.onClick.addListener(onBtnPauseClick);
        PlayScreenParts.colourStars(m_imgStars, 0, PlayScreenParts.c_starDimTopBar);
    }

    protected override void update()
    {
        if (Time.time - m_lastRefreshTime < c_refreshInterval) return;
        m_lastRefreshTime = Time.time;
        refreshInfo();
    }

    private void refreshInfo()
    {
        var items = HandlerItem.Instance;
        int gold = items == null ? 0 : items.getItemCount((int)MsgPB.ItemCurrency2ItemId.Glod);
        if (gold != m_shownGold)
        {
            m_shownGold = gold;
            m_tGold.text = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var animal = HandlerAnimal.Instance == null ? null : HandlerAnimal.Instance.getSelfAnimal();
        if (animal == null) return;
        int stars = animal.getTally(TallyType.STAR);
        if (stars == m_lastStarCount) return;
        m_lastStarCount = stars;
        PlayScreenParts.colourStars(m_imgStars, stars, PlayScreenParts.c_starDimTopBar);
    }

    private static void onBtnPauseClick() => UIMgr.Instance.showUI("UIPause");
}
