/*
 * Drives the language screen as a player would and checks the stored choice, the labels and the
 * toggles that follow from it. Each test starts a GameRun and runs two frames, after which the
 * first start has put the screen up. The helpers look widgets up afresh at each use, so they also
 * work after a restart has replaced the screens. Taps go through the host's input, and results are
 * compared with MultiLanguage's own texts for the language index.
 */
using Game.Tests.Core;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Screens;

public class UISelectLanguageTests
{
    /// <summary>
    /// Looks the screen up on each access. Before the screen is made the cast passes null through,
    /// and using a member of the result then throws.
    /// </summary>
    private static UISelectLanguage screen => (UISelectLanguage)UIMgr.Instance.findUI("UISelectLanguage");

    /// <summary>
    /// The children of m_rootLanguage stand in order of language index, so child k is the toggle
    /// for language k; its own first child holds the label.
    /// </summary>
    private static Toggle toggleOf(int k) => screen.m_rootLanguage.getChild(k).gameObject.getComponent<Toggle>();

    private static string labelOf(int k) => screen.m_rootLanguage.getChild(k).getChild(0).gameObject.getComponent<Text>().text;

    private static string startButtonLabel() =>
        UIMgr.Instance.findUI("UIStart").transform.find("m_btnSelect/Label").gameObject.getComponent<Text>().text;

    private static string menuAdventureTabLabel() =>
        UIMgr.Instance.findUI("UIMenu").transform.findDeep("m_tgAdventure").findChild("Label").gameObject.getComponent<Text>().text;

    private static void tapWidget(GameRun run, Component widget)
    {
        // The rectangle is in canvas units while the host takes window positions, so the centre
        // has to be converted before the tap.
        var centre = widget.getComponent<RectTransform>().getCanvasRect().center;
        run.host.tap(CanvasScaler.canvasToWindow(centre));
    }

    [Fact]
    public void theFirstStartShowsTheLanguageScreenOverTheStartScreenAndTheSecondDoesNot()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        var start = UIMgr.Instance.findUI("UIStart");
        Assert.True(start.gameObject.activeSelf);
        Assert.True(screen.gameObject.activeSelf);
        Assert.True(screen.transform.getSiblingIndex() > start.transform.getSiblingIndex());
        Assert.Equal(MultiLanguage.c_languageCount, screen.m_rootLanguage.childCount);
        Assert.True(toggleOf(0).isOn);

        tapWidget(run, screen.m_btnClose);
        Assert.False(screen.gameObject.activeSelf);

        run.restart();
        run.host.runFrames(2);
        Assert.True(UIMgr.Instance.findUI("UIStart").gameObject.activeSelf);
        // Null is stronger than hidden: on the second start the screen is not even made. No
        // language was chosen before the restart, so closing the screen is enough to get here.
        Assert.Null(UIMgr.Instance.findUI("UISelectLanguage"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(13)]
    [InlineData(14)]
    public void choosingALanguageStoresItAndRelabelsShownAndHiddenScreensAtOnce(int language)
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        // Showing and then hiding the menu leaves its labels in existence but inactive, which lets
        // the test check that a language change reaches hidden screens too.
        UIMgr.Instance.showUI("UIMenu");
        UIMgr.Instance.hideUI("UIMenu");
        // These names are taken before the tap because they must not change with the language; the
        // labels of the other screens must.
        var names = Enumerable.Range(0, MultiLanguage.c_languageCount).Select(labelOf).ToList();

        tapWidget(run, toggleOf(language));
        Assert.Equal(language, MultiLanguage.CurrLanguageIndex);
        Assert.Equal(language, CacheData.Instance.getInt32("currLanguageIndex", -1));
        Assert.Equal(MultiLanguage.LCByLanguageIndex("UIStart_Select", language), startButtonLabel());
        Assert.Equal(MultiLanguage.LCByLanguageIndex("UIMenu_Tab_Adventure", language), menuAdventureTabLabel());
        Assert.Equal(MultiLanguage.LCByLanguageIndex("UISetting_Language", language),
            screen.transform.findDeep("Title").gameObject.getComponent<Text>().text);
        Assert.Equal(names, Enumerable.Range(0, MultiLanguage.c_languageCount).Select(labelOf).ToList());
        Assert.Equal(MultiLanguage.LCByLanguageIndex("UISetting_Language2", 0), labelOf(0));
        // Exactly one toggle may be lit afterwards, the chosen one; the toggle for language 0, lit
        // at first, must have gone out.
        Assert.All(Enumerable.Range(0, MultiLanguage.c_languageCount), k => Assert.Equal(k == language, toggleOf(k).isOn));

        run.host.runFrames(1);
        run.restart();
        run.host.runFrames(2);
        Assert.Equal(language, MultiLanguage.CurrLanguageIndex);
        Assert.Equal(MultiLanguage.LCByLanguageIndex("UIStart_Select", language), startButtonLabel());
    }

    [Fact]
    public void everyLanguageCanBeChosenInTurn()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        // Counting down makes each tap a real change. Language 0 is current at the start, so
        // counting up would begin with a tap that changes nothing.
        for (int k = MultiLanguage.c_languageCount - 1; k >= 0; k--)
        {
            tapWidget(run, toggleOf(k));
            Assert.Equal(k, MultiLanguage.CurrLanguageIndex);
            Assert.Equal(MultiLanguage.LCByLanguageIndex("UIStart_Select", k), startButtonLabel());
        }
    }

    [Fact]
    public void choosingTheCurrentLanguageChangesAndStoresNothing()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        string sample = screen.m_textTest.text;
        // The handler is called directly and then through a tap, since a tap on a lit toggle could
        // also switch it off; it must stay lit.
        screen.onSelectLanguage(0);
        tapWidget(run, toggleOf(0));
        Assert.Equal(sample, screen.m_textTest.text);
        // The -1 is the fallback passed in, so getting it back means that no value was stored
        // under the key.
        Assert.Equal(-1, CacheData.Instance.getInt32("currLanguageIndex", -1));
        Assert.True(toggleOf(0).isOn);
    }

    [Fact]
    public void theSampleTextIsANewLuckyNumberOnEveryShowingAndLanguageChange()
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        var seen = new HashSet<string> { screen.m_textTest.text };
        Assert.Null(screen.m_textTest.getComponent<UILanguageKeyCache>());
        for (int i = 0; i < 3; i++)
        {
            screen.doHide();
            UIMgr.Instance.showUI("UISelectLanguage");
            seen.Add(screen.m_textTest.text);
        }
        // The first text and three more showings give four samples. Asking for three different
        // ones leaves room for one chance repeat of a random number.
        Assert.True(seen.Count >= 3);
        tapWidget(run, toggleOf(2));
        string german = MultiLanguage.LC(UISelectLanguage.c_testTextKey);
        // Only the text before the placeholder can be compared, as the number is random. A
        // translation without "{0}" would make IndexOf return -1 and the slice throw.
        string prefix = german[..german.IndexOf("{0}", StringComparison.Ordinal)];
        Assert.StartsWith(prefix, screen.m_textTest.text);
    }
}
