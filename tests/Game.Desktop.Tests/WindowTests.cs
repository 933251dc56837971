/*
 * Draws simple scenes in the real window and checks pixels, draw counts, sizes, pointer position,
 * mesh uploads and window placement. The fixture's window is shared by the tests, so each one that
 * depends on a size sets it first, and most make a temporary host for their own scene. The picture
 * tests use the same three coloured markers and work out from the camera's view angle where each
 * centre must appear.
 */
using System.Numerics;
using Raylib_cs;
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

/// <summary>
/// Tests in a real window (reported as skipped where there is no display; CI runs them under Xvfb with
/// <c>--filter Category=Window</c>): what is drawn lands where the game means it, and the window feeds
/// the engine the right pixels and sizes.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowTests : IClassFixture<WindowFixture>
{
    private static readonly GAMEPLAY.Color c_background = new(0.1f, 0.2f, 0.3f, 1f);
    /// <summary>
    /// Far enough out that the one-unit cubes at the right and top leave a gap to the middle one,
    /// yet still within view in both pictures.
    /// </summary>
    private const float c_offset = 1.5f;

    /// <summary>Pixels from the middle of a picture to a marker's centre: 40 degrees of view over the half-height, 10 units away.</summary>
    private static int offsetPixels(int halfHeight) => (int)MathF.Round(halfHeight * c_offset / (10f * MathF.Tan(20f * MathF.PI / 180f)));
    /// <summary>
    /// Its window is null where there is no display, so tests call skipWithoutWindow before
    /// touching it.
    /// </summary>
    private readonly WindowFixture m_fixture;

    public WindowTests(WindowFixture fixture)
    {
        m_fixture = fixture;
    }

    /// <summary>Reports the test as skipped where no window could be opened.</summary>
    private void skipWithoutWindow() => Skip.If(m_fixture.window is null, "no display: the window cannot open");

    /// <summary>Three unlit cubes round the middle: red to the right (+x), green above (+y), blue nearer the camera in the middle.</summary>
    private static (GameObject root, GAMEPLAY.Camera camera) buildMarkers()
    {
        var camGo = new GameObject("TestCamera");
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        var camera = camGo.addComponent<GAMEPLAY.Camera>();
        camera.backgroundColor = c_background;
        camera.fieldOfView = 40f;
        var root = new GameObject("Markers");
        addCube(root, "right", new Vector3(c_offset, 0, 0), GAMEPLAY.Color.red);
        addCube(root, "up", new Vector3(0, c_offset, 0), GAMEPLAY.Color.green);
        addCube(root, "middle", new Vector3(0, 0, -1), GAMEPLAY.Color.blue);
        return (root, camera);
    }

    /// <summary>
    /// Adds a one-unit cube under root. It is made unlit so that its pixels carry the plain colour,
    /// which assertNear can compare without allowing for light.
    /// </summary>
    private static void addCube(GameObject root, string name, Vector3 position, GAMEPLAY.Color color)
    {
        var go = DemoScene.add(name, MeshKit.box(Vector3.One), color, position, root.transform);
        go.getComponent<MeshRenderer>().material.m_bUnlit = true;
    }

    /// <summary>
    /// Adds up the red, green and blue differences and allows less than 0.1 in total, room for
    /// rounding to bytes; alpha is not compared.
    /// </summary>
    private static void assertNear(GAMEPLAY.Color expected, GAMEPLAY.Color actual, string where)
    {
        float d = MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b);
        Assert.True(d < 0.1f, $"{where}: {actual} instead of {expected}");
    }

    private static GAMEPLAY.Color toGame(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    [SkippableFact]
    public void aTreeRenderedToAPictureIsTheRightWayRoundWithTheCamerasBackground()
    {
        skipWithoutWindow();
        using var host = HeadlessHost.createTemp();
        var (root, camera) = buildMarkers();
        var picture = RenderService.renderToTexture(root, camera, 256, 200);
        Assert.Equal((256, 200), (picture.width, picture.height));
        // Half of the 200 rows is 100, so 100 * 1.5 / 3.64 gives 41 pixels. Red is then looked for
        // at column 169 and green at row 59.
        int d = offsetPixels(100);
        assertNear(GAMEPLAY.Color.blue, picture.getPixel(128, 100), "middle");
        assertNear(GAMEPLAY.Color.red, picture.getPixel(128 + d, 100), "right of the middle");
        assertNear(GAMEPLAY.Color.green, picture.getPixel(128, 100 - d), "above the middle (row 0 is the top)");
        // The spots opposite the red and green cubes must be empty; a picture mirrored or upside
        // down would show a cube here.
        assertNear(c_background, picture.getPixel(128 - d, 100), "left of the middle");
        assertNear(c_background, picture.getPixel(128, 100 + d), "below the middle");
        assertNear(c_background, picture.getPixel(2, 2), "corner");
    }

    [SkippableFact]
    public void theWindowShowsTheSceneTheSameWayAndSavesIt()
    {
        skipWithoutWindow();
        using var host = HeadlessHost.createTemp();
        buildMarkers();
        string shot = Path.Combine(Path.GetTempPath(), "critter-slide-window-" + Guid.NewGuid().ToString("N") + ".png");
        m_fixture.window.resize(540, 960);
        // The picture is taken on the third frame, since runFrames passes the file name to the
        // last frame only.
        m_fixture.runFrames(host, 3, new[] { shot });
        try
        {
            // Half of 960 rows is 480, which gives 198 pixels: red at column 468 and green at row
            // 282, both inside the 540 x 960 window.
            int d = offsetPixels(480);
            assertNear(GAMEPLAY.Color.blue, toGame(WindowFixture.pixelOf(shot, 270, 480)), "middle");
            assertNear(GAMEPLAY.Color.red, toGame(WindowFixture.pixelOf(shot, 270 + d, 480)), "right");
            assertNear(GAMEPLAY.Color.green, toGame(WindowFixture.pixelOf(shot, 270, 480 - d)), "up");
            assertNear(c_background, toGame(WindowFixture.pixelOf(shot, 270 - d, 480)), "left");
            assertNear(c_background, toGame(WindowFixture.pixelOf(shot, 270, 480 + d)), "down");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public void meshesWhollyOutsideTheViewAreLeftOutAndOnesAcrossItsEdgeAreDrawn()
    {
        skipWithoutWindow();
        using var host = HeadlessHost.createTemp();
        var (root, _) = buildMarkers();
        m_fixture.window.resize(540, 960);
        // Half the visible width at distance 10: 3.64 * 540 / 960, about 2.05 units.
        float halfWidth = 10f * MathF.Tan(20f * MathF.PI / 180f) * 540f / 960f;
        // Centred at about 2.45, this cube spans 1.95 to 2.95 and so straddles the edge at 2.05.
        // Its centre is out of view, so a test of the centre alone would wrongly drop it.
        addCube(root, "acrossRightEdge", new Vector3(halfWidth + 0.4f, 0, 0), GAMEPLAY.Color.white);
        addCube(root, "behindTheCamera", new Vector3(0, 0, -12), GAMEPLAY.Color.white);
        addCube(root, "farLeft", new Vector3(-30, 0, 0), GAMEPLAY.Color.white);
        addCube(root, "farAbove", new Vector3(0, 40, 5), GAMEPLAY.Color.white);
        m_fixture.runFrames(host, 2);
        // Four drawn are the three markers and the cube across the edge; three culled are the ones
        // behind, far left and far above.
        Assert.Equal((4, 3), (m_fixture.window.renderer.drawCallsLastFrame, m_fixture.window.renderer.culledLastFrame));
    }

    [SkippableTheory]
    [InlineData(540, 960, 100, 200)]
    [InlineData(800, 600, 700, 10)]
    [InlineData(360, 1000, 0, 999)]
    public void resizingFeedsTheScreenSizeAndThePointerArrivesOriginBottomLeft(int width, int height, int mouseX, int mouseY)
    {
        skipWithoutWindow();
        using var host = HeadlessHost.createTemp();
        m_fixture.window.resize(width, height);
        // Frames must run after the resize before the engine's Screen and raylib's own size are
        // compared.
        m_fixture.runFrames(host, 2);
        Assert.Equal((width, height), (Screen.width, Screen.height));
        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Raylib.SetMousePosition(mouseX, mouseY);
        // The moved pointer reaches Input only when a frame feeds it.
        m_fixture.runFrames(host, 1);
        // The y axis is turned over: row 999 of 1000 arrives as 1, and row 200 of 960 as 760.
        Assert.Equal(new Vector2(mouseX, height - mouseY), Input.mousePosition);
        var canvas = CanvasScaler.windowToCanvas(Input.mousePosition);
        // The canvas position is the pixel position divided by the scale factor for this window
        // size; x needs no turning over, so it is compared directly.
        Assert.Equal(mouseX / CanvasScaler.scaleFactorFor(width, height), canvas.X, 3);
    }

    /// <summary>A shared mesh lives on after the window's uploads are freed (a new window, or the renderer's reset): it is uploaded again, not left empty.</summary>
    [SkippableFact]
    public void aMeshThatOutlivesTheUploadsIsUploadedAgain()
    {
        skipWithoutWindow();
        var mesh = MeshKit.box(Vector3.One);
        // Asking for the mesh uploads it to the graphics card, which is why a window is needed
        // although no frame is run.
        var first = GpuMesh.of(mesh);
        Assert.NotNull(first);
        GpuMesh.unloadAll();
        var again = GpuMesh.of(mesh);
        Assert.NotNull(again);
        // A different object proves that the freed upload was not handed out again, and the vertex
        // count below shows that the new one has content.
        Assert.NotSame(first, again);
        Assert.True(again.mesh.VertexCount > 0);
    }

    [SkippableFact]
    public void aWindowRestoredOffTheScreenOpensInsideIt()
    {
        skipWithoutWindow();
        using var host = HeadlessHost.createTemp();
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        // Wrong in three ways at once: beyond the right edge, above the top and twice as wide as
        // the screen. At 1920 pixels wide that asks for x = 5920 and width 3840.
        m_fixture.window.restorePlacement(new WindowPlacement(screenWidth + 4000, -3000, screenWidth * 2, 700, false));
        m_fixture.runFrames(host, 2);
        var now = m_fixture.window.currentPlacement();
        Assert.InRange(now.width, 1, screenWidth);
        // With x at most screenWidth - width the right edge stays on the screen too; the y check
        // does the same for the bottom.
        Assert.InRange(now.x, 0, screenWidth - now.width);
        Assert.InRange(now.y, 0, screenHeight - now.height);
        // Puts the shared window back to its usual size for the tests that follow.
        m_fixture.window.resize(540, 960);
    }
}
