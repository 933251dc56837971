/*
 * Drives UINavigator with simulated keys, stick positions and pointer moves, then checks which
 * widget has the focus, whether its ring is shown and which listeners ran. Several tests share the
 * layout built by square, whose buttons write their names into a list when clicked. While the ring
 * is hidden, the first direction or Tab only shows it, so a test spends one press on that before
 * it expects a move. UINavigator and Input are reached through static members, so a test that
 * holds a key or installs a hook lets go of it again.
 */
using System.Numerics;
using Game.Tests.Ui;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Controls;

/// <summary>The keyboard and gamepad focus over the top screen: moving, pressing, sliders, tabs, text, play.</summary>
public sealed class FocusNavigationTests
{
    private sealed class Screen2x2
    {
        /// <summary>
        /// The object to hide when a test closes this screen; the buttons are its children and go
        /// with it.
        /// </summary>
        public GameObject root;
        public Button topLeft, topRight, bottomLeft, bottomRight, close;
        /// <summary>
        /// Names of the clicked buttons in order of the clicks, so a test can tell a click from a
        /// mere change of focus.
        /// </summary>
        public readonly List<string> pressed = new();
    }

    /// <summary>A screen (a child of the canvas) with four buttons in a square, the bottom right one its confirm and a close button its back.</summary>
    private static Screen2x2 square(UiFixture ui, string name = "Screen")
    {
        var s = new Screen2x2 { root = UIFactory.createRect(name, ui.canvas.transform).gameObject };
        Button make(string n, Vector2 at)
        {
            // Offsets count from the centre of the screen, with y upwards: TL and TR sit at 200,
            // BL and BR at -100, and Close far up on the right at (400, 700).
            var b = UIFactory.createButton(n, s.root.transform, n, new Vector2(0.5f, 0.5f), new Vector2(300f, 150f), at);
            b.onClick.addListener(() => s.pressed.Add(n));
            return b;
        }
        s.topLeft = make("TL", new Vector2(-200f, 200f));
        s.topRight = make("TR", new Vector2(200f, 200f));
        s.bottomLeft = make("BL", new Vector2(-200f, -100f));
        s.bottomRight = make("BR", new Vector2(200f, -100f));
        s.close = make("Close", new Vector2(400f, 700f));
        // The flags, not the names or positions, mark which button confirm and back press when the
        // ring is hidden or the focus is elsewhere.
        s.bottomRight.m_bDefaultSubmit = true;
        s.close.m_bCancelButton = true;
        return s;
    }

    private static void press(UiFixture ui, KeyCode key) => ui.host.pressKey(key);

    [Fact]
    public void theFirstPressShowsTheFocusOnTheConfirmButtonThenDirectionsMoveIt()
    {
        using var ui = new UiFixture();
        var s = square(ui);
        ui.host.runFrames(1);
        Assert.False(UINavigator.isRingShown);
        press(ui, KeyCode.JoystickUp);
        Assert.True(UINavigator.isRingShown);
        // This press was up, yet the focus is on BR and not on TR: showing the ring uses up the
        // press.
        Assert.Same(s.bottomRight, UINavigator.focused);
        (KeyCode key, Button expected)[] path =
        {
            (KeyCode.JoystickUp, s.topRight), (KeyCode.LeftArrow, s.topLeft), (KeyCode.JoystickDown, s.bottomLeft),
            (KeyCode.DownArrow, s.bottomLeft), (KeyCode.JoystickRight, s.bottomRight), (KeyCode.UpArrow, s.topRight),
            (KeyCode.JoystickUp, s.close),
        };
        // Each step starts where the last one ended, so the order matters. The second press down
        // finds nothing below BL and stays there, and the last press up leaves the square for
        // Close.
        foreach (var (key, expected) in path)
        {
            press(ui, key);
            Assert.Same(expected, UINavigator.focused);
        }
        // Moving the focus must not click anything on the way.
        Assert.Empty(s.pressed);
    }

