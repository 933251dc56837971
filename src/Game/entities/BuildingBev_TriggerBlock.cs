namespace GAMEPLAY;

/// <summary>
/// The gate at the end of an endless piece: open and glowing until the animal passes, closed behind it.
/// A template with a model of its own for each state (<see cref="m_gbOpen"/>, <see cref="m_gbClosed"/>)
/// shows the closed one, a shaded block, once the gate shuts.
/// </summary>
public class BuildingBev_TriggerBlock : BuildingBev
{
    public bool m_bBlock;
    public GameObject m_gbOpen;
    public GameObject m_gbClosed;
    private MeshRenderer m_renderer;
    private Material m_material;

    protected override void awake()
    {
        base.awake();
        var glow = m_gbOpen ?? gameObject;
        m_renderer = glow.getComponent<MeshRenderer>() ?? glow.getComponentInChildren<MeshRenderer>(true);
        if (m_renderer is null || m_renderer.material is null) return;
        m_material = m_renderer.material.clone();
        m_renderer.material = m_material;
    }

    protected override void update()
    {
        if (m_bBlock || m_material is null) return;
        float x = (Time.time * 0.33f) % 1f;
        float b = x <= 0.5f ? x : 1f - x;
        m_material.color = new Color(b, b, b, b);
    }

    public override void onAnimalEnter()
    {
        m_bBlock = true;
        doPlayBlock();
        if (playMap() is not EndlessMapCtrl endless) return;
        endless.onGatePassed(Pos);
        endless.loadNext();
    }

    public void doPlayBlock()
    {
        if (m_gbClosed is not null)
        {
            m_gbClosed.setActive(true);
            if (m_gbOpen is not null) m_gbOpen.setActive(false);
            return;
        }
        if (m_material is not null) m_material.color = Color.white;
    }

    public override bool isBlock(bool bAnimalsCheck) => m_bBlock;

    public override void doReset()
    {
        m_bBlock = false;
        if (m_gbClosed is not null) m_gbClosed.setActive(false);
        if (m_gbOpen is not null) m_gbOpen.setActive(true);
    }
}
