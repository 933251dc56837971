namespace GAMEPLAY;

/// <summary>A cloud of the start backdrop and its signed speed along x.</summary>
public class CloundInfo
{
    public GameObject m_gb;
    public float m_speed;
}
