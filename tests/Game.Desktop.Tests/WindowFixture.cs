using Raylib_cs;

namespace GAMEPLAY.Desktop.Tests;

/// <summary>
/// One real window for the window tests (raylib has one per process), opened only where there is a
/// display; CI runs these tests under Xvfb. Each test makes its own headless-style host inside it.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public readonly WindowDriver window;

    public WindowFixture()
    {
        if (!hasDisplay) return;
        window = new WindowDriver(540, 960, bVsync: false);
    }

    public static bool hasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public void Dispose()
    {
        window?.Dispose();
    }

    /// <summary>Runs frames the way the game's loop does, with the player's input fed.</summary>
    public void runFrames(GameHost host, int count, IReadOnlyList<string> shots = null)
    {
        for (int i = 0; i < count; i++)
        {
            float dt = window.beginFrame(true);
            host.runFrame(dt);
            window.endFrame(i == count - 1 && shots is not null ? shots : Array.Empty<string>());
        }
    }

    public static Raylib_cs.Color pixelOf(string pngPath, int x, int y)
    {
        var image = Raylib.LoadImage(pngPath);
        try
        {
            return Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
