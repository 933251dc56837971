using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>
/// At the start of a play the whole level is in the picture: the corner cells of the map, projected
/// through the play camera as the renderer projects them, lie inside the window, portrait and landscape.
/// </summary>
public class LevelFramingTests
{
    public static IEnumerable<object[]> levelIds() => ShippedLevels.ids();

    [Theory]
    [MemberData(nameof(levelIds))]
    public void theWholeLevelIsSeenAtTheStart(int levelId)
    {
        using var run = new Core.GameRun();
        run.host.runFrames(2);
        GameMgr.Instance.doPlayLevel(levelId, 1);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600), $"level {levelId} did not start");
        var map = HandlerMap.Instance.MapCtrl;
        var framing = MapFraming.around(map.m_dicMapPosInfo.Keys);
        try
        {
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1600, 900) })
            {
                Screen.setSize(w, h);
                run.host.runFrames(3);
                var camera = PlayScene.findCamera();
                Assert.True(CameraFollow.Instance.m_bFrameWholeMap, $"level {levelId} at {w}x{h}: the camera chases instead of framing the map");
                foreach (var corner in new[] { framing.min, framing.max, new Vector2(framing.min.X, framing.max.Y), new Vector2(framing.max.X, framing.min.Y) })
                foreach (var (dx, dy) in new[] { (-0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f), (0.5f, -0.5f) })
                {
                    var pixel = MapEditorView.worldToScreen(camera, new Vector3(corner.X + dx, corner.Y + dy, -MapFraming.c_blockHeight));
                    Assert.True(pixel.X >= 0 && pixel.X <= w && pixel.Y >= 0 && pixel.Y <= h,
                        $"level {levelId} at {w}x{h}: the corner {corner} + ({dx}, {dy}) is seen at {pixel}, outside the window");
                }
            }
        }
        finally
        {
            Screen.setSize(540, 960);
        }
    }
}
