/*
 * Checks how script text turns into commands and how key names turn into key codes, without
 * playing any script. One test parses a whole sample and compares verbs, arguments and line
 * numbers, a second feeds in single faulty lines and reads the exception's message, and the last
 * calls ScriptKeys.parse directly.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Script;

public class ScriptParserTests
{
    [Fact]
    public void readsCommandsTextsAndLineNumbersSkippingCommentsAndBlanks()
    {
        var commands = ScriptParser.parse("""
            # start
            wait 0.5

            key Right 1.5
            type héllo wörld 你好
            expect-text UIStart/m_txtName  "two  spaces "
            expect-text UIStart/m_txtEmpty ""
            tap-at 540 960.5
            QUIT
            """, "demo.txt");

        Assert.Equal(new[] { "wait", "key", "type", "expect-text", "expect-text", "tap-at", "quit" }, commands.Select(c => c.verb));
        Assert.Equal(new[] { 2, 4, 5, 6, 7, 8, 9 }, commands.Select(c => c.lineNumber));
        Assert.Equal(new[] { "Right", "1.5" }, commands[1].args);
        Assert.Equal("héllo wörld 你好", commands[2].args[0]);
        // Quotes keep the double space and the trailing space; the next check shows that an empty
        // pair still counts as an argument.
        Assert.Equal(new[] { "UIStart/m_txtName", "two  spaces " }, commands[3].args);
        Assert.Equal(new[] { "UIStart/m_txtEmpty", "" }, commands[4].args);
        Assert.Equal(960.5f, commands[5].number(1));
        Assert.Equal("demo.txt:4: key Right 1.5", commands[1].where);
    }

    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait", "'wait' needs 1 argument(s)")]
    [InlineData("wait soon", "'soon' is not a number")]
    [InlineData("wait NaN", "'NaN' is not a number")]
    [InlineData("frames -2", "'-2' is not a whole number")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("key 12", "unknown key '12'")]
    [InlineData("tap-at 10", "'tap-at' needs 2 argument(s)")]
    [InlineData("tap UIStart/a extra", "too many arguments: 'extra'")]
    [InlineData("type", "'type' needs a text")]
    [InlineData("quit now", "too many arguments")]
    public void badLinesAreRefusedNamingFileLineAndFault(string line, string expected)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.parse("wait 1\n" + line, "bad.txt"));
        Assert.Contains($"bad.txt:2: {line}", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// A refused name gives KeyCode.None rather than an exception, so Count and None look the same
    /// to the caller.
    /// </summary>
    [Theory]
    [InlineData("up", KeyCode.UpArrow)]
    [InlineData("LeftArrow", KeyCode.LeftArrow)]
    [InlineData("enter", KeyCode.Return)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("f11", KeyCode.F11)]
    [InlineData("submit", KeyCode.JoystickSubmit)]
    [InlineData("Count", KeyCode.None)]
    [InlineData("None", KeyCode.None)]
    public void keyNames(string name, KeyCode expected) => Assert.Equal(expected, ScriptKeys.parse(name));
}
