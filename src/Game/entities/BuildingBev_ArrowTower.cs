namespace GAMEPLAY;

/// <summary>
/// An arrow tower: shoots arrows out of its top, along its own up axis. Its firing animation calls
/// <see cref="emission"/>; the tower keeps its arrows and re-uses those that have burst.
/// </summary>
public class BuildingBev_ArrowTower : BuildingBev
{
    public static readonly Vector3 c_muzzle = new(0f, 0.8f, 0f);

    public Template m_pfArrow;
    public GameObject m_gbTower;
    public List<GameObject> m_listArrow;

    protected override void awake() => m_listArrow = new List<GameObject>();

    /// <summary>A tower re-used by the endless run puts away the arrows it shot at its old place.</summary>
    public override void doReset()
    {
        foreach (var arrow in m_listArrow)
            if (arrow != null) arrow.setActive(false);
    }

    public void emission()
    {
        if (playMap() is null || m_pfArrow is null) return;
        m_listArrow.RemoveAll(a => a == null);
        GameObject arrow;
        if (m_listArrow.Count == 0 || m_listArrow[0].activeSelf)
        {
            arrow = GameObject.instantiate(m_pfArrow, transform);
            if (arrow is null) return;
            var newMove = arrow.getComponent<ArrowMoveBev>();
            if (newMove is not null) newMove.BuildingType = BuildingType;
        }
        else
        {
            arrow = m_listArrow[0];
            m_listArrow.RemoveAt(0);
        }
        m_listArrow.Add(arrow);
        arrow.transform.localPosition = c_muzzle;
        arrow.setActive(true);
        var dir = TrapRules.headingOf(TrapRules.foldAngle(transform.localEulerAngles.Z, 90f));
        var move = arrow.getComponent<ArrowMoveBev>();
        if (move is not null && !dir.isZero) move.MoveDir = dir;
    }
}
