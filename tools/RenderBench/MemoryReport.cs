using System.Diagnostics;
using GAMEPLAY.Desktop;

namespace GAMEPLAY.Tools;

/// <summary>What the game holds, by kind: GPU textures of the scene and of the UI, font atlases, GPU meshes, the sounds' samples, the managed heap, the process.</summary>
public static class MemoryReport
{
    public static string describe()
    {
        long fonts = 0;
        // Grey and alpha, with the smaller levels (a third more).
        foreach (var face in UIFonts.faces) fonts += (long)face.font.Texture.Width * face.font.Texture.Height * 2 * (face.font.Texture.Mipmaps > 1 ? 4 : 3) / 3;
        long sounds = 0;
        foreach (var cue in GameSounds.clips.m_listCues)
            if (cue.clip.isReady) sounds += cue.clip.samples.Length * 2L;
        var gc = GC.GetGCMemoryInfo();
        using var process = Process.GetCurrentProcess();
        return $"scene textures {mb(GpuTexture.liveBytes)} MB ({GpuTexture.liveCount}), UI textures {mb(UITextureCache.liveBytes)} MB ({UITextureCache.count}), " +
               $"font atlases {mb(fonts)} MB ({UIFonts.faces.Count}), meshes {mb(GpuMesh.liveBytes)} MB ({GpuMesh.liveCount}), sound samples {mb(sounds)} MB, " +
               $"managed heap {mb(GC.GetTotalMemory(false))} MB (committed {mb(gc.TotalCommittedBytes)} MB), process {mb(process.WorkingSet64)} MB resident";
    }

    private static string mb(long bytes) => (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
