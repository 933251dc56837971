namespace GAMEPLAY;

/// <summary>
/// A component with a lifecycle. Order for one behaviour:
/// <list type="number">
/// <item><c>awake</c> once, inside <c>instantiate</c> (or when its object first becomes active), then <c>onEnable</c>;</item>
/// <item><c>start</c> once, before its first fixed step or per-frame call;</item>
/// <item>each frame: <c>fixedUpdate</c> for every 0.02 s step of scaled time, <c>update</c>, its timed
/// sequences, then <c>lateUpdate</c> (end of frame);</item>
/// <item><c>onDisable</c> when it or its object is switched off (its timed sequences stop);</item>
/// <item><c>onDestroy</c> when its object is destroyed (at the end of the frame of the destroy call).</item>
/// </list>
/// A behaviour created during a frame runs <c>start</c> at the next phase of that frame and joins the
/// loop from there (fixed steps and per-frame calls already past are not replayed).
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_bEnabled = true;
    internal bool m_bAwakeDone;
    internal bool m_bStartDone;
    internal bool m_bStartQueued;
    internal readonly LoopHooks m_hooks;
    internal readonly List<Coroutine> m_listCoroutines = new();

    protected Behaviour()
    {
        m_hooks = LoopHooks.of(GetType());
    }

    public bool enabled
    {
        get => m_bEnabled;
        set
        {
            if (m_bEnabled == value) return;
            m_bEnabled = value;
            if (!m_bAwakeDone || !gameObject.activeInHierarchy) return;
            if (value) fireEnable();
            else fireDisable();
        }
    }

    public bool isActiveAndEnabled => m_bEnabled && m_bAwakeDone && !m_bDestroyed && gameObject.activeInHierarchy;

    protected virtual void awake() { }
    protected virtual void onEnable() { }
    protected virtual void start() { }
    protected virtual void update() { }
    protected virtual void fixedUpdate() { }
    protected virtual void lateUpdate() { }
    protected virtual void onDisable() { }
    protected virtual void onDestroy() { }

    internal void callUpdate() => update();
    internal void callFixedUpdate() => fixedUpdate();
    internal void callLateUpdate() => lateUpdate();

    /// <summary>An object kept for reuse and laid again runs <c>start</c> once more, as a new one would, at the next phase.</summary>
    protected void startAgain()
    {
        m_bStartDone = false;
        if (isActiveAndEnabled && !m_bStartQueued) FrameLoop.queueStart(this);
    }

    internal void callStart()
    {
        m_bStartQueued = false;
        if (m_bStartDone) return;
        m_bStartDone = true;
        start();
    }

    // A hook that throws is logged and the rest of the lifecycle goes on, as for the per-frame hooks.
    internal void fireAwakeAndEnable()
    {
        if (m_bAwakeDone) return;
        m_bAwakeDone = true;
        try { awake(); }
        catch (Exception e) { reportHookFailure("awake", e); }
        if (m_bEnabled && !m_bDestroyed && gameObject.activeInHierarchy) fireEnable();
    }

    internal void fireEnable()
    {
        if (!m_bStartDone && !m_bStartQueued) FrameLoop.queueStart(this);
        try { onEnable(); }
        catch (Exception e) { reportHookFailure("onEnable", e); }
    }

    internal void fireDisable()
    {
        stopAllCoroutines();
        try { onDisable(); }
        catch (Exception e) { reportHookFailure("onDisable", e); }
    }

    internal void fireDestroy()
    {
        stopAllCoroutines();
        try { onDestroy(); }
        catch (Exception e) { reportHookFailure("onDestroy", e); }
    }

    private void reportHookFailure(string hook, Exception e) =>
        Log.error($"{GetType().Name}.{hook} on '{gameObject?.name}' threw: {e}");

    /// <summary>Runs a timed sequence owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Coroutine startCoroutine(IEnumerator routine)
    {
        var coroutine = new Coroutine(this, routine);
        if (!isActiveAndEnabled && m_bAwakeDone)
        {
            Log.warn($"startCoroutine on inactive behaviour {GetType().Name} of '{name}' ignored");
            coroutine.m_bFinished = true;
            return coroutine;
        }
        m_listCoroutines.Add(coroutine);
        FrameLoop.addCoroutine(coroutine);
        coroutine.stepFirst();
        return coroutine;
    }

    /// <summary>
    /// Runs a timed sequence on a finished coroutine of this behaviour's again (null or one still running
    /// gets a new one), for a sequence run over and over whose handle only the caller holds: the handle
    /// stands for the new run, and nothing new is made for it.
    /// </summary>
    public Coroutine restartCoroutine(Coroutine? finished, IEnumerator routine)
    {
        if (finished is null || !finished.m_bFinished || !ReferenceEquals(finished.m_owner, this)) return startCoroutine(routine);
        if (!isActiveAndEnabled && m_bAwakeDone)
        {
            Log.warn($"startCoroutine on inactive behaviour {GetType().Name} of '{name}' ignored");
            return finished;
        }
        finished.restart(routine);
        m_listCoroutines.Add(finished);
        FrameLoop.addCoroutine(finished);
        finished.stepFirst();
        return finished;
    }

    public void stopCoroutine(Coroutine coroutine)
    {
        if (coroutine is null) return;
        coroutine.m_bFinished = true;
        m_listCoroutines.Remove(coroutine);
    }

    public void stopAllCoroutines()
    {
        foreach (var c in m_listCoroutines) c.m_bFinished = true;
        m_listCoroutines.Clear();
    }
}
