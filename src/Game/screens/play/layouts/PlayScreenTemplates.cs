/*
 * Ties each screen name to the static build method that makes it, and registers the play sprites
 * that the builders draw with. The builders are passed as method groups, so registerAll itself
 * calls none of them. It has to run before any of these screens, or the leaderboard row, is asked
 * for.
 */
namespace GAMEPLAY;

/// <summary>Registers the layouts of the play screens, the pause and revival screens, the level card and every result screen.</summary>
public static class PlayScreenTemplates
{
    public static void registerAll()
    {
        PlaySprites.register();
        // The row is registered by resource path, not as a screen, because
        // UIEndlessSettlementLayout.build instantiates it from this same path.
        Resources.registerTemplate(UIEndlessSettlement.c_rowTemplatePath, EndlessLeaderboardRowLayout.build);
        ScreenTemplates.register("UILevelPlay", PlayScreenLayouts.buildLevelPlay);
        ScreenTemplates.register("UIEndlessPlay", PlayScreenLayouts.buildEndlessPlay);
        ScreenTemplates.register("UINetMapPlay", PlayScreenLayouts.buildNetMapPlay);
        ScreenTemplates.register("UISelfCreateMapPlay", PlayScreenLayouts.buildSelfCreateMapPlay);
        ScreenTemplates.register("UIPause", UIPauseLayout.build);
        ScreenTemplates.register("UIRevice", UIReviceLayout.build);
        ScreenTemplates.register("UILevelInfo", UILevelInfoLayout.build);
        ScreenTemplates.register("UILevelFail", UILevelFailLayout.build);
        ScreenTemplates.register("UILevelSettlement", UILevelSettlementLayout.build);
        ScreenTemplates.register("UIEndlessSettlement", UIEndlessSettlementLayout.build);
        ScreenTemplates.register("UINetMapSettlement", UINetMapSettlementLayout.build);
        ScreenTemplates.register("UINetMapFail", UINetMapFailLayout.build);
        ScreenTemplates.register("UISelfCreateSettlementFail", UISelfCreateSettlementFailLayout.build);
        ScreenTemplates.register("UISelfCreateSettlementPerfect", UISelfCreateSettlementPerfectLayout.build);
    }
}
