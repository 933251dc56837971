/*
 * Drives the settings card through a FrontRun and checks three things for a choice: the colour of
 * its button, the value that is stored, and the effect on the rest of the game. Tests that call
 * run.restart() then show the card again, which proves that the colours come from the store and
 * not from what the screen remembered. The edge smoothing tests also cover the reading of stored
 * numbers and the note for a choice that waits for the next start, which depends on static flags
 * of EdgeSmoothingChoice.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Front;

public class SettingsTests
{
    /// <summary>
    /// Looked up again at each use, so after run.restart() the tests reach the screen that Instance
    /// gives then, not one held from before.
    /// </summary>
    private static UISetting setting => UISetting.Instance;

    /// <summary>
    /// A row shows its choice only by tinting the buttons' images, so comparing this colour with
    /// m_selectColor or m_unSelectColor tells which one is marked.
    /// </summary>
    private static Color look(Button button) => button.getComponent<Image>().color;

    [Fact]
    public void withNothingStoredTheViewsAreStraightAndTiltedAndSteeringIsByTouch()
    {
        using var run = new FrontRun();
        run.tap(UIStart.Instance.m_btnSetting);
        Assert.True(FrontRun.isShown("UISetting"));
        Assert.Equal(setting.m_selectColor, look(setting.m_btnNOrmalPerspective1));
        Assert.Equal(setting.m_unSelectColor, look(setting.m_btnNOrmalPerspective2));
        Assert.Equal(setting.m_unSelectColor, look(setting.m_btnEndlessPerspective1));
        Assert.Equal(setting.m_selectColor, look(setting.m_btnEndlessPerspective2));
        Assert.Equal(setting.m_selectColor, look(setting.m_btnTouchMove));
        Assert.Equal(setting.m_unSelectColor, look(setting.m_btnButtonMove));
        // The sound row marks its choice as every other row does.
        Assert.Equal(setting.m_selectColor, look(setting.m_gbSoundOpen));
        Assert.Equal(setting.m_unSelectColor, look(setting.m_gbSoundClose));
        // Showing the defaults must not store them: the key stays absent until the player chooses.
        Assert.False(CacheData.Instance.m_dicBoolData.ContainsKey(CacheKey.NORMAL_LEVEL_LOOK));
    }

    [Fact]
    public void everyChoiceIsStoredAtOnceAndShown()
    {
        using var run = new FrontRun();
        UIMgr.Instance.showUI("UISetting");
        run.tap(setting.m_btnNOrmalPerspective2);
        run.tap(setting.m_btnEndlessPerspective1);
        run.tap(setting.m_btnButtonMove);
        run.tap(setting.m_gbSoundClose);

        // Each read here passes a default opposite to the expected value, so a choice that was
        // never stored fails the test. For example, the expected false is read with a default of
        // true, and the sound's 0 with a default of 1.
        Assert.False(CacheData.Instance.getBool(CacheKey.NORMAL_LEVEL_LOOK, true));
        Assert.True(CacheData.Instance.getBool(CacheKey.ENDLESS_LEVEL_LOOK, false));
        Assert.False(CacheData.Instance.getBool(CacheKey.PLAYER_TOUCH_MOVE, true));
        Assert.Equal(0, PlayerPrefs.getInt("soundOpen", 1));
        Assert.False(SoundMgr.Instance.BSoundOpen);
        Assert.Equal(setting.m_selectColor, look(setting.m_btnNOrmalPerspective2));
        Assert.Equal(setting.m_selectColor, look(setting.m_btnEndlessPerspective1));
        Assert.Equal(setting.m_selectColor, look(setting.m_btnButtonMove));
        Assert.Equal(setting.m_unSelectColor, look(setting.m_gbSoundOpen));
        Assert.Equal(setting.m_selectColor, look(setting.m_gbSoundClose));

        run.restart();
        UIMgr.Instance.showUI("UISetting");
        Assert.Equal(setting.m_selectColor, look(setting.m_btnNOrmalPerspective2));
        Assert.Equal(setting.m_unSelectColor, look(setting.m_gbSoundOpen));
    }

    /// <summary>
    /// Only 1 and 2 carry a choice. Nothing stored, 0 and an unknown number such as 7 all fall back
    /// to Auto, so a bad stored value cannot break the reading.
    /// </summary>
    [Theory]
    [InlineData(null, EdgeSmoothing.Auto)]
    [InlineData(0L, EdgeSmoothing.Auto)]
    [InlineData(1L, EdgeSmoothing.On)]
    [InlineData(2L, EdgeSmoothing.Off)]
    [InlineData(7L, EdgeSmoothing.Auto)]
    public void aStoredEdgeSmoothingNumberReadsAsAChoice(long? stored, EdgeSmoothing expected) =>
        Assert.Equal(expected, EdgeSmoothingChoice.fromStored(stored));

    [Fact]
    public void edgeSmoothingIsAutoUntilChosenAndTheChoiceIsKept()
    {
        using var run = new FrontRun();
        UIMgr.Instance.showUI("UISetting");
        Assert.Equal(setting.m_selectColor, look(setting.m_btnEdgeAuto));
        Assert.Equal(setting.m_unSelectColor, look(setting.m_btnEdgeOn));
        // Auto is what an absent key means; showing the card does not write it.
        Assert.False(PlayerPrefs.hasKey(EdgeSmoothingChoice.c_prefKey));
        // Without a window nothing waits for the next start.
        Assert.False(setting.m_textEdgeNote.gameObject.activeSelf);

        run.tap(setting.m_btnEdgeOff);
        // 2 is the stored form of Off, as in the table above. The default of 0 would read as Auto,
        // so a missing key fails here.
        Assert.Equal(2, PlayerPrefs.getInt(EdgeSmoothingChoice.c_prefKey, 0));
        Assert.Equal(setting.m_selectColor, look(setting.m_btnEdgeOff));
        Assert.Equal(setting.m_unSelectColor, look(setting.m_btnEdgeAuto));

        run.restart();
        UIMgr.Instance.showUI("UISetting");
        Assert.Equal(EdgeSmoothing.Off, EdgeSmoothingChoice.stored);
        Assert.Equal(setting.m_selectColor, look(setting.m_btnEdgeOff));
    }

    /// <summary>The window is made with or without multisampling; the card says when the choice differs from it.</summary>
    [Theory]
    [InlineData(false, true, EdgeSmoothing.Auto, false)] // software renderer, auto: off, as drawn
    [InlineData(false, true, EdgeSmoothing.On, true)]
    [InlineData(false, true, EdgeSmoothing.Off, false)]
    [InlineData(true, false, EdgeSmoothing.Auto, false)] // a GPU, auto: on, as drawn
    [InlineData(true, false, EdgeSmoothing.Off, true)]
    [InlineData(false, false, EdgeSmoothing.Auto, true)] // a GPU started with --edge-smoothing off
    public void theCardSaysWhenAChoiceWaitsForTheNextStart(bool bOnNow, bool bSoftware, EdgeSmoothing choice, bool bNoteShown)
    {
        // The run has no window of its own, so the flags that describe one are set by hand once it
        // exists. They are static and would leak into later tests, hence the reset in the finally.
        using var run = new FrontRun();
        (EdgeSmoothingChoice.m_bHasWindow, EdgeSmoothingChoice.m_bOnNow, EdgeSmoothingChoice.m_bSoftwareRenderer) = (true, bOnNow, bSoftware);
        try
        {
            UIMgr.Instance.showUI("UISetting");
            var button = choice switch { EdgeSmoothing.On => setting.m_btnEdgeOn, EdgeSmoothing.Off => setting.m_btnEdgeOff, _ => setting.m_btnEdgeAuto };
            // Auto is already marked when nothing is stored, so On is tapped first to make the tap
            // on Auto a real change. In the first row, On raises the note, as the second row
            // shows, and Auto has to take it away again.
            if (choice == EdgeSmoothing.Auto) run.tap(setting.m_btnEdgeOn);
            run.tap(button);
            // The note compares what the choice comes to with what the window has now, where Auto
            // means on with a GPU and off with the software renderer. With a GPU and bOnNow false,
            // Auto comes to on, which differs, so the note shows.
            Assert.Equal(bNoteShown, setting.m_textEdgeNote.gameObject.activeSelf);
        }
        finally
        {
            (EdgeSmoothingChoice.m_bHasWindow, EdgeSmoothingChoice.m_bOnNow, EdgeSmoothingChoice.m_bSoftwareRenderer) = (false, false, false);
        }
    }

    [Fact]
    public void changingTheSteeringSwitchesThePanelOfAPlayScreenAlreadyMade()
    {
        using var run = new FrontRun();
        // The play screen is made before the setting changes, so it cannot simply pick the panel
        // when it is created; the change has to reach the existing screen, in both directions.
        var play = (UILevelPlay)UIMgr.Instance.showUI("UILevelPlay");
        Assert.True(play.m_panTouchMove.activeSelf);
        UIMgr.Instance.showUI("UISetting");
        run.tap(setting.m_btnButtonMove);
        Assert.False(play.m_panTouchMove.activeSelf);
        Assert.True(play.m_panBtnMove.activeSelf);
        run.tap(setting.m_btnTouchMove);
        Assert.True(play.m_panTouchMove.activeSelf);
    }

    [Fact]
    public void theLanguageButtonOpensTheLanguageScreenAndNamesTheCurrentLanguage()
    {
        using var run = new FrontRun();
        UIMgr.Instance.showUI("UISetting");
        // The Text is fetched once and read again after the language changes, so the button's
        // label must be updated in place while the card stays open.
        var label = setting.m_btnLanguage.transform.findChild("Label").gameObject.getComponent<Text>();
        Assert.Equal("English", label.text);
        run.tap(setting.m_btnLanguage);
        Assert.True(FrontRun.isShown("UISelectLanguage"));
        var languages = FrontRun.screen<UISelectLanguage>("UISelectLanguage");
        // Later siblings are drawn over earlier ones, so the higher index puts the language screen
        // on top.
        Assert.True(languages.transform.getSiblingIndex() > setting.transform.getSiblingIndex(), "the language screen opens over the settings card");
        languages.onSelectLanguage(13);
        Assert.Equal("Русский", label.text);
        Assert.False(setting.m_btnTutorials.gameObject.activeSelf);
    }
}
