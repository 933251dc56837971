/*
 * Shows the revive screen during a play and compares the rectangles of the gold button, its label
 * and its coin, so that the label neither runs under the coin nor reaches past the button's left
 * edge.
 */
using GAMEPLAY;
using Game.Tests.Rules;
using Xunit;

namespace Game.Tests.QA;

public class ReviceLayoutTests
{
    [Fact]
    public void theGoldReviveLabelStaysInsideItsButtonAndClearOfThePrice()
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        var ui = UIMgr.Instance.showUI("UIRevice");
        var gold = ui.transform.findDeep("m_btnGoldRevice");
        // The three objects sit at different depths, so their rectangles are compared in canvas
        // space.
        var button = gold.gameObject.getComponent<RectTransform>().getCanvasRect();
        var label = gold.find("Label").gameObject.getComponent<RectTransform>().getCanvasRect();
        var coin = gold.findDeep("Coin").gameObject.getComponent<RectTransform>().getCanvasRect();

        Assert.False(label.overlaps(coin), $"label {label.xMin}..{label.xMax} runs under the coin at {coin.xMin}");
        Assert.True(label.xMin > button.xMin, "the label touches the button's left edge");
        ui.doHide();
    }
}
