/*
 * Runs the three menu tabs from one screen object. awake restores the stored tab, attaches the
 * listeners, builds the level buttons and then sends the first list and leaderboard requests. Map
 * replies arrive through pushMsgQueryMapListS2C, which caches ids per sort order and draws cards
 * only for the order on show. doShow re-reads the saved progress, scores and counts each time the
 * screen opens, and update keeps the weekly countdown moving. Lists are made by copying a template
 * child, so the child order under each list matters.
 */
using System.Globalization;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The main menu, where the player picks what to play. Three tabs: the shared maps players uploaded
/// (with the way into the map editor), the adventure levels by area with their locks and stars, and the
/// endless run with the weekly best, rank, leaderboard and the countdown to the weekly reset. The top bar
/// leads home and to the advert offer. The shared-map and leaderboard services call back into it when
/// their replies arrive.
/// </summary>
public sealed class UIMenu : UIBevBase
{
    public const string c_lastSelectMenuKey = "lastSelectMenuGB";
    public const int c_tabCreation = 0;
    public const int c_tabAdventure = 1;
    public const int c_tabEndless = 2;
    /// <summary>
    /// Shares m_queryMapSortType with the cast QueryMapSortType values. The own maps come from the
    /// player info and not from a query, so this choice hides the more and refresh buttons.
    /// </summary>
    public const int c_selfCreateSortType = -1;
    /// <summary>
    /// Used both for the position of each level button and for the height of its parent; the two
    /// must agree for the parent to span its buttons.
    /// </summary>
    public const float c_levelSpacing = 224f;
    public const float c_lockColorScale = 0.72f;
    public const int c_leaderboardPageSize = 24;
    public const string c_weeklyFormat = "{0}day {1}hr {2}m {3}s";
    public const float c_countdownRefreshSeconds = 0.2f;
    public const string c_levelNotUnlockTip = "UIMenu_Level_Not_UnLock";
    public const string c_needPassForestTip = "UIMenu_Need_Pass_Forest_Level{0}";
    public const string c_selfFractionKey = "UIMenu_SelfEndlessFraction{0}";
    public const string c_selfFractionNoDataKey = "UIMenu_SelfEndlessFraction_No_data";
    public const string c_selfRankKey = "UIMenu_SelfEndlessRank{0}";
    public const string c_selfRankNoneKey = "UIMenu_SelfEndlessRank_None";
    public static readonly Color c_starOn = Color.white;
    public static readonly Color c_starOff = new(0.9f, 0.9f, 0.9f, 0.5f);

    /// <summary>
    /// Set in awake, so it is null until the menu has been created; UIMenu_PanTopInfo checks for
    /// that before using it.
    /// </summary>
    public static UIMenu Instance { get; private set; }

    // tabs
    public Toggle m_tgCreation;
    public Toggle m_tgAdventure;
    public Toggle m_tgEndless;
    public GameObject m_gbCreation;
    public GameObject m_gbAdventure;
    public GameObject m_gbEndless;

    // adventure
    [UINoBind] public List<RectTransform> m_listAreaLevelParent = new();
    [UINoBind] public List<GameObject> m_listAreaLevelView = new();
    public List<Toggle> m_listAreaToggle = new();
    [UINoBind] public List<DoubleColor> m_listAreaToggleColor = new();
    public Button m_btnSnowLock;
    public Text m_tSnowLock;

    // shared maps
    public Toggle m_tgUgcComplexSort;
    public Toggle m_tgUgcRecentSort;
    public Toggle m_tgUgcLikeCountSort;
    public Toggle m_tgUgcSelfCreate;
    public RectTransform m_rectNetMapInfo;
    public Button m_btnLoadMore;
    public Button m_btnRefresh;
    public Button m_btnCreativeSpace;
    public Text m_tNetMapNoData;

    // endless
    public Text m_tSelfEndlessFraction;
    public Text m_tSelfEndlessRank;
    public Text m_tWeeklyCDTime;
    public RectTransform m_rectRootEndlessLeaderboard;
    public Button m_btnEndlessStart;
    public Text m_tLeaderboardNoData;

