/*
 * Checks that rebinding keys and pad buttons leaves each action with one of its own of either
 * kind, and that choices survive in a PrefStore. InputBindings is static, so the constructor
 * points it at a store in a fresh temporary folder and Dispose detaches it again. Tests change
 * bindings through bind or by writing raw strings to the store, then call reopen to see what a new
 * start would read from disk.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Controls;

/// <summary>Keys and buttons bound to the game's actions: swapped, never lost; reset; kept in the store.</summary>
public sealed class InputBindingsTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("bindings").FullName;
    private PrefStore m_store;

    public InputBindingsTests()
    {
        m_store = new PrefStore(Path.Combine(m_dir, PrefStore.c_fileName));
        InputBindings.useStore(m_store);
    }

    public void Dispose()
    {
        // Detach first: the static bindings would otherwise go on holding a store that is about to
        // be disposed, and its folder can be deleted only after that.
        InputBindings.useStore(null);
        m_store.Dispose();
        Directory.Delete(m_dir, true);
    }

    /// <summary>
    /// Stands in for a restart: commits, closes the store and opens a new one on the same file, so
    /// later reads come from what was written and not from memory.
    /// </summary>
    private void reopen()
    {
        m_store.commit();
        m_store.Dispose();
        m_store = new PrefStore(Path.Combine(m_dir, PrefStore.c_fileName));
        InputBindings.useStore(m_store);
    }

    /// <summary>
    /// Keys and pad buttons are two separate sets, each without duplicates. No key may be None or a
    /// pad code, and each pad entry must be a pad code.
    /// </summary>
    private static void assertEveryActionHasItsOwnKeyAndButton()
    {
        var keys = InputBindings.actions.Select(InputBindings.keyOf).ToList();
        var pads = InputBindings.actions.Select(InputBindings.padOf).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(pads.Count, pads.Distinct().Count());
        Assert.DoesNotContain(KeyCode.None, keys);
        Assert.All(keys, k => Assert.False(InputBindings.isPadCode(k)));
        Assert.All(pads, p => Assert.True(InputBindings.isPadCode(p)));
    }

    /// <summary>
    /// In each row the code belongs to the owner by default. Binding SteerUp to DownArrow, for
    /// instance, must hand SteerUp's former UpArrow to SteerDown.
    /// </summary>
    [Theory]
    [InlineData(GameAction.SteerUp, KeyCode.DownArrow, GameAction.SteerDown)]
    [InlineData(GameAction.Confirm, KeyCode.Escape, GameAction.Back)]
    [InlineData(GameAction.Pause, KeyCode.JoystickNorth, GameAction.Hint)]
    [InlineData(GameAction.SteerLeft, KeyCode.JoystickSubmit, GameAction.Confirm)]
    public void aKeyTakenByAnotherActionIsSwappedNotLost(GameAction action, KeyCode code, GameAction owner)
    {
        // The code itself decides which of the two sets is changed, so the old value has to be
        // read from that set, before bind overwrites it.
        bool bPad = InputBindings.isPadCode(code);
        var old = bPad ? InputBindings.padOf(action) : InputBindings.keyOf(action);
        Assert.True(InputBindings.bind(action, code));
        Assert.Equal(code, bPad ? InputBindings.padOf(action) : InputBindings.keyOf(action));
        Assert.Equal(old, bPad ? InputBindings.padOf(owner) : InputBindings.keyOf(owner));
        assertEveryActionHasItsOwnKeyAndButton();
    }

    [Theory]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.LeftShift)]
    [InlineData(KeyCode.F11)]
    [InlineData(KeyCode.None)]
    public void keysTheGameNeedsForItselfCannotBeBound(KeyCode code)
    {
        // A refusal is reported by false and must leave the earlier binding as it was.
        Assert.False(InputBindings.bind(GameAction.Hint, code));
        Assert.Equal(InputBindings.defaultKey(GameAction.Hint), InputBindings.keyOf(GameAction.Hint));
    }

    [Fact]
    public void bindingsAreKeptInTheStoreAndResetRemovesThem()
    {
        InputBindings.bind(GameAction.SteerUp, KeyCode.W);
        InputBindings.bind(GameAction.Pause, KeyCode.JoystickSelect);
        reopen();
        Assert.Equal(KeyCode.W, InputBindings.keyOf(GameAction.SteerUp));
        Assert.Equal(KeyCode.JoystickSelect, InputBindings.padOf(GameAction.Pause));
        // The choice is stored as the enum name under the prefix plus the action name, so renaming
        // either enum's members would orphan saved bindings.
        Assert.Equal("W", m_store.getString(InputBindings.c_keyPrefix + GameAction.SteerUp));

        InputBindings.resetToDefaults();
        foreach (var action in InputBindings.actions)
        {
            Assert.Equal(InputBindings.defaultKey(action), InputBindings.keyOf(action));
            Assert.Equal(InputBindings.defaultPad(action), InputBindings.padOf(action));
        }
        reopen();
        Assert.Equal(KeyCode.UpArrow, InputBindings.keyOf(GameAction.SteerUp));
        // Reset removes the entry instead of storing the default, and the removal itself must
        // reach the disk.
        Assert.False(m_store.hasKey(InputBindings.c_keyPrefix + GameAction.SteerUp));
    }

    /// <summary>
    /// The rows cover an unknown name, a pad code stored as a key, a key stored as a pad button, a
    /// number with no key behind it, a reserved key, and DownArrow, which SteerDown already holds
    /// by default. Only the overall rule is checked, not which key SteerUp ends up with.
    /// </summary>
    [Theory]
    [InlineData("bindKey.SteerUp", "NoSuchKey")]
    [InlineData("bindKey.SteerUp", "JoystickSubmit")]
    [InlineData("bindPad.SteerUp", "W")]
    [InlineData("bindKey.SteerUp", "999")]
    [InlineData("bindKey.SteerUp", "Tab")]
    [InlineData("bindKey.SteerUp", "DownArrow")]
    public void aDamagedOrDoubledStoredChoiceLeavesEveryActionWithItsOwnKey(string key, string value)
    {
        m_store.setString(key, value);
        reopen();
        assertEveryActionHasItsOwnKeyAndButton();
    }

    [Fact]
    public void aBoundKeyWorksTheActionAndTheOldOneNoLonger()
    {
        using var host = HeadlessHost.createTemp();
        // Set again once the host is up, so the bind below goes to this test's store whichever one
        // the host's start may have chosen.
        InputBindings.useStore(m_store);
        InputBindings.bind(GameAction.SteerUp, KeyCode.W);
        Input.setKey(KeyCode.W, true);
        host.runFrames(1);
        Assert.True(InputBindings.held(GameAction.SteerUp));
        Assert.True(InputBindings.down(GameAction.SteerUp));
        Input.setKey(KeyCode.W, false);
        Input.setKey(KeyCode.UpArrow, true);
        host.runFrames(1);
        Assert.False(InputBindings.held(GameAction.SteerUp));
        Input.setKey(KeyCode.UpArrow, false);
        Input.setKey(KeyCode.JoystickUp, true);
        host.runFrames(1);
        // Rebinding the key left the pad button alone, so JoystickUp still steers while both keys
        // are up.
        Assert.True(InputBindings.held(GameAction.SteerUp));
    }
}
