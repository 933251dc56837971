namespace GAMEPLAY;

/// <summary>Where a host hands control to the game: registers scenes and templates and builds the start scene.</summary>
public static class GameEntry
{
    public static void bootstrap()
    {
        SceneMgr.registerScene(0, () => new GameObject("StartScene"));
        SceneMgr.loadSceneNow(0);
    }
}
