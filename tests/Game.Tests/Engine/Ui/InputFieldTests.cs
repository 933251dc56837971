/*
 * Types, pastes and presses keys on a focused InputField and checks its text, caret, selection,
 * events and drawing. makeField creates the field and taps it, because typed text only reaches a
 * field that has the focus. Keys held with Input.setKey stay down until released, so each modifier
 * is set and cleared around the presses it applies to.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Ui;

public class InputFieldTests
{
    private static InputField makeField(UiFixture ui, out List<string> changes)
    {
        var field = UIFactory.createInputField("m_ifName", ui.canvas.transform, "Name", new Vector2(0.5f, 0.5f), new Vector2(800, 120));
        var seen = new List<string>();
        field.onValueChanged.addListener(seen.Add);
        // The caller gets the very list the listener fills, so later changes show up in it.
        changes = seen;
        ui.tap(field.gameObject);
        Assert.True(field.isFocused);
        return field;
    }

    [Fact]
    public void typingBackspaceOverASurrogatePairAndTheUtf16Length()
    {
        using var ui = new UiFixture();
        var field = makeField(ui, out var changes);
        ui.host.type("Ab");
        ui.host.type("\U0001F600");
        Assert.Equal("Ab\U0001F600", field.text);
        // The emoji is one character made of two UTF-16 units, and length counts units: 2 + 2 = 4.
        Assert.Equal(4, field.length);
        Assert.Equal(field.text, field.textComponent.text);
        Assert.False(field.placeholder.enabled);

        ui.host.pressKey(KeyCode.Backspace);
        Assert.Equal("Ab", field.text);
        Assert.Equal(2, field.length);

        ui.host.type("\U0001F600z");
        ui.host.pressKey(KeyCode.LeftArrow);
        ui.host.pressKey(KeyCode.LeftArrow);
        // The caret starts at 5, steps over z to 4 and then over the whole pair to 2, never
        // stopping between its halves.
        Assert.Equal(2, field.caretPosition);
        ui.host.pressKey(KeyCode.Delete);
        Assert.Equal("Abz", field.text);
        // One event comes per typed string and not per letter, and the two caret moves raise none.
        Assert.Equal(new[] { "Ab", "Ab\U0001F600", "Ab", "Ab\U0001F600z", "Abz" }, changes.ToArray());
    }

    [Fact]
    public void keyboardSelectionIsReplacedByTypingAndHeldBackspaceRepeats()
    {
        using var ui = new UiFixture();
        var field = makeField(ui, out _);
        ui.host.type("hello world");
        Input.setKey(KeyCode.LeftShift, true);
        for (int i = 0; i < 5; i++) ui.host.pressKey(KeyCode.LeftArrow);
        Input.setKey(KeyCode.LeftShift, false);
        Assert.Equal("world", field.selectedText);
        ui.host.type("there");
        Assert.Equal("hello there", field.text);

        ui.host.pressKey(KeyCode.Home);
        Input.setKey(KeyCode.LeftShift, true);
        ui.host.pressKey(KeyCode.End);
        Input.setKey(KeyCode.LeftShift, false);
        Assert.Equal("hello there", field.selectedText);
        // End without shift drops the selection; otherwise the first backspace would delete the
        // whole text at once.
        ui.host.pressKey(KeyCode.End);

        Input.setKey(KeyCode.Backspace, true);
        ui.host.runSeconds(0.45f + 0.04f * 3.5f);
        Input.setKey(KeyCode.Backspace, false);
        ui.host.runFrames(1);
        // Backspace is held for 0.59 seconds, and anything from 3 to 6 letters removed out of 11
        // passes, so the exact frame of a repeat does not matter.
        Assert.InRange(field.text.Length, 11 - 6, 11 - 3);
    }

    [Fact]
    public void aLongPasteIsAcceptedWholeAndEnterSubmits()
    {
        using var ui = new UiFixture();
        var field = makeField(ui, out _);
        string submitted = null, ended = null;
        field.onSubmit.addListener(s => submitted = s);
        field.onEndEdit.addListener(s => ended = s);
        string longText = string.Concat(Enumerable.Repeat("名前の長い地図", 300));
        UIClipboard.setText(longText);
        Input.setKey(KeyCode.LeftControl, true);
        ui.host.pressKey(KeyCode.V);
        Input.setKey(KeyCode.LeftControl, false);
        Assert.Equal(longText, field.text);
        // Seven characters repeated 300 times, each a single UTF-16 unit.
        Assert.Equal(2100, field.length);

        ui.host.pressKey(KeyCode.Return);
        Assert.Equal(longText, submitted);
        Assert.Equal(longText, ended);
        Assert.False(field.isFocused);
        // Enter ended the editing, so this text has no field to go to.
        ui.host.type("ignored");
        Assert.Equal(longText, field.text);
    }

    [Fact]
    public void pressingElsewhereEndsEditingAndControlCharactersAreNotTyped()
    {
        using var ui = new UiFixture();
        var field = makeField(ui, out _);
        ui.host.type("a\u0001b\nc");
        // The line break is dropped like the other control character and does not submit, since c
        // still arrives after it.
        Assert.Equal("abc", field.text);
        ui.tapCanvas(new Vector2(10, 10));
        Assert.False(field.isFocused);
        Assert.Null(EventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void aLongLineScrollsSoTheCaretStaysInsideTheField()
    {
        using var ui = new UiFixture();
        var field = makeField(ui, out _);
        ui.host.type(new string('W', 80));
        var box = field.textComponent.rectTransform.getCanvasRect();
        var list = new UIRenderList();
        // The caret is taken as the last plain rectangle the field draws, hence Last and not
        // First.
        var caret = list.build().Last(c => c.source == field.gameObject && c.kind == UIDrawKind.Rect);
        Assert.InRange(caret.rect.center.X, box.x, box.xMax);
        var line = list.commandsOf(field.textComponent.gameObject).Single();
        Assert.True(line.bClipped);
        // The line of 80 letters is wider than the field, so it is drawn from a point left of the
        // box, and clipping hides the overhang.
        Assert.True(line.rect.x < box.x);
        ui.host.pressKey(KeyCode.Home);
        // The list must be built again, as the earlier commands still describe the old scroll
        // position.
        caret = list.build().Last(c => c.source == field.gameObject && c.kind == UIDrawKind.Rect);
        Assert.InRange(caret.rect.center.X, box.x - 4, box.x + 4);
    }
}
