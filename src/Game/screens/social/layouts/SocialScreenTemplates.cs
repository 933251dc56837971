/*
 * Ties five screen names to the static build methods of their layout classes, handing each over as
 * a delegate instead of calling it, after SocialSprites.register has set up the ring's factory.
 */
namespace GAMEPLAY;

/// <summary>Registers the layouts of the player, shared-map, new-likes and download screens.</summary>
public static class SocialScreenTemplates
{
    public static void registerAll()
    {
        SocialSprites.register();
        ScreenTemplates.register("UIPlayerSelfInfo", UIPlayerSelfInfoLayout.build);
        ScreenTemplates.register("UIOtherPlayerInfo", UIOtherPlayerInfoLayout.build);
        ScreenTemplates.register("UINetLevelInfo", UINetLevelInfoLayout.build);
        ScreenTemplates.register("UINewLike", UINewLikeLayout.build);
        ScreenTemplates.register("UINetMapLoading", UINetMapLoadingLayout.build);
    }
}
