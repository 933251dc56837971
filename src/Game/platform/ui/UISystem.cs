namespace GAMEPLAY;

/// <summary>The UI toolkit's shared state, dropped when the engine starts afresh.</summary>
public static class UISystem
{
    public static void reset()
    {
        Canvas.resetAll();
        EventSystem.reset();
        OnScreenKeyboard.reset();
        LayoutGroup.resetAll();
    }
}
