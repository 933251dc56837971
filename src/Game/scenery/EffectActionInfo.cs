namespace GAMEPLAY;

/// <summary>A drifting scenery piece in the air.</summary>
public class EffectActionInfo
{
    public int m_id;
    public GameObject m_gb;
    public Vector3 m_dir;
    public float m_rotSpeed;
    public float m_zPos;
    public float m_scale;
}
