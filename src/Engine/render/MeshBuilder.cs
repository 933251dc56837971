namespace GAMEPLAY;

/// <summary>
/// Collects flat-shaded triangles for <see cref="MeshKit"/>: every triangle gets its own three vertices
/// and its face normal. Triangles are stored counter-clockwise seen from outside (x right, y up, z away
/// from the camera), which in these left-handed coordinates means cross(b - a, c - a) points inward.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_listVertices = new();
    private readonly List<Vector3> m_listNormals = new();
    private readonly List<Vector2> m_listUv = new();

    public int triangleCount => m_listVertices.Count / 3;

    /// <summary>The outward normal of a triangle given in the stored order.</summary>
    public static Vector3 outwardNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(c - a, b - a);
        float len = n.Length();
        float longest = MathF.Max((b - a).LengthSquared(), MathF.Max((c - b).LengthSquared(), (a - c).LengthSquared()));
        return len <= 1e-6f * longest || len < 1e-12f ? Vector3.Zero : n / len;
    }

    /// <summary>Adds a triangle whose outward side is <paramref name="outside"/>; the order is fixed up to match.</summary>
    public void addTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outside, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = outwardNormal(a, b, c);
        if (n == Vector3.Zero) return;
        if (Vector3.Dot(n, outside) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
            n = -n;
        }
        append(a, b, c, n, uvA, uvB, uvC);
    }

    /// <summary>Adds a quad a-b-c-d (in order round its edge) facing <paramref name="outside"/>, as two triangles.</summary>
    public void addQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outside,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        addTriangle(a, b, c, outside, uvA, uvB, uvC);
        addTriangle(a, c, d, outside, uvA, uvC, uvD);
    }

    private void append(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        m_listVertices.Add(a);
        m_listVertices.Add(b);
        m_listVertices.Add(c);
        m_listNormals.Add(n);
        m_listNormals.Add(n);
        m_listNormals.Add(n);
        m_listUv.Add(uvA);
        m_listUv.Add(uvB);
        m_listUv.Add(uvC);
    }

    /// <summary>Appends another mesh moved by a matrix (row-vector convention, as <see cref="Transform"/> uses).</summary>
    public void addMesh(Mesh mesh, Matrix4x4 placement)
    {
        bool bMirrored = placement.GetDeterminant() < 0f;
        var t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Vector3.Transform(mesh.vertices[t[i]], placement);
            var b = Vector3.Transform(mesh.vertices[t[i + 1]], placement);
            var c = Vector3.Transform(mesh.vertices[t[i + 2]], placement);
            Vector2 uvA = uvAt(mesh, t[i]), uvB = uvAt(mesh, t[i + 1]), uvC = uvAt(mesh, t[i + 2]);
            if (bMirrored)
            {
                (b, c) = (c, b);
                (uvB, uvC) = (uvC, uvB);
            }
            var n = outwardNormal(a, b, c);
            if (n != Vector3.Zero) append(a, b, c, n, uvA, uvB, uvC);
        }
    }

    private static Vector2 uvAt(Mesh mesh, int index) => index < mesh.uv.Length ? mesh.uv[index] : Vector2.Zero;

    public Mesh build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = m_listVertices.ToArray(),
            normals = m_listNormals.ToArray(),
            uv = m_listUv.ToArray(),
            triangles = new int[m_listVertices.Count],
        };
        for (int i = 0; i < mesh.triangles.Length; i++) mesh.triangles[i] = i;
        mesh.markChanged();
        return mesh;
    }
}
