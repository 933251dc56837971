/*
 * Runs the real game, changes the language index and calls doLanguageChange, then reads labels
 * from a visible and a hidden screen. A restart on the same data then shows whether the choice was
 * stored.
 */
using Game.Tests.Core;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Lang;

/// <summary>Changing the language in the running game: every screen made so far follows, and the choice survives a restart.</summary>
public class LanguageChangeTests
{
    private static Text titleOf(string screenName) =>
        UIMgr.Instance.findUI(screenName).transform.findDeep("Title").gameObject.getComponent<Text>();

    private static Text adventureTabOf() =>
        UIMgr.Instance.findUI("UIMenu").transform.findDeep("m_tgAdventure").findChild("Label").gameObject.getComponent<Text>();

    [Fact]
    public void aLanguageChangeRelabelsShownAndHiddenScreensAndIsKeptAcrossARestart()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        // Showing the menu once creates it, and hiding it leaves a screen that exists but is not
        // visible, the case a relabelling could miss.
        UIMgr.Instance.showUI("UIMenu");
        UIMgr.Instance.hideUI("UIMenu");
        Assert.Equal("Critter Slide", titleOf("UIStart").text);
        Assert.Equal("Adventure", adventureTabOf().text);

        MultiLanguage.CurrLanguageIndex = 1;
        UIMgr.Instance.doLanguageChange();

        Assert.Equal("萌宠滑滑乐", titleOf("UIStart").text);
        Assert.Equal("冒险", adventureTabOf().text);

        run.host.runFrames(1);
        run.restart();
        run.host.runFrames(2);
        // Nothing sets the index after the restart, so 1 can only come from the saved data.
        Assert.Equal(1, MultiLanguage.CurrLanguageIndex);
        Assert.Equal("萌宠滑滑乐", titleOf("UIStart").text);
    }
}
