namespace GAMEPLAY;

/// <summary>One kind of drifting scenery piece: its template, pick weight, depth and extra scale.</summary>
public class EffectPFInfo
{
    public int m_id;
    public Template m_pf;
    public int m_probability = 1;
    public float m_zPos;
    public float m_scale;
}
