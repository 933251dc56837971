using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace GAMEPLAY.Desktop;

/// <summary>
/// An engine mesh uploaded to the GPU in raylib's space. Uploaded on first draw and again when the mesh's
/// version changes; freed once the engine mesh is gone (checked every few seconds).
/// </summary>
public sealed unsafe class GpuMesh
{
    private const int c_maxIndexedVertices = ushort.MaxValue;
    private static readonly List<GpuMesh> s_listLive = new();

    public RlMesh mesh;
    public readonly int version;
    /// <summary>A sphere round every vertex, in raylib's space, for culling.</summary>
    public readonly Vector3 boundsCentre;
    public readonly float boundsRadius;
    private readonly WeakReference<Mesh> m_owner;

    private GpuMesh(Mesh source)
    {
        version = source.version;
        m_owner = new WeakReference<Mesh>(source);
        mesh = upload(source);
        var (min, max) = source.bounds();
        boundsCentre = RaylibSpace.point((min + max) * 0.5f);
        float r2 = 0f;
        foreach (var v in source.vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(RaylibSpace.point(v), boundsCentre));
        boundsRadius = MathF.Sqrt(r2);
    }

    public static int liveCount => s_listLive.Count;

    /// <summary>Bytes of vertex data (position, normal, texture coordinate) and indices held on the GPU.</summary>
    public static long liveBytes
    {
        get
        {
            long n = 0;
            foreach (var gpu in s_listLive) n += (long)gpu.mesh.VertexCount * 32 + (gpu.mesh.Indices == null ? 0 : gpu.mesh.TriangleCount * 6L);
            return n;
        }
    }

    /// <summary>The uploaded form of a mesh, or null when it has no triangles.</summary>
    public static GpuMesh of(Mesh source)
    {
        if (source.m_backendHandle is GpuMesh gpu && gpu.version == source.version) return gpu.isEmpty ? null : gpu;
        if (source.m_backendHandle is GpuMesh stale)
        {
            stale.unload();
            s_listLive.Remove(stale);
        }
        gpu = new GpuMesh(source);
        source.m_backendHandle = gpu;
        s_listLive.Add(gpu);
        return gpu.isEmpty ? null : gpu;
    }

    public bool isEmpty => mesh.VertexCount == 0;

    /// <summary>Frees the uploads of meshes nobody holds any more.</summary>
    public static void collectUnused()
    {
        for (int i = s_listLive.Count - 1; i >= 0; i--)
        {
            if (s_listLive[i].m_owner.TryGetTarget(out _)) continue;
            s_listLive[i].unload();
            s_listLive.RemoveAt(i);
        }
    }

    /// <summary>Frees every upload and lets go of it on the engine side too, so a mesh that outlives the window (the shared ones do) is uploaded again to the next.</summary>
    public static void unloadAll()
    {
        foreach (var gpu in s_listLive)
        {
            gpu.unload();
            if (gpu.m_owner.TryGetTarget(out var owner) && ReferenceEquals(owner.m_backendHandle, gpu)) owner.m_backendHandle = null;
        }
        s_listLive.Clear();
    }

    private void unload()
    {
        if (mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
        mesh = default;
    }

    private static RlMesh upload(Mesh source)
    {
        var tris = source.triangles;
        var verts = source.vertices;
        int triCount = tris.Length / 3;
        if (triCount == 0 || verts.Length == 0) return default;
        bool bIndexed = verts.Length <= c_maxIndexedVertices;
        int count = bIndexed ? verts.Length : triCount * 3;
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = triCount,
            Vertices = Raylib.New<float>((uint)(count * 3)),
            Normals = Raylib.New<float>((uint)(count * 3)),
            TexCoords = Raylib.New<float>((uint)(count * 2)),
        };
        for (int i = 0; i < count; i++)
        {
            int src = bIndexed ? i : tris[i];
            writeVertex(m, i, source, src);
        }
        if (bIndexed)
        {
            m.Indices = Raylib.New<ushort>((uint)(triCount * 3));
            for (int i = 0; i < triCount * 3; i++) m.Indices[i] = (ushort)tris[i];
        }
        Raylib.UploadMesh(ref m, false);
        freeCpuCopies(ref m);
        return m;
    }

    /// <summary>
    /// The mesh is drawn from its GPU buffers alone (it is never changed in place: a new version is a new
    /// upload), so raylib's copies of the vertex arrays in main memory are let go once they are uploaded.
    /// The index array stays: raylib draws indexed exactly when the mesh has one.
    /// </summary>
    private static void freeCpuCopies(ref RlMesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
    }

    private static void writeVertex(RlMesh m, int dst, Mesh source, int src)
    {
        var p = RaylibSpace.point(source.vertices[src]);
        m.Vertices[dst * 3] = p.X;
        m.Vertices[dst * 3 + 1] = p.Y;
        m.Vertices[dst * 3 + 2] = p.Z;
        var n = src < source.normals.Length ? RaylibSpace.direction(source.normals[src]) : Vector3.UnitY;
        m.Normals[dst * 3] = n.X;
        m.Normals[dst * 3 + 1] = n.Y;
        m.Normals[dst * 3 + 2] = n.Z;
        var uv = src < source.uv.Length ? RaylibSpace.texCoord(source.uv[src]) : Vector2.Zero;
        m.TexCoords[dst * 2] = uv.X;
        m.TexCoords[dst * 2 + 1] = uv.Y;
    }
}
