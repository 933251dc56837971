namespace GAMEPLAY;

/// <summary>Waits a number of seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;

    public WaitForSeconds(float waitSeconds) => seconds = waitSeconds;

    internal override void begin(Coroutine owner) => owner.m_waitUntil = Time.time + seconds;

    internal override bool isDone(Coroutine owner) => Time.time >= owner.m_waitUntil;
}