    [Fact]
    public void theLeftStickMovesTheFocusOncePerPushAndRepeatsWhileHeld()
    {
        using var ui = new UiFixture();
        var s = square(ui);
        press(ui, KeyCode.JoystickUp);
        // The larger part of the push decides the direction: -0.9 sideways beats 0.1 upwards, so
        // the focus goes left from BR to BL.
        Input.setSticks(new Vector2(-0.9f, 0.1f));
        ui.host.runFrames(1);
        Assert.Same(s.bottomLeft, UINavigator.focused);
        // A push of 0.4 is too weak to count; otherwise the focus would go right, back to BR.
        Input.setSticks(new Vector2(0.4f, 0f));
        ui.host.runFrames(1);
        Assert.Same(s.bottomLeft, UINavigator.focused);
        Input.setSticks(new Vector2(0f, 0.9f));
        // Close is two moves from BL, by way of TL, so one move per push would not reach it. Once
        // there, further repeats find nothing higher.
        ui.host.runSeconds(1f);
        Assert.Same(s.close, UINavigator.focused);
        // A stick keeps its last position until it is set again, so it is let go here.
        Input.setSticks(Vector2.Zero);
    }

    [Fact]
    public void tabGoesInReadingOrderAndShiftTabBack()
    {
        using var ui = new UiFixture();
        var s = square(ui);
        press(ui, KeyCode.Tab);
        Assert.Same(s.bottomRight, UINavigator.focused);
        var order = new List<Selectable>();
        // Five presses go once round the five buttons. The order is by height first, then left to
        // right, so from BR, the last one, the focus wraps to Close at the top.
        for (int i = 0; i < 5; i++)
        {
            press(ui, KeyCode.Tab);
            order.Add(UINavigator.focused);
        }
        Assert.Equal(new Selectable[] { s.close, s.topLeft, s.topRight, s.bottomLeft, s.bottomRight }, order);
        // Shift is held as a key state around the press, because Tab reads it to choose the
        // direction.
        Input.setKey(KeyCode.LeftShift, true);
        press(ui, KeyCode.Tab);
        Input.setKey(KeyCode.LeftShift, false);
        Assert.Same(s.bottomLeft, UINavigator.focused);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.JoystickSubmit)]
    public void confirmPressesTheFocusedWidgetAndBackTheScreensBackButton(KeyCode confirm)
    {
        using var ui = new UiFixture();
        var s = square(ui);
        // No ring is shown yet, so confirm goes to the button marked as default, BR.
        press(ui, confirm);
        Assert.Equal(new[] { "BR" }, s.pressed);
        press(ui, KeyCode.LeftArrow);
        // The second press is there in case the first only shows the ring. One too many does no
        // harm, since nothing lies to the left of BL.
        press(ui, KeyCode.LeftArrow);
        press(ui, confirm);
        Assert.Equal(new[] { "BR", "BL" }, s.pressed);
        // The focus is on BL, yet both back keys click Close: back follows the cancel mark and not
        // the focus.
        press(ui, KeyCode.Escape);
        press(ui, KeyCode.JoystickCancel);
        Assert.Equal(new[] { "BR", "BL", "Close", "Close" }, s.pressed);
    }

    [Fact]
    public void theMouseHidesTheRingAndTheNextKeyShowsItWhereItWas()
    {
        using var ui = new UiFixture();
        var s = square(ui);
        press(ui, KeyCode.JoystickUp);
        press(ui, KeyCode.JoystickUp);
        Assert.Same(s.topRight, UINavigator.focused);
        ui.pointer(new Vector2(100f, 100f), false);
        // Two different points make sure the pointer has moved, which is what hides the ring.
        ui.pointer(new Vector2(120f, 100f), false);
        Assert.False(UINavigator.isRingShown);
        press(ui, KeyCode.JoystickDown);
        Assert.True(UINavigator.isRingShown);
        // Down would lead from TR to BR, so staying on TR shows that the press only brought the
        // ring back.
        Assert.Same(s.topRight, UINavigator.focused);
        // Without the ring, confirm is the screen's confirm button, not the hidden focus.
        ui.pointer(new Vector2(140f, 100f), false);
        press(ui, KeyCode.JoystickSubmit);
        Assert.Equal(new[] { "BR" }, s.pressed);
    }

    [Fact]
    public void onlyTheTopScreenHasTheFocusAndItComesBackWhenTheCardCloses()
    {
        using var ui = new UiFixture();
        var under = square(ui, "Under");
        press(ui, KeyCode.JoystickUp);
        press(ui, KeyCode.JoystickUp);
        Assert.Same(under.topRight, UINavigator.focused);
        // Created later under the same canvas, the card lies above the first screen and takes the
        // focus at its own confirm button.
        var card = square(ui, "Card");
        ui.host.runFrames(1);
        Assert.Same(card.bottomRight, UINavigator.focused);
        press(ui, KeyCode.JoystickCancel);
        Assert.Equal(new[] { "Close" }, card.pressed);
        Assert.Empty(under.pressed);
        // The Close listener only records its name, so the test hides the card itself. The lower
        // screen then gets back TR, the focus it had, and not its default button.
        card.root.setActive(false);
        ui.host.runFrames(1);
        Assert.Same(under.topRight, UINavigator.focused);
    }

    [Fact]
    public void aFocusedSliderTakesLeftAndRightAsItsValue()
    {
        using var ui = new UiFixture();
        var slider = UIFactory.createSlider("Volume", ui.canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(500f, 100f));
        slider.setValueWithoutNotify(0.5f);
        var below = UIFactory.createButton("Below", ui.canvas.transform, "x", new Vector2(0.5f, 0.5f), new Vector2(300f, 150f), new Vector2(0f, -300f));
        ui.host.runFrames(1);
        // No button is marked as default here, so the focus starts at the first widget in reading
        // order, the slider above the button.
        press(ui, KeyCode.Tab);
        Assert.Same(slider, UINavigator.focused);
        press(ui, KeyCode.JoystickLeft);
        // One press changes the value by 0.05: 0.5 falls to 0.45, and two presses to the right
        // raise it to 0.55. Up and down still move the focus.
        Assert.Equal(0.45f, slider.value, 3);
        press(ui, KeyCode.RightArrow);
        press(ui, KeyCode.RightArrow);
        Assert.Equal(0.55f, slider.value, 3);
        press(ui, KeyCode.JoystickDown);
        Assert.Same(below, UINavigator.focused);
    }

    [Fact]
    public void shoulderButtonsSwitchTheOuterTabRowAndTriggersTheInnerOne()
    {
        using var ui = new UiFixture();
        var screen = UIFactory.createRect("Tabs", ui.canvas.transform).gameObject;
        // Makes a row of toggles joined by one group, with the first one on. The toggles are
        // children of the screen and not of the group's object, so only the group argument ties
        // them together.
        List<Toggle> row(string name, float y, int count)
        {
            var group = UIFactory.createRect(name, screen.transform).gameObject.addComponent<ToggleGroup>();
            group.allowSwitchOff = false;
            var list = new List<Toggle>();
            for (int i = 0; i < count; i++)
                list.Add(UIFactory.createToggle(name + i, screen.transform, name + i, new Vector2(0.5f, 0f), new Vector2(200f, 100f), new Vector2(-300f + i * 250f, y), group));
            list[0].isOn = true;
            return list;
        }
        var bottom = row("Bar", 80f, 3);
        var inner = row("Inner", 1700f, 4);
        ui.host.runFrames(1);
        press(ui, KeyCode.JoystickRightShoulder);
        Assert.True(bottom[1].isOn);
        press(ui, KeyCode.JoystickRightShoulder);
        // From the second of three tabs, two presses end on the third: the row stops at its end,
        // where wrapping round would give the first.
        press(ui, KeyCode.JoystickRightShoulder);
        Assert.True(bottom[2].isOn);
        press(ui, KeyCode.JoystickLeftShoulder);
        Assert.True(bottom[1].isOn);
        press(ui, KeyCode.JoystickRightTrigger);
        Assert.True(inner[1].isOn);
        // The trigger moved the inner row only; the outer one keeps its tab.
        Assert.True(bottom[1].isOn);
    }

    [Fact]
    public void whereTheScreenSteersOnlyTabMovesTheFocus()
    {
        using var ui = new UiFixture();
        var s = square(ui, "Play");
        // The hook is asked with the screen and answers true where directions belong to the game,
        // so there they neither show the ring nor move it.
        UINavigator.steersWithDirections = static screen => screen.name == "Play";
        try
        {
            press(ui, KeyCode.JoystickUp);
            press(ui, KeyCode.UpArrow);
            Assert.False(UINavigator.isRingShown);
            press(ui, KeyCode.Tab);
            Assert.True(UINavigator.isRingShown);
            var at = UINavigator.focused;
            press(ui, KeyCode.JoystickLeft);
            Assert.Same(at, UINavigator.focused);
        }
        finally
        {
            // The hook is static and would reach into later tests, so it is cleared even when an
            // assertion fails.
            UINavigator.steersWithDirections = null;
        }
    }

    [Fact]
    public void aScrolledListBringsTheFocusedEntryIntoView()
    {
        using var ui = new UiFixture();
        var view = UIFactory.createScrollView("List", ui.canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 400f));
        var layout = view.content.gameObject.addComponent<VerticalLayoutGroup>();
        layout.spacing = 10f;
        var entries = new List<Button>();
        for (int i = 0; i < 8; i++)
        {
            var b = UIFactory.createButton("Entry" + i, view.content.transform, "e" + i, new Vector2(0.5f, 1f), new Vector2(500f, 150f));
            entries.Add(b);
        }
        // The layout group stacks the entries while frames run; no rebuild is called by hand.
        ui.host.runFrames(2);
        press(ui, KeyCode.Tab);
        Assert.Same(entries[0], UINavigator.focused);
        // Eight entries of 150 with gaps of 10 need 1270 units in a view of 400. Entry 6 starts 6
        // * 160 = 960 below the top, so it can only be seen after scrolling.
        for (int i = 0; i < 6; i++) press(ui, KeyCode.JoystickDown);
        Assert.Same(entries[6], UINavigator.focused);
        var viewRect = view.viewRect.getCanvasRect();
        var entryRect = entries[6].rectTransform.getCanvasRect();
        // Together the two checks demand that the whole entry lies inside the view, with half a
        // unit allowed for rounding.
        Assert.InRange(entryRect.y, viewRect.y - 0.5f, viewRect.yMax);
        Assert.InRange(entryRect.yMax, viewRect.y, viewRect.yMax + 0.5f);
    }

    [Fact]
    public void aTextFieldChosenWithTheGamepadIsTypedOnTheOnScreenKeyboard()
    {
        using var ui = new UiFixture();
        var field = UIFactory.createInputField("Name", ui.canvas.transform, "name", new Vector2(0.5f, 0.5f), new Vector2(600f, 120f));
        field.characterLimit = 2;
        string submitted = null;
        field.onSubmit.addListener(t => submitted = t);
        ui.host.runFrames(1);
        press(ui, KeyCode.Tab);
        Assert.Same(field, UINavigator.focused);
        press(ui, KeyCode.JoystickSubmit);
        Assert.True(OnScreenKeyboard.isOpen);
        // The gamepad opens the keyboard instead of ordinary editing, and the focus moves to its
        // first key.
        Assert.False(EventSystem.isEditingText);
        Assert.Equal("Key_1", UINavigator.focused.gameObject.name);
        press(ui, KeyCode.JoystickSubmit);
        press(ui, KeyCode.JoystickRight);
        press(ui, KeyCode.JoystickSubmit);
        // The limit of two characters is reached after 1 and 2, so this third press adds nothing.
        press(ui, KeyCode.JoystickSubmit);
        Assert.Equal("12", field.text);
        press(ui, KeyCode.JoystickStart);
        Assert.False(OnScreenKeyboard.isOpen);
        Assert.Equal("12", submitted);
        Assert.Same(field, UINavigator.focused);
        // Back closes the keyboard without submitting, and the field keeps what was typed.
        submitted = null;
        press(ui, KeyCode.JoystickSubmit);
        press(ui, KeyCode.JoystickCancel);
        Assert.False(OnScreenKeyboard.isOpen);
        Assert.Null(submitted);
        Assert.Equal("12", field.text);
    }
}
