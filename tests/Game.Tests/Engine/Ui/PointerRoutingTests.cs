/*
 * Checks which widget receives a pointer, touch or gamepad confirm, and in what order its events
 * arrive. Recorder objects made by makeTarget log the events, while EventSystem.raycast shows the
 * hit at a point without sending any. The fixture moves one pointer whose place and hover carry
 * over from call to call, so the expected lists depend on where the previous step left it. Fingers
 * are set on Input directly and take effect when the next frame runs.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Ui;

public class PointerRoutingTests
{
    /// <summary>
    /// Takes part in pointer events through the handler interfaces and logs each call by name, so
    /// one list shows both which events came and their order.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
    {
        public readonly List<string> events = new();
        public void onPointerDown(PointerEventData e) => events.Add("down");
        public void onPointerUp(PointerEventData e) => events.Add("up");
        public void onPointerEnter(PointerEventData e) => events.Add("enter");
        public void onPointerExit(PointerEventData e) => events.Add("exit");
        public void onPointerClick(PointerEventData e) => events.Add("click");
    }

    private static Recorder makeTarget(Transform parent, string name, Vector2 offset)
    {
        var image = UIFactory.createImage(name, parent, Color.white);
        // Targets are 300 wide, so offsets 100 apart overlap and offsets 400 apart leave a gap.
        image.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), offset);
        return image.gameObject.addComponent<Recorder>();
    }

    [Fact]
    public void theLaterSiblingAndTheHigherCanvasAreHitFirst()
    {
        using var ui = new UiFixture();
        var under = makeTarget(ui.canvas.transform, "Under", Vector2.Zero);
        var over = makeTarget(ui.canvas.transform, "Over", new Vector2(100, 0));
        var label = UIFactory.createText("Label", over.transform, "label");
        // Over's centre lies inside both targets, and the later sibling wins. The label on top of
        // it does not take the hit from its parent.
        Assert.Equal(over.gameObject, EventSystem.raycast(UiFixture.centerOf(over.gameObject)));
        // 100 to the left of the centre lies inside Under, whose left edge is at -150, but outside
        // Over, which starts at -50.
        Assert.Equal(under.gameObject, EventSystem.raycast(UiFixture.centerOf(under.gameObject) - new Vector2(100, 0)));

        var top = UIFactory.createCanvas("Top", 5);
        var cover = makeTarget(top.transform, "Cover", Vector2.Zero);
        ui.host.runFrames(1);
        // Over's centre is also inside Cover, which spans -150 to 150 on a canvas with a higher
        // order, so the tap lands there.
        ui.tap(over.gameObject);
        Assert.Empty(over.events);
        Assert.Contains("click", cover.events);

        // Below zero the new canvas falls behind the fixture's own, and the same tap now reaches
        // Over.
        top.sortingOrder = -1;
        ui.tap(over.gameObject);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, over.events.ToArray());
        Assert.Equal(over.gameObject, EventSystem.raycast(UiFixture.centerOf(label.gameObject)));
    }

    [Fact]
    public void aHiddenWidgetAndItsChildrenNeitherDrawNorReceiveInput()
    {
        using var ui = new UiFixture();
        var panel = UIFactory.createImage("Panel", ui.canvas.transform, Color.white);
        panel.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(800, 800));
        var button = UIFactory.createButton("Btn", panel.transform, "Go", new Vector2(0.5f, 0.5f), new Vector2(400, 160));
        int clicks = 0;
        button.onClick.addListener(() => clicks++);
        var list = new UIRenderList();
        Assert.Contains(list.build(), c => c.source == button.gameObject);

        ui.tap(button.gameObject);
        Assert.Equal(1, clicks);

        panel.gameObject.setActive(false);
        var drawn = list.build();
        // Hiding the panel must remove the button and its caption too, although neither was
        // switched off itself.
        Assert.DoesNotContain(drawn, c => c.source == panel.gameObject || c.source == button.gameObject || c.source.name == "Text");
        ui.tap(button.gameObject);
        Assert.Equal(1, clicks);
        Assert.Null(EventSystem.raycast(UiFixture.centerOf(button.gameObject)));

        panel.gameObject.setActive(true);
        button.gameObject.setActive(false);
        ui.tap(button.gameObject);
        Assert.Equal(1, clicks);
        // With only the button hidden, the point under it belongs to the panel behind.
        Assert.Equal(panel.gameObject, EventSystem.raycast(UiFixture.centerOf(button.gameObject)));
    }

    [Fact]
    public void aPressKeepsItsTargetUntilReleaseAndClicksOnlyWhenReleasedOverIt()
    {
        using var ui = new UiFixture();
        var a = makeTarget(ui.canvas.transform, "A", new Vector2(-200, 0));
        var b = makeTarget(ui.canvas.transform, "B", new Vector2(200, 0));
        var pa = UiFixture.centerOf(a.gameObject);
        var pb = UiFixture.centerOf(b.gameObject);

        ui.pointer(pa, true);
        ui.pointer(pb, true);
        // The button is let go over B, but the up goes to A, which took the press, and no click
        // follows. B only notices the pointer entering.
        ui.pointer(pb, false);
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, a.events.ToArray());
        Assert.Equal(new[] { "enter" }, b.events.ToArray());

        a.events.Clear();
        b.events.Clear();
        ui.pointer(pa, true);
        ui.pointer(pb, true);
        ui.pointer(pa, true);
        ui.pointer(pa, false);
        Assert.Equal(new[] { "enter", "down", "exit", "enter", "up", "click" }, a.events.ToArray());
        // The pointer was still over B from the first half, so B's list begins with an exit. It is
        // entered and left again during the press, yet gets no down or up.
        Assert.Equal(new[] { "exit", "enter", "exit" }, b.events.ToArray());
    }

    [Fact]
    public void buttonsShowPressedAndDisabledLooksAndIgnoreClicksWhenDisabled()
    {
        using var ui = new UiFixture();
        var button = UIFactory.createButton("Btn", ui.canvas.transform, "Go", new Vector2(0.5f, 0.5f), new Vector2(400, 160));
        int clicks = 0;
        button.onClick.addListener(() => clicks++);
        var image = button.getComponent<Image>();
        var p = UiFixture.centerOf(button.gameObject);

        ui.pointer(p, true);
        Assert.Equal(SelectionState.Pressed, button.currentState);
        Assert.Equal(button.pressedColor, image.stateTint);
        ui.pointer(p, false);
        Assert.Equal(1, clicks);
        Assert.NotEqual(button.pressedColor, image.stateTint);

        button.interactable = false;
        // The tint changes as soon as interactable is set, with no frame in between.
        Assert.Equal(button.disabledColor, image.stateTint);
        // The caption is faded through its alpha as well, which shows only in the drawn command
        // and not in the image's tint.
        var label = new UIRenderList().build().Last(c => c.kind == UIDrawKind.Text);
        Assert.Equal(UIRenderList.c_disabledContentAlpha, label.color.a, 3);
        ui.tap(button.gameObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void theGamepadConfirmButtonClicksTheTopScreensMarkedButton()
    {
        using var ui = new UiFixture();
        var low = UIFactory.createRect("Low", ui.canvas.transform);
        var high = UIFactory.createRect("High", ui.canvas.transform);
        var lowButton = UIFactory.createButton("LowBtn", low.transform, "Low", new Vector2(0.5f, 0.2f), new Vector2(300, 150));
        var highButton = UIFactory.createButton("HighBtn", high.transform, "High", new Vector2(0.5f, 0.8f), new Vector2(300, 150));
        // Both screens have a marked button, and the two buttons do not overlap, so only the order
        // of the screens can decide which one is clicked.
        lowButton.m_bDefaultSubmit = highButton.m_bDefaultSubmit = true;
        var pressed = new List<string>();
        lowButton.onClick.addListener(() => pressed.Add("low"));
        highButton.onClick.addListener(() => pressed.Add("high"));

        ui.host.pressKey(KeyCode.JoystickSubmit);
        // With the upper screen hidden, the lower one becomes the top screen and its button
        // answers the same key.
        high.gameObject.setActive(false);
        ui.host.pressKey(KeyCode.JoystickSubmit);
        Assert.Equal(new[] { "high", "low" }, pressed.ToArray());
    }

    [Fact]
    public void eachFingerIsAPointerAndAFingerNoLongerReportedIsReleased()
    {
        using var ui = new UiFixture();
        var a = makeTarget(ui.canvas.transform, "A", new Vector2(-200, 0));
        var b = makeTarget(ui.canvas.transform, "B", new Vector2(200, 0));
        // Touches are given in window pixels, so the canvas centre of the target is converted
        // first.
        Touch finger(int id, GameObject go, TouchPhase phase) =>
            new() { fingerId = id, position = UiFixture.toWindow(UiFixture.centerOf(go)), phase = phase };

        Input.setTouches(new[] { finger(1, a.gameObject, TouchPhase.Began), finger(2, b.gameObject, TouchPhase.Began) });
        ui.host.runFrames(1);
        Input.setTouches(new[] { finger(1, a.gameObject, TouchPhase.Ended), finger(2, b.gameObject, TouchPhase.Stationary) });
        ui.host.runFrames(1);
        // A lifted finger also leaves the widget, so an exit follows the click, unlike a mouse
        // tap, after which the pointer stays over it.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, a.events.ToArray());
        Assert.Equal(new[] { "enter", "down" }, b.events.ToArray());

        // Finger 2 never reports an end; its absence from the list counts as a release at its last
        // place, so B still gets its click.
        Input.setTouches(Array.Empty<Touch>());
        ui.host.runFrames(1);
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, b.events.ToArray());
    }
}
