namespace GAMEPLAY;

/// <summary>
/// The player's edge smoothing choice, kept in the preference store (a store without it reads as
/// <see cref="EdgeSmoothing.Auto"/>), and what the window draws with in this run. Multisampling is fixed
/// when the window is made, so a new choice shows from the next start.
/// </summary>
public static class EdgeSmoothingChoice
{
    public const string c_prefKey = "edgeSmoothing";

    /// <summary>Whether a window is open (a headless run has none and nothing waits for a restart).</summary>
    [KeptAcrossRuns("the open window's, set when it is made")]
    public static bool m_bHasWindow;
    /// <summary>Whether the open window draws with multisampling.</summary>
    [KeptAcrossRuns("the open window's, set when it is made")]
    public static bool m_bOnNow;
    /// <summary>Whether OpenGL draws in software in this window (where <see cref="EdgeSmoothing.Auto"/> means off).</summary>
    [KeptAcrossRuns("the open window's, set when it is made")]
    public static bool m_bSoftwareRenderer;

    /// <summary>The stored number read as a choice: 1 on, 2 off, anything else (nothing stored included) auto.</summary>
    public static EdgeSmoothing fromStored(long? value) => value switch
    {
        1 => EdgeSmoothing.On,
        2 => EdgeSmoothing.Off,
        _ => EdgeSmoothing.Auto,
    };

    public static int toStored(EdgeSmoothing choice) => choice switch
    {
        EdgeSmoothing.On => 1,
        EdgeSmoothing.Off => 2,
        _ => 0,
    };

    public static EdgeSmoothing stored
    {
        get => PlayerPrefs.hasKey(c_prefKey) ? fromStored(PlayerPrefs.getInt(c_prefKey, 0)) : EdgeSmoothing.Auto;
        set => PlayerPrefs.setInt(c_prefKey, toStored(value));
    }

    /// <summary>Whether a choice smooths edges on a renderer of that kind.</summary>
    public static bool isOn(EdgeSmoothing choice, bool bSoftwareRenderer) =>
        choice == EdgeSmoothing.On || (choice == EdgeSmoothing.Auto && !bSoftwareRenderer);

    /// <summary>Whether the stored choice would draw otherwise than the open window does: it shows from the next start.</summary>
    public static bool waitsForNextStart => m_bHasWindow && isOn(stored, m_bSoftwareRenderer) != m_bOnNow;
}
