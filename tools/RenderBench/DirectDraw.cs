/*
 * Draws a snapshot of a scene through plain raylib calls and times it. The constructor resolves
 * each renderer once into parallel arrays that share one index, and copies the main camera's view
 * and background; later moves or colour changes in the scene do not reach them. draw replays the
 * arrays in the order the renderers were given, changing one shared material before each mesh.
 */
using System.Numerics;
using System.Diagnostics;
using GAMEPLAY.Desktop;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace GAMEPLAY.Tools;

/// <summary>
/// The same meshes, matrices, colours and pictures as a frame of the game, handed straight to raylib with
/// the same shader and the same blending of transparent ones: the anchor every figure is set against.
/// </summary>
public sealed unsafe class DirectDraw : IDisposable
{
    private readonly Raylib_cs.Mesh[] m_meshes;
    private readonly Matrix4x4[] m_matrices;
    private readonly Raylib_cs.Color[] m_colours;
    private readonly RlTexture[] m_textures;
    private readonly bool[] m_transparent;
    private readonly Camera3D m_camera;
    private readonly Raylib_cs.Color m_background;
    private RlMaterial m_material;
    private readonly RlTexture m_white;

    public DirectDraw(SceneRenderer renderer, IEnumerable<MeshRenderer> renderers)
    {
        // Renderers without a GPU mesh are dropped here, so count can be lower than the number
        // passed in.
        var all = renderers.Where(r => GpuMesh.of(r.mesh) is not null).ToList();
        m_meshes = new Raylib_cs.Mesh[all.Count];
        m_matrices = new Matrix4x4[all.Count];
        m_colours = new Raylib_cs.Color[all.Count];
        m_textures = new RlTexture[all.Count];
        m_transparent = new bool[all.Count];
        m_white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (int i = 0; i < all.Count; i++)
        {
            m_meshes[i] = GpuMesh.of(all[i].mesh).mesh;
            m_matrices[i] = RaylibSpace.modelMatrix(ViewSpin.worldMatrixOf(all[i]));
            m_colours[i] = RaylibSpace.color(all[i].finalColor);
            var picture = all[i].material.mainTexture;
            m_textures[i] = picture is null ? m_white : GpuTexture.of(picture);
            m_transparent[i] = all[i].finalColor.a < 0.999f;
        }
        var camera = GAMEPLAY.Camera.main;
        m_camera = RaylibSpace.camera(camera);
        m_background = RaylibSpace.color(camera.backgroundColor);
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = renderer.shader.shader;
    }

    public int count => m_meshes.Length;

    /// <summary>Draws and shows that many frames; milliseconds per frame.</summary>
    public double draw(int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(m_background);
            Raylib.BeginMode3D(m_camera);
            // Once depth writes go off they stay off for the rest of the frame, so opaque
            // renderers have to come before transparent ones.
            bool bDepthOff = false;
            for (int i = 0; i < m_meshes.Length; i++)
            {
                if (m_transparent[i] && !bDepthOff)
                {
                    // Flushes what raylib has batched so far, so that it is drawn under the old
                    // depth state.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    bDepthOff = true;
                }
                m_material.Maps[0].Color = m_colours[i];
                m_material.Maps[0].Texture = m_textures[i];
                Raylib.DrawMesh(m_meshes[i], m_material, m_matrices[i]);
            }
            // Depth writes must be back on before the next frame: with the mask off, clearing
            // would leave the old depth values in place.
            if (bDepthOff) Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        // EndDrawing is inside the timed span, so any wait for a target frame rate or vertical
        // sync is part of the result. frames must be above zero.
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Frees the material's own map list; the shader is the renderer's and stays.</summary>
    public void Dispose()
    {
        // Raylib's UnloadMaterial would unload the shader as well, so only the map list is freed.
        // Setting it to null makes a second Dispose do nothing.
        if (m_material.Maps != null) Raylib.MemFree(m_material.Maps);
        m_material.Maps = null;
    }
}
