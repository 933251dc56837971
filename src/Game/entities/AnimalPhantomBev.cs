/*
 * Drops copies of the animal's body along its path and fades each one out by its own material. A
 * copy moves from the visible list to the hidden one when it has faded, and showPhantom takes it
 * from there again before it builds another. The movement component is only read, to learn whether
 * the animal has a direction.
 */
namespace GAMEPLAY;

/// <summary>Leaves a trail of fading glassy afterimages behind the animal while it moves.</summary>
public class AnimalPhantomBev : Behaviour
{
    public const float c_fadeTime = 0.18f;
    public const float c_startColorScale = 0.8f;
    /// <summary>
    /// Least time between two afterimages. One per drawn frame stacked a dozen see-through bodies on a fast
    /// machine's trail and cost a software renderer most of its frame; one every other 60 Hz frame reads the
    /// same as a trail with the same fade.
    /// </summary>
    public const float c_showInterval = 0.03f;

    public Material m_glassMaterial;
    public List<ViewPhantomInfo> m_listViewPhantom = new();
    public List<ViewPhantomInfo> m_listUnViewPhantom = new();
    public AnimalMoveBev m_animalMoveBev;
    public GameObject m_gbAnimalBody;
    public Color m_originalColor;
    /// <summary>
    /// Minus infinity lets the first afterimage appear without waiting for the interval.
    /// </summary>
    private float m_lastShownTime = float.NegativeInfinity;

    protected override void awake()
    {
        if (m_glassMaterial is not null) m_originalColor = m_glassMaterial.color;
    }

    protected override void start()
    {
        var handler = HandlerMap.Instance;
        if (handler == null || handler.m_mapCtrl == null || m_glassMaterial is null)
        {
            enabled = false;
            return;
        }
        m_animalMoveBev = getComponent<AnimalMoveBev>();
        var animal = getComponent<AnimalBev>();
        if (animal != null && animal.m_renderer != null && animal.m_renderer.transform.childCount > 0)
            m_gbAnimalBody = animal.m_renderer.transform.getChild(0).gameObject;
        // Disabling here is what allows update to use the movement and the body without testing
        // them.
        if (m_animalMoveBev == null || m_gbAnimalBody == null) enabled = false;
    }

    protected override void update()
    {
        float now = Time.time;
        // Runs backwards because entries are removed on the way.
        for (int i = m_listViewPhantom.Count - 1; i >= 0; i--)
        {
            var info = m_listViewPhantom[i];
            // Alpha starts at 0.8 and loses 1 per c_fadeTime, so an afterimage is gone after 0.8 *
            // 0.18 = 0.144 s, sooner than the full fade time.
            float f = c_startColorScale - (now - info.m_startTime) / c_fadeTime;
            // An object destroyed elsewhere is dropped, not kept for reuse.
            if (info.m_gb == null) { m_listViewPhantom.RemoveAt(i); continue; }
            if (f < 0f)
            {
                info.m_gb.setActive(false);
                m_listViewPhantom.RemoveAt(i);
                m_listUnViewPhantom.Add(info);
            }
            else
            {
                info.m_material.color = m_originalColor.withAlpha(f);
            }
        }
        // The fading above comes first, so the trail still dies away after the animal has stopped.
        if (m_animalMoveBev.MoveDir.isZero) return;
        if (now - m_lastShownTime < c_showInterval) return;
        showPhantom(now);
    }

    private void showPhantom(float now)
    {
        ViewPhantomInfo info;
        if (m_listUnViewPhantom.Count > 0)
        {
            info = m_listUnViewPhantom[0];
            m_listUnViewPhantom.RemoveAt(0);
            if (info.m_gb == null) info = makePhantom();
            info.m_gb.setActive(true);
        }
        else
        {
            info = makePhantom();
        }
        info.m_material.color = m_originalColor.withAlpha(c_startColorScale);
        var body = m_gbAnimalBody.transform;
        // Afterimages have no parent, so the body's world pose can be written as their local one.
        info.m_gb.transform.localPosition = body.position;
        info.m_gb.transform.localRotation = body.rotation;
        info.m_gb.transform.localScale = body.lossyScale;
        info.m_startTime = now;
        m_lastShownTime = now;
        m_listViewPhantom.Add(info);
    }

    private ViewPhantomInfo makePhantom()
    {
        // With a shared material all afterimages would have the same alpha.
        var material = m_glassMaterial.clone();
        var gb = BodyCopy.copy(m_gbAnimalBody, null, material);
        gb.name = "phantom";
        var animator = gb.addComponent<Animator>();
        animator.setBool("move", true);
        return new ViewPhantomInfo { m_gb = gb, m_material = material, m_startTime = Time.time };
    }
}
