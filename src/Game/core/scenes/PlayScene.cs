namespace GAMEPLAY;

/// <summary>Scene 2: one play. It holds the play camera; the map, its buildings and the animal are added by the handlers.</summary>
public static class PlayScene
{
    public const string c_cameraName = "PlayCamera";

    public static void build()
    {
        var cameraObject = new GameObject(c_cameraName);
        cameraObject.transform.localPosition = new Vector3(0f, 0f, -12f);
        var camera = cameraObject.addComponent<Camera>();
        camera.backgroundColor = new Color(0.62f, 0.84f, 0.62f);
        camera.fieldOfView = 50f;
        PlayCameraRig.setUp(cameraObject);
    }

    /// <summary>The play camera of the loaded play scene, or null outside it.</summary>
    public static Camera findCamera() => GameObject.find(c_cameraName)?.getComponent<Camera>();
}
