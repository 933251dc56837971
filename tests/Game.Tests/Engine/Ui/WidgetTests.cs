/*
 * Drives toggles, sliders, scrollbars and scroll views on a headless canvas and checks their state
 * and geometry. Each test creates its own UiFixture, builds widgets through UIFactory and then
 * either sets properties directly or sends pointer and wheel input over several frames. Results
 * are read from the widgets' values, their listeners and their canvas rectangles. The scroll view
 * test also inspects the render list and raycasts to see what is clipped.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Ui;

public class WidgetTests
{
    [Fact]
    public void aToggleGroupKeepsExactlyOneOn()
    {
        using var ui = new UiFixture();
        var groupObject = UIFactory.createRect("Group", ui.canvas.transform);
        var group = groupObject.gameObject.addComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3)
            .Select(i => UIFactory.createToggle("T" + i, groupObject.transform, "Option " + i, new Vector2(0.5f, 0.3f + 0.2f * i), new Vector2(600, 120), default, group))
            .ToList();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The listener needs its own copy: a for loop has a single i, which would be 3 by the
            // time the listeners run.
            int k = i;
            toggles[i].onValueChanged.addListener(on => changes.Add($"{k}:{on}"));
        }
        // No toggle has been switched on here. The group turns on the first one during this frame,
        // and since the listeners are already attached, that change is reported as "0:True".
        ui.host.runFrames(1);
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn).ToArray());
        Assert.True(toggles[0].graphic.enabled);
        Assert.False(toggles[1].graphic.enabled);
        Assert.Equal(new[] { "0:True" }, changes.ToArray());
        changes.Clear();

        ui.tap(toggles[2].gameObject);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn).ToArray());
        // The toggle that goes off reports before the one that goes on.
        Assert.Equal(new[] { "0:False", "2:True" }, changes.ToArray());

        // While switching off is not allowed, neither a tap nor an assignment can turn off the
        // toggle that is on.
        ui.tap(toggles[2].gameObject);
        toggles[2].isOn = false;
        Assert.True(toggles[2].isOn);

        group.allowSwitchOff = true;
        ui.tap(toggles[2].gameObject);
        Assert.All(toggles, t => Assert.False(t.isOn));
    }

    /// <summary>
    /// Values outside the range end at the nearer limit, and whole numbers round 4.6 to 5. In the
    /// last case the minimum 5 lies above the maximum 1, and the value becomes the maximum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(5f, 1f, false, 0f, 1f)]
    public void sliderValuesClampToTheRange(float min, float max, bool bWhole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = UIFactory.createSlider("S", ui.canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(800, 100));
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = bWhole;
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void draggingASliderFollowsThePointerAndMovesFillAndHandle()
    {
        using var ui = new UiFixture();
        var slider = UIFactory.createSlider("S", ui.canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(800, 100));
        slider.maxValue = 100;
        // Starts outside the range 0 to 100, so a listener that never ran would show.
        float reported = -1;
        slider.onValueChanged.addListener(v => reported = v);
        // The handle moves within its parent, not across the whole slider, so pointer positions
        // are taken as fractions of the parent's rectangle: 0.25 of its width gives 25 of 100.
        var area = slider.handleRect.transform.parent.gameObject.getComponent<RectTransform>().getCanvasRect();
        var y = area.center.Y;
        ui.pointer(new Vector2(area.x + area.width * 0.25f, y), true);
        Assert.Equal(25f, slider.value, 1);
        ui.pointer(new Vector2(area.x + area.width * 0.75f, y), true);
        // The pointer goes 500 units past the right end while still held; the value must stop at
        // 100.
        ui.pointer(new Vector2(area.xMax + 500, y), true);
        ui.pointer(new Vector2(area.xMax + 500, y), false);
        Assert.Equal(100f, slider.value, 3);
        Assert.Equal(100f, reported, 3);
        Assert.Equal(1f, slider.fillRect.anchorMax.X, 3);
        Assert.Equal(area.xMax, slider.handleRect.getCanvasRect().center.X, 1);
    }

    [Fact]
    public void scrollbarValueAndSizeClampAndTheSizeFillsTheHandle()
    {
        using var ui = new UiFixture();
        var bar = UIFactory.createScrollbar("Power", ui.canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(600, 60));
        bar.size = 1.7f;
        Assert.Equal(1f, bar.size);
        bar.size = -0.2f;
        Assert.Equal(0f, bar.size);
        bar.value = 3f;
        Assert.Equal(1f, bar.value);
        // With the value at 0 the handle touches the start of the track, and a size of 0.25 makes
        // it a quarter of the track's width.
        bar.value = 0f;
        bar.size = 0.25f;
        var track = bar.rectTransform.getCanvasRect();
        var handle = bar.handleRect.getCanvasRect();
        Assert.Equal(track.x, handle.x, 2);
        Assert.Equal(track.width * 0.25f, handle.width, 2);
        // At value 1 the right edges meet, so the handle stays within the track at both ends.
        bar.value = 1f;
        Assert.Equal(track.xMax, bar.handleRect.getCanvasRect().xMax, 2);
    }

    [Fact]
    public void aScrollViewClipsItsContentScrollsByDragAndWheelAndStaysInBounds()
    {
        using var ui = new UiFixture();
        var scroll = UIFactory.createScrollView("List", ui.canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(800, 700), default, 0f);
        // Without inertia the content stops where the drag leaves it, so exact positions can be
        // compared.
        scroll.inertia = false;
        var rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var b = UIFactory.createButton("Row" + i, scroll.content.transform, "Row " + i, Vector2.Zero, new Vector2(100, 200));
            rows.Add(b);
        }
        ui.host.runFrames(1);
        // Ten rows of 200 without spacing. The view is 700 high, so row 3 (600 to 800) is cut in
        // half, row 4 (800 to 1000) lies outside and the content can scroll by 2000 - 700 = 1300.
        Assert.Equal(2000f, scroll.content.rect.height, 1);
        var list = new UIRenderList();
        list.build();
        Assert.NotEmpty(list.commandsOf(rows[0].gameObject));
        Assert.Empty(list.commandsOf(rows[4].gameObject));
        var partial = list.commandsOf(rows[3].gameObject).Single(c => c.kind == UIDrawKind.Rect);
        Assert.True(partial.bClipped);
        Assert.Equal(scroll.rectTransform.getCanvasRect(), partial.clip);
        // The centre of row 5 is 1100 below the top of the content, well below the view, so a hit
        // there would mean that raycasts ignore the clipping.
        var outside = rows[5].rectTransform.getCanvasRect().center;
        Assert.NotEqual(rows[5].gameObject, EventSystem.raycast(outside));

        int clicks = 0;
        rows[1].onClick.addListener(() => clicks++);
        var start = UiFixture.centerOf(rows[1].gameObject);
        ui.pointer(start, true);
        ui.pointer(start + new Vector2(0, 150), true);
        // The row moves along with the pointer and is still under it at release, so it is the drag
        // itself that has to suppress the click.
        ui.pointer(start + new Vector2(0, 300), true);
        ui.pointer(start + new Vector2(0, 300), false);
        Assert.Equal(0, clicks);
        Assert.Equal(300f, scroll.content.anchoredPosition.Y, 1);

        // The drag ended at the top edge of the view; the pointer goes back inside, not held, so
        // that the wheel acts on this view.
        ui.pointer(start, false);
        // Far more than the remaining distance, so the content stops at its lower limit: offset
        // 1300, normalized position 0. The opposite turn ends at offset 0, where the normalized
        // position is 1.
        Input.addScroll(-100f);
        ui.host.runFrames(2);
        Assert.Equal(1300f, scroll.content.anchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Input.addScroll(100f);
        ui.host.runFrames(2);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }
}
