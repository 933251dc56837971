namespace GAMEPLAY;

/// <summary>
/// Keys and pointer as the game sees them this frame. The host writes the raw state (<c>setKey</c>,
/// <c>setPointer</c>, <c>addText</c>, <c>setTouches</c>); <c>beginFrame</c> turns it into the
/// pressed/released edges of this frame. Positions are window pixels, origin bottom-left, y up.
/// </summary>
public static class Input
{
    private static readonly bool[] s_keysHeld = new bool[(int)KeyCode.Count];
    private static readonly bool[] s_keysPrev = new bool[(int)KeyCode.Count];
    private static readonly bool[] s_keysPressedRaw = new bool[(int)KeyCode.Count];
    private static readonly bool[] s_keysDown = new bool[(int)KeyCode.Count];
    private static readonly bool[] s_keysUp = new bool[(int)KeyCode.Count];
    private static readonly System.Text.StringBuilder s_pendingText = new();
    private static readonly List<Touch> s_listTouchesRaw = new();
    private static readonly List<Touch> s_listTouches = new();
    private static bool s_pointerHeld, s_pointerPrev, s_pointerPressedRaw, s_pointerReleasedRaw;
    private static bool s_pointerDown, s_pointerUp;
    private static Vector2 s_pointerRaw, s_pointerPos, s_pointerPrevPos;
    private static float s_scrollRaw;
    private static Vector2 s_stickRaw, s_rightStickRaw;
    private static readonly bool[] s_stickDirs = new bool[4];

    /// <summary>Past this the left stick holds a d-pad direction; it lets go again below <see cref="c_stickOff"/>.</summary>
    public const float c_stickOn = 0.5f;
    public const float c_stickOff = 0.3f;

    public static Vector2 mousePosition => s_pointerPos;
    public static Vector2 mouseDelta => s_pointerPos - s_pointerPrevPos;
    public static float mouseScrollDelta { get; private set; }
    public static string inputString { get; private set; } = "";
    public static int touchCount => s_listTouches.Count;
    [field: KeptAcrossRuns("a fact of the platform, set by the window")]
    public static bool touchSupported { get; set; }

    public static bool getKey(KeyCode key) => s_keysHeld[(int)key] || stickHolds(key);

    /// <summary>The left stick, x right and y up, each from -1 to 1.</summary>
    public static Vector2 leftStick { get; private set; }
    /// <summary>The right stick, x right and y up, each from -1 to 1 (the editor pans with it).</summary>
    public static Vector2 rightStick { get; private set; }

    /// <summary>Did the mouse or a finger move, press or scroll this frame (the focus ring then hides)?</summary>
    public static bool pointerUsedThisFrame { get; private set; }
    public static bool getKeyDown(KeyCode key) => s_keysDown[(int)key];
    public static bool getKeyUp(KeyCode key) => s_keysUp[(int)key];

    public static bool getMouseButton(int button) => button == 0 && s_pointerHeld;
    public static bool getMouseButtonDown(int button) => button == 0 && s_pointerDown;
    public static bool getMouseButtonUp(int button) => button == 0 && s_pointerUp;

    public static Touch getTouch(int index) => s_listTouches[index];

    public static bool anyKeyDown
    {
        get
        {
            foreach (bool b in s_keysDown) if (b) return true;
            return s_pointerDown;
        }
    }

    // ---- host side ----

    /// <summary>Sets a key's held state; a press and release between two frames still counts as a press.</summary>
    public static void setKey(KeyCode key, bool bHeld)
    {
        if (bHeld && !s_keysHeld[(int)key]) s_keysPressedRaw[(int)key] = true;
        s_keysHeld[(int)key] = bHeld;
    }

    public static void setPointer(Vector2 position, bool bHeld)
    {
        s_pointerRaw = position;
        if (bHeld && !s_pointerHeld) s_pointerPressedRaw = true;
        if (!bHeld && s_pointerHeld) s_pointerReleasedRaw = true;
        s_pointerHeld = bHeld;
    }

    public static void addScroll(float amount) => s_scrollRaw += amount;

