namespace GAMEPLAY;

/// <summary>The game's look for the toolkit's ready-made widgets: warm paper panels, orange buttons, brown ink.</summary>
public static class GameUITheme
{
    public static readonly Color c_paper = new(1f, 0.98f, 0.94f, 0.97f);
    public static readonly Color c_orange = new(1f, 0.62f, 0.2f, 1f);
    public static readonly Color c_brownInk = new(0.2f, 0.17f, 0.15f, 1f);

    public static UITheme create() => new()
    {
        m_panel = c_paper,
        m_panelOutline = new Color(0.45f, 0.3f, 0.15f, 0.25f),
        m_text = c_brownInk,
        m_button = c_orange,
        m_buttonOutline = new Color(0f, 0f, 0f, 0.18f),
        m_buttonLabel = Color.white,
        m_labelShadow = new Color(0f, 0f, 0f, 0.25f),
        m_field = new Color(1f, 1f, 1f, 1f),
        m_fieldOutline = new Color(0.45f, 0.3f, 0.15f, 0.45f),
        m_check = new Color(0.3f, 0.75f, 0.35f, 1f),
        m_sliderTrack = new Color(0.85f, 0.8f, 0.72f, 1f),
        m_sliderFill = c_orange,
        m_handle = Color.white,
        m_handleOutline = new Color(0.45f, 0.3f, 0.15f, 0.45f),
        m_scrollTrack = new Color(0.2f, 0.15f, 0.1f, 0.35f),
        m_scrollHandle = new Color(1f, 0.85f, 0.25f, 1f),
        m_hint = new Color(0.5f, 0.47f, 0.44f, 0.8f),
        m_scrollView = new Color(0f, 0f, 0f, 0.06f),
    };

    /// <summary>Gives the toolkit the game's look; the game does this before it builds anything.</summary>
    public static void apply() => UIFactory.theme = create();
}
