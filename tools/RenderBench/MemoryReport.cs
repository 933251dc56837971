using System.Diagnostics;
using GAMEPLAY.Desktop;

namespace GAMEPLAY.Tools;

/// <summary>What the game holds, by kind: GPU textures of the scene and of the UI, font atlases, GPU meshes, the managed heap, the process.</summary>
public static class MemoryReport
{
    public static string describe()
    {
        long fonts = 0;
        foreach (var face in UIFonts.faces) fonts += (long)face.font.Texture.Width * face.font.Texture.Height * 2; // grey and alpha
        var gc = GC.GetGCMemoryInfo();
        using var process = Process.GetCurrentProcess();
        return $"scene textures {mb(GpuTexture.liveBytes)} MB ({GpuTexture.liveCount}), UI textures {mb(UITextureCache.liveBytes)} MB ({UITextureCache.count}), " +
               $"font atlases {mb(fonts)} MB ({UIFonts.faces.Count}), meshes {mb(GpuMesh.liveBytes)} MB ({GpuMesh.liveCount}), " +
               $"managed heap {mb(GC.GetTotalMemory(false))} MB (committed {mb(gc.TotalCommittedBytes)} MB), process {mb(process.WorkingSet64)} MB resident";
    }

    private static string mb(long bytes) => (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
