/*
 * Compares the icon picture kept in the repository with the one WindowIcon draws at 256 pixels,
 * loading the first from the folder found by walking up from the test's output.
 */
using Raylib_cs;
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

public class WindowIconTests
{
    /// <summary>The release's desktop icon is the window's own drawing; a change to one must reach the other.</summary>
    [Fact]
    public void theDesktopIconIsTheWindowIconDrawnLarger()
    {
        string path = Path.Combine(repositoryRoot(), "content", "icon", "critter-slide.png");
        var shipped = Raylib.LoadImage(path);
        var drawn = WindowIcon.make(256);
        try
        {
            Assert.Equal((256, 256), (shipped.Width, shipped.Height));
            // Samples every fourth pixel both ways, 64 x 64 = 4096 points, and counts mismatches
            // so a failure shows how far apart the pictures are.
            int different = 0;
            for (int y = 0; y < 256; y += 4)
                for (int x = 0; x < 256; x += 4)
                    if (!Raylib.GetImageColor(shipped, x, y).Equals(Raylib.GetImageColor(drawn, x, y))) different++;
            Assert.Equal(0, different);
        }
        finally
        {
            Raylib.UnloadImage(shipped);
            Raylib.UnloadImage(drawn);
        }
    }

    private static string repositoryRoot()
    {
        // Climbs until a folder holds the solution file; running out of parents leaves null and
        // throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "CritterSlide.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository's top folder is not above the tests");
    }
}
