namespace GAMEPLAY;

/// <summary>Something a timed sequence can yield to wait on; null waits one frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the sequence yields it; returns the state the wait needs.</summary>
    internal abstract void begin(Coroutine owner);

    /// <summary>True once the sequence may continue.</summary>
    internal abstract bool isDone(Coroutine owner);
}
