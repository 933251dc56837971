namespace GAMEPLAY;

/// <summary>
/// A chasing mob. It waits until the animal reaches a cell in its row or column with a clear line of
/// sight, runs to that cell, then follows the animal's trail cell by cell. It fails for good (knocked
/// away) when its way is blocked or a pushed box runs into it.
/// </summary>
public class BuildingBev_MobChase : BuildingBev
{
    public const int c_levelOneMoveCount = 6;
    public const int c_endlessOneMoveCount = 8;
    public const float c_hitSqrDistance = 0.64f;

    public bool m_bDirRot = true;
    public Transform m_transRenderRoot;
    public Vector3 m_rightDir = new(30f, 180f, -90f);
    public Vector3 m_upDir = new(-30f, 0f, -90f);
    public Vector3 m_leftDir = new(-30f, 0f, -90f);
    public Vector3 m_downDir = new(-30f, 0f, -90f);
    public int m_currOneMoveCount = c_levelOneMoveCount;
    public bool m_bChasing;
    public bool m_bMoveStartChasePos = true;
    public GridPos m_chaseStartPos;
    public GridPos m_moveDir = GridPos.left;
    public int m_nowIndex;
    public GridPos m_lastPos;
    public GridPos m_lastCheckPos = new(int.MaxValue, int.MaxValue);
    public List<GridPos> m_listAniMovePath;

    private bool m_bFailed;
    private bool m_bLaid;
    /// <summary>In the endless run, seconds a knocked-away mob still flies before it is gone (kept hidden to be laid again).</summary>
    private float m_knockedTime;
    private Quaternion m_renderRootRotation;

    protected override void awake()
    {
        if (m_transRenderRoot is not null) m_renderRootRotation = m_transRenderRoot.localRotation;
        var map = playMap();
        if (map is null)
        {
            GameObject.destroyImmediate(this);
            return;
        }
        m_currOneMoveCount = map is EndlessMapCtrl ? c_endlessOneMoveCount : c_levelOneMoveCount;
    }

    protected override void start()
    {
        m_lastPos = TrapRules.cellOf(transform.localPosition);
        initDir();
        checkChase();
        refreshGbDir();
    }

    protected override void onDestroy() => TrapRules.removeHomeRecord(this);

    public override bool isBlock(bool bAnimalsCheck) => false;

