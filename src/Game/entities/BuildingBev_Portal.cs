/*
 * Keeps the twin's cell, set through initOtherPos, and checks it anew through canPortal on each
 * entry and each frame. An open portal moves the animal by giving its mover the twin's position;
 * flying insects and chasing mobs read OtherPos and move themselves. update handles the look
 * alone, swapping to a pulsing material while the way is shut.
 */
namespace GAMEPLAY;

/// <summary>A portal: sends what enters it to its twin's cell, while the twin's cell holds the twin and nothing on top.</summary>
public class BuildingBev_Portal : BuildingBev
{
    public const float c_disabledAlpha = 0.3f;

    public Material m_material;
    public Material m_sharedMaterial;
    public Color m_colorOffset;
    public float m_colorOffsetDir = -0.3f;
    public GridPos m_otherPos;
    public bool m_bLastCanPortal = true;
    private MeshRenderer m_renderer;

    public GridPos OtherPos => m_otherPos;

    protected override void awake()
    {
        if (playMap() is null) GameObject.destroyImmediate(this);
    }

    protected override void start()
    {
        m_renderer = getComponent<MeshRenderer>() ?? getComponentInChildren<MeshRenderer>(true);
        if (m_renderer is null || m_renderer.material is null) return;
        m_sharedMaterial = m_renderer.material;
        // A copy of its own, so fading this portal leaves others that use the same material as
        // they are.
        m_material = m_sharedMaterial.clone();
        m_colorOffset = m_material.color;
    }

    public void initOtherPos(int posIndex, GridPos offsetPos) => m_otherPos = offsetPos + MapDataChecker.unpackPortalLink(posIndex);

    public bool canPortal()
    {
        var map = playMap();
        return map is not null && CellRules.behaviourOf(map.getMapPosInfo(m_otherPos, true)) is BuildingBev_Portal;
    }

    public override void onAnimalEnter()
    {
        if (!canPortal()) return;
        SoundMgr.Instance?.playPortal();
        playAnimal()?.m_moveBev.refreshNowPos(m_otherPos);
    }

    protected override void update()
    {
        if (m_renderer is null || m_material is null) return;
        if (canPortal())
        {
            if (m_bLastCanPortal) return;
            m_bLastCanPortal = true;
            m_renderer.material = m_sharedMaterial;
            return;
        }
        if (m_bLastCanPortal)
        {
            m_bLastCanPortal = false;
            m_renderer.material = m_material;
            m_colorOffset.a = c_disabledAlpha;
        }
        m_colorOffset.a += m_colorOffsetDir * Time.deltaTime;
        // Alpha swings between 0 and 0.3 at 0.3 per second, so a fade one way takes about a
        // second. The rate flips only past a bound, which allows a small overshoot.
        if (m_colorOffsetDir > 0f && m_colorOffset.a > c_disabledAlpha) m_colorOffsetDir = -c_disabledAlpha;
        else if (m_colorOffsetDir <= 0f && m_colorOffset.a < 0f) m_colorOffsetDir = c_disabledAlpha;
        m_material.color = m_colorOffset;
    }
}
