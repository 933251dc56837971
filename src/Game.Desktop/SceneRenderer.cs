/*
 * Draws the 3D world with one shared path, drawWorld, used both for the window (drawFrame) and for
 * off-screen pictures (renderToTexture). It sets up the camera, takes the view planes from
 * raylib's matrices, draws opaque renderers as it meets them and puts transparent ones aside for
 * drawTransparent. Both kinds end in draw, which culls by bounding sphere and fills a single
 * reused raylib material. The lists, planes and material are fields overwritten by each pass, so
 * passes must follow one another, not nest or run in parallel. GPU copies of meshes and textures
 * come from GpuMesh and GpuTexture, which Dispose empties.
 */
using Raylib_cs;
using GameCamera = GAMEPLAY.Camera;
using GameColor = GAMEPLAY.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Draws the engine's 3D model through raylib: every visible mesh renderer with its material, opaque
/// ones first, then transparent ones far to near without writing depth; then the lines. Also renders a
/// tree to a picture in an off-screen target (<see cref="IRenderBackend"/>).
/// </summary>
public sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    private static readonly GameColor c_noCameraColor = new(0.08f, 0.09f, 0.12f);

    private readonly FlatShader m_shader;

    public FlatShader shader => m_shader;
    private RlMaterial m_material;
    private readonly RlTexture m_whiteTexture;
    private readonly List<MeshRenderer> m_listTransparent = new();
    private readonly List<float> m_listDepths = new();
    private readonly List<MeshRenderer> m_listSubtree = new();
    private readonly Comparison<int> m_farFirst;
    private readonly List<int> m_listOrder = new();
    private Vector3 m_eye;
    private readonly Vector4[] m_planes = new Vector4[6];

    /// <summary>When set, the renderers drawn in the last frame, in drawing order (for the benchmarks).</summary>
    public List<MeshRenderer> m_listDrawnLastFrame;
    public int drawCallsLastFrame { get; private set; }
    /// <summary>Renderers left out last frame because they lay wholly outside the view.</summary>
    public int culledLastFrame { get; private set; }

    /// <summary>
    /// Needs an open window, since the shader, default material and default texture belong to its
    /// OpenGL context. WindowDriver therefore creates the renderer only after it has possibly
    /// closed and reopened the window for edge smoothing.
    /// </summary>
    public SceneRenderer()
    {
        m_shader = new FlatShader();
        if (!m_shader.isReady) Log.error("the scene shader did not compile; meshes are drawn with raylib's default shader");
        m_material = Raylib.LoadMaterialDefault();
        if (m_shader.isReady) m_material.Shader = m_shader.shader;
        // Wraps raylib's own default white texture: multiplied by white, an untextured material
        // shows its plain colour.
        m_whiteTexture = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Compares indices, not renderers, and puts b before a to sort descending.
        m_farFirst = (a, b) => m_listDepths[b].CompareTo(m_listDepths[a]);
    }

    /// <summary>Draws the scene as <see cref="GameCamera.main"/> sees it; call between BeginDrawing and EndDrawing.</summary>
    public void drawFrame()
    {
        drawCallsLastFrame = 0;
        culledLastFrame = 0;
        m_listDrawnLastFrame?.Clear();
        var camera = GameCamera.main;
        if (camera is null)
        {
            Raylib.ClearBackground(RaylibSpace.color(c_noCameraColor));
            return;
        }
        drawWorld(camera, MeshRenderer.all, bDrawLines: true);
    }

    /// <summary>
    /// m_listTransparent and m_listDepths are filled side by side, so an index means the same
    /// renderer in both.
    /// </summary>
    private void drawWorld(GameCamera camera, IReadOnlyList<MeshRenderer> renderers, bool bDrawLines)
    {
        Raylib.ClearBackground(RaylibSpace.color(camera.backgroundColor));
        // Must come before BeginMode3D, which builds the projection from these values. The limits
        // keep the projection solvable: near 0 and far 0 become 0.001 and 0.01.
        Rlgl.SetClipPlanes(Math.Max(1e-3, camera.nearClipPlane), Math.Max(camera.nearClipPlane + 1e-2, camera.farClipPlane));
        var view = RaylibSpace.camera(camera);
        m_eye = camera.transform.position;
        Raylib.BeginMode3D(view);
        // Only valid after BeginMode3D has loaded this camera's matrices; earlier, the planes
        // would belong to another view.
        loadViewPlanes();
        m_shader.setLight();
        m_listTransparent.Clear();
        m_listDepths.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isVisible) continue;
            var color = r.finalColor;
            // The limits match what survives rounding to a byte: 0.999 gives 255, so it counts as
            // opaque, and 0.001 gives 0, so it is skipped. An alpha of 0.5 is put off until the
            // opaque meshes have filled the depth buffer.
            if (color.a < 0.999f)
            {
                if (color.a <= 0.001f) continue;
                m_listTransparent.Add(r);
                // Both points are in game space; mirroring z would not change the distance. The
                // square keeps the same order without a root.
                m_listDepths.Add(Vector3.DistanceSquared(m_eye, r.transform.position));
                continue;
            }
            draw(r, color);
        }
        drawTransparent();
        if (bDrawLines) drawLines();
        Raylib.EndMode3D();
    }

    private void drawTransparent()
    {
        if (m_listTransparent.Count == 0) return;
        m_listOrder.Clear();
        for (int i = 0; i < m_listTransparent.Count; i++) m_listOrder.Add(i);
        // Squared distances 4, 25, 9 give the order 1, 2, 0, so nearer surfaces blend over farther
        // ones.
        m_listOrder.Sort(m_farFirst);
        // Rlgl queues shapes and draws them later; flushing first makes anything already queued
        // still write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (int i in m_listOrder)
        {
            var r = m_listTransparent[i];
            draw(r, r.finalColor);
        }
        // Lines drawn next need depth writes again, and with the mask off clearing the depth
        // buffer would have no effect either.
        Rlgl.EnableDepthMask();
    }

    private void draw(MeshRenderer r, GameColor color)
    {
        var gpu = GpuMesh.of(r.mesh);
        if (gpu is null) return;
        var model = RaylibSpace.modelMatrix(ViewSpin.worldMatrixOf(r));
        if (!isInView(gpu, model))
        {
            culledLastFrame++;
            return;
        }
        var material = r.material;
        // The material is shared by all draws, so colour, texture and surface must be set again
        // each time or the previous mesh's values would remain.
        m_material.Maps[0].Color = RaylibSpace.color(color);
        m_material.Maps[0].Texture = material.mainTexture is null ? m_whiteTexture : GpuTexture.of(material.mainTexture);
        m_shader.setSurface(material.emission, material.m_bUnlit);
        Raylib.DrawMesh(gpu.mesh, m_material, model);
        drawCallsLastFrame++;
        m_listDrawnLastFrame?.Add(r);
    }

    /// <summary>The six planes of the view (inside: dot(n, p) + w >= 0), from raylib's current view and projection.</summary>
    private void loadViewPlanes()
    {
        var m = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // With column vectors, row 1 gives clip x and row 4 gives clip w. The left limit x >= -w
        // thus becomes row4 + row1, the right one row4 - row1, and likewise for y and z.
        var row1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var row2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var row3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var row4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        m_planes[0] = normalizePlane(row4 + row1);
        m_planes[1] = normalizePlane(row4 - row1);
        m_planes[2] = normalizePlane(row4 + row2);
        m_planes[3] = normalizePlane(row4 - row2);
        m_planes[4] = normalizePlane(row4 + row3);
        m_planes[5] = normalizePlane(row4 - row3);
    }

    private static Vector4 normalizePlane(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        // Unit normals make the plane test a true distance, comparable with a radius. A degenerate
        // plane becomes (0, 0, 0, 1), whose distance is 1 everywhere, so it culls nothing.
        return len < 1e-12f ? new Vector4(0, 0, 0, 1) : p / len;
    }

    /// <summary>False only when the mesh's bounding sphere, placed by the model matrix, lies wholly outside one plane.</summary>
    private bool isInView(GpuMesh gpu, in Matrix4x4 model)
    {
        var c = gpu.boundsCentre;
        var centre = new Vector3(
            model.M11 * c.X + model.M12 * c.Y + model.M13 * c.Z + model.M14,
            model.M21 * c.X + model.M22 * c.Y + model.M23 * c.Z + model.M24,
            model.M31 * c.X + model.M32 * c.Y + model.M33 * c.Z + model.M34);
        float sx = new Vector3(model.M11, model.M21, model.M31).LengthSquared();
        float sy = new Vector3(model.M12, model.M22, model.M32).LengthSquared();
        float sz = new Vector3(model.M13, model.M23, model.M33).LengthSquared();
        // The longest column is the largest axis scale: scales 1, 2, 3 and radius 0.5 give 1.5,
        // enough to enclose the stretched mesh.
        float radius = gpu.boundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        for (int i = 0; i < 6; i++)
        {
            var p = m_planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    private static void drawLines()
    {
        var lines = LineRenderer.all;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.isVisible) continue;
            // The floor keeps thin lines visible: width 0.1 gives radius 0.05, width 0 gives
            // 0.005.
            float radius = MathF.Max(0.005f, line.width * 0.5f);
            Raylib.DrawCylinderEx(RaylibSpace.point(line.worldStartPoint), RaylibSpace.point(line.worldEndPoint), radius, radius, 6, RaylibSpace.color(line.color));
        }
    }

    /// <summary>Draws only the visible renderers under <paramref name="root"/>, as <paramref name="camera"/> sees them, into a new picture.</summary>
    public Texture2D renderToTexture(GameObject root, GameCamera camera, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var picture = new Texture2D($"{root?.name}_render", width, height);
        // Without a tree, camera or window the caller still gets a picture of the requested size,
        // with nothing rendered into it.
        if (root == null || camera == null || !Raylib.IsWindowReady()) return picture;
        m_listSubtree.Clear();
        root.getComponentsInChildren(false, m_listSubtree);
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            drawWorld(camera, m_listSubtree, bDrawLines: false);
            Raylib.EndTextureMode();
            copyPixels(target, picture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            m_listSubtree.Clear();
        }
        picture.apply();
        return picture;
    }

    /// <summary>Reads the target back, turning it right way up (render targets are stored bottom row first).</summary>
    private static void copyPixels(RenderTexture2D target, Texture2D picture)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // The copy below counts four bytes per pixel, so 2 x 3 pixels take 24 bytes; another
            // format would break that.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref image);
            int bytes = picture.width * picture.height * 4;
            new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(picture.pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void collectUnused()
    {
        GpuMesh.collectUnused();
        GpuTexture.collectUnused();
    }

    /// <summary>
    /// Must run while the window is still open, as WindowDriver does, because the GPU objects die
    /// with its context.
    /// </summary>
    public void Dispose()
    {
        GpuMesh.unloadAll();
        GpuTexture.unloadAll();
        m_shader.Dispose();
    }
}