    // counts
    public GameObject m_gbGoldCount;
    public GameObject m_gbCircleCount;

    public int m_queryMapSortType;
    /// <summary>
    /// Map ids by sort order, in the order they arrived and without duplicates. That order is also
    /// the order of the cards, so a position in the list can serve as the point to continue drawing
    /// from.
    /// </summary>
    public Dictionary<int, List<int>> m_dicCacheMapID;
    public List<AdventureLevelInfo> m_listAdventureInfo;
    /// <summary>
    /// Negative infinity makes the first update refresh the countdown whatever the clock reads.
    /// </summary>
    public float m_lastRefreshTime = float.NegativeInfinity;
    /// <summary>
    /// One week in seconds, 7 * 24 * 3600; weeklySecondsLeft uses it as the modulus.
    /// </summary>
    public long m_weeklyTime = 604800;

    /// <summary>Cards of the maps that list replies carried, for when the shared-map service keeps none.</summary>
    private readonly Dictionary<int, MapDataNetInfo> m_dicReplyInfo = new();

    /// <summary>
    /// The template must stay child 0: the clearing loops stop at index 1 to spare it, and later
    /// copies are made from it.
    /// </summary>
    private GameObject netMapTemplate => m_rectNetMapInfo.transform.getChild(0).gameObject;
    private GameObject leaderboardTemplate => m_rectRootEndlessLeaderboard.transform.getChild(0).gameObject;

    protected override void awake()
    {
        base.awake();
        Instance = this;
        m_dicCacheMapID = new Dictionary<int, List<int>>();
        m_listAdventureInfo = new List<AdventureLevelInfo>();
        m_queryMapSortType = 0;

        // Must come before attachListeners and sets the toggles without notifying, so restoring a
        // tab does not count as a choice by the player.
        applyStoredTab();

        m_btnCreativeSpace.gameObject.setActive(false);
        netMapTemplate.setActive(false);
        var entry = netMapTemplate.getComponent<UIMenu_BtnNetMapInfo>();
        // The marker is taken off the template's texts before any card is copied from it; initInfo
        // does the same again on each copy.
        foreach (var text in new[] { entry.m_tMapName, entry.m_tLikeCount, entry.m_tHateCount, entry.m_tPlayCount, entry.m_tAuthor })
            removeLanguageKey(text);
        var row = leaderboardTemplate.getComponent<UIMenu_BtnEndlessLineInfo>();
        foreach (var text in new[] { row.m_tRank, row.m_tPlayerName, row.m_tFraction })
            removeLanguageKey(text);
        foreach (var text in new[] { m_tSnowLock, m_tWeeklyCDTime, m_tSelfEndlessFraction, m_tSelfEndlessRank, countText(m_gbGoldCount), countText(m_gbCircleCount) })
            removeLanguageKey(text);

        attachListeners();
        buildAdventurePanel();
        // Requests go out last, when the caches, listeners and level buttons that a reply or a
        // click may touch are in place.
        live(HandlerNetMap.Instance)?.requestQueryMapListC2S(QueryMapSortType.Complex, 0, true);
        live(HandlerNetMap.Instance)?.requestQueryMapListC2S(QueryMapSortType.LikeCount, 0, true);
        live(HandlerNetMap.Instance)?.requestQueryMapListC2S(QueryMapSortType.Recent, 0, true);
        live(HandlerEndlessMap.Instance)?.requestEndlessLeaderboardC2S(0);
    }

    /// <summary>The last tab chosen (adventure the first time), shown before any listener can store it again.</summary>
    private void applyStoredTab()
    {
        int tab = CacheData.Instance.getInt32(c_lastSelectMenuKey, c_tabAdventure);
        // A stored number outside 0 to 2 would match no tab and leave every panel hidden, so it
        // falls back to adventure.
        if (tab < c_tabCreation || tab > c_tabEndless) tab = c_tabAdventure;
        var toggles = new[] { m_tgCreation, m_tgAdventure, m_tgEndless };
        var panels = new[] { m_gbCreation, m_gbAdventure, m_gbEndless };
        for (int i = 0; i < toggles.Length; i++)
        {
            panels[i].setActive(i == tab);
            toggles[i].setIsOnWithoutNotify(i == tab);
        }
    }

