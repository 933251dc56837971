/*
 * Drives the back keys through a whole headless game and checks which screen answers them. Each
 * test builds its own world (rules, front or editor), brings a screen up, sends the key with
 * pressKey and then reads the screen's visibility, with the time scale or typing state where that
 * matters. The worlds are disposed at the end of the test, so no screen is carried over.
 */
using Game.Tests.Front;
using Game.Tests.Rules;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>Escape and the gamepad's back button: pause in play, the shown screen's back or close button elsewhere.</summary>
public class BackKeyTests
{
    public static TheoryData<KeyCode> backKeys() => new() { KeyCode.Escape, KeyCode.JoystickCancel };

    [Theory]
    [MemberData(nameof(backKeys))]
    public void inPlayTheBackKeyPausesAndAgainGoesOn(KeyCode key)
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        world.host.pressKey(key);
        Assert.True(RulesWorld.isShown("UIPause"));
        // The pause is checked through the time scale as well as the card: 0 while UIPause shows,
        // back to 1 after the second press.
        Assert.Equal(0f, Time.timeScale);
        world.host.pressKey(key);
        Assert.False(RulesWorld.isShown("UIPause"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void inASharedMapPlayTheBackKeyPausesRatherThanLeaving()
    {
        using var world = new RulesWorld();
        world.playMap(HandlerMap.MapModeType.NET, RulesWorld.corridor(RulesWorld.c_gold), 7);
        world.host.pressKey(KeyCode.Escape);
        Assert.True(RulesWorld.isShown("UIPause"));
        Assert.True(RulesWorld.isShown("UINetMapPlay"));
    }

    [Fact]
    public void onTheMenusAndCardsTheBackKeyPressesTheirBackOrCloseButton()
    {
        using var run = new FrontRun();
        run.tap(UIStart.Instance.m_btnSetting);
        Assert.True(FrontRun.isShown("UISetting"));
        run.host.pressKey(KeyCode.Escape);
        Assert.False(FrontRun.isShown("UISetting"));

        // UIStart is hidden first, so finding it shown at the end proves that the menu's own back
        // button reopened it.
        UIMgr.Instance.hideUI("UIStart");
        UIMgr.Instance.showUI("UIMenu");
        run.host.pressKey(KeyCode.Escape);
        Assert.False(FrontRun.isShown("UIMenu"));
        Assert.True(FrontRun.isShown("UIStart"));
    }

    [Fact]
    public void whileANameIsTypedEscapeOnlyStopsTheTypingAndThenLeavesTheMapList()
    {
        using var world = new Game.Tests.Editor.EditorWorld();
        var list = UIMgr.Instance.findUI<UIMapEditorMapSelect>(MapEditorCtrl.c_mapSelectScreen);
        Assert.True(Game.Tests.Editor.EditorWorld.isShown(MapEditorCtrl.c_mapSelectScreen));
        // Two presses are needed here: the first is used up by ending the text input and must
        // leave the list standing, the second reaches the list and leads to UIMenu.
        list.m_ifMapName.activateInputField();
        world.host.runFrames(1);
        Assert.True(EventSystem.isEditingText);
        world.host.pressKey(KeyCode.Escape);
        Assert.False(EventSystem.isEditingText);
        Assert.True(Game.Tests.Editor.EditorWorld.isShown(MapEditorCtrl.c_mapSelectScreen));
        world.host.pressKey(KeyCode.Escape);
        Assert.True(world.host.runUntil(() => Game.Tests.Editor.EditorWorld.isShown("UIMenu"), 200));
    }
}
