/*
 * Checks how buttons and toggles move their children and change picture when pressed or switched,
 * and that repeated events do not add up. Most tests build a small widget with one child at a
 * height of 30 and compare the child's height after pointer events, hiding or a state change. The
 * last one instantiates a template instead, to see what a toggle that starts on does in its first
 * frame.
 */
using System.Numerics;
using Game.Tests.Core;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Screens;

public class PressedLookTests
{
    /// <summary>
    /// The component is added before the child exists, so it has to find its children later, not
    /// when it is attached. The child's starting height of 30 is the base of the expected numbers
    /// in the tests.
    /// </summary>
    private static (GameObject parent, RectTransform child) buildWidget<T>(Func<GameObject, T> addWidget)
    {
        var canvas = UIFactory.createCanvas("ProbeCanvas");
        var image = UIFactory.createImage("Widget", canvas.transform, Color.white);
        addWidget(image.gameObject);
        var child = UIFactory.createRect("Label", image.transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 50f), new Vector2(0f, 30f));
        return (image.gameObject, child);
    }

    [Fact]
    public void aButtonPressedTwiceWithoutAReleaseSinksItsChildrenOnce()
    {
        using var run = new GameRun();
        var (go, child) = buildWidget(g => g.addComponent<UIButtonImgViewBev>());
        var button = go.getComponent<UIButtonImgViewBev>();
        var e = new PointerEventData();
        button.onPointerDown(e);
        button.onPointerDown(e);
        // One press lowers the child by 10, from 30 to 20; counting the second press as well would
        // give 10.
        Assert.Equal(20f, child.anchoredPosition.Y);
        button.onPointerUp(e);
        button.onPointerUp(e);
        // The second release must change nothing, or the child would end above its starting
        // height, at 40.
        Assert.Equal(30f, child.anchoredPosition.Y);
    }

    [Fact]
    public void aButtonHiddenWhileHeldComesBackLifted()
    {
        using var run = new GameRun();
        var (go, child) = buildWidget(g => g.addComponent<UIButtonImgViewBev>());
        go.getComponent<UIButtonImgViewBev>().onPointerDown(new PointerEventData());
        // No release event is sent, so hiding and showing alone must undo the sink.
        go.setActive(false);
        go.setActive(true);
        Assert.Equal(30f, child.anchoredPosition.Y);
    }

    [Fact]
    public void aRealTapClicksAndLeavesTheChildrenWhereTheyWere()
    {
        using var run = new GameRun();
        var (go, child) = buildWidget(g => g.addComponent<UIButtonImgViewBev>());
        var rect = go.getComponent<RectTransform>();
        rect.place(new Vector2(0.5f, 0.5f), new Vector2(300f, 200f));
        int clicks = 0;
        go.getComponent<UIButtonImgViewBev>().onClick.addListener(() => clicks++);
        run.host.runFrames(1);
        // The rectangle is in canvas units while a tap takes window coordinates, so the centre is
        // converted first.
        var centre = CanvasScaler.canvasToWindow(rect.getCanvasRect().center);
        run.host.tap(centre);
        Assert.Equal(1, clicks);
        Assert.Equal(30f, child.anchoredPosition.Y);
    }

    [Fact]
    public void aToggleTakesItsOnPictureAndSinksOnlyWhenItsStateChanges()
    {
        using var run = new GameRun();
        var on = new Sprite("on", new Texture2D("on", 2, 2));
        var off = new Sprite("off", new Texture2D("off", 2, 2));
        var (go, child) = buildWidget(g =>
        {
            // The off picture is on the image before the view is added, because the view has to
            // bring it back when the toggle goes off.
            g.getComponent<Image>().sprite = off;
            var toggle = g.addComponent<Toggle>();
            var view = g.addComponent<UIToggleImgViewBev>();
            view.m_onSelectSprite = on;
            view.m_childDownOffset = 8f;
            return toggle;
        });
        var toggleWidget = go.getComponent<Toggle>();
        var image = go.getComponent<Image>();
        toggleWidget.isOn = true;
        Assert.Same(on, image.sprite);
        // The offset of 8 takes the child from 30 to 22. Setting the same state again must leave
        // it there, not lower it to 14.
        Assert.Equal(22f, child.anchoredPosition.Y);
        toggleWidget.isOn = true;
        Assert.Equal(22f, child.anchoredPosition.Y);
        toggleWidget.isOn = false;
        Assert.Same(off, image.sprite);
        Assert.Equal(30f, child.anchoredPosition.Y);
    }

    [Fact]
    public void aToggleThatStartsOnAppliesItsOnLookOnItsFirstFrame()
    {
        using var run = new GameRun();
        var on = new Sprite("on", new Texture2D("on", 2, 2));
        var canvas = UIFactory.createCanvas("ProbeCanvas");
        var template = new Template("ProbeToggle", () =>
        {
            var image = UIFactory.createImage("Widget", null, Color.white);
            // The toggle is already on when the view is added, so no later change tells the view
            // about it; it must read the state itself.
            image.gameObject.addComponent<Toggle>().isOn = true;
            var view = image.gameObject.addComponent<UIToggleImgViewBev>();
            view.m_onSelectSprite = on;
            view.m_childDownOffset = 8f;
            UIFactory.createRect("Label", image.transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 50f), new Vector2(0f, 30f));
            return image.gameObject;
        });
        var go = GameObject.instantiate(template, canvas.transform);
        var child = go.transform.getChild(0).gameObject.getComponent<RectTransform>();
        // Instantiating alone moves nothing; the on look arrives with the first frame, as the next
        // checks show.
        Assert.Equal(30f, child.anchoredPosition.Y);
        run.host.runFrames(1);
        Assert.Same(on, go.getComponent<Image>().sprite);
        Assert.Equal(22f, child.anchoredPosition.Y);
    }
}
