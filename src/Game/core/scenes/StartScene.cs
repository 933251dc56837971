namespace GAMEPLAY;

/// <summary>Scene 0: the launcher, the camera the start screen, main menu and showcase are seen through, the landscape and its drifting clouds.</summary>
public static class StartScene
{
    public const string c_cameraName = "StartCamera";
    public static readonly Color c_skyColor = new(0.62f, 0.83f, 0.97f);

    public static void build()
    {
        var launcher = new GameObject("GameLauncher").addComponent<GameLauncher>();
        launcher.m_pfInits.AddRange(ManagerTemplates.launchList());

        var cameraObject = new GameObject(c_cameraName);
        cameraObject.transform.localPosition = new Vector3(0f, 1.5f, -10f);
        var camera = cameraObject.addComponent<Camera>();
        camera.backgroundColor = c_skyColor;
        camera.fieldOfView = 50f;

        StartBackdrop.build();
        if (Resources.hasTemplate(SceneryTemplates.c_mainBG)) GameObject.instantiate(SceneryTemplates.c_mainBG);
    }
}
