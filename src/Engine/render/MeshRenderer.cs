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

    internal override void onAttached() => s_listAll.Add(this);

    internal override void onDetached() => s_listAll.Remove(this);

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(MeshRenderer), reset);

    internal static void reset() => s_listAll.Clear();
}
