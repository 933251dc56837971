namespace GAMEPLAY;

/// <summary>What the play scene's camera carries: the chase of the animal and the area backdrop.</summary>
public static class PlayCameraRig
{
    public const float c_distance = 17f;

    public static void setUp(GameObject cameraObject)
    {
        var p = cameraObject.transform.localPosition;
        cameraObject.transform.localPosition = new Vector3(p.X, p.Y, -c_distance);
        cameraObject.addComponent<CameraFollow>();
        var bg = cameraObject.addComponent<MapBGCtrl>();
        bg.m_listAreaBGPF.Add(Resources.hasTemplate(SceneryTemplates.c_forestBG) ? Resources.loadTemplate(SceneryTemplates.c_forestBG) : null);
        bg.m_listAreaBGPF.Add(Resources.hasTemplate(SceneryTemplates.c_snowBG) ? Resources.loadTemplate(SceneryTemplates.c_snowBG) : null);
    }
}
