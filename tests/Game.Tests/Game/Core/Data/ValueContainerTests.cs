/*
 * Checks how ValueContainer splits "key:value" texts in pushValue and how its getters read the
 * stored text as a string, a whole number or a percentage. A LogCapture records the lines written
 * while it is open, so where it is opened decides which calls are judged.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Data;

public class ValueContainerTests
{
    /// <summary>
    /// A third part is logged but the first two still count, a text without a colon stores nothing,
    /// and an empty key is stored without a log line.
    /// </summary>
    [Theory]
    [InlineData("speed:12", "speed", "12", "")]
    [InlineData("speed:12:30", "speed", "12", "Split(':') length != 2")]
    [InlineData("speed", null, null, "Split(':') length != 2")]
    [InlineData(":5", "", "5", "")]
    public void pushValueSplitsAtTheColon(string text, string key, string value, string logged)
    {
        using var log = new LogCapture();
        var container = new ValueContainer();
        container.pushValue(text);
        if (key is null) Assert.Empty(container.m_container);
        else Assert.Equal(value, container.m_container[key]);
        if (logged.Length > 0) Assert.True(log.has(logged));
        else Assert.Empty(log.m_listLines);
    }

    [Fact]
    public void aRepeatedKeyKeepsTheFirstValue()
    {
        using var log = new LogCapture();
        var container = new ValueContainer();
        container.pushValue("a:1");
        container.pushValue("a:2");
        Assert.Equal(1, container.getInt("a", true));
        Assert.True(log.has("ContainsKey(key) is true, key:a"));
    }

    [Fact]
    public void readsParseOrFallBack()
    {
        var container = new ValueContainer();
        container.pushValue("pct:75");
        container.pushValue("neg:-3");
        container.pushValue("word:abc");
        Assert.Equal(0.75f, container.getFloatByPercent("pct", true), 5);
        Assert.Equal(-3, container.getInt("neg", true));
        Assert.Equal("abc", container.getStr("word", true));
        // Opened after the pushes and the good reads, so the single line expected below can only
        // come from the three reads that follow.
        using var log = new LogCapture();
        Assert.Equal(0, container.getInt("word", true));
        Assert.Equal("", container.getStr("none", false));
        Assert.Equal(0, container.getInt("none", false));
        Assert.Single(log.m_listLines); // only the unparsable number; bLog false stays quiet
        Assert.Equal(0f, container.getFloatByPercent("none", true));
        Assert.True(log.has("getFloatByPercent key:none ContainsKey is false"));
    }
}
