namespace GAMEPLAY;

/// <summary>
/// Faint lines between the cells behind the map, following the editor root as the view is dragged. The
/// lines cover a square around the camera and jump by whole cells, so they always lie on cell edges.
/// </summary>
public sealed class MapEditorGrid : Behaviour
{
    public const int c_halfCells = 60;
    public const float c_lineWidth = 0.035f;
    public const float c_depth = 0.55f;
    public static readonly Color c_lineColor = new(1f, 1f, 1f, 0.09f);

    protected override void awake()
    {
        var material = ModelParts.material("editor grid", c_lineColor, bUnlit: true);
        ModelParts.merged("lines", transform, material, "editor grid lines", buildLines);
    }

    private static (Mesh mesh, Matrix4x4 placement)[] buildLines()
    {
        int count = c_halfCells * 2 + 1;
        float length = count;
        var pieces = new List<(Mesh, Matrix4x4)>();
        var across = MeshKit.quad(new Vector2(length, c_lineWidth));
        var upright = MeshKit.quad(new Vector2(c_lineWidth, length));
        for (int i = 0; i <= count; i++)
        {
            float offset = i - count * 0.5f;
            pieces.Add((across, ModelParts.place(new Vector3(0f, offset, 0f))));
            pieces.Add((upright, ModelParts.place(new Vector3(offset, 0f, 0f))));
        }
        return pieces.ToArray();
    }

    protected override void lateUpdate()
    {
        var editor = MapEditorCtrl.Instance;
        var camera = Camera.main;
        if (editor == null || camera == null) return;
        var origin = editor.transform.position;
        var view = camera.transform.position;
        float cellX = MathF.Round(view.X - origin.X);
        float cellY = MathF.Round(view.Y - origin.Y);
        transform.position = new Vector3(origin.X + cellX, origin.Y + cellY, c_depth);
    }
}
