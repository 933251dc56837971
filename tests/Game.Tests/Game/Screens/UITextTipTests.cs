/*
 * Checks the life of the text tip: present but hidden from the start, on top of the other screens,
 * and fading out over a fixed time. The tests show a tip, let the host run for a number of game
 * seconds and read the opacity or the active flag. The requested duration plays no part in the
 * result.
 */
using Game.Tests.Core;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Screens;

public class UITextTipTests
{
    [Fact]
    public void theTipExistsHiddenFromTheStartAndSitsOverEveryOtherScreen()
    {
        using var run = new GameRun();
        var tip = UITextTip.Instance;
        Assert.True(tip != null);
        Assert.False(tip.gameObject.activeSelf);
        UIMgr.Instance.showUI("UIMenu");
        var canvas = UIMgr.Instance.transform;
        Assert.Equal(canvas.childCount - 1, tip.transform.getSiblingIndex());
        // The background takes no raycasts, so a tip on top does not catch taps meant for the
        // screen below.
        Assert.False(tip.m_imgBG.raycastTarget);
    }

    [Fact]
    public void aTipFadesLinearlyOverOneAndAHalfSecondsWhateverTimeIsAsked()
    {
        using var run = new GameRun();
        var tip = UITextTip.Instance;
        var designed = tip.m_imgBG.color;
        tip.showTextTip("Saved", 5f);
        Assert.Equal("Saved", tip.m_text.text);
        Assert.Equal(1f, tip.m_text.color.a);

        // Half of 1.5 seconds should leave an opacity of 0.5; the range allows for the time
        // falling on whole frames. After 0.8 more, 1.55 seconds in all, the tip is gone although 5
        // were asked for.
        run.host.runSeconds(0.75f);
        Assert.InRange(tip.m_text.color.a, 0.45f, 0.55f);
        Assert.InRange(tip.m_imgBG.color.a, 0.45f, 0.55f);
        Assert.Equal(designed.r, tip.m_imgBG.color.r);
        Assert.Equal(1f, tip.m_text.color.r);

        run.host.runSeconds(0.8f);
        Assert.False(tip.gameObject.activeSelf);
    }

    [Fact]
    public void aNewTipRestartsAtFullOpacityAndLastsFromThen()
    {
        using var run = new GameRun();
        var tip = UITextTip.Instance;
        tip.showTextTip("first", 1.5f);
        run.host.runSeconds(1f);
        tip.showTextTip("second", 1.5f);
        Assert.Equal("second", tip.m_text.text);
        Assert.Equal(1f, tip.m_text.color.a);
        Assert.Equal(UITextTip.m_fixedShowTime, tip.showTimeLeft);

        // By now 2.4 seconds have passed since the first tip, but only 1.4 since the second, so
        // the tip is still up; at 1.6 it is not.
        run.host.runSeconds(1.4f);
        Assert.True(tip.gameObject.activeSelf);
        run.host.runSeconds(0.2f);
        Assert.False(tip.gameObject.activeSelf);
    }

    [Fact]
    public void aTipShownDuringPauseStillGoesAway()
    {
        using var run = new GameRun();
        GameMgr.Instance.pauseGame();
        UITextTip.Instance.showTextTip("paused", 1.5f);
        run.host.runSeconds(1.6f);
        Assert.False(UITextTip.Instance.gameObject.activeSelf);
    }
}
