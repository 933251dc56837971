/*
 * Checks when the engine calls each lifecycle hook and what a destroyed object looks like to code
 * that still holds it. LifecycleRecorder components append "objectName.hook" to one static journal
 * while the host runs frames, and the tests compare its contents and order. Because the journal is
 * shared, the constructor clears it, and tests clear it again midway to look at one phase alone.
 * Objects come either from a Template, which builds a whole tree before its hooks run, or straight
 * from new GameObject inside a test.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost m_host;

    public LifecycleTests()
    {
        m_host = HeadlessHost.createTemp();
        // Long enough for each frame to hold fixed steps as well as an update; the exact journal
        // of a later test counts on two steps in 0.04 s.
        m_host.frameTime = 0.04f;
        LifecycleRecorder.s_listJournal.Clear();
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Builds Parent with one Child, a recorder on both. The awake callback is assigned after
    /// addComponent and still takes effect, because hooks wait until the template's function has
    /// returned the finished tree.
    /// </summary>
    private static Template parentWithChild(Action<LifecycleRecorder> onParentAwake = null) =>
        new("ParentWithChild", () =>
        {
            var parent = new GameObject("Parent");
            var recorder = parent.addComponent<LifecycleRecorder>();
            recorder.m_onAwake = onParentAwake;
            var child = new GameObject("Child", parent.transform);
            child.addComponent<LifecycleRecorder>();
            return parent;
        });

    [Fact]
    public void CreatedHooksRunInsideInstantiateForTheWholeTree()
    {
        LifecycleRecorder childSeenFromParentAwake = null;
        // The callback looks for Child from within Parent's awake, which succeeds only if the
        // whole tree stands before the first hook runs.
        var parent = GameObject.instantiate(parentWithChild(
            r => childSeenFromParentAwake = r.transform.find("Child").gameObject.getComponent<LifecycleRecorder>()));

        // No frame has run yet, so these entries come from instantiate itself. Parent gets both of
        // its hooks before Child gets its first.
        Assert.Equal(new[] { "Parent.awake", "Parent.onEnable", "Child.awake", "Child.onEnable" }, LifecycleRecorder.s_listJournal);
        Assert.NotNull(childSeenFromParentAwake);
        Assert.Same(parent.transform.getChild(0).gameObject.getComponent<LifecycleRecorder>(), childSeenFromParentAwake);
    }

    [Fact]
    public void FirstFrameHookRunsOnceBeforeTheFirstFixedStepAndFrameHooks()
    {
        GameObject.instantiate(parentWithChild());
        m_host.runFrames(3);

        // Repeats are dropped here to show the order in which the hooks first appear; the raw
        // journal is used below to prove that start ran just once.
        var parentHooks = LifecycleRecorder.firstOfEach("Parent");
        Assert.Equal(new[] { "Parent.awake", "Parent.onEnable", "Parent.start", "Parent.fixedUpdate", "Parent.update", "Parent.lateUpdate" }, parentHooks);
        Assert.Single(LifecycleRecorder.s_listJournal, "Parent.start");
        Assert.Single(LifecycleRecorder.s_listJournal, "Child.start");

        // Within a frame: fixed steps, then the frame hook, then the end-of-frame hook.
        LifecycleRecorder.s_listJournal.Clear();
        m_host.runFrame(0.04f);
        Assert.Equal(new[] { "Parent.fixedUpdate", "Parent.fixedUpdate", "Parent.update", "Parent.lateUpdate" },
            LifecycleRecorder.s_listJournal.Where(e => e.StartsWith("Parent.")));
    }

    [Fact]
    public void DeactivatingAndReactivatingCallsDisableAndEnableButNotAwakeOrStartAgain()
    {
        var parent = GameObject.instantiate(parentWithChild());
        m_host.runFrames(1);
        LifecycleRecorder.s_listJournal.Clear();

        parent.setActive(false);
        // Sorted before comparing, so the test demands both entries but leaves open whether parent
        // or child is disabled first.
        Assert.Equal(new[] { "Child.onDisable", "Parent.onDisable" }, LifecycleRecorder.s_listJournal.Order());
        // Child is inactive only through its parent: its own flag stays true, which is why it
        // comes back when Parent is reactivated.
        Assert.False(parent.transform.getChild(0).gameObject.activeInHierarchy);
        Assert.True(parent.transform.getChild(0).gameObject.activeSelf);

        LifecycleRecorder.s_listJournal.Clear();
        m_host.runFrames(2);
        // Two whole frames pass without a single entry, so inactive objects get neither fixed
        // steps nor frame hooks.
        Assert.Empty(LifecycleRecorder.s_listJournal);

        parent.setActive(true);
        m_host.runFrames(1);
        Assert.DoesNotContain("Parent.awake", LifecycleRecorder.s_listJournal);
        Assert.DoesNotContain("Parent.start", LifecycleRecorder.s_listJournal);
        Assert.Contains("Parent.onEnable", LifecycleRecorder.s_listJournal);
        Assert.Contains("Child.update", LifecycleRecorder.s_listJournal);
    }

    /// <summary>
    /// Making an inactive object runs none of its hooks. The first setActive(true) runs awake and
    /// onEnable at once, before any frame, while start waits for the next frame.
    /// </summary>
    [Fact]
    public void AnObjectMadeInactiveWakesOnlyWhenItFirstBecomesActive()
    {
        var template = new Template("Sleeper", () =>
        {
            var go = new GameObject("Sleeper");
            go.addComponent<LifecycleRecorder>();
            go.setActive(false);
            return go;
        });
        var sleeper = GameObject.instantiate(template);
        m_host.runFrames(2);
        Assert.Empty(LifecycleRecorder.s_listJournal);

        sleeper.setActive(true);
        Assert.Equal(new[] { "Sleeper.awake", "Sleeper.onEnable" }, LifecycleRecorder.s_listJournal);
        m_host.runFrames(1);
        Assert.Contains("Sleeper.start", LifecycleRecorder.s_listJournal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndHoldersThenSeeAbsence()
    {
        var parent = GameObject.instantiate(parentWithChild());
        var child = parent.transform.getChild(0).gameObject;
        var childRecorder = child.getComponent<LifecycleRecorder>();
        m_host.runFrames(1);

        bool bAliveRightAfterDestroy = false;
        var caller = new GameObject("Caller").addComponent<LifecycleRecorder>();
        // Destroys from inside an update to see the state in the middle of a frame: both objects
        // must still count as alive right after the call. The callback then clears itself so that
        // it runs only once.
        caller.m_onUpdate = _ =>
        {
            GameObject.destroy(parent);
            bAliveRightAfterDestroy = parent != null && parent.exists && child.activeInHierarchy;
            caller.m_onUpdate = null;
        };
        LifecycleRecorder.s_listJournal.Clear();
        m_host.runFrames(1);

        Assert.True(bAliveRightAfterDestroy);
        // The doomed objects still got their end-of-frame hook in the frame of the destroy call.
        Assert.Contains("Parent.lateUpdate", LifecycleRecorder.s_listJournal);
        // The order of entries proves that destruction waits for the end of the frame: lateUpdate
        // comes first, then onDisable, then onDestroy.
        Assert.True(LifecycleRecorder.s_listJournal.IndexOf("Parent.lateUpdate") < LifecycleRecorder.s_listJournal.IndexOf("Parent.onDestroy"));
        Assert.True(LifecycleRecorder.s_listJournal.IndexOf("Parent.onDisable") < LifecycleRecorder.s_listJournal.IndexOf("Parent.onDestroy"));
        Assert.Contains("Child.onDestroy", LifecycleRecorder.s_listJournal);

        // A destroyed object compares equal to null and converts to false, yet the reference
        // itself remains, as the "is null" check further down shows. Code that holds such objects
        // must therefore test with == or exists, since "is null" and "?." bypass the overloaded
        // operator.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(childRecorder == null);
        Assert.False(parent.exists);
        Assert.False(childRecorder);
        Assert.False(parent is null);
        Assert.Null(GameObject.find("Parent"));
        Assert.DoesNotContain(parent, SceneMgr.roots);

        // Later frames must not reach the destroyed objects through any hook.
        LifecycleRecorder.s_listJournal.Clear();
        m_host.runFrames(2);
        Assert.DoesNotContain(LifecycleRecorder.s_listJournal, e => e.StartsWith("Parent.") || e.StartsWith("Child."));
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var go = GameObject.instantiate(parentWithChild());
        // The delay runs on scaled time: 0.4 s leaves the object alive, 2 s at time scale 0 add
        // nothing, and 0.2 s more make 0.6 s, past the 0.5 s limit.
        GameObject.destroy(go, 0.5f);
        m_host.runSeconds(0.4f);
        Assert.True(go != null);
        Time.timeScale = 0f;
        m_host.runSeconds(2f);
        Assert.True(go != null);
        Time.timeScale = 1f;
        m_host.runSeconds(0.2f);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var go = new GameObject("Holder");
        var recorder = go.addComponent<LifecycleRecorder>();
        m_host.runFrames(1);
        GameObject.destroy(recorder);
        m_host.runFrames(1);

        Assert.True(recorder == null);
        Assert.True(go != null);
        Assert.Null(go.getComponent<LifecycleRecorder>());
        // The component gets the same two closing hooks as when a whole object is destroyed, while
        // Holder itself lives on without it.
        Assert.Equal(new[] { "Holder.onDisable", "Holder.onDestroy" }, LifecycleRecorder.s_listJournal.TakeLast(2));
    }

    [Fact]
    public void ABehaviourMadeDuringAFrameStartsBeforeItsFirstHookAndDoesNotReplayThatFrame()
    {
        var spawner = new GameObject("Spawner").addComponent<LifecycleRecorder>();
        spawner.m_onUpdate = _ =>
        {
            // Made in the middle of the frame's update phase. The new recorder still gets start
            // and lateUpdate in this frame, but neither the fixed steps nor the update, which it
            // first receives in the next one.
            new GameObject("Late").addComponent<LifecycleRecorder>();
            spawner.m_onUpdate = null;
        };
        m_host.runFrames(1);

        var late = LifecycleRecorder.firstOfEach("Late");
        Assert.Equal(new[] { "Late.awake", "Late.onEnable", "Late.start", "Late.lateUpdate" }, late);

        m_host.runFrames(1);
        Assert.Contains("Late.update", LifecycleRecorder.s_listJournal);
        Assert.Contains("Late.fixedUpdate", LifecycleRecorder.s_listJournal);
    }
}
