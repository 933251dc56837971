/*
 * Covers the window's remembered place: fitting it into a screen, keeping it between runs, and
 * deciding which runs remember it. The fitting tests are pure arithmetic on WindowPlacement, while
 * the storage test opens two hosts in turn on the same data folder.
 */
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

public class WindowPlacementTests
{
    [Theory]
    // x, y, w, h on a 1920x1080 screen at (0, 0)  ->  x, y, w, h
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]       // inside: kept
    [InlineData(3000, 40, 540, 960, 1380, 40, 540, 960)]     // right of the screen: moved in
    [InlineData(-800, -300, 540, 960, 0, 0, 540, 960)]       // left of and above it
    [InlineData(200, 900, 540, 960, 200, 120, 540, 960)]     // hanging below the bottom edge
    [InlineData(10, 10, 2560, 1440, 0, 0, 1920, 1080)]       // from a larger screen: shrunk to it
    [InlineData(10, 10, 50, 60, 10, 10, 180, 320)]           // never below the smallest window
    public void aRestoredWindowLandsInsideTheScreen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // The arguments are the screen's origin, its size and the smallest window. A window at x =
        // 3000 moves to 1920 - 540 = 1380, and one at y = 900 to 1080 - 960 = 120.
        var fitted = new WindowPlacement(x, y, w, h, false).fitInto(0, 0, 1920, 1080, 180, 320);
        Assert.Equal((ex, ey, ew, eh), (fitted.x, fitted.y, fitted.width, fitted.height));
    }

    [Fact]
    public void aSecondScreenToTheRightKeepsItsOwnOrigin()
    {
        // This screen spans x from 1920 to 3200, so x = 100 moves to 1920; y becomes 1024 - 960 =
        // 64.
        var fitted = new WindowPlacement(100, 100, 540, 960, true).fitInto(1920, 0, 1280, 1024, 180, 320);
        Assert.Equal((1920, 64, true), (fitted.x, fitted.y, fitted.bFullScreen));
    }

    [Fact]
    public void thePlacementIsKeptInTheStoreBetweenRuns()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(new HostOptions { dataDir = dataDir, logFile = "" }))
            {
                Assert.Null(WindowPlacement.load());
                // The negative x must come back unchanged: saving does not fit the placement to a
                // screen.
                new WindowPlacement(-20, 300, 800, 600, true).save();
            }
            // The first host is disposed by now, so the value can only come from the data folder.
            using (new HeadlessHost(new HostOptions { dataDir = dataDir, logFile = "" }))
                Assert.Equal(new WindowPlacement(-20, 300, 800, 600, true), WindowPlacement.load());
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("--window 720x1280", false)]
    [InlineData("--script s.txt", false)]
    [InlineData("--screenshot a.png", false)]
    [InlineData("--headless", false)]
    public void onlyAPlainPlayRunRemembersItsWindow(string line, bool bRemembers)
    {
        // Splitting an empty line would give one empty argument, not none.
        var args = line.Length == 0 ? Array.Empty<string>() : line.Split(' ');
        Assert.Equal(bRemembers, LaunchOptions.parse(args).remembersWindow);
    }
}
