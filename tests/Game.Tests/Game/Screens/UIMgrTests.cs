/*
 * Exercises UIMgr through a running game: how it makes screens on first showing, stacks them,
 * finds and hides them, keeps them over a scene change, and turns an atlas path into a sprite.
 * Each test owns a GameRun through a using declaration and reaches the manager by UIMgr.Instance,
 * which is only touched once the run exists. Tests that need screens of their own register
 * ProbeScreen names with a sort index, then compare sibling positions, object identity and the
 * probe's show counter.
 */
using System.Numerics;
using Game.Tests.Core;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Screens;

public class UIMgrTests
{
    /// <summary>
    /// Two of the probes share sort index 5, so that the order of equal indices can be checked as
    /// well as that of different ones.
    /// </summary>
    private static GameRun startWithProbes()
    {
        ProbeScreen.register("ProbeFive", 5);
        ProbeScreen.register("ProbeThree", 3);
        ProbeScreen.register("ProbeFiveLater", 5);
        return new GameRun();
    }

    private static int siblingOf(string screenName) => UIMgr.Instance.findUI(screenName).transform.getSiblingIndex();

    [Fact]
    public void screensStackBySortIndexWhenTheyAreFirstMadeAndShowingAgainKeepsTheOrder()
    {
        using var run = startWithProbes();
        var ui = UIMgr.Instance;
        var five = (ProbeScreen)ui.showUI("ProbeFive");
        ui.showUI("ProbeThree");
        // ProbeThree is made second yet lies lower, because its index 3 is below 5: the index
        // decides, not the order of creation.
        Assert.True(siblingOf("ProbeThree") < siblingOf("ProbeFive"));
        ui.showUI("ProbeFiveLater");
        // With equal indices the screen made later goes above the earlier one.
        Assert.True(siblingOf("ProbeFiveLater") > siblingOf("ProbeFive"));
        Assert.True(siblingOf("UITextTip") > siblingOf("ProbeFiveLater"));

        // The names are copied to a list before the second showing, so the comparison below sees
        // any sibling that moved.
        var order = Enumerable.Range(0, ui.transform.childCount).Select(i => ui.transform.getChild(i).gameObject.name).ToList();
        ui.showUI("ProbeFive");
        Assert.Equal(2, five.m_showCount);
        Assert.Equal(order, Enumerable.Range(0, ui.transform.childCount).Select(i => ui.transform.getChild(i).gameObject.name).ToList());
    }

    [Fact]
    public void namesInAnyCaseNameOneScreenAndFindingOrHidingNeverMakesOne()
    {
        using var run = startWithProbes();
        var ui = UIMgr.Instance;
        Assert.Null(ui.findUI("ProbeThree"));
        ui.hideUI("ProbeThree");
        Assert.Null(ui.findUI("probethree"));
        // Screens made at startup count too, so the test compares with this number and not with a
        // fixed one.
        int made = ui.getAllUI().Count;

        var shown = ui.showUI("PROBETHREE");
        Assert.Same(shown, ui.showUI("probeThree"));
        Assert.Same(shown, ui.findUI("ProbeThree"));
        Assert.Equal(made + 1, ui.getAllUI().Count);
        Assert.Equal("ProbeThree", shown.gameObject.name);
        Assert.True(shown.gameObject.activeSelf);

        ui.hideUI("probethree");
        Assert.False(shown.gameObject.activeSelf);
        Assert.Contains(shown, ui.getAllUI());
        ui.showUI("ProbeFive");
        ui.hideAll();
        Assert.All(ui.getAllUI(), s => Assert.False(s.gameObject.activeSelf));
        Assert.Same(shown, ui.showUI("ProbeThree"));
        // The three showings since the screen was made are counted, in whatever case the name was
        // written; the two hides add nothing.
        Assert.Equal(3, ((ProbeScreen)shown).m_showCount);
    }

    [Fact]
    public void aScreenRegisteredAfterTheManagerStartedCanStillBeShown()
    {
        using var run = new GameRun();
        Assert.False(UIMgr.Instance.hasUITemplate("ProbeLate"));
        ProbeScreen.register("ProbeLate", 1);
        Assert.True(UIMgr.Instance.hasUITemplate("probelate"));
        Assert.Equal("ProbeLate", UIMgr.Instance.showUI("probelate").gameObject.name);
    }

    [Fact]
    public void screensSurviveSceneChanges()
    {
        using var run = startWithProbes();
        var probe = UIMgr.Instance.showUI("ProbeThree");
        GameMgr.Instance.doPlayLevel(101, 1);
        run.host.runUntil(() => SceneMgr.activeSceneIndex == GameMgr.c_playSceneIndex, 10);
        run.host.runFrames(2);
        Assert.True(probe.exists);
        Assert.False(probe.gameObject.activeSelf);
        Assert.Same(probe, UIMgr.Instance.findUI("ProbeThree"));
    }

    [Fact]
    public void spritesComeFromAnAtlasLoadedOnceOnFirstUse()
    {
        using var run = new GameRun();
        var atlas = Resources.getAtlas("ProbeIcons", true);
        var texture = new Texture2D("probe", 2, 2);
        atlas.add(new Sprite("coin", texture));
        var ui = UIMgr.Instance;
        Assert.Equal("coin", ui.getSprite("ProbeIcons/coin")?.name);

        // Emptying Resources between two equal lookups shows that the second one does not depend
        // on Resources still holding the atlas.
        Resources.clear();
        Assert.Equal("coin", ui.getSprite("ProbeIcons/coin")?.name);
        Assert.Null(ui.getSprite("ProbeIcons/gem"));
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("ProbeIcons/coin/big")]
    [InlineData("ProbeIcons//coin")]
    [InlineData("MissingAtlas/coin")]
    [InlineData("")]
    public void anythingButAtlasSlashPictureGivesNoSprite(string pathAndKey)
    {
        using var run = new GameRun();
        // The picture "coin" really exists in the atlas, so a null result comes from the shape of
        // the path or the atlas name: "coin" has no atlas part, and "ProbeIcons/coin/big" has one
        // part too many.
        Resources.getAtlas("ProbeIcons", true).add(new Sprite("coin", new Texture2D("probe", 2, 2)));
        Assert.Null(UIMgr.Instance.getSprite(pathAndKey));
    }
}
