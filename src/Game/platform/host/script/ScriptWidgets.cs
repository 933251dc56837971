namespace GAMEPLAY;

/// <summary>
/// How scripts find screens and widgets. A screen is a scene object named after the screen; a path is the
/// screen's name followed by object names, each somewhere below the one before (not necessarily a direct
/// child): "UIStart/m_btnSelect". Active objects are preferred where names repeat.
/// </summary>
public static class ScriptWidgets
{
    public static GameObject findScreen(string screenName)
    {
        GameObject inactive = null;
        foreach (var root in SceneMgr.roots)
        {
            var found = findNamed(root.transform, screenName, bIncludeSelf: true, ref inactive);
            if (found is not null) return found;
        }
        return inactive;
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
            GameObject inactive = null;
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
    private static GameObject findNamed(Transform from, string name, bool bIncludeSelf, ref GameObject inactive)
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

    // The three look-ups below go through the UI toolkit (canvas rectangles, texts, the window mapping);
    // they are filled in when the toolkit is in.
    public static Vector2 tapPoint(GameObject widget) => throw new ScriptFailure($"cannot tap {widget.name}: the UI toolkit is not in this build");

    public static string textOf(GameObject widget) => throw new ScriptFailure($"cannot read the text of {widget.name}: the UI toolkit is not in this build");

    public static Vector2 referenceToWindow(Vector2 referencePoint) => throw new ScriptFailure("cannot map canvas points: the UI toolkit is not in this build");

    /// <summary>The shown screens, for failure messages.</summary>
    public static string describeShown() => "shown screens unknown";
}
