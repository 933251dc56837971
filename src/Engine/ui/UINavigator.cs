namespace GAMEPLAY;

/// <summary>
/// The keyboard and gamepad focus: one widget of the top-most shown screen that the d-pad, the left
/// stick, the arrow keys (and the bound steering keys) move between by direction, and Tab (Shift+Tab back)
/// in reading order. Confirm (Enter, the south button) presses the focused widget, or the screen's
/// confirm widget while no focus is shown; Back (Escape, the east button) presses the screen's back
/// widget. A focused slider takes left and right as its value; a text field opens the on-screen keyboard
/// when the gamepad chose it. The shoulder buttons switch between the tabs of a tab row. Where the top
/// screen steers with the directions (<see cref="steersWithDirections"/>: play), only Tab moves the focus.
/// The mouse or a finger hides the focus ring; the next key or button shows it again where it was.
/// A screen is a direct child of a root canvas; the top-most is the last shown one that has a widget.
/// </summary>
public static class UINavigator
{
    private static readonly bool s_bResetRegistered = EngineState.register(typeof(UINavigator), reset);
    public const float c_repeatDelay = 0.4f;
    public const float c_repeatInterval = 0.12f;

    private static readonly List<Selectable> s_listCandidates = new();
    private static readonly Dictionary<GameObject, Selectable> s_dicLastFocus = new();
    private static Selectable? s_focus;
    private static GameObject? s_scope;
    private static bool s_bRing;
    private static int s_editEndFrame = -1;
    private static Vector2 s_heldDir;
    private static float s_nextRepeat;

    /// <summary>Does this screen take the directions for itself (play steers the animal with them)?</summary>
    public static Func<GameObject, bool>? steersWithDirections;

    /// <summary>The widget the keyboard or gamepad works now, or null.</summary>
    public static Selectable? focused => isUsable(s_focus) ? s_focus : null;

    /// <summary>Is the focus ring to be drawn (a key or button moved the focus, and no pointer since)?</summary>
    public static bool isRingShown => s_bRing && focused is not null && !ownedHere();

    /// <summary>The screen the focus lives in this frame.</summary>
    public static GameObject? scope => s_scope;

    public static void reset()
    {
        s_focus = null;
        s_scope = null;
        s_bRing = false;
        s_editEndFrame = -1;
        s_nextRepeat = 0f;
        s_listCandidates.Clear();
        suspended = false;
        steersWithDirections = null;
        ownsPad = null;
        keepsLeftRightKeys = null;
        s_heldDir = Vector2.Zero;
        s_dicLastFocus.Clear();
    }

    /// <summary>Puts the focus on a widget (and shows the ring when asked).</summary>
    public static void focus(Selectable? target, bool bShowRing = true)
    {
        s_focus = target;
        if (bShowRing) s_bRing = target is not null;
        if (target is not null) scrollIntoView(target);
    }

    /// <summary>A text field stopped taking the keyboard this frame.</summary>
    internal static void noteEditingEnded() => s_editEndFrame = Time.frameCount;

    /// <summary>Hides the ring (the focus stays where it is for the next key or button).</summary>
    public static void hideRing() => s_bRing = false;

    /// <summary>Does this screen take the directions, confirm and the triggers for itself just now (the editor's map cursor)?</summary>
    public static Func<GameObject, bool>? ownsPad;

    private static bool ownedHere() => s_scope is not null && ownsPad is not null && ownsPad(s_scope);

    /// <summary>While set (a screen waits for a key to bind), keys and buttons move and press nothing.</summary>
    public static bool suspended;

    /// <summary>Runs once a frame from the event routing, after the pointer.</summary>
    internal static void processFrame()
    {
        if (Input.pointerUsedThisFrame) s_bRing = false;
        // The key that ended the typing (Enter, Escape) is the text field's, not the screen's.
        bool bSkipKeys = EventSystem.isEditingText || s_editEndFrame == Time.frameCount;
        updateScope();
        if (OnScreenKeyboard.isOpen && !OnScreenKeyboard.isOwnScope(s_scope)) OnScreenKeyboard.close();
        if (bSkipKeys || suspended) return;

        if (OnScreenKeyboard.isOpen && Input.getKeyDown(KeyCode.JoystickStart)) { OnScreenKeyboard.close(true); return; }
        if (Input.getKeyDown(KeyCode.Tab)) { step(shiftHeld() ? -1 : 1); return; }
        if (Input.getKeyDown(KeyCode.JoystickLeftShoulder)) { switchTab(-1); return; }
        if (Input.getKeyDown(KeyCode.JoystickRightShoulder)) { switchTab(1); return; }
        if (ownedHere())
        {
            if (InputBindings.down(GameAction.Back)) back();
            return;
        }
        if (!steersHere())
        {
            if (Input.getKeyDown(KeyCode.JoystickLeftTrigger)) { switchTab(-1, true); return; }
            if (Input.getKeyDown(KeyCode.JoystickRightTrigger)) { switchTab(1, true); return; }
        }
        if (!steersHere()) moveByDirection();
        if (InputBindings.down(GameAction.Confirm)) confirm(Input.getKeyDown(InputBindings.padOf(GameAction.Confirm)));
        else if (InputBindings.down(GameAction.Back)) back();
    }

