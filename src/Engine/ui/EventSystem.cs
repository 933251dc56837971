namespace GAMEPLAY;

/// <summary>
/// Routes the pointer to the UI once per frame (the first active canvas to update runs it). The pointer
/// hits the top-most object that catches it: root canvases from the highest sorting order, children from
/// the last sibling, deepest first; hidden objects and everything under them are skipped, and a
/// <see cref="RectMask"/> (or a scroll view's viewport) hides what lies outside it. An event goes to the
/// first object from the hit upwards with a handler for it. A press keeps its target until release: the
/// release goes there, and a click follows when the pointer is released over the same click handler.
/// Moving a press further than <see cref="c_dragThreshold"/> starts a drag; when the drag belongs to
/// another object (a list scrolled by a finger that pressed one of its buttons) the press ends without a
/// click. The mouse is one pointer; touch points, when the platform reports them, are one pointer each.
/// </summary>
public static class EventSystem
{
    /// <summary>Distance in canvas units a press must move before it becomes a drag.</summary>
    public const float c_dragThreshold = 20f;
    public const int c_mousePointerId = -1;

    private static readonly Dictionary<int, PointerEventData> s_dicPointers = new();
    private static readonly List<int> s_listEndedTouches = new();
    private static readonly List<int> s_listSeenTouches = new();
    private static readonly List<GameObject> s_listChain = new();
    private static readonly List<Component> s_listScratch = new();
    private static int s_lastFrame = -1;
    private static GameObject? s_selected;

    /// <summary>The widget with keyboard focus (a text input being edited), or null.</summary>
    public static GameObject? currentSelectedGameObject => s_selected == null ? null : s_selected;

