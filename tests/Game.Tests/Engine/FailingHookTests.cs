/*
 * Makes one chosen hook of a behaviour throw and checks that the fault is logged while a
 * neighbouring object, the destruction and the saving of preferences carry on. Faulty passes the
 * name of each hook to maybeFail, which throws when it equals the static s_failIn. That name has
 * to be set before the object is created, or the creation hooks would run without a fault.
 */
using System.Collections;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

/// <summary>A fault in one behaviour is logged; the frame, the other objects and the store go on.</summary>
public sealed class FailingHookTests : IDisposable
{
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Null matches no hook name, so nothing throws while it is unset.
        /// </summary>
        public static string s_failIn;

        private void maybeFail(string hook)
        {
            if (s_failIn == hook) throw new InvalidOperationException($"fault in {hook}");
        }

        protected override void awake() => maybeFail("awake");
        protected override void onEnable() => maybeFail("onEnable");
        protected override void start()
        {
            maybeFail("start");
            startCoroutine(waitAction());
        }
        protected override void update() => maybeFail("update");
        protected override void fixedUpdate() => maybeFail("fixedUpdate");
        protected override void lateUpdate() => maybeFail("lateUpdate");
        protected override void onDisable() => maybeFail("onDisable");
        protected override void onDestroy() => maybeFail("onDestroy");

        private IEnumerator waitAction()
        {
            // The condition never becomes true, so it is polled again and again until the object
            // is destroyed, which gives the fault a place outside the ordinary hooks.
            yield return new WaitUntil(() =>
            {
                maybeFail("wait condition");
                return false;
            });
        }
    }

    private readonly HeadlessHost m_host = HeadlessHost.createTemp();
    private readonly List<string> m_listErrors = new();

    public FailingHookTests()
    {
        // A frame of 0.05 s covers at least two fixed steps of 0.02 s, so fixedUpdate is sure to
        // run within the two frames of the test.
        m_host.frameTime = 0.05f;
        Log.lineWritten += (level, line) => { if (level == LogLevel.Error) m_listErrors.Add(line); };
        // The journal is static, and entries left by another test would satisfy the Contains
        // checks.
        LifecycleRecorder.s_listJournal.Clear();
    }

    public void Dispose()
    {
        // The fault is switched off before the host goes, so that hooks run during its disposal do
        // not throw.
        Faulty.s_failIn = null;
        Log.clearListeners();
        m_host.Dispose();
    }

    [Theory]
    [InlineData("awake")]
    [InlineData("onEnable")]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("fixedUpdate")]
    [InlineData("lateUpdate")]
    [InlineData("wait condition")]
    [InlineData("onDisable")]
    [InlineData("onDestroy")]
    public void AThrowingHookIsLoggedAndTheFrameGoesOn(string hook)
    {
        Faulty.s_failIn = hook;
        var template = new Template("Pair", () =>
        {
            var root = new GameObject("Root");
            root.addComponent<Faulty>();
            // The bystander is a child of the faulty object, so it is created, updated and
            // destroyed in the same passes in which the fault occurs.
            new GameObject("Bystander", root.transform).addComponent<LifecycleRecorder>();
            return root;
        });
        var root = GameObject.instantiate(template);
        m_host.runFrames(2);
        PlayerPrefs.setInt("saved", 1);
        GameObject.destroy(root);
        m_host.runFrames(1);

        Assert.Contains(m_listErrors, e => e.Contains($"fault in {hook}"));
        Assert.Contains("Bystander.awake", LifecycleRecorder.s_listJournal);
        Assert.Contains("Bystander.lateUpdate", LifecycleRecorder.s_listJournal);
        Assert.Contains("Bystander.onDestroy", LifecycleRecorder.s_listJournal);
        // The variable still holds a reference; the engine's == reports a destroyed object as
        // null.
        Assert.True(root == null);
        // setInt left a change to be written, so a clean store shows that the last frame got as
        // far as saving despite the fault.
        Assert.False(PlayerPrefs.store.isDirty);
    }
}
