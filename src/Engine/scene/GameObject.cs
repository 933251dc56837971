/*
 * Keeps one node of the scene tree, with its components and active state, and drives the lifecycle
 * hooks of its behaviours. A new object joins SceneMgr's roots, moves under a given parent, and
 * wakes at once unless FrameLoop is building; in that case instantiate or a scene load wakes the
 * tree afterwards through wakeTree. setActive and Transform.setParent both lead to
 * refreshActiveInHierarchy, which carries a change down the tree and fires enable or disable
 * hooks. m_bAwakeDone ties these paths together: it stops the creation pass from running twice and
 * holds back hooks on an object that has not woken.
 */
namespace GAMEPLAY;

/// <summary>
/// A scene object: a name, an active flag, a transform and attached components. Objects made while a
/// template is being built wake up together when the build ends (see <see cref="instantiate(Template, Transform)"/>).
/// </summary>
public sealed class GameObject : SceneEntity
{
    public string name;
    public string tag = "";
    public readonly Transform transform;
    internal readonly List<Component> m_listComponents = new();
    private bool m_bActiveSelf = true;
    /// <summary>
    /// Cached result of the own flag and the ancestors' flags; refreshActiveInHierarchy must run
    /// after either changes, or readers see an old value.
    /// </summary>
    private bool m_bActiveInHierarchy = true;
    internal bool m_bAwakeDone;
    internal bool m_bPersistent;
    internal int m_sceneIndex;

    public GameObject(string objectName = "GameObject", Transform? parent = null)
    {
        name = objectName;
        transform = new Transform { gameObject = this };
        // Added directly and not through attach, so the transform sits at index 0 and tearDown,
        // which goes backwards, detaches it last.
        m_listComponents.Add(transform);
        // A scene load sets the active index before it runs the builder, so objects built there
        // carry the new scene's index.
        m_sceneIndex = SceneMgr.activeSceneIndex;
        SceneMgr.addRoot(this);
        if (parent is not null) transform.setParent(parent);
        if (!FrameLoop.isBuilding) wakeTree(this);
    }

    public bool activeSelf => m_bActiveSelf;
    public bool activeInHierarchy => m_bActiveInHierarchy && !m_bDestroyed;
    public int sceneIndex => m_sceneIndex;

    public void setActive(bool bActive)
    {
        if (m_bActiveSelf == bActive) return;
        bool bWasActive = m_bActiveInHierarchy;
        m_bActiveSelf = bActive;
        refreshActiveInHierarchy(bWasActive);
    }

    internal void refreshActiveInHierarchy(bool bWasActive)
    {
        var parent = transform.m_parent;
        // An object with its own flag on under an inactive parent gets false here, but keeps the
        // flag for when the parent becomes active.
        bool bNow = m_bActiveSelf && (parent is null || parent.gameObject.m_bActiveInHierarchy);
        if (bNow == bWasActive && bNow == m_bActiveInHierarchy) return;
        m_bActiveInHierarchy = bNow;
        // The new value is stored before this walk because children read it from their parent.
        // Their hooks therefore fire before this object's own.
        foreach (var child in transform.m_listChildren)
            child.gameObject.refreshActiveInHierarchy(child.gameObject.m_bActiveInHierarchy);
        if (bNow == bWasActive) return;
        if (bNow) onBecameActive();
        else onBecameInactive();
    }

    private void onBecameActive()
    {
        if (FrameLoop.isBuilding) return;
        // The first activation fires awake and enable together, so returning here avoids a second
        // enable.
        if (!m_bAwakeDone) { wakeObject(); return; }
        foreach (var component in m_listComponents)
            if (component is Behaviour b && b.enabled) b.fireEnable();
    }

    private void onBecameInactive()
    {
        if (!m_bAwakeDone) return;
        foreach (var component in m_listComponents)
            if (component is Behaviour b && b.enabled) b.fireDisable();
    }

    public T addComponent<T>() where T : Component, new()
    {
        var component = new T();
        attach(component);
        return component;
    }

    public Component addComponent(Type type)
    {
        // Needs a public parameterless constructor; a type that is not a Component fails at the
        // cast, before anything is attached.
        var component = (Component)Activator.CreateInstance(type)!;
        attach(component);
        return component;
    }

    private void attach(Component component)
    {
        // Set before onAttached and the hooks, since the component's transform, name and lookups
        // go through gameObject.
        component.gameObject = this;
        m_listComponents.Add(component);
        component.onAttached();
        if (component is Behaviour b)
        {
            FrameLoop.register(b);
            // On an object that has not woken yet the hooks wait for wakeObject, which finds the
            // component in the list.
            if (m_bAwakeDone && m_bActiveInHierarchy) b.fireAwakeAndEnable();
        }
    }

