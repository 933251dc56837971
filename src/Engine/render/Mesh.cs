namespace GAMEPLAY;

/// <summary>
/// Triangles in the game's coordinates (x right, y up, z away from the camera), counter-clockwise
/// seen from outside. Flat shading: the kit makes one normal per face. The window uploads a mesh when
/// <c>version</c> changes.
/// </summary>
public sealed class Mesh
{
    public string name;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    public int version { get; private set; }

    /// <summary>The window's own handle for the uploaded mesh.</summary>
    public object? m_backendHandle;

    public Mesh(string meshName = "mesh") => name = meshName;

    public void markChanged() => version++;

    public (Vector3 min, Vector3 max) bounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
