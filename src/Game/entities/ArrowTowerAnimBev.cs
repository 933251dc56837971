namespace GAMEPLAY;

/// <summary>
/// The arrow tower's firing animation: the turret rests, draws back, shoots at the end of the draw and
/// springs back. The shot itself is the tower's <see cref="BuildingBev_ArrowTower.emission"/>.
/// </summary>
public class ArrowTowerAnimBev : Behaviour
{
    public BuildingBev_ArrowTower m_tower;
    public Transform m_turret;
    public float m_period = 2f;
    public float m_drawTime = 0.6f;
    public float m_time;
    private const float c_springTime = 0.25f;

    private Vector3 m_turretScale = Vector3.One;

    protected override void awake()
    {
        if (m_turret is not null) m_turretScale = m_turret.localScale;
    }

    protected override void update()
    {
        m_time += Time.deltaTime;
        if (m_time >= m_period)
        {
            m_time -= m_period;
            if (m_tower != null) m_tower.emission();
        }
        pose();
    }

    /// <summary>At rest, then squashed while drawing, a quick stretch on the shot easing back to rest.</summary>
    private void pose()
    {
        if (m_turret is null) return;
        float squash = 1f;
        float drawStart = m_period - m_drawTime;
        if (m_time >= drawStart) squash = 1f - 0.14f * ((m_time - drawStart) / m_drawTime);
        else if (m_time < c_springTime) squash = 1.12f - 0.12f * (m_time / c_springTime);
        float widen = 1f + (1f - squash) * 0.5f;
        m_turret.localScale = new Vector3(m_turretScale.X * widen, m_turretScale.Y * squash, m_turretScale.Z * widen);
    }
}
