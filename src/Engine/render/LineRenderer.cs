namespace GAMEPLAY;

/// <summary>
/// A straight line between two points (the editor's portal links): world points, or, with
/// <see cref="useWorldSpace"/> off, points in the line object's own space that move with it.
/// </summary>
public sealed class LineRenderer : Component
{
    private static readonly List<LineRenderer> s_listAll = new();

    public Vector3 startPoint;
    public Vector3 endPoint;
    public float width = 0.08f;
    public Color color = Color.white;
    public bool enabled = true;
    public bool useWorldSpace = true;

    public static IReadOnlyList<LineRenderer> all => s_listAll;

    public bool isVisible => enabled && !m_bDestroyed && gameObject.activeInHierarchy;

    public Vector3 worldStartPoint => useWorldSpace ? startPoint : transform.transformPoint(startPoint);
    public Vector3 worldEndPoint => useWorldSpace ? endPoint : transform.transformPoint(endPoint);

    public void setPositions(Vector3 from, Vector3 to)
    {
        startPoint = from;
        endPoint = to;
    }

    internal override void onAttached() => s_listAll.Add(this);

    internal override void onDetached() => s_listAll.Remove(this);

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(LineRenderer), reset);

    internal static void reset() => s_listAll.Clear();
}