    /// <summary>Sets the sticks' positions (x right, y up; clamped to -1..1).</summary>
    public static void setSticks(Vector2 left, Vector2 right = default)
    {
        s_stickRaw = Vector2.Clamp(left, -Vector2.One, Vector2.One);
        s_rightStickRaw = Vector2.Clamp(right, -Vector2.One, Vector2.One);
    }

    public static void addText(string text) => s_pendingText.Append(text);

    public static void setTouches(IEnumerable<Touch> touches)
    {
        s_listTouchesRaw.Clear();
        s_listTouchesRaw.AddRange(touches);
    }

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(Input), reset);

    public static void reset()
    {
        Array.Clear(s_keysHeld);
        Array.Clear(s_keysPrev);
        Array.Clear(s_keysPressedRaw);
        Array.Clear(s_keysDown);
        Array.Clear(s_keysUp);
        s_pendingText.Clear();
        s_listTouchesRaw.Clear();
        s_listTouches.Clear();
        s_pointerHeld = s_pointerPrev = s_pointerPressedRaw = s_pointerReleasedRaw = s_pointerDown = s_pointerUp = false;
        s_pointerRaw = s_pointerPos = s_pointerPrevPos = Vector2.Zero;
        s_scrollRaw = 0;
        mouseScrollDelta = 0;
        inputString = "";
        s_stickRaw = s_rightStickRaw = Vector2.Zero;
        leftStick = rightStick = Vector2.Zero;
        Array.Clear(s_stickDirs);
        pointerUsedThisFrame = false;
    }

    private static int stickDir(KeyCode key) => key switch
    {
        KeyCode.JoystickRight => 0,
        KeyCode.JoystickUp => 1,
        KeyCode.JoystickLeft => 2,
        KeyCode.JoystickDown => 3,
        _ => -1,
    };

    private static bool stickHolds(KeyCode key)
    {
        int dir = stickDir(key);
        return dir >= 0 && s_stickDirs[dir];
    }

    /// <summary>The left stick holds one direction past half-way (the stronger axis), with slack before it lets go.</summary>
    private static void updateStickDirs()
    {
        var v = leftStick;
        for (int dir = 0; dir < 4; dir++)
        {
            float along = dir switch { 0 => v.X, 1 => v.Y, 2 => -v.X, _ => -v.Y };
            float across = dir is 0 or 2 ? MathF.Abs(v.Y) : MathF.Abs(v.X);
            s_stickDirs[dir] = s_stickDirs[dir] ? along > c_stickOff : along > c_stickOn && along > across;
        }
    }

    private static void noteDevice() =>
        pointerUsedThisFrame = s_pointerDown || s_pointerPos != s_pointerPrevPos || mouseScrollDelta != 0f || s_listTouches.Count > 0;

    internal static void beginFrame()
    {
        leftStick = s_stickRaw;
        rightStick = s_rightStickRaw;
        updateStickDirs();
        for (int i = 0; i < s_keysHeld.Length; i++)
        {
            bool bHeld = getKey((KeyCode)i);
            s_keysDown[i] = s_keysPressedRaw[i] || (bHeld && !s_keysPrev[i]);
            s_keysUp[i] = !bHeld && s_keysPrev[i];
            s_keysPrev[i] = bHeld;
            s_keysPressedRaw[i] = false;
        }
        s_pointerDown = s_pointerPressedRaw;
        s_pointerUp = s_pointerReleasedRaw || (!s_pointerHeld && s_pointerPrev && !s_pointerPressedRaw);
        s_pointerPrev = s_pointerHeld;
        s_pointerPressedRaw = s_pointerReleasedRaw = false;
        s_pointerPrevPos = s_pointerPos;
        s_pointerPos = s_pointerRaw;
        mouseScrollDelta = s_scrollRaw;
        s_scrollRaw = 0;
        inputString = s_pendingText.Length == 0 ? "" : s_pendingText.ToString();
        s_pendingText.Clear();
        s_listTouches.Clear();
        s_listTouches.AddRange(s_listTouchesRaw);
        noteDevice();
    }
}
