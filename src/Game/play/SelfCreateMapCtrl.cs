namespace GAMEPLAY;

/// <summary>A self-made map under test from the editor; it times the play like a shared map.</summary>
public class SelfCreateMapCtrl : LevelMapCtrl
{
    public long m_startPlayTime;
    public uint m_passTime;

    public uint PassTime => m_passTime;

    protected override void awake()
    {
        m_startPlayTime = WallClock.utcMilliseconds;
        Log.info($"SelfCreateMapCtrl start play time {m_startPlayTime}");
    }

    public override void onPass()
    {
        base.onPass();
        long now = WallClock.utcMilliseconds;
        Log.info($"SelfCreateMapCtrl pass time {now}");
        m_passTime = unchecked((uint)(now - m_startPlayTime));
    }
}
