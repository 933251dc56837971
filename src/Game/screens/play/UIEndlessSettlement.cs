using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The end of an endless run: its score against the week's best (or a new record), and the leaderboard
/// page the server sends back with the player's own line; until a page arrives (or without a server) no board shows.
/// </summary>
public class UIEndlessSettlement : UIBevBase
{
    public const string c_fractionKey = "UIEndlessSettlement_Fraction:{0}";
    public const string c_weeklyKey = "UIEndlessSettlement_WeeklyMaxFraction:{0}";
    public const string c_newRecordKey = "UIEndlessSettlement_NewReacord:{0}";
    public const string c_rowTemplatePath = "UIParts/EndlessLeaderboardRow";
    public const int c_onePageLineCount = 24;

    public static readonly Color c_rowColor = new(1f, 1f, 1f, 0.9f);
    public static readonly Color c_ownRowColor = new(1f, 0.86f, 0.45f, 1f);
    public static readonly Color c_noHeadColor = new(0.82f, 0.85f, 0.9f, 1f);

    public Text m_tFraction;
    public Text m_tWeeklyFraction;
    public Text m_tNewRecordFraction;
    public RectTransform m_rectRootLeaderBoard;
    public Button m_btnToMenu;
    public Button m_btnRePlay;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tFraction);
        removeLanguageKey(m_tWeeklyFraction);
        removeLanguageKey(m_tNewRecordFraction);
        if (m_rectRootLeaderBoard.transform.childCount > 0) m_rectRootLeaderBoard.transform.getChild(0).gameObject.setActive(false);
        m_btnToMenu.onClick.addListener(onBtnToMenuClick);
        m_btnRePlay.onClick.addListener(onBtnRePlayClick);
    }

    /// <summary>
    /// Shows the run's score; a score above the week's best is a new record and becomes the player's best.
    /// The best is kept on the device too, and without a logged-in player that is the best compared with.
    /// </summary>
    public void refreshFractionInfo(int fraction) => refreshFractionInfo(fraction, live(HandlerPlayer.Instance)?.PlayerSelfInfo?.MPlayerInfo);

    /// <param name="info">the logged-in player's record, or null when not logged in</param>
    internal void refreshFractionInfo(int fraction, PlayerInfo info)
    {
        uint score = (uint)Math.Max(0, fraction);
        var best = info ?? new PlayerInfo { MWeeklyEndlessMaxFraction = EndlessLocalBest.weeklyBest() };
        EndlessLocalBest.record(score);
        clearRows();
        boardPanel.setActive(false);
        m_tFraction.gameObject.setActive(true);
        m_tFraction.text = PlayTexts.formatKey(c_fractionKey, fraction);
        m_tWeeklyFraction.gameObject.setActive(false);
        m_tNewRecordFraction.gameObject.setActive(false);
        if (best.MWeeklyEndlessMaxFraction >= score)
        {
            m_tWeeklyFraction.gameObject.setActive(true);
            m_tWeeklyFraction.text = PlayTexts.formatKey(c_weeklyKey, best.MWeeklyEndlessMaxFraction);
            return;
        }
        m_tFraction.gameObject.setActive(false);
        m_tNewRecordFraction.gameObject.setActive(true);
        m_tNewRecordFraction.text = PlayTexts.formatKey(c_newRecordKey, fraction);
        best.MWeeklyEndlessMaxFraction = score;
        if (score > best.MHistoryEndlessMaxFraction) best.MHistoryEndlessMaxFraction = score;
    }

    /// <summary>
    /// Lists the page the server answered the score with. The player shows once: on their own line of the
    /// page, or placed by the weekly best before the first line it reaches (or last); without a score
    /// this week, not at all. The board's panel stays hidden until a page with lines arrives.
    /// </summary>
    public void refreshLeaderboardInfo(MsgUpdatePlayerEndlessFractionS2C msg) =>
        refreshLeaderboardInfo(msg, live(HandlerPlayer.Instance)?.PlayerSelfInfo?.MPlayerInfo);

    /// <param name="own">the logged-in player's record, or null when not logged in (no own line then)</param>
    internal void refreshLeaderboardInfo(MsgUpdatePlayerEndlessFractionS2C msg, PlayerInfo own)
    {
        clearRows();
        if (msg is null) return;
        bool bOwnHasScore = own is not null && own.MWeeklyEndlessMaxFraction > 0;
        var rows = LeaderboardRows.merge(msg.MListInfo, msg.MPageIndex * c_onePageLineCount, own, bOwnHasScore, true);
        foreach (var row in rows) addRow(row.m_rank, row.m_name, row.m_fraction, row.m_avaterId, row.m_bOwn);
        boardPanel.setActive(rows.Count > 0);
    }

    /// <summary>The rows shown, in order (the hidden template left out).</summary>
    public List<GameObject> getRows()
    {
        var rows = new List<GameObject>();
        var root = m_rectRootLeaderBoard.transform;
        for (int i = 1; i < root.childCount; i++) rows.Add(root.getChild(i).gameObject);
        return rows;
    }

    /// <summary>The scroll view that holds the rows, with its grey backdrop.</summary>
    private GameObject boardPanel => m_rectRootLeaderBoard.transform.parent?.gameObject ?? m_rectRootLeaderBoard.gameObject;

    private void clearRows()
    {
        var root = m_rectRootLeaderBoard.transform;
        for (int i = root.childCount - 1; i >= 1; i--) GameObject.destroyImmediate(root.getChild(i).gameObject);
    }

    private void addRow(int rank, string name, uint score, uint avaterId, bool bOwn)
    {
        var row = GameObject.instantiate(c_rowTemplatePath, m_rectRootLeaderBoard.transform);
        row.setActive(true);
        var t = row.transform;
        setText(t, "Rank", PlayTexts.number(rank));
        setText(t, "Name", name);
        setText(t, "Score", PlayTexts.number(score));
        if (row.getComponent<Image>() is { } background) background.color = bOwn ? c_ownRowColor : c_rowColor;
        var head = AnimalHeadConfig.Instance?.findAnimalHeadType((int)avaterId);
        var headImage = t.find("Head")?.gameObject.getComponent<Image>();
        if (head is not null && headImage != null)
        {
            var sprite = UIMgr.Instance.getSprite(head.m_headIcon);
            if (sprite is not null)
            {
                headImage.sprite = sprite;
                headImage.color = Color.white;
            }
        }
    }

    private static void setText(Transform row, string child, string value)
    {
        var text = row.find(child)?.gameObject.getComponent<Text>();
        if (text != null) text.text = value;
    }

    private void onBtnToMenuClick()
    {
        doHide();
        GameMgr.Instance.loadStartScene(false);
    }

    private static void onBtnRePlayClick() => GameMgr.Instance.doPlayEndless(PlayTexts.lastSelectAnimalId(0));
}