    private void attachListeners()
    {
        listenTab(m_tgCreation, m_gbCreation, c_tabCreation);
        listenTab(m_tgAdventure, m_gbAdventure, c_tabAdventure);
        listenTab(m_tgEndless, m_gbEndless, c_tabEndless);
        for (int k = 0; k < m_listAreaToggle.Count; k++)
        {
            // The lambda needs its own copy: a for loop has one k, which would equal the toggle
            // count by the time a click arrives.
            int area = k;
            m_listAreaToggle[k].onValueChanged.addListener(bOn => { if (bOn) showAreaView(area); });
        }
        m_btnSnowLock.onClick.addListener(onBtnSnowLockClick);
        listenSort(m_tgUgcComplexSort, (int)QueryMapSortType.Complex);
        listenSort(m_tgUgcLikeCountSort, (int)QueryMapSortType.LikeCount);
        listenSort(m_tgUgcRecentSort, (int)QueryMapSortType.Recent);
        listenSort(m_tgUgcSelfCreate, c_selfCreateSortType);
        // Passes -1 and false where a refresh passes 0 and true. The sort order is read at the
        // click, so the button follows the current choice.
        m_btnLoadMore.onClick.addListener(() => live(HandlerNetMap.Instance)?.requestQueryMapListC2S((QueryMapSortType)m_queryMapSortType, -1, false));
        // Stays hidden until refreshUgcPanData has at least one card to put above it.
        m_btnLoadMore.gameObject.setActive(false);
        m_btnRefresh.onClick.addListener(onBtnRefreshClick);
        m_btnCreativeSpace.onClick.addListener(onBtnCreativeSpaceClick);
        m_btnEndlessStart.onClick.addListener(onBtnEndlessStartClick);
    }

    private static void listenTab(Toggle toggle, GameObject panel, int tab)
    {
        // The toggle being switched off also fires and hides its panel; only the one switched on
        // stores its number, so the stored tab is the one the player chose.
        toggle.onValueChanged.addListener(bOn =>
        {
            panel.setActive(bOn);
            if (bOn) CacheData.Instance.setInt32(c_lastSelectMenuKey, tab);
        });
    }

    private void listenSort(Toggle toggle, int sortType) =>
        toggle.onValueChanged.addListener(bOn => { if (bOn) onTgUgcSortTypeChange(sortType); });

    public override void doShow()
    {
        base.doShow();
        refreshAdventureView();
        refreshEndlessData();
        // The own maps are read from the player info, which can change while the menu is hidden
        // without any list reply, so they are listed afresh. The other sort orders keep their
        // cards.
        if (m_queryMapSortType == c_selfCreateSortType) refreshUgcPanData(selfCreateMapIDs(), 0);
        refreshGlod();
        refreshWeeklyCountdown();
    }

    public override void doLanguageChange()
    {
        // Level names, the snow lock text, the score and the rank are composed in code from
        // translated strings, so they have to be composed again here.
        base.doLanguageChange();
        refreshAdventureView();
        refreshEndlessData();
    }

    /// <summary>Shows the gold and gem counts.</summary>
    public void refreshGlod()
    {
        countText(m_gbGoldCount).text = itemCount(1).ToString(CultureInfo.InvariantCulture);
        countText(m_gbCircleCount).text = itemCount(2).ToString(CultureInfo.InvariantCulture);
    }

    private static int itemCount(int itemId) => HandlerItem.Instance == null ? 0 : HandlerItem.Instance.getItemCount(itemId);

    /// <summary>
    /// Relies on the count's text being the second child of the pill; another child order would
    /// return the wrong object's component.
    /// </summary>
    private static Text countText(GameObject gbCount) => gbCount.transform.getChild(1).gameObject.getComponent<Text>();

    // ---- adventure ----

