namespace GAMEPLAY;

/// <summary>
/// Root of a UI tree. Its rectangle is the whole canvas (<see cref="CanvasScaler.canvasSize"/>, origin
/// bottom-left); its descendants with a <see cref="RectTransform"/> are laid out inside it. Root canvases
/// draw in rising <see cref="sortingOrder"/> (equal orders in creation order) and take input the other way
/// round. A canvas inside another canvas's tree is an ordinary node of that tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> s_listCanvases = new();
    private static readonly List<Canvas> s_listSorted = new();
    private static bool s_bSortDirty;
    private static int s_nextSerial;

    private int m_sortingOrder;
    internal int m_serial;

    public int sortingOrder
    {
        get => m_sortingOrder;
        set { m_sortingOrder = value; s_bSortDirty = true; }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.getComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public Rect canvasRect
    {
        get
        {
            var size = CanvasScaler.canvasSize;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }

    internal override void onAttached()
    {
        m_serial = s_nextSerial++;
        s_listCanvases.Add(this);
        s_bSortDirty = true;
    }

    internal override void onDetached()
    {
        s_listCanvases.Remove(this);
        s_bSortDirty = true;
    }

    protected override void update() => EventSystem.processFrame();

    /// <summary>Root canvases in drawing order (lowest first), active or not.</summary>
    public static IReadOnlyList<Canvas> rootCanvasesInDrawOrder
    {
        get
        {
            if (s_bSortDirty)
            {
                s_listSorted.Clear();
                foreach (var c in s_listCanvases)
                    if (c.exists) s_listSorted.Add(c);
                s_listSorted.Sort((a, b) => a.m_sortingOrder != b.m_sortingOrder
                    ? a.m_sortingOrder.CompareTo(b.m_sortingOrder)
                    : a.m_serial.CompareTo(b.m_serial));
                s_bSortDirty = false;
            }
            return s_listSorted;
        }
    }

    internal static void markHierarchyChanged() => s_bSortDirty = true;

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(Canvas), resetAll);

    internal static void resetAll()
    {
        s_listCanvases.Clear();
        s_listSorted.Clear();
        s_bSortDirty = false;
        s_nextSerial = 0;
    }
}
