using System.Runtime.CompilerServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace GAMEPLAY.Desktop;

/// <summary>
/// GPU copies of the engine's pictures for the UI: uploaded on first use, again whenever the picture's
/// version changes, and freed some time after the picture itself is gone.
/// </summary>
public static class UITextureCache
{
    private sealed class Entry
    {
        public WeakReference<GAMEPLAY.Texture2D> owner;
        public RlTexture texture;
        public int version;
    }

    private static readonly ConditionalWeakTable<GAMEPLAY.Texture2D, Entry> s_table = new();
    private static readonly List<Entry> s_listEntries = new();
    private static int s_frames;

    public static int count => s_listEntries.Count;

    /// <summary>Bytes of pixels held on the GPU for the UI (four per pixel).</summary>
    public static long liveBytes
    {
        get
        {
            long n = 0;
            foreach (var e in s_listEntries) n += (long)e.texture.Width * e.texture.Height * 4;
            return n;
        }
    }

    public static RlTexture get(GAMEPLAY.Texture2D picture)
    {
        if (!s_table.TryGetValue(picture, out var entry))
        {
            entry = new Entry { owner = new WeakReference<GAMEPLAY.Texture2D>(picture), version = picture.version };
            entry.texture = upload(picture);
            s_table.Add(picture, entry);
            s_listEntries.Add(entry);
        }
        else if (entry.version != picture.version)
        {
            entry.version = picture.version;
            Raylib.UnloadTexture(entry.texture);
            entry.texture = upload(picture);
        }
        return entry.texture;
    }

    /// <summary>Frees GPU copies of pictures that no longer exist; call once a frame.</summary>
    public static void sweep()
    {
        if (++s_frames % 300 != 0) return;
        for (int i = s_listEntries.Count - 1; i >= 0; i--)
        {
            if (s_listEntries[i].owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(s_listEntries[i].texture);
            s_listEntries.RemoveAt(i);
        }
    }

    public static void unloadAll()
    {
        foreach (var e in s_listEntries) Raylib.UnloadTexture(e.texture);
        s_listEntries.Clear();
        s_table.Clear();
    }

    private static RlTexture upload(GAMEPLAY.Texture2D picture) => upload(picture.pixels, picture.width, picture.height);

    /// <summary>Sends RGBA pixels to the GPU as a mip-mapped, smoothly filtered, clamped texture.</summary>
    internal static RlTexture upload(byte[] pixels, int width, int height)
    {
        var tex = MipChain.build(pixels, width, height, PixelFormat.UncompressedR8G8B8A8).upload();
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
