/*
 * Checks the screen that shows another player's record: name, avatar, endless scores and a line
 * for each map they made. The tests build a record with SocialRun.player and pass it straight to
 * initPlayerInfo, so no login or server answer is involved. They also fill the same screen twice
 * to prove that nothing of the first player's map list survives.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Social;

public class OtherPlayerTests
{
    /// <summary>
    /// Collects the map lines in display order. Counting starts at 1 because child 0 is not a line:
    /// it stays inactive under the same root, as the first test asserts.
    /// </summary>
    private static List<GameObject> lines(UIOtherPlayerInfo screen)
    {
        var root = screen.m_rootCreateMaps.transform;
        var list = new List<GameObject>();
        for (int i = 1; i < root.childCount; i++) list.Add(root.getChild(i).gameObject);
        return list;
    }

    [Fact]
    public void aPlayersScreenShowsTheirNameAvatarScoresAndMapsInOrder()
    {
        using var run = new SocialRun();
        var info = SocialRun.player(9, "Dora", 3, history: 420, weekly: 77,
            SocialRun.card(31, "Newest", null, likes: 5, hates: 1, plays: 20),
            SocialRun.card(12, "Older", null, likes: 0, hates: 2, plays: 3));
        var screen = SocialRun.show<UIOtherPlayerInfo>("UIOtherPlayerInfo");
        screen.initPlayerInfo(info);

        Assert.Equal("Dora", screen.m_tName.text);
        Assert.Same(SocialRun.head(3), screen.m_imgHead.sprite);
        Assert.Equal(string.Format(MultiLanguage.LC(UIPlayerSelfInfo.c_endlessHistoryKey), 420), screen.m_tEndlessHistoryFraction.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UIPlayerSelfInfo.c_endlessWeeklyKey), 77), screen.m_tEndlessWeeklyFraction.text);
        Assert.False(screen.m_rootCreateMaps.transform.getChild(0).gameObject.activeSelf);
        Assert.False(screen.m_tNoMaps.gameObject.activeSelf);

        var shown = lines(screen);
        // Lines are named "map" plus the map id and keep the order of the record: 31 stays ahead
        // of 12, so sorting by id would fail here.
        Assert.Equal(new[] { "map31", "map12" }, shown.Select(l => l.name));
        var first = shown[0].getComponent<UIOtherPlayerInfo_BtnLineMapInfo>();
        Assert.Equal(("Newest", "5", "1", "20"), (first.m_tMapName.text, first.m_likeCount.text, first.m_hateCount.text, first.m_playCount.text));
        Assert.True(shown.All(l => l.activeSelf));
    }

    [Fact]
    public void anotherPlayerReplacesTheLinesAndAPlayerWithoutMapsSaysSo()
    {
        using var run = new SocialRun();
        var screen = SocialRun.show<UIOtherPlayerInfo>("UIOtherPlayerInfo");
        screen.initPlayerInfo(SocialRun.player(9, "Dora", 3, 0, 0, SocialRun.card(31, "A", null), SocialRun.card(32, "B", null)));
        // The second player has no maps and avatar 999, so this one call must clear two lines,
        // turn on the no-maps text and cope with a missing head.
        screen.initPlayerInfo(SocialRun.player(10, "Eve", 999));

        // No frame runs between the call and this check, so the old lines must have left the root
        // by the time initPlayerInfo returns.
        Assert.Empty(lines(screen));
        Assert.True(screen.m_tNoMaps.gameObject.activeSelf);
        Assert.Equal("Eve", screen.m_tName.text);
        // Eve's avatar has no head; Dora's stays.
        Assert.Same(SocialRun.head(3), screen.m_imgHead.sprite);
    }

    [Fact]
    public void theCloseButtonHidesTheScreen()
    {
        using var run = new SocialRun();
        var screen = SocialRun.show<UIOtherPlayerInfo>("UIOtherPlayerInfo");
        screen.initPlayerInfo(SocialRun.player(9, "Dora", 3));
        run.host.runFrames(1);
        run.tap(screen.m_btnClose);
        Assert.False(SocialRun.isShown("UIOtherPlayerInfo"));
    }
}
