namespace GAMEPLAY;

/// <summary>A map played against the clock, from the map's creation to the exit (shared and self-made maps).</summary>
public abstract class TimedMapCtrl : LevelMapCtrl
{
    public long m_startPlayTime;
    public uint m_passTime;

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
}
