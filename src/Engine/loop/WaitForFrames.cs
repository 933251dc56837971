namespace GAMEPLAY;

/// <summary>Waits a number of frames (1 is the same as yielding null).</summary>
public sealed class WaitForFrames : YieldInstruction
{
    public readonly int frames;

    public WaitForFrames(int waitFrames) => frames = Math.Max(1, waitFrames);

    internal override void begin(Coroutine owner) => owner.m_waitUntil = Time.frameCount + frames;

    internal override bool isDone(Coroutine owner) => Time.frameCount >= owner.m_waitUntil;
}