    private static bool shiftHeld() => Input.getKey(KeyCode.LeftShift) || Input.getKey(KeyCode.RightShift);

    private static bool steersHere() => s_scope is not null && steersWithDirections is not null && steersWithDirections(s_scope);

    // ---- the screen on top ----

    private static void updateScope()
    {
        var top = findTopScreen();
        if (top == s_scope) return;
        if (s_scope is not null && focused is { } kept) s_dicLastFocus[s_scope] = kept;
        s_scope = top;
        // A focus put into the new screen on purpose (the keyboard's first key) stays.
        if (top is not null && isUsable(s_focus) && s_focus.transform.isChildOf(top.transform)) return;
        s_focus = top is not null && s_dicLastFocus.TryGetValue(top, out var last) && isUsable(last) ? last : null;
        if (s_focus is null && s_bRing && top is not null && !steersHere()) s_focus = firstOf(top);
    }

    private static GameObject? findTopScreen()
    {
        var canvases = Canvas.rootCanvasesInDrawOrder;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.exists || !c.enabled || !c.gameObject.activeInHierarchy || !c.isRootCanvas) continue;
            var t = c.transform;
            // Widgets laid straight on a canvas (no screen objects between) make the canvas one screen.
            if (hasWidgetChild(t))
            {
                if (hasUsable(t)) return c.gameObject;
            }
            for (int k = t.childCount - 1; k >= 0; k--)
            {
                var screen = t.getChild(k).gameObject;
                if (!screen.activeInHierarchy) continue;
                if (hasUsable(screen.transform)) return screen;
            }
        }
        return null;
    }

    private static bool hasWidgetChild(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.getChild(i).gameObject.activeInHierarchy && t.getChild(i).gameObject.getComponent<Selectable>() is not null) return true;
        return false;
    }

    /// <summary>The workable widgets of a screen, in reading order (rows from the top, then left to right).</summary>
    internal static List<Selectable> collect(GameObject screen)
    {
        s_listCandidates.Clear();
        collectUnder(screen.transform);
        s_listCandidates.Sort(static (a, b) =>
        {
            var ra = a.rectTransform.getCanvasRect();
            var rb = b.rectTransform.getCanvasRect();
            float ya = ra.y + ra.height * 0.5f, yb = rb.y + rb.height * 0.5f;
            if (MathF.Abs(ya - yb) > 40f) return yb.CompareTo(ya);
            return (ra.x + ra.width * 0.5f).CompareTo(rb.x + rb.width * 0.5f);
        });
        return s_listCandidates;
    }

    /// <summary>Whether anything under the object takes the focus (asked every frame, so nothing is gathered or sorted).</summary>
    private static bool hasUsable(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.getChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            if (isUsable(child.gameObject.getComponent<Selectable>()) || hasUsable(child)) return true;
        }
        return false;
    }

    private static void collectUnder(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.getChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            var s = child.gameObject.getComponent<Selectable>();
            if (isUsable(s)) s_listCandidates.Add(s);
            collectUnder(child);
        }
    }

    private static bool isUsable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Selectable? s)
    {
        if (s is null || s.m_bDestroyed || !s.isActiveAndEnabled || !s.interactable || s is Scrollbar) return false;
        var rt = s.rectTransform;
        if (rt is null) return false;
        var r = rt.getCanvasRect();
        if (r.width < 1f || r.height < 1f) return false;
        // A see-through press area over the whole screen (tap outside a card to close it) is no stop for the focus.
        var size = CanvasScaler.canvasSize;
        return !(r.width >= size.X * 0.95f && r.height >= size.Y * 0.9f);
    }

    private static Selectable? firstOf(GameObject screen)
    {
        var list = collect(screen);
        foreach (var s in list) if (s.m_bDefaultSubmit) return s;
        foreach (var s in list) if (scrollOf(s) is not { } scroll || isInView(s, scroll)) return s;
        return list.Count > 0 ? list[0] : null;
    }

    // ---- moving ----

    /// <summary>Makes sure there is a focus to move; the first press only shows the ring where it is.</summary>
    private static bool showRingFirst()
    {
        if (s_scope is null) return true;
        if (focused is not null && s_bRing) return false;
        if (focused is null) s_focus = firstOf(s_scope);
        s_bRing = s_focus is not null;
        if (s_focus is not null) scrollIntoView(s_focus);
        return true;
    }

    private static void step(int delta)
    {
        if (s_scope is null) return;
        var list = collect(s_scope);
        if (list.Count == 0) return;
        int at = focused is { } now ? list.IndexOf(now) : -1;
        if (at < 0 && !s_bRing)
        {
            focus(firstOf(s_scope));
            return;
        }
        int next = at < 0 ? 0 : ((at + delta) % list.Count + list.Count) % list.Count;
        focus(list[next]);
    }

    private static void moveByDirection()
    {
        var dir = directionHeld();
        if (dir == Vector2.Zero)
        {
            s_heldDir = Vector2.Zero;
            return;
        }
        float now = Time.realtimeSinceStartup;
        if (directionPressedNow()) s_heldDir = Vector2.Zero;
        if (dir == s_heldDir && now < s_nextRepeat) return;
        s_nextRepeat = now + (dir == s_heldDir ? c_repeatInterval : c_repeatDelay);
        s_heldDir = dir;
        if (showRingFirst()) return;
        if (s_focus is Slider slider && dir.Y == 0f)
        {
            nudge(slider, dir.X);
            return;
        }
        if (focused is not { } from) return;
        var next = nearestInDirection(from, dir);
        if (next is not null) focus(next);
    }

    /// <summary>Does this screen keep the left and right arrow keys for itself (the start screen steps through the animals)? The d-pad still moves the focus.</summary>
    public static Func<GameObject, bool>? keepsLeftRightKeys;

    private static bool leftRightKeysKept() => s_scope is not null && keepsLeftRightKeys is not null && keepsLeftRightKeys(s_scope);

    private static Vector2 directionHeld()
    {
        bool bSides = !leftRightKeysKept();
        if (held(KeyCode.UpArrow, KeyCode.JoystickUp, GameAction.SteerUp, true)) return new Vector2(0f, 1f);
        if (held(KeyCode.DownArrow, KeyCode.JoystickDown, GameAction.SteerDown, true)) return new Vector2(0f, -1f);
        if (held(KeyCode.LeftArrow, KeyCode.JoystickLeft, GameAction.SteerLeft, bSides)) return new Vector2(-1f, 0f);
        if (held(KeyCode.RightArrow, KeyCode.JoystickRight, GameAction.SteerRight, bSides)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    private static bool directionPressedNow()
    {
        bool bSides = !leftRightKeysKept();
        return pressed(KeyCode.UpArrow, KeyCode.JoystickUp, GameAction.SteerUp, true) || pressed(KeyCode.DownArrow, KeyCode.JoystickDown, GameAction.SteerDown, true) ||
            pressed(KeyCode.LeftArrow, KeyCode.JoystickLeft, GameAction.SteerLeft, bSides) || pressed(KeyCode.RightArrow, KeyCode.JoystickRight, GameAction.SteerRight, bSides);
    }

    private static bool pressed(KeyCode key, KeyCode pad, GameAction steer, bool bKeys) =>
        Input.getKeyDown(pad) || Input.getKeyDown(InputBindings.padOf(steer)) ||
        (bKeys && (Input.getKeyDown(key) || Input.getKeyDown(InputBindings.keyOf(steer))));

    private static bool held(KeyCode key, KeyCode pad, GameAction steer, bool bKeys) =>
        Input.getKey(pad) || Input.getKey(InputBindings.padOf(steer)) ||
        (bKeys && (Input.getKey(key) || Input.getKey(InputBindings.keyOf(steer))));

    private static void nudge(Slider slider, float sign)
    {
        float range = slider.maxValue - slider.minValue;
        float stepSize = slider.wholeNumbers ? 1f : range / 20f;
        slider.value += sign * stepSize;
    }

    /// <summary>
    /// The widget whose middle lies ahead in the direction, nearest by distance with sideways offset counted
    /// double. Inside a scrolled list the focus keeps to the list while it has entries that way (they scroll
    /// into view); entries scrolled out of sight are never the way into a list from outside.
    /// </summary>
    internal static Selectable? nearestInDirection(Selectable from, Vector2 dir)
    {
        if (s_scope is null) return null;
        var list = collect(s_scope);
        var own = scrollOf(from);
        if (own is not null)
        {
            var inList = nearest(list, from, dir, s => scrollOf(s) == own);
            if (inList is not null) return inList;
        }
        return nearest(list, from, dir, s => scrollOf(s) is not { } other || other == own || isInView(s, other));
    }

    private static Selectable? nearest(List<Selectable> list, Selectable from, Vector2 dir, Func<Selectable, bool> allowed)
    {
        var origin = middle(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in list)
        {
            if (s == from || !allowed(s)) continue;
            var d = middle(s) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Far more to the side than ahead is not that way (a widget a hair to the left but a screen lower).
            if (across > along * 3f) continue;
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static ScrollRect? scrollOf(Selectable s)
    {
        for (var t = s.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.getComponent<ScrollRect>() is { } scroll && scroll.isActiveAndEnabled) return scroll;
        return null;
    }

    private static bool isInView(Selectable s, ScrollRect scroll)
    {
        var v = scroll.viewRect.getCanvasRect();
        var m = middle(s);
        return m.X >= v.x && m.X <= v.xMax && m.Y >= v.y && m.Y <= v.yMax;
    }

    private static float edgeDistance(Selectable s)
    {
        float y = middle(s).Y;
        return MathF.Min(y, CanvasScaler.canvasSize.Y - y);
    }

    private static Vector2 middle(Selectable s)
    {
        var r = s.rectTransform.getCanvasRect();
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    private static void scrollIntoView(Selectable s)
    {
        for (var t = s.transform.parent; t is not null; t = t.parent)
        {
            var scroll = t.gameObject.getComponent<ScrollRect>();
            if (scroll is not null && scroll.isActiveAndEnabled) scroll.scrollIntoView(s.rectTransform);
        }
    }

    // ---- pressing ----

    private static void confirm(bool bFromPad)
    {
        var target = s_bRing ? focused : pointerChosen();
        if (target is InputField field)
        {
            if (bFromPad) OnScreenKeyboard.open(field);
            else field.activateInputField();
            return;
        }
        target ??= EventSystem.findMarked(true);
        target?.doSubmit();
    }

    /// <summary>The widget last pressed with the pointer, when it is still there to work (never a text field).</summary>
    private static Selectable? pointerChosen() =>
        EventSystem.currentSelectedGameObject?.getComponent<Selectable>() is { interactable: true } s && s.isActiveAndEnabled && s is not InputField ? s : null;

    private static void back()
    {
        if (OnScreenKeyboard.isOpen)
        {
            OnScreenKeyboard.close();
            return;
        }
        EventSystem.findMarked(false)?.doSubmit();
    }

    /// <summary>
    /// The shoulder buttons switch the screen's outer tab row (the toggle group nearest the top or bottom
    /// edge, as a bar of main tabs is), the triggers the next row in (the tabs inside a tab).
    /// </summary>
    private static void switchTab(int delta, bool bInner = false)
    {
        if (s_scope is null) return;
        var dicGroups = new Dictionary<ToggleGroup, List<Toggle>>();
        foreach (var s in collect(s_scope))
        {
            if (s is not Toggle t || t.group is null) continue;
            if (!dicGroups.TryGetValue(t.group, out var members)) dicGroups[t.group] = members = new List<Toggle>();
            members.Add(t);
        }
        var rows = dicGroups.Values.Where(static m => m.Count >= 2).OrderBy(static m => edgeDistance(m[0])).ToList();
        int index = bInner ? 1 : 0;
        var tabs = index < rows.Count ? rows[index] : null;
        if (tabs is null) return;
        tabs.Sort(static (a, b) => middle(a).X.CompareTo(middle(b).X));
        int on = tabs.FindIndex(static t => t.isOn);
        int next = on < 0 ? 0 : Math.Clamp(on + delta, 0, tabs.Count - 1);
        if (next == on) return;
        tabs[next].isOn = true;
        if (s_bRing) focus(tabs[next]);
    }
}