    /// <summary>True while a text input has the keyboard; game keys should then be left alone.</summary>
    public static bool isEditingText => currentSelectedGameObject?.getComponent<InputField>() is { isFocused: true };

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(EventSystem), reset);

    public static void reset()
    {
        s_dicPointers.Clear();
        s_listEndedTouches.Clear();
        s_listSeenTouches.Clear();
        s_listChain.Clear();
        s_listScratch.Clear();
        s_lastFrame = -1;
        s_selected = null;
    }

    /// <summary>Is the mouse (or a given finger) over an object of the UI that catches the pointer?</summary>
    public static bool isPointerOverUI(int pointerId = c_mousePointerId)
    {
        if (pointerId == c_mousePointerId) return raycast(CanvasScaler.windowToCanvas(Input.mousePosition)) is not null;
        return s_dicPointers.TryGetValue(pointerId, out var data) && data.pointerCurrentRaycast is not null;
    }

    public static void setSelectedGameObject(GameObject? go)
    {
        if (go == s_selected) return;
        var old = currentSelectedGameObject;
        s_selected = go;
        old?.getComponent<Selectable>()?.onDeselect();
        if (go != null) go.getComponent<Selectable>()?.onSelect();
    }

    /// <summary>Runs the routing for this frame unless it has run already.</summary>
    public static void processFrame()
    {
        if (s_lastFrame == Time.frameCount) return;
        s_lastFrame = Time.frameCount;
        LayoutGroup.rebuildAll();
        if (Input.touchCount > 0) processTouches();
        else
        {
            releaseVanishedTouches();
            processMouse();
        }
        UINavigator.processFrame();
    }

    private static void processMouse()
    {
        var data = getPointer(c_mousePointerId);
        processPointer(data, Input.mousePosition, Input.getMouseButtonDown(0), Input.getMouseButtonUp(0),
            Input.getMouseButton(0), Input.mouseScrollDelta, false);
    }

    private static void processTouches()
    {
        s_listSeenTouches.Clear();
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.getTouch(i);
            s_listSeenTouches.Add(touch.fingerId);
            bool bKnown = s_dicPointers.ContainsKey(touch.fingerId);
            var data = getPointer(touch.fingerId);
            bool bEnded = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            bool bBegan = touch.phase == TouchPhase.Began || (!bKnown && !bEnded);
            processPointer(data, touch.position, bBegan, bEnded, !bEnded, 0f, true);
            if (bEnded) s_listEndedTouches.Add(touch.fingerId);
        }
        releaseVanishedTouches();
    }

    /// <summary>A finger that is no longer reported (without an end phase) is released where it was last seen.</summary>
    private static void releaseVanishedTouches()
    {
        foreach (var (id, data) in s_dicPointers)
        {
            if (id == c_mousePointerId || s_listSeenTouches.Contains(id) || s_listEndedTouches.Contains(id)) continue;
            processPointer(data, data.position, false, true, false, 0f, true);
            s_listEndedTouches.Add(id);
        }
        foreach (int id in s_listEndedTouches) s_dicPointers.Remove(id);
        s_listEndedTouches.Clear();
        s_listSeenTouches.Clear();
    }

    private static PointerEventData getPointer(int id)
    {
        if (!s_dicPointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData { pointerId = id };
            s_dicPointers[id] = data;
        }
        return data;
    }

    private static void processPointer(PointerEventData data, Vector2 windowPos, bool bDown, bool bUp, bool bHeld,
        float scroll, bool bTouch)
    {
        var canvasPos = CanvasScaler.windowToCanvas(windowPos);
        data.delta = windowPos - data.position;
        data.canvasDelta = canvasPos - data.canvasPosition;
        data.position = windowPos;
        data.canvasPosition = canvasPos;
        data.scrollDelta = scroll;
        data.used = false;
        var hit = raycast(canvasPos);
        data.pointerCurrentRaycast = hit;
        dropVanishedTargets(data);

        updateHover(data, hit);
        if (bDown && !data.bPressed) press(data, hit);
        if (data.bPressed && (bHeld || bUp)) drag(data);
        if (bUp && data.bPressed) release(data, hit);
        if (bTouch && bUp) updateHover(data, null);
        if (scroll != 0f && hit is not null) bubble<IScrollHandler>(hit, data, static (h, d) => h.onScroll(d));
    }

    private static void press(PointerEventData data, GameObject? hit)
    {
        data.bPressed = true;
        data.dragging = false;
        data.eligibleForClick = true;
        data.pressPosition = data.position;
        data.pressCanvasPosition = data.canvasPosition;
        data.pressTime = Time.realtimeSinceStartup;
        data.m_rawPress = hit;
        var selectable = hit is null ? null : findHandler<Selectable>(hit);
        setSelectedGameObject(selectable);
        var pressHandler = hit is null ? null : bubble<IPointerDownHandler>(hit, data, static (h, d) => h.onPointerDown(d));
        var clickHandler = hit is null ? null : findHandler<IPointerClickHandler>(hit);
        data.pointerPress = pressHandler ?? clickHandler;
        data.m_clickTarget = clickHandler;
        data.pointerDrag = hit is null ? null : findHandler<IDragHandler>(hit) ?? findHandler<IBeginDragHandler>(hit);
    }

    private static void drag(PointerEventData data)
    {
        if (data.pointerDrag is null) return;
        if (!data.dragging)
        {
            if (Vector2.Distance(data.canvasPosition, data.pressCanvasPosition) < c_dragThreshold) return;
            data.dragging = true;
            execute<IBeginDragHandler>(data.pointerDrag, data, static (h, d) => h.onBeginDrag(d));
            if (data.pointerPress is not null && data.pointerPress != data.pointerDrag)
            {
                execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.onPointerUp(d));
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
        }
        if (data.delta != Vector2.Zero || data.canvasDelta != Vector2.Zero)
            execute<IDragHandler>(data.pointerDrag, data, static (h, d) => h.onDrag(d));
    }

    private static void release(PointerEventData data, GameObject? hit)
    {
        if (data.pointerPress is not null)
            execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.onPointerUp(d));
        var clickNow = hit is null ? null : findHandler<IPointerClickHandler>(hit);
        if (data.eligibleForClick && data.m_clickTarget is not null && data.m_clickTarget == clickNow)
            execute<IPointerClickHandler>(clickNow, data, static (h, d) => h.onPointerClick(d));
        if (data.dragging && data.pointerDrag is not null)
            execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.onEndDrag(d));
        data.bPressed = false;
        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.m_clickTarget = null;
        data.m_rawPress = null;
    }

    /// <summary>A target that was hidden or destroyed while pressed gets nothing more (no click).</summary>
    private static void dropVanishedTargets(PointerEventData data)
    {
        if (data.pointerPress is not null && !data.pointerPress.activeInHierarchy) { data.pointerPress = null; data.eligibleForClick = false; }
        if (data.pointerDrag is not null && !data.pointerDrag.activeInHierarchy) { data.pointerDrag = null; data.dragging = false; }
        if (data.m_clickTarget is not null && !data.m_clickTarget.activeInHierarchy) data.m_clickTarget = null;
    }

    /// <summary>Sends exit to objects the pointer left and enter to the ones it came into (the hit and its ancestors).</summary>
    private static void updateHover(PointerEventData data, GameObject? hit)
    {
        s_listChain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) s_listChain.Add(t.gameObject);
        var old = data.m_listHovered;
        for (int i = 0; i < old.Count; i++)
        {
            var go = old[i];
            if (s_listChain.Contains(go)) continue;
            execute<IPointerExitHandler>(go, data, static (h, d) => h.onPointerExit(d));
        }
        for (int i = s_listChain.Count - 1; i >= 0; i--)
        {
            var go = s_listChain[i];
            if (old.Contains(go)) continue;
            execute<IPointerEnterHandler>(go, data, static (h, d) => h.onPointerEnter(d));
        }
        old.Clear();
        old.AddRange(s_listChain);
    }

    /// <summary>The top-most visible, workable widget marked as the confirm (or back) widget of its screen.</summary>
    internal static Selectable? findMarked(bool bSubmit)
    {
        var canvases = Canvas.rootCanvasesInDrawOrder;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.exists || !c.gameObject.activeInHierarchy || !c.isRootCanvas) continue;
            var found = findMarkedUnder(c.transform, bSubmit);
            if (found is not null) return found;
        }
        return null;
    }

    private static Selectable? findMarkedUnder(Transform t, bool bSubmit)
    {
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.getChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            var found = findMarkedUnder(child, bSubmit);
            if (found is not null) return found;
        }
        var s = t.gameObject.getComponent<Selectable>();
        if (s is not null && s.isActiveAndEnabled && s.interactable && (bSubmit ? s.m_bDefaultSubmit : s.m_bCancelButton)) return s;
        return null;
    }

    // ---- hit testing ----

    /// <summary>The top-most object under a canvas point that catches the pointer, or null.</summary>
    public static GameObject? raycast(Vector2 canvasPoint)
    {
        var canvases = Canvas.rootCanvasesInDrawOrder;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.exists || !c.enabled || !c.gameObject.activeInHierarchy || !c.isRootCanvas) continue;
            var hit = raycastNode(c.transform, Matrix3x2.Identity, RectTransform.canvasRootRect(), canvasPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? raycastNode(Transform t, Matrix3x2 m, Rect local, Vector2 point)
    {
        var go = t.gameObject;
        if (clipsChildren(go) && !RectTransform.containsPoint(local, m, point)) return null;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.getChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            childLayout(child, m, local, out var cm, out var clocal);
            var hit = raycastNode(child, cm, clocal, point);
            if (hit is not null) return hit;
        }
        if (catchesPointer(go) && RectTransform.containsPoint(local, m, point)) return go;
        return null;
    }

    internal static void childLayout(Transform child, in Matrix3x2 parentMatrix, Rect parentLocal, out Matrix3x2 m, out Rect local)
    {
        var rt = child.gameObject.getComponent<RectTransform>();
        if (rt is null)
        {
            m = parentMatrix;
            local = parentLocal;
            return;
        }
        rt.computeLayout(parentLocal, out var pivotPos, out local);
        m = RectTransform.localMatrix(child, pivotPos) * parentMatrix;
    }

    internal static bool clipsChildren(GameObject go)
    {
        var mask = go.getComponent<RectMask>();
        return mask is not null && mask.enabled;
    }

    /// <summary>
    /// An object catches the pointer through an enabled graphic marked as a raycast target, or, when it
    /// has no enabled graphic at all, through any enabled pointer handler.
    /// </summary>
    internal static bool catchesPointer(GameObject go)
    {
        bool bHasGraphic = false;
        bool bHasHandler = false;
        foreach (var c in go.m_listComponents)
        {
            if (c.m_bDestroyed) continue;
            if (c is Graphic g)
            {
                if (!g.enabled) continue;
                if (g.raycastTarget) return true;
                bHasGraphic = true;
            }
            else if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IPointerEnterHandler
                     or IPointerExitHandler or IDragHandler or IBeginDragHandler or IScrollHandler)
            {
                if (c is not Behaviour b || b.enabled) bHasHandler = true;
            }
        }
        return !bHasGraphic && bHasHandler;
    }

    // ---- dispatch ----

    /// <summary>The first object from <paramref name="go"/> upwards that carries an enabled <typeparamref name="T"/>.</summary>
    public static GameObject? findHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (hasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool hasHandler<T>(GameObject go) where T : class
    {
        if (!go.activeInHierarchy) return false;
        foreach (var c in go.m_listComponents)
            if (!c.m_bDestroyed && c is T && (c is not Behaviour b || b.enabled)) return true;
        return false;
    }

    private static GameObject? bubble<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = findHandler<T>(go);
        if (target is not null) execute(target, data, call);
        return target;
    }

    /// <summary>Calls every enabled <typeparamref name="T"/> of one object; a throwing handler is logged.</summary>
    internal static bool execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go == null || !go.activeInHierarchy) return false;
        int first = s_listScratch.Count;
        foreach (var c in go.m_listComponents)
            if (!c.m_bDestroyed && c is T && (c is not Behaviour b || b.isActiveAndEnabled)) s_listScratch.Add(c);
        bool bAny = s_listScratch.Count > first;
        for (int i = first; i < s_listScratch.Count; i++)
        {
            try { call((T)(object)s_listScratch[i], data); }
            catch (Exception e) { Log.error($"{typeof(T).Name} on '{go.name}' threw: {e}"); }
        }
        s_listScratch.RemoveRange(first, s_listScratch.Count - first);
        return bAny;
    }
}
