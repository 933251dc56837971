namespace GAMEPLAY;

/// <summary>
/// The cells a map covers and the camera distance at which all of them are seen: the map's box, widened
/// by a margin for the blocks' height and the screen's edge, must fit both the height and the width of a
/// camera with the given vertical field of view.
/// </summary>
public readonly record struct MapFraming(Vector2 min, Vector2 max)
{
    /// <summary>Beyond this the cells get too small to play: such a map is chased instead.</summary>
    public const float c_maxDistance = 40f;
    /// <summary>Cells of room kept round the map: half a cell to its edge, the rest for the screen's border.</summary>
    public const float c_margin = 1.1f;
    /// <summary>A tilted camera sees the map as a trapezoid; standing this much further back keeps its near corners in.</summary>
    public const float c_tiltedMargin = 1.15f;
    /// <summary>Blocks stand this high toward the camera; their tops come nearer and so look larger.</summary>
    public const float c_blockHeight = 1f;

    public Vector2 middle => (min + max) * 0.5f;

    public static MapFraming around(IEnumerable<GridPos> cells)
    {
        bool any = false;
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        foreach (var c in cells)
        {
            var p = new Vector2(c.x, c.y);
            min = any ? Vector2.Min(min, p) : p;
            max = any ? Vector2.Max(max, p) : p;
            any = true;
        }
        return new MapFraming(min, max);
    }

    /// <summary>The camera distance to the ground at which the whole map fits a window of this size.</summary>
    public float distanceFor(int screenWidth, int screenHeight, float fieldOfView)
    {
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float halfHeight = (max.Y - min.Y) * 0.5f + c_margin;
        float halfWidth = (max.X - min.X) * 0.5f + c_margin;
        float distance = Math.Max(halfHeight / tan, halfWidth / (tan * aspect));
        return Math.Max(distance + c_blockHeight, PlayCameraRig.c_distance * 0.75f);
    }
}
