namespace GAMEPLAY;

/// <summary>
/// The colours <see cref="UIFactory"/> gives the widgets it builds. The engine's own are plain greys; a game
/// sets its look once (<see cref="UIFactory.theme"/>) before it builds its screens.
/// </summary>
public sealed class UITheme
{
    public Color m_panel = new(0.95f, 0.95f, 0.95f, 1f);
    public Color m_panelOutline = new(0f, 0f, 0f, 0.25f);
    public Color m_text = new(0.1f, 0.1f, 0.1f, 1f);
    public Color m_button = new(0.55f, 0.55f, 0.55f, 1f);
    public Color m_buttonOutline = new(0f, 0f, 0f, 0.18f);
    public Color m_buttonLabel = Color.white;
    public Color m_labelShadow = new(0f, 0f, 0f, 0.25f);
    public Color m_field = Color.white;
    public Color m_fieldOutline = new(0f, 0f, 0f, 0.45f);
    public Color m_check = new(0.3f, 0.3f, 0.3f, 1f);
    public Color m_sliderTrack = new(0.8f, 0.8f, 0.8f, 1f);
    public Color m_sliderFill = new(0.55f, 0.55f, 0.55f, 1f);
    public Color m_handle = Color.white;
    public Color m_handleOutline = new(0f, 0f, 0f, 0.45f);
    public Color m_scrollTrack = new(0f, 0f, 0f, 0.35f);
    public Color m_scrollHandle = new(0.85f, 0.85f, 0.85f, 1f);
    public Color m_hint = new(0.5f, 0.5f, 0.5f, 0.8f);
    public Color m_scrollView = new(0f, 0f, 0f, 0.06f);
}
