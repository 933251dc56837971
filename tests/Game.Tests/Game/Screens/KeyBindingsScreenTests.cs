/*
 * Drives the key bindings screen in a running front end with simulated key presses and taps, then
 * checks both the button labels and what InputBindings holds. Each test makes its own FrontRun,
 * opens the screen and finds buttons by object name. A rebind takes two steps: submitting a button
 * makes the screen wait, and a later key press or tap ends that wait.
 */
using Game.Tests.Front;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Controls;

/// <summary>The keys-and-buttons card of the settings: bind by pressing, swap, reset, kept for the next run.</summary>
public sealed class KeyBindingsScreenTests
{
    private static UIKeyBindings open(FrontRun run)
    {
        var screen = (UIKeyBindings)UIMgr.Instance.showUI("UIKeyBindings");
        run.host.runFrames(2);
        return screen;
    }

    /// <summary>
    /// Inactive buttons are searched too, and Single throws when no button or more than one has the
    /// name.
    /// </summary>
    private static Button bindButton(UIKeyBindings screen, string name) =>
        screen.gameObject.getComponentsInChildren<Button>(true).Single(b => b.gameObject.name == name);

    private static string labelOf(Button b) => b.transform.findChild("Label").gameObject.getComponent<Text>().text;

    [Fact]
    public void pressingAnActionWaitsForTheNextKeyAndBindsItSwappingWithItsOwner()
    {
        using var run = new FrontRun();
        var screen = open(run);
        var up = bindButton(screen, "Key_SteerUp");
        Assert.Equal("Up", labelOf(up));
        // Chosen with Enter: that same press is not taken as the new key.
        UINavigator.focus(up);
        run.host.pressKey(KeyCode.Return);
        Assert.True(screen.isWaiting);
        run.host.pressKey(KeyCode.DownArrow);
        Assert.False(screen.isWaiting);
        // The two actions trade keys: SteerUp had Up and takes Down, so SteerDown, which owned
        // Down, is given Up.
        Assert.Equal(KeyCode.DownArrow, InputBindings.keyOf(GameAction.SteerUp));
        Assert.Equal(KeyCode.UpArrow, InputBindings.keyOf(GameAction.SteerDown));
        Assert.Equal("Down", labelOf(up));
        Assert.Equal("Up", labelOf(bindButton(screen, "Key_SteerDown")));
        // The key bound moved no focus.
        Assert.Same(up, UINavigator.focused);
    }

    [Fact]
    public void aGamepadSlotTakesOnlyAButtonAndAClickStopsTheWait()
    {
        using var run = new FrontRun();
        var screen = open(run);
        bindButton(screen, "Pad_Pause").doSubmit();
        run.host.runFrames(1);
        // W is a keyboard key, so the gamepad slot ignores it and goes on waiting.
        run.host.pressKey(KeyCode.W);
        Assert.True(screen.isWaiting);
        run.host.pressKey(KeyCode.JoystickSelect);
        Assert.Equal(KeyCode.JoystickSelect, InputBindings.padOf(GameAction.Pause));
        bindButton(screen, "Key_Hint").doSubmit();
        run.host.runFrames(1);
        // The tap lands near the window's corner and ends the wait without binding anything, so
        // Hint keeps H.
        run.host.tap(new System.Numerics.Vector2(5f, 5f));
        Assert.False(screen.isWaiting);
        Assert.Equal(KeyCode.H, InputBindings.keyOf(GameAction.Hint));
    }

    [Fact]
    public void resetBringsTheDefaultsBackAndBindingsLastIntoTheNextRun()
    {
        using var run = new FrontRun();
        InputBindings.bind(GameAction.SteerLeft, KeyCode.A);
        InputBindings.bind(GameAction.Confirm, KeyCode.Space);
        run.restart();
        Assert.Equal(KeyCode.A, InputBindings.keyOf(GameAction.SteerLeft));
        var screen = open(run);
        Assert.Equal("Space", labelOf(bindButton(screen, "Key_Confirm")));
        bindButton(screen, "m_btnReset").doSubmit();
        run.host.runFrames(1);
        Assert.Equal(KeyCode.LeftArrow, InputBindings.keyOf(GameAction.SteerLeft));
        Assert.Equal("Enter", labelOf(bindButton(screen, "Key_Confirm")));
        // The second restart shows that the reset itself is kept, not only the changes made before
        // it.
        run.restart();
        Assert.Equal(KeyCode.Return, InputBindings.keyOf(GameAction.Confirm));
    }
}
