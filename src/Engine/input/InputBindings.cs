namespace GAMEPLAY;

/// <summary>
/// The key and the gamepad button of every <see cref="GameAction"/>, kept in the preference store as
/// "bindKey.ACTION" and "bindPad.ACTION" (key names). Each key and each button works one action at most:
/// binding one that another action has gives that action the old key of this one, so no action is ever
/// left without a key. A stored name that is unknown, of the wrong kind or a second use of a key is
/// ignored and the default stays.
/// </summary>
public static class InputBindings
{
    private static readonly bool s_bResetRegistered = EngineState.register(typeof(InputBindings), reset);
    public const string c_keyPrefix = "bindKey.";
    public const string c_padPrefix = "bindPad.";

    private static readonly GameAction[] s_actions = Enum.GetValues<GameAction>();
    private static readonly KeyCode[] s_keys = new KeyCode[s_actions.Length];
    private static readonly KeyCode[] s_pads = new KeyCode[s_actions.Length];
    private static PrefStore? s_store;
    private static bool s_bLoaded;

    public static IReadOnlyList<GameAction> actions => s_actions;

    public static KeyCode defaultKey(GameAction action) => action switch
    {
        GameAction.SteerUp => KeyCode.UpArrow,
        GameAction.SteerDown => KeyCode.DownArrow,
        GameAction.SteerLeft => KeyCode.LeftArrow,
        GameAction.SteerRight => KeyCode.RightArrow,
        GameAction.Pause => KeyCode.P,
        GameAction.Hint => KeyCode.H,
        GameAction.Confirm => KeyCode.Return,
        _ => KeyCode.Escape,
    };

    public static KeyCode defaultPad(GameAction action) => action switch
    {
        GameAction.SteerUp => KeyCode.JoystickUp,
        GameAction.SteerDown => KeyCode.JoystickDown,
        GameAction.SteerLeft => KeyCode.JoystickLeft,
        GameAction.SteerRight => KeyCode.JoystickRight,
        GameAction.Pause => KeyCode.JoystickStart,
        GameAction.Hint => KeyCode.JoystickNorth,
        GameAction.Confirm => KeyCode.JoystickSubmit,
        _ => KeyCode.JoystickCancel,
    };

    /// <summary>Gamepad codes are the buttons; everything else is a keyboard key.</summary>
    public static bool isPadCode(KeyCode code) => code >= KeyCode.JoystickSubmit && code < KeyCode.Count;

    /// <summary>Keys a player may bind: the text-editing and window keys stay as they are.</summary>
    public static bool canBindKey(KeyCode code) =>
        code is not (KeyCode.None or KeyCode.Count or KeyCode.Tab or KeyCode.F11 or KeyCode.Backspace
            or KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl
            or KeyCode.LeftAlt or KeyCode.RightAlt) && !isPadCode(code);

    /// <summary>Uses another store (tests); null goes back to the game's own. The bindings are read again.</summary>
    public static void useStore(PrefStore? store)
    {
        s_store = store;
        s_bLoaded = false;
    }

    private static PrefStore store => s_store ?? PlayerPrefs.store;

    public static KeyCode keyOf(GameAction action)
    {
        ensureLoaded();
        return s_keys[(int)action];
    }

    public static KeyCode padOf(GameAction action)
    {
        ensureLoaded();
        return s_pads[(int)action];
    }

    /// <summary>Is the action's key or button held this frame?</summary>
    public static bool held(GameAction action) => Input.getKey(keyOf(action)) || Input.getKey(padOf(action));

    /// <summary>Was the action's key or button pressed this frame?</summary>
    public static bool down(GameAction action) => Input.getKeyDown(keyOf(action)) || Input.getKeyDown(padOf(action));

    /// <summary>
    /// Binds a key (or a gamepad button, by its code) to an action and stores it. The action that had it
    /// gets this action's old one. False (nothing changes) for a code that cannot be bound.
    /// </summary>
    public static bool bind(GameAction action, KeyCode code)
    {
        ensureLoaded();
        bool bPad = isPadCode(code);
        if (!bPad && !canBindKey(code)) return false;
        var slots = bPad ? s_pads : s_keys;
        var old = slots[(int)action];
        for (int i = 0; i < slots.Length; i++)
        {
            if (i == (int)action || slots[i] != code) continue;
            slots[i] = old;
            save(s_actions[i]);
        }
        slots[(int)action] = code;
        save(action);
        return true;
    }

    /// <summary>Every action back to its default key and button; the stored choices are removed.</summary>
    public static void resetToDefaults()
    {
        foreach (var action in s_actions)
        {
            s_keys[(int)action] = defaultKey(action);
            s_pads[(int)action] = defaultPad(action);
            store.deleteKey(c_keyPrefix + action);
            store.deleteKey(c_padPrefix + action);
        }
        s_bLoaded = true;
    }

    /// <summary>Forgets what was read so the next use reads the store again (a new run, a test).</summary>
    public static void reload() => s_bLoaded = false;

    /// <summary>Back to the game's own store, read afresh on the next use.</summary>
    public static void reset() => useStore(null);

    private static void save(GameAction action)
    {
        store.setString(c_keyPrefix + action, s_keys[(int)action].ToString());
        store.setString(c_padPrefix + action, s_pads[(int)action].ToString());
    }

    private static void ensureLoaded()
    {
        if (s_bLoaded) return;
        s_bLoaded = true;
        foreach (var action in s_actions)
        {
            s_keys[(int)action] = defaultKey(action);
            s_pads[(int)action] = defaultPad(action);
        }
        foreach (var action in s_actions)
        {
            applyStored(action, store.getString(c_keyPrefix + action, ""), false);
            applyStored(action, store.getString(c_padPrefix + action, ""), true);
        }
    }

    /// <summary>A stored choice is taken as a bind, so a damaged store can never leave two actions on one key.</summary>
    private static void applyStored(GameAction action, string name, bool bPad)
    {
        if (name.Length == 0 || !Enum.TryParse<KeyCode>(name, out var code) || !Enum.IsDefined(code)) return;
        if (isPadCode(code) != bPad || (!bPad && !canBindKey(code))) return;
        var slots = bPad ? s_pads : s_keys;
        var old = slots[(int)action];
        for (int i = 0; i < slots.Length; i++)
            if (i != (int)action && slots[i] == code) slots[i] = old;
        slots[(int)action] = code;
    }
}
