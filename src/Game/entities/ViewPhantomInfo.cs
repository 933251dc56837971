namespace GAMEPLAY;

/// <summary>One afterimage of the animal's trail.</summary>
public struct ViewPhantomInfo
{
    public GameObject m_gb;
    public float m_startTime;
    public Material m_material;
}
