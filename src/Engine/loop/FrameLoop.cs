/*
 * Drives behaviours, timed sequences and delayed destroys from static lists that runFrame walks in
 * a fixed order. Behaviours come in through register and queueStart, sequences through
 * addCoroutine, destroys through scheduleDestroy. A frame hook is called only when m_bStartDone is
 * set and the behaviour is active and enabled. Unregistering just marks the lists dirty;
 * compactLists drops destroyed behaviours near the end of the frame, so the index loops over hooks
 * don't shift underneath. Exceptions from hooks, starts and end-of-frame actions are logged and
 * the frame goes on.
 */
namespace GAMEPLAY;

/// <summary>
/// The frame loop. One frame, in order: time, input (fed by the host), pending starts, fixed steps of
/// <c>Time.fixedDeltaTime</c> accumulated from scaled time (none at time scale 0), per-frame hooks, timed
/// sequences, end-of-frame hooks, due destroys, a pending scene load, then the end-of-frame actions
/// (the preference store commits there).
/// </summary>
public static class FrameLoop
{
    private static readonly List<Behaviour> s_listUpdate = new();
    private static readonly List<Behaviour> s_listFixed = new();
    private static readonly List<Behaviour> s_listLate = new();
    private static readonly List<Behaviour> s_listStarts = new();
    /// <summary>
    /// The batch being started, kept apart from s_listStarts so that a start hook can queue more
    /// starts without changing the list under enumeration.
    /// </summary>
    private static readonly List<Behaviour> s_listStartsRunning = new();
    private static readonly List<Coroutine> s_listCoroutines = new();
    private static readonly List<PendingDestroy> s_listDestroys = new();
    private static readonly List<Action> s_listEndOfFrame = new();
    private static readonly Predicate<Behaviour> s_isGone = b => b.m_bDestroyed;
    /// <summary>
    /// Clears m_bInLoop while it selects for removal, so a finished sequence that is restarted can
    /// be added again.
    /// </summary>
    private static readonly Predicate<Coroutine> s_isFinished = c =>
    {
        if (!c.m_bFinished) return false;
        c.m_bInLoop = false;
        return true;
    };
    /// <summary>
    /// Scaled time not yet used up by fixed steps, carried into the next frame.
    /// </summary>
    private static double s_fixedAccumulator;
    /// <summary>
    /// A depth rather than a flag, so nested builds count as building until the outermost endBuild;
    /// the two calls must pair up.
    /// </summary>
    private static int s_buildDepth;
    private static bool s_bListsDirty;

    private readonly struct PendingDestroy
    {
        public readonly SceneEntity entity;
        public readonly float dueTime;

        public PendingDestroy(SceneEntity target, float due)
        {
            entity = target;
            dueTime = due;
        }
    }

    public static bool isBuilding => s_buildDepth > 0;

