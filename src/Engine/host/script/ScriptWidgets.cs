namespace GAMEPLAY;

/// <summary>
/// How scripts find screens and widgets. A screen is a scene object named after the screen; a path is the
/// screen's name followed by object names, each somewhere below the one before (not necessarily a direct
/// child): "UIStart/m_btnSelect". Active objects are preferred where names repeat.
/// </summary>
public static class ScriptWidgets
{
    /// <summary>The screen object: one under a UI canvas first, shown before hidden; null when there is none.</summary>
    public static GameObject? findScreen(string screenName)
    {
        GameObject? inactive = null;
        GameObject? outsideCanvas = null;
        foreach (var root in SceneMgr.roots)
        {
            var found = findNamed(root.transform, screenName, bIncludeSelf: true, ref inactive);
            if (found is null) continue;
            if (found.getComponentInParent<Canvas>() is not null) return found;
            outsideCanvas ??= found;
        }
        return outsideCanvas ?? inactive;
    }

    public static bool isShown(string screenName)
    {
        var screen = findScreen(screenName);
        return screen is not null && screen.activeInHierarchy;
    }

    /// <summary>The object at a path, shown or not; a missing part fails naming the path and the part.</summary>
    public static GameObject resolve(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new ScriptFailure($"no widget at an empty path '{path}'");
        var current = findScreen(parts[0]);
        if (current is null) throw new ScriptFailure($"no widget {path}: there is no screen {parts[0]} ({describeShown()})");
        for (int i = 1; i < parts.Length; i++)
        {
            GameObject? inactive = null;
            var next = findNamed(current.transform, parts[i], bIncludeSelf: false, ref inactive) ?? inactive;
            if (next is null)
                throw new ScriptFailure($"no widget {path}: nothing named {parts[i]} under {string.Join('/', parts, 0, i)}");
            current = next;
        }
        return current;
    }

    /// <summary>Like <see cref="resolve"/>, and the object must be shown (a hidden widget cannot be tapped).</summary>
    public static GameObject resolveShown(string path)
    {
        var widget = resolve(path);
        if (!widget.activeInHierarchy) throw new ScriptFailure($"widget {path} is hidden");
        return widget;
    }

    /// <summary>The depth-first first active object of that name; the first inactive one is kept aside.</summary>
    private static GameObject? findNamed(Transform from, string name, bool bIncludeSelf, ref GameObject? inactive)
    {
        if (bIncludeSelf && from.gameObject.name == name && from.exists)
        {
            if (from.gameObject.activeInHierarchy) return from.gameObject;
            inactive ??= from.gameObject;
        }
        for (int i = 0; i < from.childCount; i++)
        {
            var found = findNamed(from.getChild(i), name, bIncludeSelf: true, ref inactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The window pixel a tap on the widget lands on: the centre of its rectangle (or its nearest rectangle-carrying parent's).</summary>
    public static Vector2 tapPoint(GameObject widget)
    {
        var rect = widget.getComponentInParent<RectTransform>();
        if (rect is null) throw new ScriptFailure($"cannot tap {widget.name}: it is not a UI object (no rectangle)");
        var centre = rect.localToCanvas(rect.rect.center);
        return CanvasScaler.canvasToWindow(centre);
    }

    /// <summary>What a widget shows as text: an input field's value, its own text, or the first text below it (a button's label).</summary>
    public static string? textOf(GameObject widget)
    {
        var field = widget.getComponent<InputField>();
        if (field is not null) return field.text;
        var text = widget.getComponent<Text>() ?? widget.getComponentInChildren<Text>(bIncludeInactive: true);
        return text?.text;
    }

    /// <summary>A reference-canvas point (1080 x 1920, origin bottom-left) as a window pixel at the current size.</summary>
    public static Vector2 referenceToWindow(Vector2 referencePoint) =>
        CanvasScaler.referenceToWindow(referencePoint, Screen.width, Screen.height);

    /// <summary>The shown screens (active children of the shown root canvases), for failure messages.</summary>
    public static string describeShown()
    {
        var names = new List<string>();
        foreach (var canvas in Canvas.rootCanvasesInDrawOrder)
        {
            if (!canvas.exists || !canvas.gameObject.activeInHierarchy || !canvas.isRootCanvas) continue;
            var t = canvas.transform;
            for (int i = 0; i < t.childCount; i++)
                if (t.getChild(i).gameObject.activeInHierarchy) names.Add(t.getChild(i).gameObject.name);
        }
        return names.Count == 0 ? "no screen is shown" : "shown: " + string.Join(", ", names);
    }

    /// <summary>A widget's path from its screen, such as UISetting/Card/m_btnClose.</summary>
    public static string describe(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t is not null && t.gameObject.getComponent<Canvas>() is null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
