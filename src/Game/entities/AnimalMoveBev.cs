namespace GAMEPLAY;

/// <summary>
/// Moves the player's animal over the grid. A slide keeps its direction until the cell ahead blocks; only
/// then is the queued direction taken. Every cell reached is offered to the building there (enter), the
/// one ahead (bump) and the two beside it (pass). Building callbacks may re-enter: a catapult turns the
/// animal, a portal moves it, the exit and the traps stop it; so each step reads cell and direction afresh.
/// </summary>
public class AnimalMoveBev : Behaviour
{
    public const int c_maxPathCount = 250;
    public const int c_pathDropCount = 63;

    public AnimalBev m_animalBev;
    public GridPos m_lastPos;
    public GridPos m_moveDir;
    public GridPos m_nextDir;
    public GridPos m_lastMoveDir;
    public GridPos m_moveStartPos;
    public int m_nowIndex;
    public bool m_bOnCtrl = true;
    public List<GridPos> m_movePath;
    public bool m_bCatapulting;
    public GridPos m_lastSafePos;
    /// <summary>Slides ended so far, one per stop, also where a request made during the slide sets off again at once.</summary>
    public int m_slideEndCount;
    public BuildingBev_Box m_nowPushBox;
    public int m_moveSpeed;
    public int m_cataplutMoveSpeed;

    public GridPos MoveDir => m_moveDir;

    public bool BOnCtrl
    {
        get => m_bOnCtrl;
        set => m_bOnCtrl = value;
    }

    public List<GridPos> MovePath => m_movePath;

    public BuildingBev_Box NowPushBox
    {
        get => m_nowPushBox == null ? null : m_nowPushBox;
        set => m_nowPushBox = value;
    }

    protected override void awake()
    {
        m_animalBev = getComponent<AnimalBev>();
        m_moveSpeed = readMoveCount(GlobalConfig.Key_AnimalMoveSpeed);
        m_cataplutMoveSpeed = readMoveCount(GlobalConfig.Key_AnimalCatapultMoveSpeed);
        m_movePath = new List<GridPos>(c_maxPathCount + 1);
    }

    /// <summary>A count below one step per cell would never arrive; such a value is taken as 1.</summary>
    private static int readMoveCount(string key)
    {
        int value = GlobalConfig.Instance?.getIntGlobalValue(key) ?? 0;
        if (value >= 1) return value;
        Log.error($"AnimalMoveBev global value {key} = {value} is not a step count; using 1");
        return 1;
    }

    public int getOneMoveCount() => m_bCatapulting ? m_cataplutMoveSpeed : m_moveSpeed;

    // ---- requests ----

    public void doMove(GridPos dir, bool bCatapult)
    {
        if (!enabled || (!m_bOnCtrl && !bCatapult)) return;
        m_nextDir = dir;
        if (bCatapult) m_bCatapulting = true;
        if (m_moveDir.isZero || bCatapult) refreshMoveDir(bCatapult);
    }

    public void stopMove()
    {
        m_moveDir = GridPos.zero;
        m_nextDir = GridPos.zero;
        m_animalBev?.playAni(AnimationEnum.IDLE);
        enabled = false;
    }

    public void initPos(GridPos pos)
    {
        transform.localPosition = pos.toWorld();
        m_lastPos = pos;
        m_lastSafePos = pos;
        CameraFollow.Instance?.refreshPos(pos);
    }

    public void refreshNowPos(GridPos pos)
    {
        m_lastPos = pos;
        transform.localPosition = pos.toWorld();
        CameraFollow.Instance?.refreshPos(pos);
    }

    /// <summary>
    /// Back on the safe cell after a death; the path walks back there so that a chaser can follow. A new
    /// crossing starts from the cell itself, and a box lifted by a push that the death cut short is set down
    /// on the cell it last reached.
    /// </summary>
    public void onRevival()
    {
        m_lastPos = m_lastSafePos;
        transform.localPosition = m_lastPos.toWorld();
        int count = m_movePath.Count;
        for (int i = count - 1; i >= 1; i--)
        {
            if (m_movePath[^1] == m_lastPos) break;
            m_movePath.Add(m_movePath[i]);
        }
        m_nowIndex = 0;
        var box = NowPushBox;
        if (box is not null)
        {
            box.setDown();
            m_nowPushBox = null;
        }
    }

