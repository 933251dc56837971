/*
 * Prepares the theme, sounds and templates, registers a builder for each of the three scenes and
 * then loads the start scene, marking steps in the start-up trace.
 */
namespace GAMEPLAY;

/// <summary>Where a host hands control to the game: registers scenes and templates and builds the start scene.</summary>
public static class GameEntry
{
    public static void bootstrap()
    {
        GameUITheme.apply();
        StartUpTrace.mark("theme");
        GameSounds.prepare();
        StartUpTrace.mark("sounds listed");
        registerTemplates();
        StartUpTrace.mark("templates");
        SceneMgr.registerScene(GameMgr.c_startSceneIndex, StartScene.build);
        SceneMgr.registerScene(GameMgr.c_createMapSceneIndex, CreateMapScene.build);
        SceneMgr.registerScene(GameMgr.c_playSceneIndex, PlayScene.build);
        // Comes last because loading needs the scene's builder registered, and GameLauncher in
        // that scene makes the managers from templates.
        SceneMgr.loadSceneNow(GameMgr.c_startSceneIndex);
        StartUpTrace.mark("start scene built");
    }

    private static void registerTemplates()
    {
        ManagerTemplates.registerAll();
        ScreenTemplates.registerAll();
        PlayScreenLayout.registerAll();
        PlayTemplates.registerAll();
        MapEditorTemplates.registerAll();
    }
}
