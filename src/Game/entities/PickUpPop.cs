namespace GAMEPLAY;

/// <summary>The little burst where a pick-up was taken: a ring of sparks flying out and fading.</summary>
public class PickUpPop : Behaviour
{
    public const string c_templatePath = "Effect/PickUpPop";
    public const float c_lifeTime = 0.35f;

    public List<MeshRenderer> m_listSpark = new();
    private Material m_material;
    private float m_age;

    /// <summary>Finished pops wait here for the next pick-up (they go with the map when the play ends).</summary>
    private static readonly Stack<PickUpPop> s_pool = new();

    /// <summary>A pop under <paramref name="parent"/>, re-used when one is free.</summary>
    public static PickUpPop take(Transform parent)
    {
        while (s_pool.Count > 0)
        {
            var pop = s_pool.Pop();
            if (pop == null || pop.transform.parent != parent) continue;
            pop.m_age = 0f;
            pop.gameObject.setActive(true);
            return pop;
        }
        return GameObject.instantiate(c_templatePath, parent).getComponent<PickUpPop>();
    }

    public void setColor(Color color)
    {
        m_material ??= m_listSpark.Count > 0 && m_listSpark[0].material is not null ? m_listSpark[0].material.clone() : new Material("pop");
        m_material.color = color;
        m_material.m_bUnlit = true;
        foreach (var s in m_listSpark) s.material = m_material;
    }

    protected override void update()
    {
        m_age += Time.deltaTime;
        float k = Math.Clamp(m_age / c_lifeTime, 0f, 1f);
        float spread = 0.2f + 0.6f * k;
        for (int i = 0; i < m_listSpark.Count; i++)
        {
            float angle = i * MathF.Tau / m_listSpark.Count;
            var t = m_listSpark[i].transform;
            t.localPosition = new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, -0.3f);
            float s = 0.18f * (1f - k);
            t.localScale = new Vector3(s, s, s);
        }
        if (m_material is not null) m_material.color = m_material.color.withAlpha(1f - k);
        if (m_age < c_lifeTime) return;
        gameObject.setActive(false);
        s_pool.Push(this);
    }
}
