namespace GAMEPLAY;

/// <summary>The two colours an area's level buttons alternate between.</summary>
public sealed class DoubleColor
{
    public Color m_color1;
    public Color m_color2;

    public DoubleColor(Color color1, Color color2)
    {
        m_color1 = color1;
        m_color2 = color2;
    }
}
