/*
 * Checks that long translated texts fit their cards: the text block must be no higher than its
 * box, and the box must not overlap a button. Both tests set the global language index, show the
 * card in a live world, and compare rectangles in canvas coordinates. The index is put back to 0
 * in a finally block, because it is static and a failed assertion would otherwise leave it set for
 * later tests.
 */
using GAMEPLAY;
using Game.Tests.Rules;
using Xunit;

namespace Game.Tests.QA;

public class FailCardLayoutTests
{
    /// <summary>
    /// Crosses 2 screens, 2 reasons and 4 language indices into 16 cases. The reasons travel as int
    /// because that is what failReasonKey takes.
    /// </summary>
    public static TheoryData<string, int, int> cards()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string screen in new[] { "UISelfCreateSettlementFail", "UINetMapFail" })
            foreach (int reason in new[] { (int)UINetMapFail.FailReason.NO_ARRIVE_END, (int)UINetMapFail.FailReason.NO_GET_ALL_AWARDS })
                foreach (int language in new[] { 0, 2, 13, 7 })
                    data.Add(screen, reason, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(cards))]
    public void theFailReasonSitsWholeAboveTheButtons(string screen, int reason, int language)
    {
        using var world = new RulesWorld();
        world.playLevel(101);
        // The language has to be set before checkCard, which looks up the reason's text with the
        // current index.
        MultiLanguage.CurrLanguageIndex = language;
        try { checkCard(screen, reason); }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }

    private static void checkCard(string screen, int reason)
    {
        var ui = UIMgr.Instance.showUI(screen);
        var text = ((UIMapFailBase)ui).m_tFailReason;
        // The reason is written straight into the card's text field, so a layout can be measured
        // without playing a run that fails in that way.
        text.text = MultiLanguage.LC(UIMapFailBase.failReasonKey(reason));
        var box = text.rectTransform.getCanvasRect();
        var layout = text.getLayout();
        // Half a canvas unit of slack keeps rounding in the layout from failing a text that fits.
        Assert.True(layout.blockHeight <= box.height + 0.5f, $"{text.text}: {layout.blockHeight} high in a box of {box.height}");
        foreach (var button in ui.gameObject.getComponentsInChildren<Button>(true))
        {
            var rect = button.gameObject.getComponent<RectTransform>().getCanvasRect();
            Assert.False(box.overlaps(rect), $"the reason runs under {button.gameObject.name}");
        }
        ui.doHide();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(7)]
    public void theUnsavedWorkQuestionSitsAboveItsButtons(int language)
    {
        using var world = new Game.Tests.Editor.EditorWorld();
        MultiLanguage.CurrLanguageIndex = language;
        try
        {
            // The question keeps the text the screen gives itself, so the language must already be
            // set when it is shown.
            var ui = UIMgr.Instance.showUI(UIMapEditorUnsaved.c_screenName);
            var desc = ui.transform.findDeep("m_tDesc").gameObject.getComponent<Text>();
            var box = desc.rectTransform.getCanvasRect();
            Assert.True(desc.getLayout().blockHeight <= box.height + 0.5f);
            foreach (var button in ui.gameObject.getComponentsInChildren<Button>(true))
                Assert.False(box.overlaps(button.gameObject.getComponent<RectTransform>().getCanvasRect()), $"the question runs under {button.gameObject.name}");
        }
        finally { MultiLanguage.CurrLanguageIndex = 0; }
    }
}