    public GridPos getCurrPos()
    {
        var p = transform.localPosition;
        return new GridPos((int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Y, MidpointRounding.ToEven));
    }

    // ---- the step ----

    protected override void fixedUpdate() => updateMove();

    public void updateMove()
    {
        if (m_moveDir.isZero) return;
        m_nowIndex++;
        int n = getOneMoveCount();
        var box = NowPushBox;
        box?.updateMove(m_nowIndex, n);
        float k = m_nowIndex / (float)n;
        transform.localPosition = new Vector3(m_lastPos.x + m_moveDir.x * k, m_lastPos.y + m_moveDir.y * k, 0f);
        if (m_nowIndex != n) return;
        m_nowIndex = 0;
        m_lastPos += m_moveDir;
        appendPath(m_lastPos);
        interactiveBuilding();
        refreshMoveDir(false);
    }

    private void appendPath(GridPos pos)
    {
        m_movePath.Add(pos);
        if (m_movePath.Count >= c_maxPathCount) m_movePath.RemoveRange(0, c_pathDropCount);
    }

    public void interactiveBuilding()
    {
        if (m_lastPos != m_moveStartPos) behaviourAt(m_lastPos)?.onAnimalEnter();

        bool bHadBox = NowPushBox is not null;
        behaviourAt(m_lastPos + m_moveDir)?.onAnimalCollision(this);
        var box = NowPushBox;
        if (!bHadBox && box is not null) { box.refreshMoveDir(m_moveDir, true); if (!box.nextIsBlock()) SoundMgr.Instance?.playBoxPush(); }

        var side = new GridPos(m_moveDir.x == 0 ? 1 : 0, m_moveDir.y == 0 ? 1 : 0);
        behaviourAt(m_lastPos + side)?.onAnimalFlit();
        behaviourAt(m_lastPos - side)?.onAnimalFlit();
    }

    public void refreshMoveDir(bool bCatapult)
    {
        while (true)
        {
            if (!m_moveDir.isZero)
            {
                var box = NowPushBox;
                if (box is null)
                {
                    if (blocksAt(m_lastPos + m_moveDir)) { if (!bCatapult) SoundMgr.Instance?.playStopWall(); endSlide(true); }
                }
                // A catapult's request replaces the direction at once, so only a direction kept is compared with the box's.
                else if (box.nextIsBlock() || ((!bCatapult || m_nextDir.isZero) && !isAhead(box)))
                {
                    box.onStopPush();
                    SoundMgr.Instance?.playStopBox();
                    m_nowPushBox = null;
                    endSlide(false);
                }
            }
            if (!m_moveDir.isZero && !bCatapult) return;
            if (!bCatapult) m_bCatapulting = false;
            if (m_nextDir.isZero) return;
            m_moveDir = m_nextDir;
            m_nextDir = GridPos.zero;
            m_moveStartPos = m_lastPos;
            if (!bCatapult) SoundMgr.Instance?.playSlide();
            if (m_nowIndex >= getOneMoveCount()) m_nowIndex = 0;
            refreshEulerAngles();
            interactiveBuilding();
        }
    }

    /// <summary>
    /// Whether the pushed box is where the animal arrives next: the cell ahead, or the exit of a portal there
    /// that will send the animal on. When it is not, the two have parted (a catapult turned the box, but not
    /// the animal, whose slide began on it): the push ends there, as at a blocking cell, since the animal
    /// that pushes tests only the cell beyond the box and would otherwise walk on through walls.
    /// </summary>
    private bool isAhead(BuildingBev_Box box)
    {
        var next = m_lastPos + m_moveDir;
        if (next != m_moveStartPos && behaviourAt(next) is BuildingBev_Portal portal && portal.canPortal()) next = portal.OtherPos;
        return box.m_lastPos == next;
    }