    public T? getComponent<T>() where T : class
    {
        foreach (var component in m_listComponents)
            if (!component.m_bDestroyed && component is T match) return match;
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets getComponentsInChildren gather a whole
    /// subtree in one list.
    /// </summary>
    public void getComponents<T>(List<T> results) where T : class
    {
        foreach (var component in m_listComponents)
            if (!component.m_bDestroyed && component is T match) results.Add(match);
    }

    public T? getComponentInChildren<T>(bool bIncludeInactive = false) where T : class
    {
        // An inactive object ends the search of its branch, as its descendants are inactive too.
        if (!bIncludeInactive && !activeInHierarchy) return null;
        var own = getComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.m_listChildren)
        {
            var found = child.gameObject.getComponentInChildren<T>(bIncludeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> getComponentsInChildren<T>(bool bIncludeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!bIncludeInactive && !activeInHierarchy) return results;
        getComponents(results);
        foreach (var child in transform.m_listChildren)
            child.gameObject.getComponentsInChildren(bIncludeInactive, results);
        return results;
    }

    /// <summary>
    /// Starts at the object itself and takes no account of active state.
    /// </summary>
    public T? getComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.m_parent)
        {
            var found = t.gameObject.getComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void removeComponent(Component component)
    {
        if (component is Behaviour b)
        {
            // Hooks run while the component is still listed and not marked destroyed, so they can
            // look it up; disable comes before destroy.
            if (b.m_bAwakeDone && b.isActiveAndEnabled) b.fireDisable();
            if (b.m_bAwakeDone) b.fireDestroy();
            FrameLoop.unregister(b);
        }
        component.onDetached();
        component.m_bDestroyed = true;
        // List.Remove goes by Equals, which compares references; the == operator would already
        // treat this component as null.
        m_listComponents.Remove(component);
    }

    /// <summary>Builds a template's tree under a parent; created hooks run before this returns.</summary>
    public static GameObject? instantiate(Template? template, Transform? parent = null)
    {
        if (template is null)
        {
            Log.error("instantiate of a missing template");
            return null;
        }
        GameObject root;
        FrameLoop.beginBuild();
        try
        {
            root = template.build();
            // Parented inside the build, so that the active state reflects the new parent before
            // wakeTree checks it.
            if (parent is not null) root.transform.setParent(parent);
        }
        finally
        {
            FrameLoop.endBuild();
        }
        // If an enclosing build is still open, waking is left to whoever opened it.
        if (!FrameLoop.isBuilding) wakeTree(root);
        return root;
    }

    public static GameObject? instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = instantiate(template, parent);
        if (go is null) return null;
        // Both are world values, which the setters convert to the parent's space. Outside a build,
        // the creation hooks have run by now and saw the template's own pose.
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    public static GameObject? instantiate(string templatePath, Transform? parent = null) =>
        instantiate(Resources.loadTemplate(templatePath), parent);

    /// <summary>Ends the object (and its subtree) at the end of this frame, or after a delay in game seconds.</summary>
    public static void destroy(SceneEntity entity, float delaySeconds = 0f) => FrameLoop.scheduleDestroy(entity, delaySeconds);

    /// <summary>Ends the object now; prefer <see cref="destroy"/> inside the frame loop.</summary>
    public static void destroyImmediate(SceneEntity entity) => FrameLoop.destroyNow(entity);

    /// <summary>
    /// Marks the root because a scene load checks the flag on roots; the whole tree around the
    /// object is kept.
    /// </summary>
    public static void dontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.m_bPersistent = true;

    /// <summary>Finds an active object by name among the scene's roots and their descendants.</summary>
    public static GameObject? find(string objectName) => SceneMgr.findObject(objectName);

    internal static void wakeTree(GameObject root)
    {
        // An inactive root keeps its hooks back until activation reaches it through
        // onBecameActive.
        if (!root.m_bActiveInHierarchy) return;
        root.wakeObject();
    }

    private void wakeObject()
    {
        if (!m_bAwakeDone)
        {
            // Set before the hooks, so a hook that leads back here does not start the pass again.
            m_bAwakeDone = true;
            // Indexed, with Count read anew each round, because hooks may change the list, which
            // would make a foreach throw.
            for (int i = 0; i < m_listComponents.Count; i++)
            {
                var component = m_listComponents[i];
                if (component is not Behaviour b) continue;
                b.fireAwakeAndEnable();
                // A creation hook may remove its own component; do not skip the one that moved into its place.
                if (i >= m_listComponents.Count || !ReferenceEquals(m_listComponents[i], component)) i--;
            }
        }
        for (int i = 0; i < transform.m_listChildren.Count; i++)
        {
            var child = transform.m_listChildren[i].gameObject;
            // Inactive children are passed over and wake on their own activation.
            if (child.m_bActiveInHierarchy) child.wakeObject();
        }
    }

    internal void tearDown()
    {
        if (m_bDestroyed) return;
        // Backwards, as each child takes itself out of this list during its own tearDown.
        for (int i = transform.m_listChildren.Count - 1; i >= 0; i--)
            transform.m_listChildren[i].gameObject.tearDown();
        bool bWasActive = m_bActiveInHierarchy;
        for (int i = m_listComponents.Count - 1; i >= 0; i--)
        {
            var component = m_listComponents[i];
            if (component is Behaviour b)
            {
                if (m_bAwakeDone && bWasActive && b.enabled) b.fireDisable();
                if (b.m_bAwakeDone) b.fireDestroy();
                FrameLoop.unregister(b);
            }
            component.onDetached();
            component.m_bDestroyed = true;
        }
        // Marked after the hooks, so the object still counts as existing while they run.
        m_bDestroyed = true;
        m_bActiveInHierarchy = false;
        if (transform.m_parent is not null) removeFromParent(transform);
        else SceneMgr.removeRoot(this);
    }

    /// <summary>
    /// Takes the object out of its parent's children, looking from the end: children are torn down last
    /// first, so taking a whole map of them down stays linear in their number.
    /// </summary>
    private static void removeFromParent(Transform child)
    {
        var siblings = child.m_parent!.m_listChildren;
        int at = siblings.LastIndexOf(child);
        if (at >= 0) siblings.RemoveAt(at);
    }

    public override string ToString() => name;
}
