/*
 * Starts level 101 in a rules world, presses keys through the host and checks whether the pause
 * screen is shown. Tests that rebind do so before the level starts, and the new key must then work
 * in that play.
 */
using Game.Tests.Rules;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The bindable pause and hint keys in a play, and steering by a rebound key.</summary>
public class PlayActionKeyTests
{
    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.JoystickStart)]
    public void thePauseKeyAndTheStartButtonPauseAPlay(KeyCode key)
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        world.host.pressKey(key);
        Assert.True(RulesWorld.isShown("UIPause"));
    }

    [Fact]
    public void aReboundPauseKeyPausesAndTheOldOneNoLonger()
    {
        using var world = new RulesWorld();
        InputBindings.bind(GameAction.Pause, KeyCode.Q);
        world.playLevel(101);
        world.host.pressKey(KeyCode.P);
        // Checked before Q is pressed; afterwards the pause screen would be up whichever key had
        // opened it.
        Assert.False(RulesWorld.isShown("UIPause"));
        world.host.pressKey(KeyCode.Q);
        Assert.True(RulesWorld.isShown("UIPause"));
    }

    [Fact]
    public void theHintKeyNamesTheBoundSteeringKeys()
    {
        using var world = new RulesWorld();
        InputBindings.bind(GameAction.SteerUp, KeyCode.W);
        world.playLevel(101);
        Assert.Equal("W", ControlNames.of(GameAction.SteerUp));
        // Only SteerUp was rebound, so Pause still goes by its default key.
        Assert.Equal("P", ControlNames.of(GameAction.Pause));
        world.host.pressKey(KeyCode.H);
        Assert.False(RulesWorld.isShown("UIPause"));
    }
}
