namespace GAMEPLAY;

/// <summary>
/// Scenes by index, each built by code. A load (at once or in the background) happens at the end of a
/// frame: every root object of the old scene is destroyed except the persistent ones, then the new
/// scene's builder runs and its objects wake together.
/// </summary>
public static class SceneMgr
{
    [KeptAcrossRuns("scenes registered by the game, the same in every run")]
    private static readonly Dictionary<int, Action> s_dicBuilders = new();
    private static readonly List<GameObject> s_listRoots = new();
    private static readonly List<GameObject> s_listScratch = new();
    private static SceneLoadOperation? s_pending;
    private static bool s_bPendingImmediate;

    public static int activeSceneIndex { get; private set; }

    /// <summary>Called after a scene has been built, with its index.</summary>
    public static event Action<int>? sceneLoaded;

    public static IReadOnlyList<GameObject> roots => s_listRoots;

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(SceneMgr), reset);

    internal static void reset()
    {
        s_listRoots.Clear();
        s_listScratch.Clear();
        s_pending = null;
        s_bPendingImmediate = false;
        activeSceneIndex = 0;
        sceneLoaded = null;
    }

    public static void registerScene(int index, Action builder) => s_dicBuilders[index] = builder;

    public static bool hasScene(int index) => s_dicBuilders.ContainsKey(index);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static SceneLoadOperation loadScene(int index)
    {
        s_pending = new SceneLoadOperation(index, Time.frameCount);
        s_bPendingImmediate = true;
        return s_pending;
    }

    /// <summary>Loads a scene in the background: it is built at the end of the next frame, and done after that.</summary>
    public static SceneLoadOperation loadSceneAsync(int index)
    {
        s_pending = new SceneLoadOperation(index, Time.frameCount);
        s_bPendingImmediate = false;
        return s_pending;
    }

    /// <summary>Builds the first scene without waiting for a frame (start-up).</summary>
    public static void loadSceneNow(int index) => performLoad(new SceneLoadOperation(index, Time.frameCount));

    internal static void runPendingLoad()
    {
        var op = s_pending;
        if (op is null) return;
        if (!s_bPendingImmediate && Time.frameCount <= op.m_requestFrame) return;
        s_pending = null;
        performLoad(op);
    }

    private static void performLoad(SceneLoadOperation op)
    {
        s_listScratch.Clear();
        s_listScratch.AddRange(s_listRoots);
        foreach (var root in s_listScratch)
            if (!root.m_bPersistent) root.tearDown();
        s_listScratch.Clear();
        activeSceneIndex = op.sceneIndex;
        if (s_dicBuilders.TryGetValue(op.sceneIndex, out var builder))
        {
            int firstNew = s_listRoots.Count;
            FrameLoop.beginBuild();
            try
            {
                builder();
            }
            catch (Exception e)
            {
                Log.error($"building scene {op.sceneIndex} failed: {e}");
            }
            finally
            {
                FrameLoop.endBuild();
            }
            for (int i = firstNew; i < s_listRoots.Count; i++) s_listScratch.Add(s_listRoots[i]);
            foreach (var root in s_listScratch) GameObject.wakeTree(root);
            s_listScratch.Clear();
        }
        else
        {
            Log.error($"scene {op.sceneIndex} is not registered");
        }
        op.isDone = true;
        try
        {
            sceneLoaded?.Invoke(op.sceneIndex);
        }
        catch (Exception e)
        {
            Log.error($"a handler of the load of scene {op.sceneIndex} failed: {e}");
        }
    }

    internal static void addRoot(GameObject go) => s_listRoots.Add(go);

    internal static void removeRoot(GameObject go) => s_listRoots.Remove(go);

    internal static GameObject? findObject(string objectName)
    {
        foreach (var root in s_listRoots)
        {
            if (!root.activeInHierarchy) continue;
            if (root.name == objectName) return root;
            var found = root.transform.findDeep(objectName);
            if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
        }
        return null;
    }
}
