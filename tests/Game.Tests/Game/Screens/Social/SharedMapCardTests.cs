/*
 * Checks the card of a shared map: its texts, the author and champion buttons, the best-time
 * format and the proven and watch additions. Tests build a MapDataNetInfo with SocialRun.card,
 * adjust its fields and pass it to initInfo through openCard, with no login or server answer. Some
 * fill the card twice in one run, because what the second map lacks must not be shown with the
 * first map's data, except for a head picture that cannot be found.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Social;

public class SharedMapCardTests
{
    /// <summary>
    /// Fills the card and returns at once, since its texts and pictures are set within initInfo and
    /// need no frame.
    /// </summary>
    private static UINetLevelInfo openCard(MapDataNetInfo card)
    {
        var screen = SocialRun.show<UINetLevelInfo>("UINetLevelInfo");
        screen.initInfo(card);
        return screen;
    }

    /// <summary>
    /// A player button holds its name label as child 0; the head picture sits one level deeper, as
    /// the first child of child 1.
    /// </summary>
    private static Text nameOf(Button button) => button.transform.getChild(0).gameObject.getComponent<Text>();

    private static Image headOf(Button button) => button.transform.getChild(1).getChild(0).gameObject.getComponent<Image>();

    [Fact]
    public void theCardShowsItsNameCountsUploadTimeAndBothPlayers()
    {
        // The zone is eight hours ahead of UTC, so an upload time of 0, the Unix epoch, must read
        // 08:00:00 on 1970-01-01. This shows that the card converts to the local zone.
        using var run = new SocialRun(TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"));
        var card = SocialRun.card(17, "Ice Maze", SocialRun.brief(5, "Ann", 2), likes: 12, hates: 3, plays: 40);
        card.MUploadTime = 0;
        // 75250 ms is one minute (60000) plus 15250 ms, hence "1:15.250S" below.
        card.MChampionTime = 75250;
        card.MChampionPlayerInfo = SocialRun.brief(6, "Bob", 3);
        var screen = openCard(card);

        Assert.Equal("Ice Maze", screen.m_tMapName.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UINetLevelInfo.c_uploadTimeKey), "1970-01-01 08:00:00"), screen.m_tUploadTime.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UINetLevelInfo.c_likeCountKey), 12), screen.m_tLikeCount.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UINetLevelInfo.c_hateCountKey), 3), screen.m_tHateCount.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UINetLevelInfo.c_playCountKey), 40), screen.m_tPlayCount.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UINetLevelInfo.c_championTimeKey), "1:15.250S"), screen.m_tChampion.text);
        Assert.Equal("Ann", nameOf(screen.m_btnAuthor).text);
        Assert.Same(SocialRun.head(2), headOf(screen.m_btnAuthor).sprite);
        Assert.Equal("Bob", nameOf(screen.m_btnChamplon).text);
        Assert.Same(SocialRun.head(3), headOf(screen.m_btnChamplon).sprite);
        Assert.True(screen.m_btnChamplon.interactable);
    }

    // The milliseconds keep three digits: a time of 1 minute 1.005 seconds must not read as 1:1.5S.
    [Theory]
    [InlineData(75250u, "1:15.250S")]
    [InlineData(61005u, "1:1.005S")]
    [InlineData(59999u, "0:59.999S")]
    [InlineData(600000u, "10:0.000S")]
    public void theBestTimeReadsAsMinutesSecondsAndMilliseconds(uint milliseconds, string expected)
    {
        // Minutes and seconds are not padded, only the milliseconds are: 61005 leaves 1005 ms
        // after the minute, giving 1 second and "005". Minutes are the whole quotient, so 600000
        // reads as 10 and 59999 stays at 0.
        Assert.Equal(expected, SocialTexts.formatChampionTime(milliseconds));
    }

    [Fact]
    public void aMapNobodyHasPassedShowsNoBestTimeAndNoOneToOpen()
    {
        using var run = new SocialRun();
        var passed = SocialRun.card(1, "A", SocialRun.brief(5, "Ann", 2));
        passed.MChampionTime = 5000;
        passed.MChampionPlayerInfo = SocialRun.brief(6, "Bob", 3);
        // Fills in a champion first, so the checks below fail if the next card leaves Bob's name,
        // picture or button behind.
        openCard(passed);
        var screen = openCard(SocialRun.card(2, "B", SocialRun.brief(5, "Ann", 2)));

        Assert.Equal(MultiLanguage.LC(UINetLevelInfo.c_noChampionKey), screen.m_tChampion.text);
        Assert.False(screen.m_btnChamplon.interactable);
        Assert.NotEqual("Bob", nameOf(screen.m_btnChamplon).text);
        // The picture is hidden by making it fully transparent, so the check reads its alpha and
        // not its sprite.
        Assert.Equal(0f, headOf(screen.m_btnChamplon).color.a);
    }

    [Fact]
    public void anAvatarWithoutAHeadLeavesThePictureAsItWas()
    {
        using var run = new SocialRun();
        var screen = openCard(SocialRun.card(1, "A", SocialRun.brief(5, "Ann", 2)));
        // Avatar 999 has no head, so the name changes to Cid while the picture keeps head 2 from
        // the card before.
        openCard(SocialRun.card(2, "B", SocialRun.brief(7, "Cid", 999)));
        Assert.Equal("Cid", nameOf(screen.m_btnAuthor).text);
        Assert.Same(SocialRun.head(2), headOf(screen.m_btnAuthor).sprite);
    }

    /// <summary>
    /// Pairs of proven and passed. They cover a map with both, one proven but unpassed, and one
    /// passed but unproven.
    /// </summary>
    public static TheoryData<bool, bool> provenCards() => new() { { true, true }, { true, false }, { false, true } };

    /// <summary>A proven map says so with its author's proven time; its best run can be watched once somebody holds it.</summary>
    [Theory]
    [MemberData(nameof(provenCards))]
    public void theCardSaysWhetherTheMapIsProvenAndOffersItsBestRun(bool bProven, bool bPassed)
    {
        using var run = new SocialRun();
        var card = SocialRun.card(3, "Proof", SocialRun.brief(5, "Ann", 2));
        card.MBProven = bProven;
        // An unproven map carries an author time of 0, and its text must then be the plain
        // not-proven line without a time.
        card.MAuthorTime = bProven ? 5260u : 0u;
        if (bPassed)
        {
            card.MChampionTime = 4100;
            card.MChampionPlayerInfo = SocialRun.brief(6, "Bob", 3);
        }
        var screen = openCard(card);
        string expected = bProven
            ? string.Format(MultiLanguage.LC(UINetLevelInfo.c_provenKey), SocialTexts.formatChampionTime(5260))
            : MultiLanguage.LC(UINetLevelInfo.c_notProvenKey);
        Assert.Equal(expected, screen.m_tProven.text);
        // Watching needs both conditions: a best time on an unproven map is not enough, nor is a
        // proven map that nobody has passed.
        Assert.Equal(bProven && bPassed, screen.m_btnWatch.interactable);
        // The new line and button sit clear of the players' buttons and the play button.
        var taken = new[] { screen.m_btnAuthor, screen.m_btnChamplon, screen.m_btnPlay }.Select(b => b.gameObject.getComponent<RectTransform>().getCanvasRect());
        // The rectangles are all taken in canvas coordinates, so widgets with different parents
        // can be compared directly.
        foreach (var rect in new[] { screen.m_tProven.rectTransform.getCanvasRect(), screen.m_btnWatch.gameObject.getComponent<RectTransform>().getCanvasRect() })
            Assert.DoesNotContain(taken, other => other.overlaps(rect));
    }
}