    private void buildAdventurePanel()
    {
        // Runs once, from awake. It destroys each area's template at the end, so a second run
        // would take a real level button as the template.
        var levels = LevelConfig.Instance.getAllLevelType();
        for (int i = 0; i < m_listAreaLevelParent.Count; i++)
        {
            // Areas are numbered from 1 in the level data but from 0 in the lists.
            int area = i + 1;
            var parent = m_listAreaLevelParent[i];
            var template = parent.transform.getChild(0).gameObject;
            // An area without a colour pair gets white for both, so a short colour list does not
            // stop the build.
            var colors = i < m_listAreaToggleColor.Count ? m_listAreaToggleColor[i] : new DoubleColor(Color.white, Color.white);
            int n = 0;
            foreach (var level in levels)
            {
                if (level.m_area != area) continue;
                m_listAdventureInfo.Add(new AdventureLevelInfo { m_levelType = level, m_gbLevel = makeLevelButton(template, parent, level, n, colors) });
                n++;
            }
            // Five levels give a height of 5 * 224 = 1120; an area without levels gets 0.
            parent.sizeDelta = new Vector2(parent.sizeDelta.X, n * c_levelSpacing);
            GameObject.destroyImmediate(template);
        }
        if (m_listAreaToggle.Count > 0)
        {
            // The listener does not run for a silent change, so the matching area view is shown by
            // hand on the next line.
            m_listAreaToggle[0].setIsOnWithoutNotify(true);
            showAreaView(0);
        }
        refreshAdventureView();
    }

    /// <summary>
    /// Expects the template's children in this order: name, star row, number, lock.
    /// refreshAdventureView reads the same positions, so both must change together.
    /// </summary>
    private GameObject makeLevelButton(GameObject template, RectTransform parent, LevelType level, int n, DoubleColor colors)
    {
        var button = TemplateCopy.copy(template, parent.transform, "level" + level.m_id);
        button.transform.localPosition = new Vector3(0f, n * c_levelSpacing, 0f);
        // The count n starts at 0 within each area, so the first, third and fifth buttons take the
        // first colour and those between take the second.
        var color = n % 2 == 1 ? colors.m_color2 : colors.m_color1;
        button.getComponent<Image>().color = color;
        button.transform.getChild(3).gameObject.getComponent<Image>().color = color * c_lockColorScale;
        var nameText = button.transform.getChild(0).gameObject.getComponent<Text>();
        var numberText = button.transform.getChild(2).gameObject.getComponent<Text>();
        removeLanguageKey(nameText);
        removeLanguageKey(numberText);
        // The last two digits of the id are the number shown: level 203 reads 3.
        numberText.text = (level.m_id % 100).ToString(CultureInfo.InvariantCulture);
        // The lock is not checked here but at each click, so a level unlocked later works without
        // building its button again.
        button.getComponent<Button>().onClick.addListener(() => onBtnLevelClick(level));
        MenuLayoutParts.placeOnPath(button, n);
        return button;
    }

    /// <summary>Locks, names and stars of the level buttons, and the snow area's gate.</summary>
    public void refreshAdventureView()
    {
        int gateLevel = GlobalConfig.Instance.getIntGlobalValue(GlobalConfig.Key_SnowUnlockNeedPassLevel);
        // The gate is shown while the gate level itself is locked. A level with no stored unlock
        // counts as locked.
        m_btnSnowLock.gameObject.setActive(!isLevelUnlocked(gateLevel));
        m_tSnowLock.text = snowLockText();
        foreach (var info in m_listAdventureInfo)
        {
            var t = info.m_gbLevel.transform;
            t.getChild(3).gameObject.setActive(!isLevelUnlocked(info.m_levelType.m_id));
            t.getChild(0).gameObject.getComponent<Text>().text = MultiLanguage.LC(info.m_levelType.m_name);
            int stars = CacheData.Instance.getInt32(CacheKey.format(CacheKey.LEVEL_GET_STAR, info.m_levelType.m_id), 0);
            var row = t.getChild(1);
            for (int k = 0; k < row.childCount; k++)
                row.getChild(k).gameObject.getComponent<Image>().color = k < stars ? c_starOn : c_starOff;
        }
    }

    private static bool isLevelUnlocked(int levelID) =>
        CacheData.Instance.getBool(CacheKey.format(CacheKey.LEVEL_UNLOCK, levelID), false);

