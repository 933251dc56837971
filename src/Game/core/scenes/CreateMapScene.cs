namespace GAMEPLAY;

/// <summary>
/// Scene 1: the map editor. The camera looks straight at the grid; the editor root carries the editor
/// model with the cell cursor as its first child; the grid lines lie behind the cells.
/// </summary>
public static class CreateMapScene
{
    public const string c_cameraName = "EditorCamera";
    public const string c_editorRootName = "MapEditorRoot";
    public static readonly Vector3 c_cameraStart = new(2f, -0.6f, -20f);

    public static void build()
    {
        var cameraObject = new GameObject(c_cameraName);
        cameraObject.transform.localPosition = c_cameraStart;
        var camera = cameraObject.addComponent<Camera>();
        camera.backgroundColor = new Color(0.22f, 0.26f, 0.32f);
        camera.fieldOfView = 50f;

        var root = new GameObject(c_editorRootName);
        var cursor = GameObject.instantiate(MapEditorTemplates.c_cursorPath, root.transform);
        var editor = root.addComponent<MapEditorCtrl>();
        editor.m_gbPosPreview = cursor;

        new GameObject("MapEditorGrid").addComponent<MapEditorGrid>();
    }

    /// <summary>The editor camera of the loaded editor scene, or null outside it.</summary>
    public static Camera findCamera() => GameObject.find(c_cameraName)?.getComponent<Camera>();
}
