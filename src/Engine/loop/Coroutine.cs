namespace GAMEPLAY;

/// <summary>
/// A running timed sequence: an iterator that yields null (next frame), a <see cref="YieldInstruction"/>,
/// another iterator (run to its end first) or another <see cref="Coroutine"/> (waited for).
/// </summary>
public sealed class Coroutine
{
    internal readonly Behaviour m_owner;
    private readonly Stack<IEnumerator> m_stack = new();
    private YieldInstruction? m_wait;
    private Coroutine? m_waitFor;
    internal double m_waitUntil;
    private int m_resumeFrame;
    internal bool m_bFinished;
    /// <summary>Held in the frame loop's list (taken out there once finished).</summary>
    internal bool m_bInLoop;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        m_owner = owner;
        m_stack.Push(routine);
    }

    public bool isFinished => m_bFinished;

    /// <summary>Starts over on another iterator (see <see cref="Behaviour.restartCoroutine"/>).</summary>
    internal void restart(IEnumerator routine)
    {
        m_stack.Clear();
        m_stack.Push(routine);
        m_wait = null;
        m_waitFor = null;
        m_waitUntil = 0;
        m_resumeFrame = 0;
        m_bFinished = false;
    }

    internal void stepFirst() => advance();

    /// <summary>Resumes the sequence if what it waits on is over. Returns false once it has finished.</summary>
    internal bool tick()
    {
        if (m_bFinished) return false;
        bool bReady;
        try
        {
            bReady = isReady();
        }
        catch (Exception e)
        {
            Log.error($"wait condition of a timed sequence of {m_owner.GetType().Name} on '{safeName()}' failed: {e}");
            finish();
            return false;
        }
        if (!bReady) return true;
        advance();
        return !m_bFinished;
    }

    private bool isReady()
    {
        if (Time.frameCount < m_resumeFrame) return false;
        if (m_waitFor is not null) return m_waitFor.m_bFinished;
        if (m_wait is not null) return m_wait.isDone(this);
        return true;
    }

    private void advance()
    {
        m_wait = null;
        m_waitFor = null;
        while (!m_bFinished)
        {
            if (m_stack.Count == 0) { finish(); return; }
            var top = m_stack.Peek();
            bool bMore;
            try
            {
                bMore = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.error($"timed sequence of {m_owner.GetType().Name} on '{safeName()}' failed: {e}");
                finish();
                return;
            }
            if (m_bFinished) return;
            if (!bMore) { m_stack.Pop(); continue; }
            if (handleYield(top.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the value asks for no wait (a nested iterator).</summary>
    private bool handleYield(object yielded)
    {
        m_resumeFrame = Time.frameCount + 1;
        switch (yielded)
        {
            case null:
                return true;
            case IEnumerator nested:
                m_stack.Push(nested);
                return false;
            case Coroutine other:
                m_waitFor = other;
                return true;
            case YieldInstruction instruction:
                m_wait = instruction;
                instruction.begin(this);
                return true;
            default:
                return true;
        }
    }

    private void finish()
    {
        m_bFinished = true;
        m_owner.m_listCoroutines.Remove(this);
    }

    private string safeName() => m_owner.gameObject?.name ?? "?";
}
