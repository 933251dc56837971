namespace GAMEPLAY;

/// <summary>
/// Between window pixels and the editor's world: where a pointer meets the plane of the grid (z = 0),
/// the cell there, and back. Works for any camera place and turn, perspective or orthographic.
/// </summary>
public static class MapEditorView
{
    public const float c_gridDepth = 0f;

    /// <summary>The world point under a window pixel (origin bottom-left) on the plane z = <paramref name="depth"/>.</summary>
    public static Vector3 screenToWorld(Camera camera, Vector2 windowPixel, float depth = c_gridDepth)
    {
        var t = camera.transform;
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        float nx = windowPixel.X / Math.Max(1, Screen.width) * 2f - 1f;
        float ny = windowPixel.Y / Math.Max(1, Screen.height) * 2f - 1f;
        var rotation = t.rotation;
        Vector3 origin, direction;
        if (camera.orthographic)
        {
            float halfHeight = camera.orthographicSize;
            origin = t.position + Vector3.Transform(new Vector3(nx * halfHeight * aspect, ny * halfHeight, 0f), rotation);
            direction = Vector3.Transform(Vector3.UnitZ, rotation);
        }
        else
        {
            float tan = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
            origin = t.position;
            direction = Vector3.Transform(new Vector3(nx * tan * aspect, ny * tan, 1f), rotation);
        }
        if (MathF.Abs(direction.Z) < 1e-6f) return new Vector3(origin.X, origin.Y, depth);
        float k = (depth - origin.Z) / direction.Z;
        return origin + direction * k;
    }

    /// <summary>The window pixel where a world point is seen (for an unturned camera).</summary>
    public static Vector2 worldToScreen(Camera camera, Vector3 world)
    {
        var t = camera.transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        float nx, ny;
        if (camera.orthographic)
        {
            nx = local.X / (camera.orthographicSize * aspect);
            ny = local.Y / camera.orthographicSize;
        }
        else
        {
            float tan = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
            nx = local.X / (local.Z * tan * aspect);
            ny = local.Y / (local.Z * tan);
        }
        return new Vector2((nx + 1f) * 0.5f * Screen.width, (ny + 1f) * 0.5f * Screen.height);
    }

    /// <summary>The cell of a point in the editor root's space: nearest whole numbers, halves to the even one.</summary>
    public static GridPos toCell(Vector3 rootLocal) =>
        new((int)MathF.Round(rootLocal.X, MidpointRounding.ToEven), (int)MathF.Round(rootLocal.Y, MidpointRounding.ToEven));
}