    /// <summary>Fixed steps run so far; the play code counts movement in these.</summary>
    public static long fixedStepCount { get; private set; }

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(FrameLoop), reset);

    /// <summary>Drops every object, behaviour and pending action: a fresh engine for a new run or test.</summary>
    public static void reset()
    {
        s_listUpdate.Clear();
        s_listFixed.Clear();
        s_listLate.Clear();
        s_listStarts.Clear();
        // A sequence still held elsewhere would be refused by addCoroutine if its flag stayed set.
        foreach (var c in s_listCoroutines) c.m_bInLoop = false;
        s_listCoroutines.Clear();
        s_listDestroys.Clear();
        s_listEndOfFrame.Clear();
        s_listStartsRunning.Clear();
        s_bListsDirty = false;
        s_fixedAccumulator = 0;
        s_buildDepth = 0;
        fixedStepCount = 0;
    }

    /// <summary>Registers an action that runs after every frame (after destroys and scene loads).</summary>
    public static void addEndOfFrameAction(Action action) => s_listEndOfFrame.Add(action);

    /// <summary>
    /// Pending starts run before the fixed steps, after them, and again after updates and
    /// sequences, so behaviours queued in one phase can start before the next phase's hooks.
    /// </summary>
    public static void runFrame(float realDeltaSeconds)
    {
        Time.beginFrame(realDeltaSeconds);
        Input.beginFrame();
        runPendingStarts();
        runFixedSteps();
        runPendingStarts();
        runUpdates();
        runCoroutines();
        runPendingStarts();
        runLateUpdates();
        runDueDestroys();
        SceneMgr.runPendingLoad();
        // Runs after the destroys and the scene load so that behaviours they unregister leave the
        // hook lists in the same frame.
        compactLists();
        for (int i = 0; i < s_listEndOfFrame.Count; i++)
        {
            try
            {
                s_listEndOfFrame[i]();
            }
            catch (Exception e)
            {
                Log.error($"end-of-frame action failed: {e}");
            }
        }
    }

    private static void runFixedSteps()
    {
        s_fixedAccumulator += Time.deltaTime;
        double step = Time.fixedDeltaTime;
        // A step of zero or less would never drain the accumulator and the loop below would not
        // end.
        if (step <= 0) return;
        // The small tolerance runs a step that rounding left a hair short. With a step of 0.02, a
        // frame of 0.05 from an empty accumulator runs two steps and carries 0.01 over.
        while (s_fixedAccumulator >= step - 1e-7)
        {
            s_fixedAccumulator -= step;
            Time.enterFixedStep();
            runPendingStarts();
            for (int i = 0; i < s_listFixed.Count; i++)
            {
                var b = s_listFixed[i];
                if (b.m_bStartDone && b.isActiveAndEnabled) invokeSafely(b, 1);
            }
            // Count and clock move on after the hooks, which therefore see the values from the
            // start of their step.
            fixedStepCount++;
            Time.fixedTime += Time.fixedDeltaTime;
            Time.leaveFixedStep();
        }
    }

    private static void runUpdates()
    {
        // Count is read again each pass, so a behaviour registered during the loop is reached too,
        // but is skipped until its start has run.
        for (int i = 0; i < s_listUpdate.Count; i++)
        {
            var b = s_listUpdate[i];
            if (b.m_bStartDone && b.isActiveAndEnabled) invokeSafely(b, 0);
        }
    }

    private static void runLateUpdates()
    {
        for (int i = 0; i < s_listLate.Count; i++)
        {
            var b = s_listLate[i];
            if (b.m_bStartDone && b.isActiveAndEnabled) invokeSafely(b, 2);
        }
    }

    private static void runCoroutines()
    {
        bool bAnyFinished = false;
        for (int i = 0; i < s_listCoroutines.Count; i++)
            if (!s_listCoroutines[i].tick()) bAnyFinished = true;
        // Removal waits until the loop is over to keep indexes valid. The predicate checks
        // m_bFinished again, so a sequence restarted since its last tick stays.
        if (bAnyFinished) s_listCoroutines.RemoveAll(s_isFinished);
    }

    /// <summary>
    /// Hook 0 is update, 1 fixed update, anything else late update. A behaviour that throws stays
    /// listed and is called again next time.
    /// </summary>
    private static void invokeSafely(Behaviour b, int hook)
    {
        try
        {
            if (hook == 0) b.callUpdate();
            else if (hook == 1) b.callFixedUpdate();
            else b.callLateUpdate();
        }
        catch (Exception e)
        {
            Log.error($"{b.GetType().Name} on '{b.gameObject.name}' threw: {e}");
        }
    }

    private static void runPendingStarts()
    {
        // Repeats until nothing is queued, so starts queued by other starts run in this same call.
        while (s_listStarts.Count > 0)
        {
            s_listStartsRunning.AddRange(s_listStarts);
            s_listStarts.Clear();
            foreach (var b in s_listStartsRunning)
            {
                if (b.m_bDestroyed || !b.isActiveAndEnabled) { b.m_bStartQueued = false; continue; }
                try
                {
                    b.callStart();
                }
                catch (Exception e)
                {
                    Log.error($"{b.GetType().Name}.start on '{b.gameObject.name}' threw: {e}");
                }
            }
            s_listStartsRunning.Clear();
        }
    }

    internal static void queueStart(Behaviour b)
    {
        b.m_bStartQueued = true;
        s_listStarts.Add(b);
    }

    internal static void register(Behaviour b)
    {
        if (b.m_hooks.m_bUpdate) s_listUpdate.Add(b);
        if (b.m_hooks.m_bFixedUpdate) s_listFixed.Add(b);
        if (b.m_hooks.m_bLateUpdate) s_listLate.Add(b);
    }

    /// <summary>
    /// Leaves the behaviour in place: compactLists removes by m_bDestroyed, which must be set by
    /// then.
    /// </summary>
    internal static void unregister(Behaviour b) => s_bListsDirty = true;

    internal static void addCoroutine(Coroutine c)
    {
        if (c.m_bInLoop) return;
        c.m_bInLoop = true;
        s_listCoroutines.Add(c);
    }

    internal static void beginBuild() => s_buildDepth++;

    internal static void endBuild() => s_buildDepth--;

    internal static void scheduleDestroy(SceneEntity entity, float delaySeconds)
    {
        if (entity is null || entity.m_bDestroyed) return;
        // Due on the scaled clock, so a delay stands still at time scale 0; a negative delay
        // counts as none.
        s_listDestroys.Add(new PendingDestroy(entity, Time.time + Math.Max(0f, delaySeconds)));
    }

    internal static void destroyNow(SceneEntity entity)
    {
        switch (entity)
        {
            case null:
                return;
            case GameObject go:
                go.tearDown();
                break;
            // Destroying a transform takes down its whole game object, unlike other components,
            // which are removed singly.
            case Transform t:
                t.gameObject.tearDown();
                break;
            case Component c when !c.m_bDestroyed:
                c.gameObject.removeComponent(c);
                break;
        }
    }

    private static void runDueDestroys()
    {
        if (s_listDestroys.Count == 0) return;
        float now = Time.time;
        for (int i = 0; i < s_listDestroys.Count; i++)
        {
            var pending = s_listDestroys[i];
            if (pending.dueTime > now) continue;
            // Stepping back keeps the entry that slides into this index from being skipped.
            // Removing before the teardown means the list no longer holds the entry when that code
            // runs.
            s_listDestroys.RemoveAt(i--);
            destroyNow(pending.entity);
        }
    }

    private static void compactLists()
    {
        if (!s_bListsDirty) return;
        s_bListsDirty = false;
        s_listUpdate.RemoveAll(s_isGone);
        s_listFixed.RemoveAll(s_isGone);
        s_listLate.RemoveAll(s_isGone);
    }
}
