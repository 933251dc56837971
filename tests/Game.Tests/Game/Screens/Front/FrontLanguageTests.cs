/*
 * Checks that choosing a language rewrites the labels of screens that already exist, including
 * names put together in code. The screens are opened first, the language is then changed through
 * the selection screen's handler, and the texts are compared with lookups for the explicit index
 * 7, so the expected values do not depend on the current language.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Front;

public class FrontLanguageTests
{
    [Fact]
    public void aLanguageChangeRelabelsTheFrontScreensAndTheirComposedNames()
    {
        using var run = new FrontRun();
        AnimalsExhibit.Instance.centreOn(3);
        // Showing and hiding creates the menu and the settings screen with their old labels, so
        // the change has to reach hidden screens too.
        UIMgr.Instance.showUI("UIMenu");
        UIMgr.Instance.hideUI("UIMenu");
        UIMgr.Instance.showUI("UISetting");
        UIMgr.Instance.hideUI("UISetting");

        FrontRun.screen<UISelectLanguage>("UISelectLanguage").onSelectLanguage(7);

        var start = UIStart.Instance;
        Assert.Equal(MultiLanguage.LCByLanguageIndex("Animal_Dog", 7), start.m_tAnimalName.text);
        Assert.Equal(MultiLanguage.LCByLanguageIndex(UIStart.c_guestKey, 7), start.m_btnPlayerInfo.transform.getChild(1).gameObject.getComponent<Text>().text);
        Assert.Equal("X200", start.m_gbUnlock.transform.getChild(0).gameObject.getComponent<Text>().text);
        Assert.Equal(MultiLanguage.LCByLanguageIndex("UIStart_Select", 7), start.m_btnSelect.transform.findChild("Label").gameObject.getComponent<Text>().text);

        var menu = UIMenu.Instance;
        var level = menu.transform.findDeep("level101");
        Assert.Equal(MultiLanguage.LCByLanguageIndex("Level_101", 7), level.getChild(0).gameObject.getComponent<Text>().text);
        // The level number is no translated text: 101 still reads "1" after the change.
        Assert.Equal("1", level.getChild(2).gameObject.getComponent<Text>().text);
        Assert.Equal(MultiLanguage.LCByLanguageIndex(UIMenu.c_selfFractionNoDataKey, 7), menu.m_tSelfEndlessFraction.text);

        var setting = UISetting.Instance;
        Assert.Equal(MultiLanguage.LCByLanguageIndex("UISetting_Language2", 7),
            setting.m_btnLanguage.transform.findChild("Label").gameObject.getComponent<Text>().text);
    }
}
