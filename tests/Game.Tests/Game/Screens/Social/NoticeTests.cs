/*
 * Covers two server-driven effects: the card that announces new likes on the player's own maps,
 * and the icons that fly up when a vote is cast on the result screen. Each test starts its own
 * SocialRun, so gold and screens begin fresh. The first drives a server message through to the
 * gold and a tap; the others call the icon effect directly and advance game time to watch it end.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Social;

public class NoticeTests
{
    [Fact]
    public void newLikesFromTheServerBringGoldAndACardThatClosesWithOk()
    {
        using var run = new SocialRun();
        int gold = HandlerItem.Instance.getItemCount(1);
        run.reply(new MsgRequestSelfMapNewLikeS2C { MNewLikeCount = 3 }, () => SocialRun.isShown("UINewLike"));
        var screen = UIMgr.Instance.findUI<UINewLike>("UINewLike");
        // Three likes raise item 1 by 30, which is ten gold per like.
        Assert.Equal(gold + 30, HandlerItem.Instance.getItemCount(1));
        Assert.Equal(string.Format(MultiLanguage.LC(UINewLike.c_newLikeKey), 3), screen.m_tLikeCount.text);
        Assert.Equal(string.Format(MultiLanguage.LC(UINewLike.c_getGoldKey), 30), screen.m_tGoldNum.text);
        run.host.runFrames(1);
        run.tap(screen.m_btnSure);
        Assert.False(SocialRun.isShown("UINewLike"));
    }

    [Fact]
    public void aVoteSendsUpAnIconThatRisesFadesAndGoes()
    {
        using var run = new SocialRun();
        var result = SocialRun.show<UINetMapSettlement>("UINetMapSettlement");
        var like = result.m_btnLike.getComponent<UINetMapEvaluationEffect>();
        Assert.NotNull(like);
        Assert.NotNull(result.m_btnHate.getComponent<UINetMapEvaluationEffect>());

        like.playEffect();
        like.playEffect();
        Assert.Equal(2, like.m_listImgs.Count);
        var icon = like.m_listImgs[0];
        Assert.Same(like.m_gbImg.transform.parent, icon.transform.parent);
        Assert.True(icon.gameObject.activeSelf);
        float startY = icon.transform.localPosition.Y;

        // The icon is about half faded after 0.25 s, so the fade lasts about half a second; the
        // further 0.3 s below brings the total to 0.55 s, past its end.
        run.host.runSeconds(0.25f);
        Assert.InRange(icon.color.a, 0.4f, 0.6f);
        Assert.True(icon.transform.localPosition.Y > startY);

        run.host.runSeconds(0.3f);
        Assert.Empty(like.m_listImgs);
        // The local still holds its reference, so equality with null here means the icon object
        // was destroyed, not merely dropped from the list.
        Assert.True(icon == null);
        Assert.False(like.m_gbImg.gameObject.activeSelf);
    }

    [Fact]
    public void iconsStillRisingWhenTheCardClosesAreGoneWhenItOpensAgain()
    {
        using var run = new SocialRun();
        var result = SocialRun.show<UINetMapSettlement>("UINetMapSettlement");
        var like = result.m_btnLike.getComponent<UINetMapEvaluationEffect>();
        like.playEffect();
        run.host.runSeconds(0.1f);
        var icon = like.m_listImgs[0];

        UIMgr.Instance.hideUI("UINetMapSettlement");
        run.host.runFrames(2);
        SocialRun.show<UINetMapSettlement>("UINetMapSettlement");
        run.host.runFrames(1);
        Assert.Empty(like.m_listImgs);
        Assert.True(icon == null);
    }
}
