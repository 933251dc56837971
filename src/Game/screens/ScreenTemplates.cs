/*
 * Gives Resources a layout builder for each screen under the UI/ prefix and runs the other
 * registrars; UIMgr.awake collects the paths with that prefix, while UIMgr.createUI still finds a
 * screen registered later.
 */
namespace GAMEPLAY;

/// <summary>Registers the layout template of every screen in the screen folder, under the screen's name.</summary>
public static class ScreenTemplates
{
    public const string c_folder = "UI/";

    public static void registerAll()
    {
        UISprites.register();
        register("UITextTip", UITextTipLayout.build);
        register("UIStart", UIStartLayout.build);
        register("UIMenu", UIMenuLayout.build);
        register("UISelectLanguage", UISelectLanguageLayout.build);
        register("UIUpdate", UIUpdateLayout.build);
        register("UIStore", UIStoreLayout.build);
        register("UISetting", UISettingLayout.build);
        register("UIKeyBindings", UIKeyBindingsLayout.build);
        register("UIServer", UIServerLayout.build);
        register("UIADAward", UIADAwardLayout.build);
        register("UILotteryAward", UILotteryAwardLayout.build);
        register("UILottery", UILotteryLayout.build);
        MenuSprites.register();
        HeadSprites.register();
        PlayScreenTemplates.registerAll();
        MapEditorTemplates.registerScreens();
        SocialScreenTemplates.registerAll();
    }

    /// <summary>
    /// The name must hold no further slash, or UIMgr.loadScreenTemplates passes over it. Names are
    /// keyed there in lower case, so two that differ only in case would share one entry.
    /// </summary>
    public static void register(string screenName, Func<GameObject> layout) =>
        Resources.registerTemplate(c_folder + screenName, layout);
}
