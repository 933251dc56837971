/*
 * Starts one level per case in the shared window and checks that the camera frames the whole map.
 * Each case makes its own host, sizes the window, starts the level and runs frames until the
 * player's animal can move. It then saves a picture and projects the map's four corners to the
 * screen.
 */
using System.Numerics;
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

/// <summary>
/// One level of every kind played in the real window at 540 x 960: at the start of the play every corner
/// of the map is inside the picture, and the picture is kept under TestResults/levels for a look (skipped
/// where there is no display).
/// </summary>
[Trait("Category", "Window")]
public sealed class LevelWindowTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture m_fixture;

    public LevelWindowTests(WindowFixture fixture) { m_fixture = fixture; }

    [SkippableTheory]
    [InlineData(101, "slide")]
    [InlineData(107, "crate")]
    [InlineData(113, "box")]
    [InlineData(114, "thorn")]
    [InlineData(115, "portal")]
    [InlineData(116, "catapult")]
    [InlineData(117, "log")]
    [InlineData(118, "power")]
    [InlineData(119, "mob")]
    [InlineData(120, "spikes")]
    [InlineData(214, "arrow")]
    [InlineData(216, "bees")]
    [InlineData(130, "forest-finale")]
    [InlineData(230, "snow-finale")]
    public void theLevelIsSeenWholeAtTheStart(int levelId, string kind)
    {
        Skip.If(m_fixture.window is null, "no display: the window cannot open");
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-level-window-" + Guid.NewGuid().ToString("N"));
        // The fixed seed gives each run the same random start, and the fresh data folder keeps
        // saved progress of other runs out.
        using var host = new HeadlessHost(new HostOptions { dataDir = dataDir, logFile = "", bootstrap = GameEntry.bootstrap, randomSeed = 7 });
        m_fixture.window.resize(540, 960);
        m_fixture.runFrames(host, 3);
        GameMgr.Instance.doPlayLevel(levelId, 1);
        // Loading takes a varying number of frames, so this stops as soon as the animal's movement
        // is enabled and gives up after 600. The assertion that follows tells the two endings
        // apart.
        for (int i = 0; i < 600 && !(HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled); i++) m_fixture.runFrames(host, 1);
        Assert.True(HandlerAnimal.Instance?.getSelfAnimal()?.m_moveBev.enabled == true, $"level {levelId} did not start");
        string dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "levels");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, $"level-{levelId}-{kind}.png");
        // Runs 40 more frames; runFrames hands the file name to the last one only.
        m_fixture.runFrames(host, 40, new[] { shot });
        Assert.True(File.Exists(shot), $"no picture of level {levelId}");

        var camera = PlayScene.findCamera();
        var framing = MapFraming.around(HandlerMap.Instance.MapCtrl.m_dicMapPosInfo.Keys);
        // min and max give two opposite corners, and mixing their X and Y gives the other two.
        foreach (var corner in new[] { framing.min, framing.max, new Vector2(framing.min.X, framing.max.Y), new Vector2(framing.max.X, framing.min.Y) })
        {
            // The point is taken one block height off the z = 0 plane, not on the plane itself.
            var pixel = MapEditorView.worldToScreen(camera, new Vector3(corner.X, corner.Y, -MapFraming.c_blockHeight));
            Assert.True(pixel.X >= 0 && pixel.X <= Screen.width && pixel.Y >= 0 && pixel.Y <= Screen.height,
                $"level {levelId}: the corner cell {corner} is seen at {pixel}, outside the {Screen.width}x{Screen.height} window");
        }
    }
}
