namespace GAMEPLAY;

/// <summary>Small helpers the templates build their models with: a named part with a mesh, a material and a place.</summary>
public static class ModelParts
{
    private static readonly Dictionary<string, Material> s_dicMaterials = new();

    /// <summary>One shared material per name and colour (templates made many times share it).</summary>
    public static Material material(string name, Color color, Color? emission = null, bool bUnlit = false)
    {
        string key = $"{name}|{color}|{emission}|{bUnlit}";
        if (s_dicMaterials.TryGetValue(key, out var m)) return m;
        m = new Material(name, color) { emission = emission ?? Color.black, m_bUnlit = bUnlit };
        s_dicMaterials[key] = m;
        return m;
    }

    public static GameObject node(string name, Transform parent, Vector3 position = default, Vector3 euler = default, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale ?? Vector3.One;
        return go;
    }

    public static MeshRenderer part(string name, Transform parent, Mesh mesh, Material material, Vector3 position = default, Vector3 euler = default, Vector3? scale = null)
    {
        var go = node(name, parent, position, euler, scale);
        var r = go.addComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>A part coloured by its renderer's tint over a shared white material (the animals recolour that material).</summary>
    public static MeshRenderer tinted(string name, Transform parent, Mesh mesh, Material material, Color tint, Vector3 position = default, Vector3 euler = default, Vector3? scale = null)
    {
        var r = part(name, parent, mesh, material, position, euler, scale);
        r.tint = tint;
        return r;
    }

    /// <summary>Where a piece goes inside a merged mesh: scale, then turn (Euler degrees), then move, as a transform does.</summary>
    public static Matrix4x4 place(Vector3 position, Vector3 euler = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Transform.eulerToQuaternion(euler)) * Matrix4x4.CreateTranslation(position);

    /// <summary>One renderer for several pieces of one material (fewer draws than a part per piece); the mesh is shared by key.</summary>
    public static MeshRenderer merged(string name, Transform parent, Material material, string key, Func<(Mesh mesh, Matrix4x4 placement)[]> pieces) =>
        part(name, parent, MeshKit.shared("merged " + key, () => MeshKit.merge(key, pieces())), material);

    public static Mesh roundedBox(float x, float y, float z, float radius, int segments = 2) =>
        MeshKit.shared($"rbox {x} {y} {z} {radius} {segments}", () => MeshKit.roundedBox(new Vector3(x, y, z), radius, segments));

    public static Mesh sphere(float radius, int segments = 12, int rings = 8) =>
        MeshKit.shared($"sphere {radius} {segments} {rings}", () => MeshKit.sphere(radius, segments, rings));

    public static Mesh capsule(float radius, float height, int segments = 10) =>
        MeshKit.shared($"capsule {radius} {height} {segments}", () => MeshKit.capsule(radius, height, segments));

    public static Mesh cylinder(float radius, float height, int segments = 12) =>
        MeshKit.shared($"cylinder {radius} {height} {segments}", () => MeshKit.cylinder(radius, height, segments));

    public static Mesh cone(float radius, float height, int segments = 10) =>
        MeshKit.shared($"cone {radius} {height} {segments}", () => MeshKit.cone(radius, height, segments));

    public static Mesh torus(float major, float minor, int majorSegments = 20, int minorSegments = 8) =>
        MeshKit.shared($"torus {major} {minor} {majorSegments} {minorSegments}", () => MeshKit.torus(major, minor, majorSegments, minorSegments));

    public static Mesh star(int points, float outer, float inner, float depth) =>
        MeshKit.shared($"star {points} {outer} {inner} {depth}", () => MeshKit.starPrism(points, outer, inner, depth));
}