    /// <summary>Laid the first time, the mob is as made; laid again, it waits as a new one and looks about once its piece stands.</summary>
    public override void doReset()
    {
        if (!m_bLaid)
        {
            m_bLaid = true;
            return;
        }
        m_bChasing = false;
        m_bMoveStartChasePos = true;
        m_chaseStartPos = default;
        m_moveDir = GridPos.left;
        m_nowIndex = 0;
        m_lastPos = default;
        m_lastCheckPos = new GridPos(int.MaxValue, int.MaxValue);
        m_listAniMovePath = null;
        m_bFailed = false;
        m_knockedTime = 0f;
        var body = getComponent<Rigidbody>();
        if (body != null)
        {
            body.enabled = false;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (m_transRenderRoot is not null) m_transRenderRoot.localRotation = m_renderRootRotation;
        startAgain();
    }

    public void initDir()
    {
        switch (TrapRules.foldAngle(transform.localEulerAngles.Z, 0f))
        {
            case 0: m_moveDir = GridPos.up; break;
            case 90: m_moveDir = GridPos.left; break;
            case 180: m_moveDir = GridPos.down; break;
            case 270: m_moveDir = GridPos.right; break;
        }
    }

    protected override void fixedUpdate()
    {
        if (m_bFailed)
        {
            flyOff();
            return;
        }
        if (!m_bChasing)
        {
            checkChase();
            if (!m_bChasing) return;
        }
        if (m_bMoveStartChasePos) updateMoveToStartChasePos();
        else updateChasing();
        if (m_bFailed) return;
        checkCollisionAnimal();
        if (m_bFailed) return;
        refreshGbDir();
    }

    /// <summary>Looks along its row and column at each cell the animal newly reaches.</summary>
    public void checkChase()
    {
        if (m_listAniMovePath is null)
        {
            var animal = playAnimal();
            if (animal is not null && animal.m_moveBev != null) m_listAniMovePath = animal.m_moveBev.MovePath;
        }
        if (m_listAniMovePath is null || m_listAniMovePath.Count == 0) return;
        var c = m_listAniMovePath[^1];
        if (c == m_lastCheckPos) return;
        m_lastCheckPos = c;
        m_moveDir = GridPos.zero;
        if (c.x == Pos.x) m_moveDir = c.y - Pos.y <= 0 ? GridPos.down : GridPos.up;
        else if (c.y == Pos.y) m_moveDir = c.x - Pos.x <= 0 ? GridPos.left : GridPos.right;
        else return;
        m_bChasing = true;
        if (c != Pos)
        {
            var map = playMap();
            for (var cell = Pos + m_moveDir; ; cell += m_moveDir)
            {
                if (CellRules.blocks(TrapRules.lookUp(map, cell), false))
                {
                    m_bChasing = false;
                    break;
                }
                if (cell == c) break;
            }
        }
        m_chaseStartPos = c;
        m_lastPos = Pos;
    }

    /// <summary>First phase: the straight run to the cell where the animal was seen.</summary>
    public void updateMoveToStartChasePos()
    {
        if (m_nowIndex == 0 && blocksCreature(m_lastPos + m_moveDir))
        {
            doChaseFail(-m_moveDir);
            return;
        }
        if (stepOn() && m_lastPos == m_chaseStartPos) m_bMoveStartChasePos = false;
    }

    /// <summary>
    /// Second phase: one cell at a time along the animal's trail, newest visit first. Where the trail jumps
    /// (the animal went through a portal) the mob jumps with it instead of stepping across the cells between.
    /// </summary>
    public void updateChasing()
    {
        if (m_nowIndex == 0)
        {
            if (!takeTrailStep()) return;
            if (blocksCreature(m_lastPos + m_moveDir))
            {
                doChaseFail(-m_moveDir);
                return;
            }
        }
        stepOn();
    }

    /// <summary>
    /// Finds the mob's cell on the trail and heads for the next one; false when the mob stands on the
    /// animal's newest cell and hits it instead. A next cell that is no neighbour is reached by a jump: to
    /// the exit of the portal on the mob's cell when that exit lies beside it (the animal's own jump), else
    /// straight onto it; the trail is then read again from there.
    /// </summary>
    private bool takeTrailStep()
    {
        var path = m_listAniMovePath;
        for (int from = 0; ;)
        {
            int k = newestVisit(path, m_lastPos, from);
            if (k < 0) return true;
            if (k == path.Count - 1)
            {
                playAnimal()?.doHit(TrapRules.hitTip(m_buildingType));
                return false;
            }
            var next = path[k + 1];
            if (isNeighbour(m_lastPos, next))
            {
                m_moveDir = next - m_lastPos;
                return true;
            }
            var portal = CellRules.behaviourOf(playMap()?.getMapPosInfo(m_lastPos, false)) as BuildingBev_Portal;
            if (portal != null && isNeighbour(portal.OtherPos, next))
            {
                jumpTo(portal.OtherPos);
                m_moveDir = next - m_lastPos;
                return true;
            }
            jumpTo(next);
            from = k + 1;
        }
    }

    /// <summary>The newest index at or after <paramref name="from"/> where the trail holds the cell, or -1.</summary>
    private static int newestVisit(List<GridPos> path, GridPos cell, int from)
    {
        for (int k = path.Count - 1; k >= from; k--)
            if (path[k] == cell) return k;
        return -1;
    }

    private static bool isNeighbour(GridPos a, GridPos b) => Math.Abs((long)a.x - b.x) + Math.Abs((long)a.y - b.y) == 1;

    private void jumpTo(GridPos cell)
    {
        m_lastPos = cell;
        transform.localPosition = cell.toWorld();
    }

    /// <summary>One step of a cell crossing; true when the crossing is complete.</summary>
    private bool stepOn()
    {
        m_nowIndex++;
        float k = m_nowIndex / (float)m_currOneMoveCount;
        transform.localPosition = new Vector3(m_lastPos.x + m_moveDir.x * k, m_lastPos.y + m_moveDir.y * k, 0f);
        if (m_nowIndex < m_currOneMoveCount) return false;
        m_nowIndex = 0;
        m_lastPos += m_moveDir;
        return true;
    }

    public void checkCollisionAnimal()
    {
        var animal = playAnimal();
        if (animal is null || animal.m_moveBev == null) return;
        var mover = animal.m_moveBev;
        var box = mover.NowPushBox;
        var at = transform.position;
        if (box is not null)
        {
            if (TrapRules.sqrPlanarDistance(at, box.transform.position) <= c_hitSqrDistance) doChaseFail(mover.MoveDir);
            return;
        }
        if (TrapRules.sqrPlanarDistance(at, animal.transform.position) <= c_hitSqrDistance)
            animal.doHit(TrapRules.hitTip(m_buildingType));
    }

    public void refreshGbDir()
    {
        float z;
        Vector3 root;
        if (m_moveDir == GridPos.right) { z = 270f; root = m_rightDir; }
        else if (m_moveDir == GridPos.up) { z = 0f; root = m_upDir; }
        else if (m_moveDir == GridPos.left) { z = 90f; root = m_leftDir; }
        else if (m_moveDir == GridPos.down) { z = 180f; root = m_downDir; }
        else return;
        if (m_bDirRot) transform.localEulerAngles = new Vector3(0f, 0f, z);
        if (m_transRenderRoot is not null) m_transRenderRoot.localEulerAngles = root;
    }

    public void doChaseFail(GridPos dir)
    {
        if (m_bFailed) return;
        m_bFailed = true;
        if (playMap() is not EndlessMapCtrl)
        {
            TrapRules.knockAway(this, dir);
            return;
        }
        TrapRules.launch(this, dir);
        m_knockedTime = TrapRules.c_knockAwayLife;
    }

    /// <summary>The endless run's knocked-away mob flies as long as one that is destroyed, then leaves its cell and hides.</summary>
    private void flyOff()
    {
        if (m_knockedTime <= 0f) return;
        m_knockedTime -= Time.fixedDeltaTime;
        if (m_knockedTime > 0f) return;
        TrapRules.removeHomeRecord(this);
        gameObject.setActive(false);
    }

    private static bool blocksCreature(GridPos pos) => CellRules.blocks(TrapRules.lookUp(playMap(), pos), true);
}