    private void showAreaView(int area)
    {
        for (int i = 0; i < m_listAreaLevelView.Count; i++)
            m_listAreaLevelView[i].setActive(i == area);
    }

    private static void onBtnSnowLockClick() => showTip(snowLockText());

    /// <summary>
    /// Names the forest level to pass: the gate is the unlock of the snow gate level, and passing a level
    /// unlocks the one after it, so it is the level before the gate level that opens the snow area.
    /// </summary>
    private static string snowLockText()
    {
        int gateLevel = GlobalConfig.Instance.getIntGlobalValue(GlobalConfig.Key_SnowUnlockNeedPassLevel);
        // A gate level of 111 gives 110 % 100, so the text names level 10.
        return string.Format(MultiLanguage.LC(c_needPassForestTip), (gateLevel - 1) % 100);
    }

    public void onBtnLevelClick(LevelType levelType)
    {
        if (!isLevelUnlocked(levelType.m_id))
        {
            TipBanner.show(c_levelNotUnlockTip);
            return;
        }
        var info = UIMgr.Instance.showUI("UILevelInfo") as UILevelInfo;
        // showUI may give no UILevelInfo, in which case the cast yields null and no level is set.
        if (info != null) info.setLevelType(levelType);
    }

    // ---- shared maps ----

    public void onTgUgcSortTypeChange(int sortType)
    {
        // Choosing the order already on show changes nothing, which avoids destroying and
        // rebuilding the same cards.
        if (sortType == m_queryMapSortType) return;
        m_queryMapSortType = sortType;
        // An order with no reply yet gets a temporary empty list that is not cached;
        // pushMsgQueryMapListS2C creates the lasting one when a reply comes.
        var list = sortType == c_selfCreateSortType
            ? selfCreateMapIDs()
            : m_dicCacheMapID.TryGetValue(sortType, out var cached) ? cached : new List<int>();
        refreshUgcPanData(list, 0);
        m_btnCreativeSpace.gameObject.setActive(sortType == c_selfCreateSortType);
        m_btnRefresh.gameObject.setActive(sortType != c_selfCreateSortType);
    }

    /// <summary>
    /// Returns an empty list when there is no player service, player info or map list. It also
    /// stores each map in m_dicReplyInfo, because netMapInfo looks there when the service does not
    /// know an id.
    /// </summary>
    private List<int> selfCreateMapIDs()
    {
        var list = new List<int>();
        var maps = live(HandlerPlayer.Instance)?.PlayerSelfInfo?.MPlayerInfo?.MCreateMaps;
        if (maps is null) return list;
        foreach (var info in maps)
        {
            list.Add(info.MMapID);
            m_dicReplyInfo[info.MMapID] = info;
        }
        return list;
    }

    /// <summary>Lists the maps from <paramref name="startIndex"/> on; from 0 the list starts afresh.</summary>
    public void refreshUgcPanData(List<int> listInfo, int startIndex)
    {
        // Child 0 is the template and the last child stays at the end; the cards lie between them.
        var content = m_rectNetMapInfo.transform;
        if (startIndex == 0)
        {
            // Goes backwards because destroying a child at once shifts the later ones down, and a
            // forward loop would skip every second card.
            for (int i = content.childCount - 2; i >= 1; i--)
                GameObject.destroyImmediate(content.getChild(i).gameObject);
        }
        for (int i = startIndex; i < listInfo.Count; i++)
        {
            var info = netMapInfo(listInfo[i]);
            // An id that neither the service nor an earlier reply can describe is left out, so
            // there may be fewer cards than ids.
            if (info is null) continue;
            var entry = TemplateCopy.copy(netMapTemplate, content, "map" + info.MMapID);
            // A copy is moved to just before the last child: with the template, the last child and
            // one new card there are 3 children, and the card goes to index 1.
            entry.transform.setSiblingIndex(content.childCount - 2);
            entry.getComponent<UIMenu_BtnNetMapInfo>().initInfo(info);
        }
        // Counts children and not ids, so a list whose ids all lack map data still reads as empty.
        bool bEmpty = content.childCount <= 2;
        m_tNetMapNoData.gameObject.setActive(bEmpty);
        // "More" follows the maps shown; over an empty list it would stand alone at the top (Refresh asks again).
        m_btnLoadMore.gameObject.setActive(m_queryMapSortType != c_selfCreateSortType && !bEmpty);
    }