    private void endSlide(bool bMaySetSafe)
    {
        m_lastMoveDir = m_moveDir;
        m_moveDir = GridPos.zero;
        m_slideEndCount++;
        m_animalBev?.playAni(AnimationEnum.IDLE);
        refreshEulerAngles();
        if (bMaySetSafe && lookUp(m_lastPos) is null) m_lastSafePos = m_lastPos;
    }

    // ---- facing ----

    /// <summary>Turns the body to the surface it clings to; while moving also picks the walk or the air pose.</summary>
    public void refreshEulerAngles()
    {
        float z;
        float r;
        if (!m_moveDir.isZero)
        {
            AnimationEnum ani;
            if (m_moveDir.x != 0)
            {
                bool bForward = m_moveDir.x > 0;
                if (blocksAt(m_lastPos + GridPos.down)) { z = 0f; ani = AnimationEnum.MOVE; r = bForward ? 15f : 165f; }
                else if (blocksAt(m_lastPos + GridPos.up)) { z = 180f; ani = AnimationEnum.MOVE; r = bForward ? 165f : 15f; }
                else { z = 0f; ani = AnimationEnum.AIR; r = bForward ? 15f : 165f; }
            }
            else
            {
                bool bForward = m_moveDir.y > 0;
                if (blocksAt(m_lastPos + GridPos.right)) { z = 90f; ani = AnimationEnum.MOVE; r = bForward ? 15f : 165f; }
                else if (blocksAt(m_lastPos + GridPos.left)) { z = 270f; ani = AnimationEnum.MOVE; r = bForward ? 165f : 15f; }
                else { z = 90f; ani = AnimationEnum.AIR; r = bForward ? 15f : 165f; }
            }
            m_animalBev?.playAni(ani);
        }
        else
        {
            var d = m_lastMoveDir;
            if (d.x != 0)
            {
                z = d.x == 1 ? 90f : 270f;
                bool f = !(!blocksAt(m_lastPos + GridPos.down) && blocksAt(m_lastPos + GridPos.up));
                r = d.x == 1 ? (f ? 15f : 165f) : (f ? 165f : 15f);
            }
            else
            {
                bool f = !(!blocksAt(m_lastPos + GridPos.right) && blocksAt(m_lastPos + GridPos.left));
                if (d.y != 1 || !clingsBesideTheBlockAbove(f, out z, out r))
                {
                    z = d.y == 1 ? 180f : 0f;
                    r = d.y == 1 ? (f ? 15f : 165f) : (f ? 165f : 15f);
                }
            }
        }
        transform.localEulerAngles = new Vector3(0f, 0f, z);
        var body = m_animalBev == null ? null : m_animalBev.m_renderer;
        if (body != null) body.transform.localEulerAngles = new Vector3(0f, r, 0f);
    }

    /// <summary>
    /// Stopped under a block, the animal keeps its feet on the surface it stands or climbs on: the floor
    /// under it, else a wall beside it (as it clung while sliding up). Only with neither does it turn its
    /// feet up to the block above and hang from it.
    /// </summary>
    private bool clingsBesideTheBlockAbove(bool f, out float z, out float r)
    {
        if (blocksAt(m_lastPos + GridPos.down)) { z = 0f; r = f ? 165f : 15f; return true; }
        if (blocksAt(m_lastPos + GridPos.right)) { z = 90f; r = 15f; return true; }
        if (blocksAt(m_lastPos + GridPos.left)) { z = 270f; r = 165f; return true; }
        z = r = 0f;
        return false;
    }

    // ---- cells ----

    private static MapPosInfo lookUp(GridPos pos)
    {
        var handler = HandlerMap.Instance;
        if (handler == null) return null;
        var map = handler.m_mapCtrl;
        return map == null ? null : map.getMapPosInfo(pos, true);
    }

    private static bool blocksAt(GridPos pos) => CellRules.blocks(lookUp(pos), false);

    private static BuildingBev behaviourAt(GridPos pos) => CellRules.behaviourOf(lookUp(pos));
}
