namespace GAMEPLAY;

/// <summary>Scene 1: the map editor's camera, looking straight at the grid.</summary>
public static class CreateMapScene
{
    public const string c_cameraName = "EditorCamera";

    public static void build()
    {
        var cameraObject = new GameObject(c_cameraName);
        cameraObject.transform.localPosition = new Vector3(0f, 0f, -16f);
        var camera = cameraObject.addComponent<Camera>();
        camera.backgroundColor = new Color(0.22f, 0.26f, 0.32f);
        camera.fieldOfView = 50f;
    }
}
