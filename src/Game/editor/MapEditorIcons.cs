namespace GAMEPLAY;

/// <summary>
/// Palette pictures: a building's up form rendered from the front, turned a little so it reads as a solid
/// (portals face the viewer), into a 256 x 256 picture with a clear background. Pictures are kept per
/// building for the rest of the run.
/// </summary>
public static class MapEditorIcons
{
    public const int c_iconSize = 256;
    public const float c_cameraDistance = 2.1f;
    public const float c_fieldOfView = 38f;
    public const float c_turn = 30f;
    private static readonly Dictionary<int, Sprite> s_dicIcons = new();

    /// <summary>The picture of a building; <paramref name="row"/> and <paramref name="column"/> keep each model apart while it is rendered.</summary>
    public static Sprite iconOf(BuildingType type, int row, int column)
    {
        if (s_dicIcons.TryGetValue(type.m_id, out var known)) return known;
        var texture = render(type, row, column);
        if (texture is null) return null;
        var sprite = new Sprite("BuildingIcon_" + type.m_id, texture);
        // Without a window the picture is blank; a later run with one renders it for real.
        if (RenderService.backend is not null) s_dicIcons[type.m_id] = sprite;
        return sprite;
    }

    private static Texture2D render(BuildingType type, int row, int column)
    {
        if (!Resources.hasTemplate(type.m_upPreafbPath)) return null;
        var place = new Vector3(4f * row, 4f * column, 0f);
        var model = GameObject.instantiate(type.m_upPreafbPath);
        var cameraObject = new GameObject($"{row}_{column}");
        try
        {
            model.transform.position = place;
            model.transform.localEulerAngles = type.m_bIsPortal ? Vector3.Zero : new Vector3(0f, c_turn, 0f);
            cameraObject.transform.position = place + new Vector3(0f, 0f, -c_cameraDistance);
            var camera = cameraObject.addComponent<Camera>();
            camera.fieldOfView = c_fieldOfView;
            camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
            camera.depth = 100f;
            return RenderService.renderToTexture(model, camera, c_iconSize, c_iconSize);
        }
        finally
        {
            GameObject.destroyImmediate(cameraObject);
            GameObject.destroyImmediate(model);
        }
    }
}
