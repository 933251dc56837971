using Raylib_cs;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Feeds the engine's <see cref="Input"/> from raylib once a frame: keys held and pressed, the left mouse
/// button as the single pointer, typed characters, the wheel as the desktop stand-in for a pinch, touch
/// points where the platform really reports several, and the first gamepad: every button as its joystick
/// <see cref="KeyCode"/> (south <see cref="KeyCode.JoystickSubmit"/>, east and back <see cref="KeyCode.JoystickCancel"/>,
/// the d-pad <see cref="KeyCode.JoystickUp"/>...) and both sticks.
/// </summary>
public sealed class WindowInput
{
    private const int c_gamepad = 0;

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

    private static readonly (KeyCode game, GamepadButton pad)[] c_padButtons =
    {
        (KeyCode.JoystickSubmit, GamepadButton.RightFaceDown), (KeyCode.JoystickCancel, GamepadButton.RightFaceRight),
        (KeyCode.JoystickWest, GamepadButton.RightFaceLeft), (KeyCode.JoystickNorth, GamepadButton.RightFaceUp),
        (KeyCode.JoystickLeftShoulder, GamepadButton.LeftTrigger1), (KeyCode.JoystickRightShoulder, GamepadButton.RightTrigger1),
        (KeyCode.JoystickLeftTrigger, GamepadButton.LeftTrigger2), (KeyCode.JoystickRightTrigger, GamepadButton.RightTrigger2),
        (KeyCode.JoystickStart, GamepadButton.MiddleRight), (KeyCode.JoystickSelect, GamepadButton.MiddleLeft),
        (KeyCode.JoystickUp, GamepadButton.LeftFaceUp), (KeyCode.JoystickDown, GamepadButton.LeftFaceDown),
        (KeyCode.JoystickLeft, GamepadButton.LeftFaceLeft), (KeyCode.JoystickRight, GamepadButton.LeftFaceRight),
    };

    private static void feedKeys()
    {
        foreach (var (game, raylib) in KeyMap.c_pairs)
        {
            bool bDown = Raylib.IsKeyDown(raylib);
            if (Raylib.IsKeyPressed(raylib) && !Input.getKey(game)) Input.setKey(game, true);
            else if (KeyMap.repeats(game) && Raylib.IsKeyPressedRepeat(raylib)) Input.setKey(game, false);
            Input.setKey(game, bDown);
        }
        bool bPad = Raylib.IsGamepadAvailable(c_gamepad);
        foreach (var (game, pad) in c_padButtons) Input.setKey(game, bPad && Raylib.IsGamepadButtonDown(c_gamepad, pad));
        // The east button (B / Circle) and the back button (Back / Select) both mean "back".
        if (bPad && Raylib.IsGamepadButtonDown(c_gamepad, GamepadButton.MiddleLeft)) Input.setKey(KeyCode.JoystickCancel, true);
        Input.setSticks(bPad ? stick(GamepadAxis.LeftX, GamepadAxis.LeftY) : Vector2.Zero,
            bPad ? stick(GamepadAxis.RightX, GamepadAxis.RightY) : Vector2.Zero);
    }

    /// <summary>A stick as the engine reads it: y up.</summary>
    private static Vector2 stick(GamepadAxis x, GamepadAxis y) =>
        new(Raylib.GetGamepadAxisMovement(c_gamepad, x), -Raylib.GetGamepadAxisMovement(c_gamepad, y));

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
