namespace GAMEPLAY;

/// <summary>Keys the game reads. The window maps its keyboard and the first gamepad's buttons onto these.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Plus, KeypadPlus, KeypadMinus,
    /// <summary>The gamepad's south button: confirms the focused button of a screen.</summary>
    JoystickSubmit,
    /// <summary>The gamepad's east button: backs out of a screen.</summary>
    JoystickCancel,
    /// <summary>The gamepad's west and north face buttons.</summary>
    JoystickWest, JoystickNorth,
    /// <summary>The gamepad's shoulder buttons (they switch tabs) and triggers (they zoom in the editor).</summary>
    JoystickLeftShoulder, JoystickRightShoulder, JoystickLeftTrigger, JoystickRightTrigger,
    /// <summary>The gamepad's start (menu) and select (view) buttons.</summary>
    JoystickStart, JoystickSelect,
    /// <summary>The gamepad's d-pad; the left stick past half-way holds these too.</summary>
    JoystickUp, JoystickDown, JoystickLeft, JoystickRight,
    Count,
}
