/*
 * Keeps one GPU texture per engine picture, made on the first call to of and refreshed there when
 * the picture's version moves on. A weak table finds the texture for a picture without keeping the
 * picture alive, while a list holds the entries strongly so their GPU handles can still be freed
 * afterwards. collectUnused frees the textures of pictures that are gone, and unloadAll empties
 * both collections, which has to happen while the window is open.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace GAMEPLAY.Desktop;

/// <summary>
/// An engine picture uploaded to the GPU (row 0 at the top, as stored). Re-uploaded when the picture's
/// version changes; freed once the picture is gone. The UI drawing can use <see cref="of"/> too, so each
/// picture is uploaded once.
/// </summary>
public sealed unsafe class GpuTexture
{
    private static readonly ConditionalWeakTable<Texture2D, GpuTexture> s_table = new();
    private static readonly List<GpuTexture> s_listLive = new();

    private RlTexture m_texture;
    private int m_version;
    /// <summary>
    /// Weak, because the live list holds this object strongly: a plain reference would keep the
    /// picture alive and collectUnused would never find it gone.
    /// </summary>
    private readonly WeakReference<Texture2D> m_owner;

    private GpuTexture(Texture2D source)
    {
        m_owner = new WeakReference<Texture2D>(source);
        m_texture = create(source);
        m_version = source.version;
    }

    public static int liveCount => s_listLive.Count;

    /// <summary>Bytes of pixels held on the GPU (four per pixel).</summary>
    public static long liveBytes
    {
        get
        {
            long n = 0;
            // Widening to long before multiplying avoids int overflow; a 256 by 128 picture adds
            // 131072 bytes.
            foreach (var gpu in s_listLive) n += (long)gpu.m_texture.Width * gpu.m_texture.Height * 4;
            return n;
        }
    }

    public static RlTexture of(Texture2D source)
    {
        if (!s_table.TryGetValue(source, out var gpu))
        {
            gpu = new GpuTexture(source);
            s_table.Add(source, gpu);
            s_listLive.Add(gpu);
        }
        else if (gpu.m_version != source.version)
        {
            // Overwrites the existing texture at its first width and height, so the pixel array
            // must still fit that size. The GPU id stays the same.
            fixed (byte* p = source.pixels) Raylib.UpdateTexture(gpu.m_texture, p);
            gpu.m_version = source.version;
        }
        return gpu.m_texture;
    }

    private static RlTexture create(Texture2D source)
    {
        // Pins the managed pixels while raylib reads them through the raw pointer; the upload is
        // finished before the pin ends.
        fixed (byte* p = source.pixels)
        {
            var image = new RlImage
            {
                Data = p,
                Width = source.width,
                Height = source.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public static void collectUnused()
    {
        // Runs backwards so that removing an entry does not shift those still to be visited.
        for (int i = s_listLive.Count - 1; i >= 0; i--)
        {
            if (s_listLive[i].m_owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(s_listLive[i].m_texture);
            s_listLive.RemoveAt(i);
        }
    }

    public static void unloadAll()
    {
        foreach (var gpu in s_listLive) Raylib.UnloadTexture(gpu.m_texture);
        s_listLive.Clear();
        // Without this, a later call to of would find the old entry and return a texture that has
        // been unloaded.
        s_table.Clear();
    }
}
