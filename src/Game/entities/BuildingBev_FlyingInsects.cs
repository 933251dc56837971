/*
 * Moves the swarm by a twentieth of a cell per physics step from the cell m_lastPos toward its
 * neighbour in m_moveDir. initFlight reads both from the transform, at start and on reset, and
 * fixedUpdate then drives updateMove, which tests for a turn at the start of a crossing, for a
 * portal at its end, and for hits after the move.
 */
namespace GAMEPLAY;

/// <summary>
/// Flying insects: shuttle along a line, turning back where the cell ahead blocks them, through portals
/// whose exit is free. They sting the animal they fly into and are knocked away by a pushed box.
/// </summary>
public class BuildingBev_FlyingInsects : BuildingBev
{
    public const int c_oneMoveCount = 20;
    /// <summary>
    /// Compared with squared distances, so 0.64 means centres within 0.8 of each other.
    /// </summary>
    public const float c_hitSqrDistance = 0.64f;
    public static readonly Vector3 c_rightRootDir = new(30f, 180f, -90f);
    public static readonly Vector3 c_otherRootDir = new(-30f, 0f, -90f);

    public bool m_bRot = true;
    public Transform m_transRenderRoot;
    public GridPos m_moveDir;
    public int m_nowIndex;
    public GridPos m_lastPos;

    private bool m_bKnocked;

    protected override void awake()
    {
        if (playMap() is null) GameObject.destroyImmediate(this);
    }

    protected override void start() => initFlight();

    /// <summary>A swarm re-used from the endless pool starts afresh from its new cell and heading.</summary>
    public override void doReset()
    {
        if (m_bKnocked) return;
        initFlight();
    }

    protected override void onDestroy() => TrapRules.removeHomeRecord(this);

    public override bool isBlock(bool bAnimalsCheck) => false;

    private void initFlight()
    {
        var dir = TrapRules.headingOf(TrapRules.foldAngle(transform.localEulerAngles.Z, 90f));
        // A zero heading is not taken over, since it would leave the swarm hovering; the earlier
        // m_moveDir stays.
        if (!dir.isZero) m_moveDir = dir;
        m_lastPos = TrapRules.cellOf(transform.localPosition);
        m_nowIndex = 0;
        refreshGbDir();
    }

    protected override void fixedUpdate() => updateMove();

    public void updateMove()
    {
        var map = playMap();
        // Tested only between crossings; a turn halfway would make m_lastPos the wrong starting
        // cell for the steps left.
        if (m_nowIndex == 0 && CellRules.blocks(TrapRules.lookUp(map, m_lastPos + m_moveDir), true))
        {
            m_moveDir = -m_moveDir;
            refreshGbDir();
        }
        m_nowIndex++;
        // Worked out from the start cell rather than added up, so no rounding error builds up:
        // step 5 of 20 gives 0.25, and a swarm leaving x 3 to the right stands at 3.25.
        float k = m_nowIndex / (float)c_oneMoveCount;
        transform.localPosition = new Vector3(m_lastPos.x + m_moveDir.x * k, m_lastPos.y + m_moveDir.y * k, 0f);
        if (m_nowIndex == c_oneMoveCount)
        {
            m_nowIndex = 0;
            m_lastPos += m_moveDir;
            if (CellRules.behaviourOf(TrapRules.lookUp(map, m_lastPos)) is BuildingBev_Portal portal && portal.canPortal())
            {
                // Only a finished crossing leads here, so the swarm leaves the twin's cell with
                // its old heading instead of being sent straight back.
                m_lastPos = portal.OtherPos;
                transform.localPosition = m_lastPos.toWorld();
            }
        }
        checkCollisionAnimal();
    }

    public void checkCollisionAnimal()
    {
        var animal = playAnimal();
        if (animal is null || animal.m_moveBev == null) return;
        var mover = animal.m_moveBev;
        var box = mover.NowPushBox;
        var at = transform.position;
        if (box is not null && TrapRules.sqrPlanarDistance(at, box.transform.position) <= c_hitSqrDistance)
        {
            m_bKnocked = true;
            TrapRules.knockAway(this, mover.MoveDir);
            // A swarm knocked away by the box must not also hit the animal in the same step.
            return;
        }
        if (animal.isAlive() && TrapRules.sqrPlanarDistance(at, animal.transform.position) <= c_hitSqrDistance)
            animal.doHit(TrapRules.hitTip(m_buildingType));
    }

    public void refreshGbDir()
    {
        if (!m_bRot)
        {
            transform.localEulerAngles = Vector3.Zero;
            return;
        }
        float z;
        if (m_moveDir == GridPos.right) z = 270f;
        else if (m_moveDir == GridPos.up) z = 0f;
        else if (m_moveDir == GridPos.left) z = 90f;
        else if (m_moveDir == GridPos.down) z = 180f;
        else return;
        transform.localEulerAngles = new Vector3(0f, 0f, z);
        if (m_transRenderRoot is not null) m_transRenderRoot.localEulerAngles = m_moveDir == GridPos.right ? c_rightRootDir : c_otherRootDir;
    }
}
