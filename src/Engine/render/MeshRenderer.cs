namespace GAMEPLAY;

/// <summary>Draws a mesh with a material at its object's world transform while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> s_listAll = new();

    public Mesh? mesh;
    public Material? material;
    public bool enabled = true;
    /// <summary>Per-renderer tint multiplied into the material colour (fades, flashes).</summary>
    public Color tint = Color.white;

    /// <summary>Every live renderer (the window walks this each frame).</summary>
    public static IReadOnlyList<MeshRenderer> all => s_listAll;

    public bool isVisible => enabled && mesh is not null && material is not null && !m_bDestroyed && gameObject.activeInHierarchy;

    public Color finalColor => material!.color * tint;

    private ViewSpin? m_spinner;
    private bool m_bSpinnerFound;

    /// <summary>The <see cref="ViewSpin"/> at or above this renderer, looked up on first use (the place of a spinning part does not change).</summary>
    public ViewSpin? spinner
    {
        get
        {
            if (!m_bSpinnerFound)
            {
                m_spinner = gameObject.getComponentInParent<ViewSpin>();
                m_bSpinnerFound = true;
            }
            return m_spinner;
        }
    }

    /// <summary>Where the renderer stands in <see cref="all"/> (-1 when not there), so leaving is O(1).</summary>
    private int m_allIndex = -1;

    internal override void onAttached()
    {
        m_allIndex = s_listAll.Count;
        s_listAll.Add(this);
    }

    /// <summary>The last renderer takes the leaving one's place: the order of <see cref="all"/> is not kept.</summary>
    internal override void onDetached()
    {
        int i = m_allIndex;
        if (i < 0 || i >= s_listAll.Count || !ReferenceEquals(s_listAll[i], this)) return;
        int last = s_listAll.Count - 1;
        var moved = s_listAll[last];
        s_listAll[i] = moved;
        moved.m_allIndex = i;
        s_listAll.RemoveAt(last);
        m_allIndex = -1;
    }

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(MeshRenderer), reset);

    internal static void reset() => s_listAll.Clear();
}
