namespace GAMEPLAY;

/// <summary>
/// A pushable box. The animal drives it: while pushed it moves one cell ahead in step with the animal,
/// its record hidden, and is set down where the cell beyond it blocks.
/// </summary>
public class BuildingBev_Box : BuildingBev
{
    public GridPos m_moveDir;
    public GridPos m_lastPos;
    public MapCtrl m_mapCtrl;

    public GridPos MoveDir => m_moveDir;

    protected override void start()
    {
        m_lastPos = Pos;
        m_mapCtrl = playMap();
    }

    private MapCtrl map() => m_mapCtrl == null ? (m_mapCtrl = playMap()) : m_mapCtrl;

    public override void onAnimalCollision(AnimalMoveBev animalMoveBev) => animalMoveBev.NowPushBox = this;

    public override bool isBlock(bool bAnimalsCheck) => true;

    /// <summary>A box laid again from the endless pool starts its pushes from its new cell.</summary>
    public override void doReset()
    {
        m_lastPos = Pos;
        m_moveDir = GridPos.zero;
    }

    /// <summary>
    /// Gives the box its direction; at the start of a push (<paramref name="bHideInfo"/>) it also leaves its
    /// cell: a portal under it sends it through at once, and a catapult under it turns it, so that the
    /// animal, which crosses the same cell next, takes the same way.
    /// </summary>
    public void refreshMoveDir(GridPos dir, bool bHideInfo)
    {
        m_moveDir = dir;
        if (!bHideInfo) return;
        var mapCtrl = map();
        if (mapCtrl is null) return;
        mapCtrl.hideBuildingBox(m_lastPos);
        var under = CellRules.behaviourOf(mapCtrl.getMapPosInfo(m_lastPos, false));
        if (under is BuildingBev_Portal portal)
        {
            if (portal.canPortal()) placeAt(portal.OtherPos);
        }
        else if (under is BuildingBev_Catapult catapult)
        {
            catapult.onBoxEnter(this);
        }
    }

    public void updateMove(int nowIndex, int moveFrameCount)
    {
        float k = nowIndex / (float)moveFrameCount;
        transform.localPosition = new Vector3(m_lastPos.x + m_moveDir.x * k, m_lastPos.y + m_moveDir.y * k, 0f);
        if (nowIndex != moveFrameCount) return;
        m_lastPos += m_moveDir;
        var bev = CellRules.behaviourOf(map()?.getMapPosInfo(m_lastPos, true));
        if (bev is null) return;
        if (bev is BuildingBev_Portal portal)
        {
            if (portal.canPortal()) placeAt(portal.OtherPos);
            return;
        }
        bev.onBoxEnter(this);
    }

    public bool nextIsBlock() => CellRules.blocks(map()?.getMapPosInfo(m_lastPos + m_moveDir, true), false);

    public void onStopPush()
    {
        var mapCtrl = map();
        if (mapCtrl is not null)
        {
            mapCtrl.refreshBuildingBoxPos(Pos, m_lastPos);
            mapCtrl.showBuildingBox(m_lastPos);
        }
        Pos = m_lastPos;
    }

    /// <summary>Puts the box down on the cell it last reached, as if the cell beyond it blocked.</summary>
    public void setDown()
    {
        transform.localPosition = m_lastPos.toWorld();
        onStopPush();
    }

    private void placeAt(GridPos cell)
    {
        m_lastPos = cell;
        transform.localPosition = cell.toWorld();
    }
}
