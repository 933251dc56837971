namespace GAMEPLAY;

/// <summary>Waits until a condition holds, checked once a frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> m_condition;

    public WaitUntil(Func<bool> condition) => m_condition = condition;

    internal override void begin(Coroutine owner) { }

    internal override bool isDone(Coroutine owner) => m_condition();
}
