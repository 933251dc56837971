/*
 * Checks what a scene change destroys, keeps and creates, and when. The constructor registers
 * scene 0 with one root and scene 2 with a root and a child, then starts in scene 0. The recorders
 * write to a static journal that the tests read back. A load is only requested by the call and
 * carried out while the host runs frames, so the tests look at the state both before and after
 * runFrames.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

public sealed class SceneMgrTests : IDisposable
{
    private readonly HeadlessHost m_host;

    public SceneMgrTests()
    {
        m_host = HeadlessHost.createTemp(() =>
        {
            SceneMgr.registerScene(0, () => new GameObject("StartRoot").addComponent<LifecycleRecorder>());
            SceneMgr.registerScene(2, () =>
            {
                var root = new GameObject("PlayRoot");
                root.addComponent<LifecycleRecorder>();
                new GameObject("PlayChild", root.transform).addComponent<LifecycleRecorder>();
            });
            // Loads at once, so StartRoot exists before a test has run any frame.
            SceneMgr.loadSceneNow(0);
        });
        // The journal is static: this drops the entries from building scene 0 and whatever earlier
        // tests left.
        LifecycleRecorder.s_listJournal.Clear();
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void ALoadDestroysThePreviousSceneButKeepsPersistentObjects()
    {
        var startRoot = GameObject.find("StartRoot");
        var manager = new GameObject("Manager");
        var managerChild = new GameObject("ManagerChild", manager.transform);
        // Only the child is marked, yet its parent must survive too, since the whole tree is kept.
        GameObject.dontDestroyOnLoad(managerChild);
        m_host.runFrames(1);

        var op = SceneMgr.loadScene(2);
        Assert.True(startRoot != null);
        m_host.runFrames(1);

        Assert.True(op.isDone);
        Assert.Equal(2, SceneMgr.activeSceneIndex);
        // The variable still holds its reference; GameObject's own comparison makes a destroyed
        // object equal to null.
        Assert.True(startRoot == null);
        Assert.Contains("StartRoot.onDestroy", LifecycleRecorder.s_listJournal);
        Assert.True(manager != null && managerChild != null);
        Assert.NotNull(GameObject.find("PlayChild"));
        Assert.Contains("PlayChild.awake", LifecycleRecorder.s_listJournal);

        // The next load takes the play scene away again; the persistent tree stays.
        var playRoot = GameObject.find("PlayRoot");
        SceneMgr.loadScene(0);
        m_host.runFrames(1);
        Assert.True(playRoot == null);
        Assert.True(manager != null);
        Assert.NotNull(GameObject.find("StartRoot"));
    }

    [Fact]
    public void ABackgroundLoadIsDoneOnlyOnALaterFrame()
    {
        var startRoot = GameObject.find("StartRoot");
        int doneSeenAtFrame = -1;
        int requestFrame = -1;
        SceneLoadOperation op = null;
        var watcher = new GameObject("Watcher");
        // Without this the load would destroy the watcher and its callback would never see the
        // operation finish.
        GameObject.dontDestroyOnLoad(watcher);
        watcher.addComponent<LifecycleRecorder>().m_onUpdate = _ =>
        {
            // The first update makes the request; later ones note the first frame on which it is
            // done.
            if (op is null)
            {
                op = SceneMgr.loadSceneAsync(2);
                requestFrame = Time.frameCount;
                Assert.False(op.isDone);
            }
            else if (op.isDone && doneSeenAtFrame < 0)
            {
                doneSeenAtFrame = Time.frameCount;
            }
        };
        m_host.runFrames(1);
        Assert.False(op.isDone);
        // The old scene has to stay whole while the load is pending.
        Assert.True(startRoot != null);

        Assert.True(m_host.runUntil(() => doneSeenAtFrame > 0, 10));
        Assert.True(doneSeenAtFrame > requestFrame);
        Assert.True(startRoot == null);
        Assert.Equal(2, SceneMgr.activeSceneIndex);
    }

    [Fact]
    public void LoadingASceneWithNoBuilderIsLoggedAndLeavesAnEmptyScene()
    {
        var errors = new List<string>();
        Log.lineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        try
        {
            // Index 7 was never registered. The old scene must still go and the operation must
            // still finish, so that a caller waiting on it is not left hanging.
            var op = SceneMgr.loadScene(7);
            m_host.runFrames(1);
            Assert.True(op.isDone);
            Assert.Single(errors);
            Assert.Null(GameObject.find("StartRoot"));
        }
        finally
        {
            Log.clearListeners();
        }
    }
}