    private MapDataNetInfo netMapInfo(int mapID) =>
        live(HandlerNetMap.Instance)?.getNetMapInfo(mapID) ?? m_dicReplyInfo.GetValueOrDefault(mapID);

    /// <summary>A shared-map list reply: new ids join the cache of its sort order, and the list on show gets the new entries.</summary>
    public void pushMsgQueryMapListS2C(MsgQueryMapListS2C msg)
    {
        if (msg is null) return;
        int sortType = (int)msg.MSortType;
        if (!m_dicCacheMapID.TryGetValue(sortType, out var list))
        {
            list = new List<int>();
            m_dicCacheMapID[sortType] = list;
        }
        // Taken before the new ids are added, so only these are drawn. With 5 and 8 cached, a
        // reply of 8 and 9 gives start 2 and adds one card, for 9; an empty cache gives 0, which
        // rebuilds the list.
        int start = list.Count;
        foreach (var info in msg.MListInfo)
        {
            if (info is null) continue;
            // Stored even for a known id, so the latest data is kept; a card already on show is
            // not redrawn.
            m_dicReplyInfo[info.MMapID] = info;
            if (!list.Contains(info.MMapID)) list.Add(info.MMapID);
        }
        // A reply for another sort order only fills its cache, and its cards appear when the
        // player switches to it.
        if (sortType == m_queryMapSortType) refreshUgcPanData(list, start);
    }

    /// <summary>Forgets every map id received; the service asks for the first pages again after this.</summary>
    public void clearAllCacheMapID()
    {
        // Leaves the cards on show and the stored map data alone; with no cached ids, the next
        // reply for an order starts from 0 and rebuilds its list.
        m_dicCacheMapID.Clear();
    }

    private void onBtnRefreshClick()
    {
        live(HandlerNetMap.Instance)?.requestQueryMapListC2S((QueryMapSortType)m_queryMapSortType, 0, true);
        // Empties the cached list in place and keeps the cards on show. The next reply then starts
        // at 0 and replaces them.
        if (m_dicCacheMapID.TryGetValue(m_queryMapSortType, out var list)) list.Clear();
    }

    public void onBtnCreativeSpaceClick() => GameMgr.Instance.loadCreateMapScene();

    // ---- endless ----

    /// <summary>Rebuilds the endless panel: the own best and rank and one page of the weekly leaderboard.</summary>
    public void refreshEndlessData()
    {
        var content = m_rectRootEndlessLeaderboard.transform;
        for (int i = content.childCount - 1; i >= 1; i--)
            GameObject.destroyImmediate(content.getChild(i).gameObject);
        var self = live(HandlerPlayer.Instance)?.PlayerSelfInfo?.MPlayerInfo;
        // Without player info the score kept on this device stands in for the server's. Only then
        // does 0 read as no data; a known player with 0 is shown the number.
        uint best = self?.MWeeklyEndlessMaxFraction ?? EndlessLocalBest.weeklyBest();
        m_tSelfEndlessFraction.text = self is null && best == 0
            ? MultiLanguage.LC(c_selfFractionNoDataKey)
            : string.Format(MultiLanguage.LC(c_selfFractionKey), best);
        var board = live(HandlerEndlessMap.Instance)?.EndlessLeaderboard;
        m_tLeaderboardNoData.gameObject.setActive(board is null);
        if (board is null)
        {
            m_tSelfEndlessRank.text = "";
            leaderboardTemplate.setActive(false);
            return;
        }
        fillLeaderboard(board, self);
    }

