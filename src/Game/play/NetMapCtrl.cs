namespace GAMEPLAY;

/// <summary>A shared map from the user server; it times the play from the map's creation to the exit.</summary>
public class NetMapCtrl : LevelMapCtrl
{
    public int m_mapID;
    public long m_startPlayTime;
    public uint m_passTime;

    public int MapID
    {
        get => m_mapID;
        set => m_mapID = value;
    }

    public uint PassTime => m_passTime;

    protected override void awake()
    {
        m_startPlayTime = WallClock.utcMilliseconds;
        Log.info($"NetMapCtrl start play time {m_startPlayTime}");
    }

    public override void onPass()
    {
        base.onPass();
        long now = WallClock.utcMilliseconds;
        Log.info($"NetMapCtrl pass time {now}");
        m_passTime = unchecked((uint)(now - m_startPlayTime));
    }
}
