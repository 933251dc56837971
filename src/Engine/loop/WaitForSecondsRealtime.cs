namespace GAMEPLAY;

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;

    public WaitForSecondsRealtime(float waitSeconds) => seconds = waitSeconds;

    internal override void begin(Coroutine owner) => owner.m_waitUntil = Time.unscaledTime + seconds;

    internal override bool isDone(Coroutine owner) => Time.unscaledTime >= owner.m_waitUntil;
}
