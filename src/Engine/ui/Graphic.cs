namespace GAMEPLAY;

/// <summary>
/// Something drawn on the canvas. <see cref="color"/> is the designed colour; a widget's state (pressed,
/// disabled) multiplies it by <see cref="stateTint"/> when drawn, so game code may set colours freely.
/// A graphic with <see cref="raycastTarget"/> catches the pointer for its object (and the handlers above it).
/// </summary>
public abstract class Graphic : UIBehaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    internal Selectable? m_tintOwner;

    /// <summary>The tint of the widget whose look this graphic shows (white when none).</summary>
    public Color stateTint =>
        m_tintOwner is not null && m_tintOwner.exists && ReferenceEquals(m_tintOwner.targetGraphic, this) ? m_tintOwner.stateColor : Color.white;

    public Color drawColor => color * stateTint;
}
