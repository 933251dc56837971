namespace GAMEPLAY;

/// <summary>
/// An arrow in flight: four fixed steps per cell in a straight line. It bursts halfway into a blocking
/// cell, on the animal or on the box the animal pushes, and goes through portals whose exit is free.
/// </summary>
public class ArrowMoveBev : Behaviour
{
    public const int c_oneMoveCount = 4;
    public const int c_oneMoveHalfCount = 2;
    public const float c_boxHitSqrDistance = 0.6f;
    public const float c_animalHitSqrDistance = 0.25f;
    /// <summary>An arrow that meets nothing (a map left open) is put away after this many cells.</summary>
    public const int c_maxFlightCells = 512;

    public GridPos m_moveDir = GridPos.up;
    public int m_nowIndex;
    public GridPos m_lastPos;
    public BuildingType m_buildingType;
    private int m_flownCells;
    /// <summary>Where the arrow is on the map, kept exact: its world position goes through the tower's turned frame.</summary>
    private Vector3 m_mapPos;

    public Vector3 MapPos => m_mapPos;

    public GridPos MoveDir
    {
        get => m_moveDir;
        set => m_moveDir = value;
    }

    public BuildingType BuildingType
    {
        set => m_buildingType = value;
    }

    protected override void onEnable() => init();

    public void init()
    {
        m_nowIndex = 0;
        m_flownCells = 0;
        m_mapPos = transform.position;
        m_lastPos = TrapRules.cellOf(m_mapPos);
        if (blocksAt(m_lastPos)) doBoom();
    }

    protected override void fixedUpdate() => updateMove();

    public void updateMove()
    {
        if (m_nowIndex == c_oneMoveHalfCount && blocksAt(m_lastPos + m_moveDir))
        {
            doBoom();
            return;
        }
        m_nowIndex++;
        float k = m_nowIndex * (1f / c_oneMoveCount);
        placeAt(new Vector3(m_lastPos.x + m_moveDir.x * k, m_lastPos.y + m_moveDir.y * k, 0f));
        if (m_nowIndex == c_oneMoveCount)
        {
            m_nowIndex = 0;
            m_lastPos += m_moveDir;
            if (CellRules.behaviourOf(TrapRules.lookUp(map(), m_lastPos)) is BuildingBev_Portal portal && portal.canPortal())
            {
                m_lastPos = portal.OtherPos;
                placeAt(m_lastPos.toWorld());
            }
            if (++m_flownCells >= c_maxFlightCells)
            {
                gameObject.setActive(false);
                return;
            }
        }
        checkCollisionAnimal();
    }

    public void checkCollisionAnimal()
    {
        var handler = HandlerAnimal.Instance;
        var animal = handler == null ? null : handler.getSelfAnimal();
        if (animal is null || animal.m_moveBev == null) return;
        var box = animal.m_moveBev.NowPushBox;
        var at = m_mapPos;
        if (box is not null)
        {
            if (TrapRules.sqrPlanarDistance(at, box.transform.position) <= c_boxHitSqrDistance) doBoom();
            return;
        }
        if (!animal.isAlive()) return;
        if (TrapRules.sqrPlanarDistance(at, animal.transform.position) > c_animalHitSqrDistance) return;
        doBoom();
        animal.doHit(TrapRules.hitTip(m_buildingType));
    }

    public void doBoom()
    {
        getComponent<ArrowBoomBev>()?.doBoom(m_moveDir, m_mapPos);
        gameObject.setActive(false);
    }

    private void placeAt(Vector3 mapPos)
    {
        m_mapPos = mapPos;
        transform.position = mapPos;
    }

    private static MapCtrl map()
    {
        var handler = HandlerMap.Instance;
        return handler == null ? null : handler.MapCtrl;
    }

    private static bool blocksAt(GridPos pos) => CellRules.blocks(TrapRules.lookUp(map(), pos), false);
}
