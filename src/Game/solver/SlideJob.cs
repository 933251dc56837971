namespace GAMEPLAY;

/// <summary>
/// One analysis run off the game thread. The screen that started it polls <see cref="tryTake"/> from its
/// per-frame update and reads the answer there, so a long search never holds up a frame. Starting a new
/// job for the same screen cancels the old one.
/// </summary>
public sealed class SlideJob
{
    private readonly CancellationTokenSource m_cancel = new();
    private readonly Task<SlideAnalysis> m_task;

    private SlideJob(SlideLevel level, SlideState from, SlideBudget budget)
    {
        var token = m_cancel.Token;
        m_task = Task.Run(() => SlideSolver.analyse(level, from, budget, token), token);
    }

    public static SlideJob start(SlideLevel level, SlideState from, SlideBudget budget) => new(level, from, budget);

    public bool bDone => m_task.IsCompleted;

    public void cancel() => m_cancel.Cancel();

    /// <summary>The answer once the search has ended, else null; a cancelled search answers "not known yet".</summary>
    public SlideAnalysis tryTake()
    {
        if (!m_task.IsCompleted) return null;
        return m_task.IsCompletedSuccessfully ? m_task.Result : null;
    }

    /// <summary>Waits for the answer (tests and tools, never the game thread).</summary>
    public SlideAnalysis wait()
    {
        try { m_task.Wait(); } catch (AggregateException) { return null; }
        return m_task.Result;
    }
}
