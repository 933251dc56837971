using Raylib_cs;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Feeds the engine's <see cref="Input"/> from raylib once a frame: keys held and pressed, the left mouse
/// button as the single pointer, typed characters, the wheel as the desktop stand-in for a pinch, touch
/// points where the platform really reports several, and the first gamepad (d-pad and left stick as the
/// arrow keys, south button as <see cref="KeyCode.JoystickSubmit"/>, east and back as <see cref="KeyCode.JoystickCancel"/>).
/// </summary>
public sealed class WindowInput
{
    private const float c_stickOn = 0.5f;
    private const float c_stickOff = 0.3f;
    private const int c_gamepad = 0;

    private readonly bool[] m_stickHeld = new bool[4];
    private readonly List<Touch> m_listTouches = new();
    private readonly Dictionary<int, Vector2> m_dicLastTouch = new();

    /// <summary>A raylib mouse position (origin top-left, y down) as an engine window pixel (origin bottom-left, y up).</summary>
    public static Vector2 toEnginePixel(Vector2 raylibPosition, int windowHeight) => new(raylibPosition.X, windowHeight - raylibPosition.Y);

    public void feed(int windowHeight)
    {
        feedKeys();
        feedPointer(windowHeight);
        feedText();
        feedTouches(windowHeight);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.addScroll(wheel);
    }

    private void feedKeys()
    {
        bool bPad = Raylib.IsGamepadAvailable(c_gamepad);
        foreach (var (game, raylib) in KeyMap.c_pairs)
        {
            bool bDown = Raylib.IsKeyDown(raylib) || (bPad && gamepadHolds(game));
            if (Raylib.IsKeyPressed(raylib) && !Input.getKey(game)) Input.setKey(game, true);
            else if (KeyMap.repeats(game) && Raylib.IsKeyPressedRepeat(raylib)) Input.setKey(game, false);
            Input.setKey(game, bDown);
        }
        if (bPad)
        {
            Input.setKey(KeyCode.JoystickSubmit, Raylib.IsGamepadButtonDown(c_gamepad, GamepadButton.RightFaceDown));
            // The east button (B / Circle) and the back button (Back / Select) both mean "back".
            Input.setKey(KeyCode.JoystickCancel, Raylib.IsGamepadButtonDown(c_gamepad, GamepadButton.RightFaceRight) ||
                Raylib.IsGamepadButtonDown(c_gamepad, GamepadButton.MiddleLeft));
        }
        else
        {
            Input.setKey(KeyCode.JoystickSubmit, false);
            Input.setKey(KeyCode.JoystickCancel, false);
        }
    }

    private bool gamepadHolds(KeyCode key)
    {
        int dir = key switch
        {
            KeyCode.RightArrow => 0,
            KeyCode.UpArrow => 1,
            KeyCode.LeftArrow => 2,
            KeyCode.DownArrow => 3,
            _ => -1,
        };
        if (dir < 0) return false;
        var button = dir switch
        {
            0 => GamepadButton.LeftFaceRight,
            1 => GamepadButton.LeftFaceUp,
            2 => GamepadButton.LeftFaceLeft,
            _ => GamepadButton.LeftFaceDown,
        };
        return Raylib.IsGamepadButtonDown(c_gamepad, button) || stickHolds(dir);
    }

    /// <summary>The left stick past the half-way mark in one direction, with some slack before it lets go.</summary>
    private bool stickHolds(int dir)
    {
        float x = Raylib.GetGamepadAxisMovement(c_gamepad, GamepadAxis.LeftX);
        float y = -Raylib.GetGamepadAxisMovement(c_gamepad, GamepadAxis.LeftY);
        float along = dir switch { 0 => x, 1 => y, 2 => -x, _ => -y };
        float across = dir is 0 or 2 ? MathF.Abs(y) : MathF.Abs(x);
        bool bHeld = m_stickHeld[dir] ? along > c_stickOff : along > c_stickOn && along > across;
        m_stickHeld[dir] = bHeld;
        return bHeld;
    }

    private static void feedPointer(int windowHeight)
    {
        var position = toEnginePixel(Raylib.GetMousePosition(), windowHeight);
        bool bDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !bDown) Input.setPointer(position, true);
        Input.setPointer(position, bDown);
    }

    private static void feedText()
    {
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || cp == 0x7F || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            Input.addText(char.ConvertFromUtf32(cp));
        }
    }

    /// <summary>
    /// On the desktop raylib mirrors the mouse as touch point 0, so one point is the mouse again; only two
    /// or more points are real touches, and then all of them are reported.
    /// </summary>
    private void feedTouches(int windowHeight)
    {
        int count = Raylib.GetTouchPointCount();
        m_listTouches.Clear();
        if (count < 2)
        {
            if (m_dicLastTouch.Count > 0)
            {
                m_dicLastTouch.Clear();
                Input.setTouches(m_listTouches);
            }
            return;
        }
        Input.touchSupported = true;
        foreach (int id in m_dicLastTouch.Keys.ToList())
        {
            bool bStill = false;
            for (int i = 0; i < count; i++) bStill |= Raylib.GetTouchPointId(i) == id;
            if (!bStill) m_dicLastTouch.Remove(id);
        }
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var position = toEnginePixel(Raylib.GetTouchPosition(i), windowHeight);
            bool bNew = !m_dicLastTouch.TryGetValue(id, out var last);
            var delta = bNew ? Vector2.Zero : position - last;
            m_dicLastTouch[id] = position;
            m_listTouches.Add(new Touch
            {
                fingerId = id,
                position = position,
                deltaPosition = delta,
                phase = bNew ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
            });
        }
        Input.setTouches(m_listTouches);
    }
}
