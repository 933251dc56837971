/*
 * Checks the following camera and the ways a player steers: swipe panel, arrow keys and direction
 * buttons. The camera tests call follow with a fixed time step or let frames run, then read its
 * position. The input tests set the pointer or a key, run frames, and read the result on the
 * mover: MoveDir if the animal was at rest, m_nextDir if a slide was under way.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Play;

public class CameraAndInputTests
{
    /// <summary>
    /// One frame runs before the component is returned, so tests change its fields only after that.
    /// </summary>
    private static CameraFollow camera(PlayWorld world, Vector3 at)
    {
        var go = new GameObject("PlayCamera");
        go.transform.localPosition = at;
        go.addComponent<Camera>();
        var follow = go.addComponent<CameraFollow>();
        world.m_host.runFrames(1);
        return follow;
    }

    [Fact]
    public void theCameraChasesSlowlyThenFastWhenTheAnimalIsFarThenSlowsAgain()
    {
        using var world = new PlayWorld();
        var follow = camera(world, new Vector3(0f, 0f, -17f));
        follow.m_bStraightOffset = true;
        // Straight view: the target is the animal plus (0, 1). The animal is 5 to the right: beyond 3 on x.
        var animal = new Vector3(5f, -1f, 0f);
        // This call still moves at 12 units a second, 0.24 in all, but finds the animal too far on
        // x and sets m_bX. The next call therefore moves at 25, which gives 0.5. On y the target
        // is -1 + 1 = 0, where the camera already is, so m_bY stays off.
        follow.follow(animal, 0.02f);
        Assert.Equal(12f * 0.02f, follow.transform.position.X, 4);
        Assert.True(follow.m_bX);
        Assert.False(follow.m_bY);
        float before = follow.transform.position.X;
        follow.follow(animal, 0.02f);
        Assert.Equal(25f * 0.02f, follow.transform.position.X - before, 4);
        while (follow.m_bX) follow.follow(animal, 0.02f);
        // Fast chasing lasts until the gap is below 1.5, not merely below the 3 that started it,
        // so the speed does not flicker at one limit.
        Assert.True(5f - follow.transform.position.X < 1.5f);
        Assert.Equal(-17f, follow.transform.position.Z);
    }

    [Fact]
    public void theCameraStaysStillNearItsTargetAndSnapsOnAJump()
    {
        using var world = new PlayWorld();
        var follow = camera(world, new Vector3(2f, 3.2f, -17f));
        follow.m_bStraightOffset = true;
        // The target is (2.2, 3), only 0.2 away on each axis, too little to move the camera.
        follow.follow(new Vector3(2.2f, 2f, 0f), 0.02f);
        Assert.Equal(new Vector3(2f, 3.2f, -17f), follow.transform.position);
        // A jump goes straight to the cell, without the offset of 1 that following adds to y, and
        // keeps the depth.
        follow.refreshPos(new GridPos(40, -7));
        Assert.Equal(new Vector3(40f, -7f, -17f), follow.transform.position);
    }

    [Fact]
    public void theViewSettingTiltsTheCameraOnceTheAnimalExists()
    {
        using var world = new PlayWorld();
        // The setting is stored before play, as the camera applies it once the animal exists.
        CacheData.Instance.setBool(CacheKey.NORMAL_LEVEL_LOOK, false);
        var follow = camera(world, new Vector3(0f, 0f, -17f));
        world.play(PlayWorld.map("#S..#"));
        Assert.False(follow.m_bWaitStart);
        Assert.False(follow.m_bStraightOffset);
        Assert.Equal(new Vector3(16f, 0f, 0f), follow.transform.localEulerAngles);
        Assert.Equal(1f, follow.transform.position.X, 1);
    }

    /// <summary>
    /// The limit itself is not enough: 64 gives nothing and 65 moves. The larger axis decides, and
    /// a tie such as (70, 70) goes to the vertical. The panel stays ready only if no request was
    /// made.
    /// </summary>
    [Theory]
    [InlineData(64f, 0f, 0, 0)]
    [InlineData(65f, 0f, 1, 0)]
    [InlineData(-65f, 10f, -1, 0)]
    [InlineData(0f, 64f, 0, 0)]
    [InlineData(0f, -65f, 0, -1)]
    [InlineData(70f, 70f, 0, 1)]
    public void aSwipeMovesOnlyBeyondSixtyFourPixels(float dx, float dy, int mx, int my)
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#####",
            "#...#",
            "#.S.#",
            "#...#",
            "#####"));
        var panel = new GameObject("panTouchMove").addComponent<PanPlayerMove>();
        var start = new Vector2(200f, 300f);
        Input.setPointer(start, true);
        panel.onPointerDown(new PointerEventData { position = start });
        world.m_host.runFrames(1);
        Input.setPointer(start + new Vector2(dx, dy), true);
        world.m_host.runFrames(1);
        Assert.Equal(new GridPos(mx, my), move.MoveDir);
        Assert.Equal(mx == 0 && my == 0, panel.m_bCanMove);
    }

    [Fact]
    public void oneTouchGivesOneRequestAndAHeldKeyOneEveryFrame()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#######",
            "#.....#",
            "#..S..#",
            "#######"));
        var panel = new GameObject("panTouchMove").addComponent<PanPlayerMove>();
        var start = new Vector2(100f, 100f);
        Input.setPointer(start, true);
        panel.onPointerDown(new PointerEventData { position = start });
        Input.setPointer(start + new Vector2(200f, 0f), true);
        world.m_host.runFrames(1);
        world.untilStill();
        // The finger swings back without being lifted, so three frames bring no second request.
        // Only the release makes the panel ready again.
        Input.setPointer(start + new Vector2(-200f, 0f), true);
        world.m_host.runFrames(3);
        Assert.True(move.MoveDir.isZero);
        Assert.Equal(new GridPos(5, 1), move.m_lastPos);
        panel.onPointerUp(new PointerEventData());
        Assert.True(panel.m_bCanMove);

        world.m_host.holdKey(KeyCode.LeftArrow, true);
        world.m_host.runFrames(1);
        Assert.Equal(GridPos.left, move.MoveDir);
        world.m_host.holdKey(KeyCode.LeftArrow, false);
        world.m_host.holdKey(KeyCode.UpArrow, true);
        world.m_host.runFrames(2);
        world.m_host.holdKey(KeyCode.UpArrow, false);
        // The slide to the left is still running, so up waits its turn: the animal first reaches
        // (1, 1) and then goes up to (1, 2).
        Assert.Equal(GridPos.up, move.m_nextDir);
        world.untilStill();
        Assert.Equal(new GridPos(1, 2), move.m_lastPos);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void thePlayScreenShowsExactlyOneMovementPanel(bool bTouch)
    {
        using var world = new PlayWorld();
        // The choice of panel is read from the cache when the screen is shown, so it is set first.
        CacheData.Instance.setBool(CacheKey.PLAYER_TOUCH_MOVE, bTouch);
        var screen = GameObject.instantiate(new Template("UILevelPlay", PlayScreenLayouts.buildLevelPlay)).getComponent<UILevelPlay>();
        screen.doShow();
        Assert.Equal(bTouch, screen.m_panTouchMove.activeSelf);
        Assert.Equal(!bTouch, screen.m_panBtnMove.activeSelf);
        world.m_host.runFrames(1);
        // The direction buttons respond through their own pointer handlers and must carry no
        // Button component.
        if (!bTouch) Assert.All(screen.m_panBtnMove.getComponentsInChildren<PanPlayerBtnMove>(true), b => Assert.Null(b.getComponent<Button>()));
    }

    /// <summary>A press steers, and so does a pressed pointer sliding onto a button; a mouse merely passing over it does not.</summary>
    [Fact]
    public void aDirectionButtonRequestsOnPressAndWhenAPressedPointerEntersIt()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#####",
            "#...#",
            "#.S.#",
            "#####"));
        var up = new GameObject("btnUp").addComponent<PanPlayerBtnMove>();
        up.m_dir = GridPos.up;
        var right = new GameObject("btnRight").addComponent<PanPlayerBtnMove>();
        right.m_dir = GridPos.right;
        up.onPointerDown(new PointerEventData { bPressed = true });
        Assert.Equal(GridPos.up, move.MoveDir);
        // The slide up is under way, so an accepted request would show in m_nextDir, not in
        // MoveDir.
        right.onPointerEnter(new PointerEventData { bPressed = false });
        Assert.True(move.m_nextDir.isZero);
        right.onPointerEnter(new PointerEventData { bPressed = true });
        Assert.Equal(GridPos.right, move.m_nextDir);
    }
}
