namespace GAMEPLAY;

/// <summary>A perspective camera; it looks along its forward axis (+z unrotated). The first enabled one is <c>main</c>.</summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> s_listAll = new();

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.5f, 0.75f, 0.95f);
    public bool orthographic;
    public float orthographicSize = 5f;
    /// <summary>Higher depth draws later (on top).</summary>
    public float depth;

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in s_listAll)
                if (c.isActiveAndEnabled && (best is null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> allCameras => s_listAll;

    internal override void onAttached() => s_listAll.Add(this);

    internal override void onDetached() => s_listAll.Remove(this);

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(Camera), reset);

    internal static void reset() => s_listAll.Clear();
}
