/*
 * Checks how TextLayout breaks text into lines and shrinks it to fit a box. FixedMeasurer gives
 * each character a width that depends only on the font size, so the expected breaks can be worked
 * out by hand. The measurer is static state on TextLayout: each test installs it before laying out
 * and sets it back to null in a finally block, so a failed assertion does not leave it behind.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>
    /// At size 50 a narrow character advances 20 and a wide one 50. In 260 units "Hello brave"
    /// takes 220 and adding " new" would need 300, so it breaks there; 300 units hold 15 narrow
    /// letters or 6 wide characters.
    /// </summary>
    [Theory]
    [InlineData("Hello brave new world", 260f, new[] { "Hello brave", "new world" })]
    [InlineData("Supercalifragilistic", 300f, new[] { "Supercalifragil", "istic" })]
    [InlineData("一二三四五六七八", 300f, new[] { "一二三四五六", "七八" })]
    [InlineData("line one\nline two", 2000f, new[] { "line one", "line two" })]
    public void wrapsAtSpacesBetweenCjkAndInsideTooLongWords(string text, float width, string[] expected)
    {
        TextLayout.setMeasurer(new FixedMeasurer());
        try
        {
            var layout = new TextLayout();
            layout.layout(text, new Rect(0, 0, width, 1000), 50, TextAnchor.UpperLeft, true, false, 10, 1);
            // start and length index into the source text, and the space or newline at a break
            // belongs to neither line.
            Assert.Equal(expected, layout.lines.Select(l => text.Substring(l.start, l.length)).ToArray());
            Assert.All(layout.lines, l => Assert.True(l.width <= width));
        }
        finally
        {
            TextLayout.setMeasurer(null);
        }
    }

    [Fact]
    public void bestFitShrinksALongTranslationUntilItFitsAndAlignsIt()
    {
        TextLayout.setMeasurer(new FixedMeasurer());
        try
        {
            var layout = new TextLayout();
            var box = new Rect(-200, -60, 400, 120);
            // At size 60 a narrow character advances 24, so 16 fit across 400 and the 35
            // characters would need three lines.
            layout.layout("A rather long translated label text", box, 60, TextAnchor.MiddleCenter, true, true, 12, 1);
            Assert.True(layout.fontSize < 60 && layout.fontSize >= 12);
            Assert.True(layout.blockHeight <= box.height);
            Assert.All(layout.lines, l => Assert.True(l.width <= box.width));
            var first = layout.lines[0];
            Assert.Equal(box.center.X, first.x + first.width / 2, 2);
            // The same instance is laid out again to show that the shrunken size does not carry
            // over: five letters take 120 of 400 units at size 60.
            layout.layout("Short", box, 60, TextAnchor.MiddleCenter, true, true, 12, 1);
            Assert.Equal(60, layout.fontSize);
        }
        finally
        {
            TextLayout.setMeasurer(null);
        }
    }

    /// <summary>Every character is half the size wide, East Asian ones the full size.</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float advance(int codePoint, float fontSize) => ApproxTextMeasurer.isWide(codePoint) ? fontSize : fontSize * 0.4f;
    }
}
