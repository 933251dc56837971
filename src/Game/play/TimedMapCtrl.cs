using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// A map played against the clock, from the map's creation to the exit (shared and self-made maps). Such a
/// map may have an open side, and an animal that slides out of it meets nothing that could stop it: once
/// it is <see cref="c_lostMargin"/> cells beyond the map's bounding box the play is lost, as for an animal
/// that never reached the exit.
/// </summary>
public abstract class TimedMapCtrl : LevelMapCtrl
{
    public const int c_lostMargin = 20;

    public long m_startPlayTime;
    public uint m_passTime;

    private bool m_bHasBounds;
    private GridPos m_boundsMin;
    private GridPos m_boundsMax;

    public uint PassTime => m_passTime;

    protected override void awake()
    {
        m_startPlayTime = WallClock.utcMilliseconds;
        Log.info($"{GetType().Name} start play time {m_startPlayTime}");
    }

    public override void onPass()
    {
        base.onPass();
        long now = WallClock.utcMilliseconds;
        Log.info($"{GetType().Name} pass time {now}");
        m_passTime = unchecked((uint)(now - m_startPlayTime));
    }

    protected override void fixedUpdate()
    {
        var handler = HandlerAnimal.Instance;
        var animal = handler == null ? null : handler.getSelfAnimal();
        if (animal is null || animal.m_moveBev == null || !animal.isAlive() || animal.m_bPlayOver) return;
        if (!isFarOutside(animal.m_moveBev.m_lastPos)) return;
        Log.info($"{GetType().Name} the animal left the map at {animal.m_moveBev.m_lastPos}");
        animal.doLeaveMap();
    }

    /// <summary>Whether a cell lies at least <see cref="c_lostMargin"/> cells outside the box of the map's cells.</summary>
    public bool isFarOutside(GridPos pos)
    {
        if (!m_bHasBounds && !findBounds()) return false;
        return pos.x <= (long)m_boundsMin.x - c_lostMargin || pos.x >= (long)m_boundsMax.x + c_lostMargin ||
               pos.y <= (long)m_boundsMin.y - c_lostMargin || pos.y >= (long)m_boundsMax.y + c_lostMargin;
    }

    private bool findBounds()
    {
        if (m_mapData is null) return false;
        var min = new GridPos(int.MaxValue, int.MaxValue);
        var max = new GridPos(int.MinValue, int.MinValue);
        void take(VecInt2 v)
        {
            if (v is null) return;
            min = new GridPos(Math.Min(min.x, v.X), Math.Min(min.y, v.Y));
            max = new GridPos(Math.Max(max.x, v.X), Math.Max(max.y, v.Y));
        }
        take(m_mapData.StartPos);
        take(m_mapData.EndPos);
        foreach (var info in m_mapData.ListPosInfo) take(info.Pos);
        if (min.x > max.x) return false;
        (m_boundsMin, m_boundsMax, m_bHasBounds) = (min, max, true);
        return true;
    }
}