    /// <summary>
    /// Fills the leaderboard from a reply. The player shows once: on their own line of the page, or placed
    /// by the own best among the page's lines; a player without a score this week (the server's rank 0)
    /// shows in no row and their rank reads as none.
    /// </summary>
    public void fillLeaderboard(MsgRequestEndlessLeaderboardS2C board, PlayerInfo self)
    {
        // Replaces the score that refreshEndlessData wrote with the one from the reply. This
        // method only adds rows; the old ones are removed by refreshEndlessData before it calls
        // here.
        m_tSelfEndlessFraction.text = string.Format(MultiLanguage.LC(c_selfFractionKey), board.MSelfFraction);
        var lines = board.MListInfo.ToList();
        // Sorts a copy, leaving the reply's own list as it was. Higher scores come first, and
        // between equal scores the smaller play time wins.
        lines.Sort((a, b) => a.MFraction != b.MFraction ? b.MFraction.CompareTo(a.MFraction) : a.MPlayTime.CompareTo(b.MPlayTime));
        leaderboardTemplate.setActive(false);
        bool bHasScore = board.MSelfRank > 0;
        // The second argument is the number of ranks before this page: 0 for page 0, 24 for page
        // 1. The last one tells whether the own rank falls no later than the page's end, so rank
        // 30 fails on page 0 and passes on page 1.
        var rows = LeaderboardRows.merge(lines, board.MPageIndex * c_leaderboardPageSize, self, bHasScore,
            board.MSelfRank <= (board.MPageIndex + 1) * c_leaderboardPageSize);
        foreach (var row in rows)
        {
            var shown = addLeaderboardRow(row.m_rank, row.m_name, row.m_fraction, headSprite(row.m_avaterId));
            if (row.m_bOwn) MenuLayoutParts.markOwnRow(shown);
        }
        int rank = LeaderboardRows.ownRank(rows);
        // The rank from the rows is preferred so that the text agrees with the marked row; the
        // server's rank serves when no row is the player's own.
        if (rank == 0) rank = board.MSelfRank;
        m_tSelfEndlessRank.text = rank > 0 ? string.Format(MultiLanguage.LC(c_selfRankKey), rank) : MultiLanguage.LC(c_selfRankNoneKey);
        m_tLeaderboardNoData.gameObject.setActive(false);
    }

    private GameObject addLeaderboardRow(int rank, string playerName, uint fraction, Sprite head)
    {
        var content = m_rectRootEndlessLeaderboard.transform;
        var row = TemplateCopy.copy(leaderboardTemplate, content, "rank" + rank);
        row.getComponent<UIMenu_BtnEndlessLineInfo>().initInfo(rank, playerName, fraction, head);
        return row;
    }

    /// <summary>
    /// Returns null without the config or for an unknown avatar; the row then shows a plain tinted
    /// square in place of a picture.
    /// </summary>
    private static Sprite headSprite(uint avaterId)
    {
        var head = AnimalHeadConfig.Instance?.findAnimalHeadType((int)avaterId);
        return head is null ? null : UIMgr.Instance.getSprite(head.m_headIcon);
    }

    private void onBtnEndlessStartClick()
    {
        doHide();
        // Falls back to animal id 0 when no choice has been stored.
        GameMgr.Instance.doPlayEndless(CacheData.Instance.getInt32(CacheKey.LAST_SELECT_ANIMAL_ID, 0));
    }

    // ---- weekly countdown ----

    protected override void update()
    {
        // Limits the text to about five updates a second. Every refresh stamps the time, so one
        // made by doShow also delays the next one here.
        if (Time.realtimeSinceStartup - m_lastRefreshTime < c_countdownRefreshSeconds) return;
        refreshWeeklyCountdown();
    }

    private void refreshWeeklyCountdown()
    {
        m_lastRefreshTime = Time.realtimeSinceStartup;
        m_tWeeklyCDTime.text = HandlerTime.Time2StrDHMS(weeklySecondsLeft(HandlerTime.getNowTime()), c_weeklyFormat);
    }

    /// <summary>Seconds to the next Monday 00:00 UTC, when the leaderboard week starts again.</summary>
    public long weeklySecondsLeft(long now) => m_weeklyTime - ((now + 259200) % m_weeklyTime + m_weeklyTime) % m_weeklyTime;

    /// <summary>
    /// Takes text that is already translated and filled in, as snowLockText returns it; without a
    /// tip screen it does nothing.
    /// </summary>
    private static void showTip(string text)
    {
        if (UITextTip.Instance != null) UITextTip.Instance.showTextTip(text, TipBanner.c_showTime);
    }
}
