namespace GAMEPLAY;

/// <summary>
/// Places the object's active children (those with a rectangle) one after another, from the top-left,
/// with padding and spacing; with <see cref="fitContent"/> it also sizes its own rectangle to hold them
/// (a list's content, for a scroll view). Layouts run before input and before drawing each frame, inner
/// layouts first; call <see cref="rebuildAll"/> to have the positions at once.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private static readonly List<LayoutGroup> s_listGroups = new();
    private static readonly List<LayoutGroup> s_listOrder = new();
    private static readonly List<RectTransform> s_listChildren = new();

    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool fitContent;

    internal override void onAttached() => s_listGroups.Add(this);

    internal override void onDetached() => s_listGroups.Remove(this);

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(LayoutGroup), resetAll);

    internal static void resetAll()
    {
        s_listGroups.Clear();
        s_listOrder.Clear();
        s_listChildren.Clear();
    }

    /// <summary>Lays out every active group, deepest first.</summary>
    public static void rebuildAll()
    {
        if (s_listGroups.Count == 0) return;
        s_listOrder.Clear();
        foreach (var g in s_listGroups)
            if (!g.m_bDestroyed && g.enabled && g.gameObject.activeInHierarchy) s_listOrder.Add(g);
        if (s_listOrder.Count > 1) s_listOrder.Sort((a, b) => depthOf(b.transform).CompareTo(depthOf(a.transform)));
        foreach (var g in s_listOrder) g.rebuild();
        s_listOrder.Clear();
    }

    private static int depthOf(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    /// <summary>Places the children now.</summary>
    public void rebuild()
    {
        s_listChildren.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.getChild(i);
            if (!child.gameObject.activeSelf) continue;
            var rt = child.gameObject.getComponent<RectTransform>();
            if (rt is not null) s_listChildren.Add(rt);
        }
        arrange(s_listChildren, rectTransform);
        s_listChildren.Clear();
    }

    protected abstract void arrange(List<RectTransform> children, RectTransform self);

    /// <summary>Puts a child's top-left corner at (left, top) measured from the parent's top-left, with a size.</summary>
    protected static void putTopLeft(RectTransform child, float left, float top, float width, float height)
    {
        child.anchorMin = child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(width, height);
        child.anchoredPosition = new Vector2(left + child.pivot.X * width, -top - (1f - child.pivot.Y) * height);
    }

    protected float alignFraction(bool bHorizontal)
    {
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        return (bHorizontal ? column : row) * 0.5f;
    }
}
