/*
 * Checks the row of animal models on the start screen and the touch strip that moves it. Pointer
 * positions are fed through Input one frame at a time; the strip turns them into drags, coasting
 * or a glide back, and AnimalsExhibit moves the row and decides which animal is selected. The
 * tests then compare the exhibit's position and selection with the animal id that UIStart holds. A
 * gesture must be made in the order press, drag, release, because the strip works from the
 * difference between successive touch points.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Front;

public class ShowcaseTests
{
    private static AnimalsExhibit exhibit => AnimalsExhibit.Instance;
    private static UIStart_PanAnimalsSelect strip => UIStart.Instance.getComponentInChildren<UIStart_PanAnimalsSelect>();

    /// <summary>A window pixel on the touch strip, level with the animals, a little off the centre.</summary>
    private static Vector2 stripPixel(float dx) => new(Screen.width * 0.5f + dx, Screen.height * 0.62f);

    /// <summary>
    /// Setting the pointer changes nothing until a frame reads it, so each of these helpers runs
    /// exactly one. A drag is the same call as a press, only with the pointer already down.
    /// </summary>
    private static void press(FrontRun run, Vector2 at)
    {
        Input.setPointer(at, true);
        run.host.runFrames(1);
    }

    private static void dragTo(FrontRun run, Vector2 at)
    {
        Input.setPointer(at, true);
        run.host.runFrames(1);
    }

    private static void release(FrontRun run, Vector2 at)
    {
        Input.setPointer(at, false);
        run.host.runFrames(1);
    }

    [Fact]
    public void theShowcaseHasOneModelPerAnimalInTableOrderWithTheFirstCentred()
    {
        using var run = new FrontRun();
        var ids = AnimalConfig.Instance.getAllAnimalType().Select(t => t.m_id).ToList();
        Assert.Equal(ids, exhibit.m_listAnimalID);
        Assert.Equal(ids.Count, exhibit.m_listModel.Count);
        Assert.Equal(1, exhibit.selectedAnimalID);
        Assert.Equal("animal" + ids[1], exhibit.m_listModel[1].gameObject.name);
    }

    [Fact]
    public void aDragMovesTheRowWithTheFingerAndNeverPastEitherEnd()
    {
        using var run = new FrontRun();
        float before = exhibit.firstX;
        press(run, stripPixel(0f));
        dragTo(run, stripPixel(60f));
        // The first animal is centred, so dragging right would pull the row past its end; it does
        // not move at all.
        Assert.Equal(before, exhibit.firstX);
        dragTo(run, stripPixel(-60f));
        float moved = exhibit.firstX - before;
        // The row follows the finger in showcase units, so the pixels are converted before
        // comparing. The move expected is the full 120 pixels from +60 to -60: the part of the
        // drag that was blocked at the end is not taken off the way back.
        var a = exhibit.screenToShowcase(stripPixel(60f));
        var b = exhibit.screenToShowcase(stripPixel(-60f));
        Assert.Equal(b.X - a.X, moved, 3);
        release(run, stripPixel(-60f));

        exhibit.centreOn(exhibit.m_listAnimalID[^1]);
        float last = exhibit.firstX;
        // With the last animal centred, a further move left is refused, while the same amount to
        // the right is taken in full.
        exhibit.moveBy(-0.5f);
        Assert.Equal(last, exhibit.firstX);
        exhibit.moveBy(0.5f);
        Assert.Equal(last + 0.5f, exhibit.firstX, 4);
    }

    [Fact]
    public void aFlickCoastsSlowingByATenthEachFrameAndSettlesOnAnAnimal()
    {
        using var run = new FrontRun();
        press(run, stripPixel(150f));
        dragTo(run, stripPixel(100f));
        dragTo(run, stripPixel(40f));
        // Read before the release, while the two points still belong to the last drag step, from
        // 100 to 40. Leftward is negative, and the speed must be greater than the glide-back speed
        // for the strip to coast.
        float speed = strip.m_nowTouchPos.X - strip.m_lastTouchPos.X;
        Assert.True(speed < -UIStart_PanAnimalsSelect.c_glideBackSpeed);
        release(run, stripPixel(40f));
        Assert.True(strip.m_bMoveActioning);

        var steps = new List<float>();
        float x = exhibit.firstX;
        // The limit of 200 steps ends the loop if the coasting never stops, so the assertion below
        // fails and the test does not hang.
        while (strip.m_bMoveActioning && steps.Count < 200)
        {
            run.host.runFrames(1);
            steps.Add(exhibit.firstX - x);
            x = exhibit.firstX;
        }
        Assert.False(strip.m_bMoveActioning);
        Assert.True(steps.Count > 5, $"coasted {steps.Count} frames");
        // Each frame moves nine tenths of the one before: a step of 0.1 is followed by 0.09 and
        // then 0.081. The last step is left out, as that is the frame in which the coasting ends.
        for (int i = 1; i < steps.Count - 1; i++)
            Assert.Equal(steps[i - 1] * 0.9f, steps[i], 5);
        Assert.True(MathF.Abs(strip.m_moveActionSpeed) < strip.m_moveActionThresholdValue);

        // Coasting can stop between two animals; a glide then brings the nearest to the centre,
        // within c_centredDistance.
        Assert.True(run.host.runUntil(() => !exhibit.isGliding, 2000));
        Assert.InRange(MathF.Abs(exhibit.selectedOffset), 0f, AnimalsExhibit.c_centredDistance);
        Assert.NotEqual(1, exhibit.selectedAnimalID);
        Assert.Equal(exhibit.selectedAnimalID, UIStart.Instance.m_nowSelectAnimalID);
    }

    [Fact]
    public void aSlowReleaseGlidesTheCentredAnimalBackAtAHundredthAFrame()
    {
        using var run = new FrontRun();
        exhibit.centreOn(2);
        exhibit.moveBy(0.3f);
        Assert.Equal(2, exhibit.selectedAnimalID);
        // Press, drag and release at one pixel give a speed of zero, so there is no coasting and
        // only the glide back is measured.
        press(run, stripPixel(0f));
        dragTo(run, stripPixel(0f));
        release(run, stripPixel(0f));
        Assert.False(strip.m_bMoveActioning);

        float offset = exhibit.selectedOffset;
        run.host.runFrames(1);
        Assert.Equal(offset - UIStart_PanAnimalsSelect.c_glideBackSpeed, exhibit.selectedOffset, 4);
        // At the hundredth a frame of the test's name, an offset of 0.3 takes about 30 frames,
        // well inside the limit.
        Assert.True(run.host.runUntil(() => !exhibit.isGliding, 100));
        Assert.Equal(0f, exhibit.selectedOffset, 4);
        Assert.Equal(2, exhibit.selectedAnimalID);
    }

    [Fact]
    public void crossingHalfTheSpacingSelectsTheNextAnimalAndTellsTheStartScreen()
    {
        using var run = new FrontRun();
        // Stops just short of the halfway point, at 0.45 of the spacing. The next move brings it
        // to 0.55, and only then does the selection change.
        exhibit.moveBy(-AnimalsExhibit.c_spacing * 0.45f);
        Assert.Equal(1, UIStart.Instance.m_nowSelectAnimalID);
        exhibit.moveBy(-AnimalsExhibit.c_spacing * 0.1f);
        Assert.Equal(exhibit.m_listAnimalID[1], UIStart.Instance.m_nowSelectAnimalID);
        Assert.Equal(exhibit.m_listAnimalID[1], exhibit.selectedAnimalID);
    }

    [Fact]
    public void theArrowButtonsAndKeysGlideToTheNeighbourAnimal()
    {
        using var run = new FrontRun();
        run.host.pressKey(KeyCode.RightArrow);
        Assert.True(run.host.runUntil(() => !exhibit.isGliding, 200));
        Assert.Equal(exhibit.m_listAnimalID[1], UIStart.Instance.m_nowSelectAnimalID);
        // With the settings card over the start screen the arrow key must not move the row. The 30
        // frames give a wrongly started glide time to show.
        UIMgr.Instance.showUI("UISetting");
        run.host.pressKey(KeyCode.LeftArrow);
        run.host.runFrames(30);
        Assert.Equal(exhibit.m_listAnimalID[1], UIStart.Instance.m_nowSelectAnimalID);
        UIMgr.Instance.hideUI("UISetting");
        // The same key works once the card is gone, and brings the row back to the first animal
        // for the button checks.
        run.host.pressKey(KeyCode.LeftArrow);
        Assert.True(run.host.runUntil(() => !exhibit.isGliding, 200));

        run.tap(UIStart.Instance.m_btnNextAnimal);
        Assert.True(run.host.runUntil(() => !exhibit.isGliding, 200));
        Assert.Equal(exhibit.m_listAnimalID[1], UIStart.Instance.m_nowSelectAnimalID);
        Assert.Equal(0f, exhibit.selectedOffset, 4);
        run.tap(UIStart.Instance.m_btnPrevAnimal);
        Assert.True(run.host.runUntil(() => !exhibit.isGliding, 200));
        Assert.Equal(1, UIStart.Instance.m_nowSelectAnimalID);
    }
}
