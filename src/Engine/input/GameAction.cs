namespace GAMEPLAY;

/// <summary>The things a player can bind to a key and to a gamepad button in the settings.</summary>
public enum GameAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    Pause,
    Hint,
    Confirm,
    Back,
}
