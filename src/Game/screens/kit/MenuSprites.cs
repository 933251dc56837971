/*
 * Builds icon sprites pixel by pixel from shape tests. register only stores factories in the
 * atlas; the sprite properties and speaker go through get, which registers first if the atlas does
 * not exist yet and then asks it for the sprite. Each factory ends in shade, which samples a
 * colour function over the picture; paint wraps shade for shapes that have a rim, and inside tells
 * whether a point lies in a polygon.
 */
namespace GAMEPLAY;

/// <summary>
/// The front screens' pictures, painted by code into the "UIMenu" atlas on first use: the gold level star,
/// and a white star and bolt that icons tint.
/// </summary>
public static class MenuSprites
{
    public const string c_atlasName = "UIMenu";
    public const string c_star = "star";
    public const string c_whiteStar = "star_white";
    public const string c_whiteBolt = "bolt_white";
    public const string c_play = "play";
    public const string c_speakerOn = "speaker_on";
    public const string c_speakerOff = "speaker_off";

    private const int c_size = 96;
    /// <summary>
    /// Samples per axis: each pixel takes 3 × 3 = 9, so its alpha moves in steps of 1/9.
    /// </summary>
    private const int c_samples = 3;

    public static void register()
    {
        var atlas = Resources.getAtlas(c_atlasName, true);
        atlas.addFactory(c_star, () => paint(c_star, starPoints(0.98f, 0.45f), starPoints(0.78f, 0.36f),
            new Color(0.86f, 0.50f, 0.08f), new Color(1f, 0.84f, 0.22f), new Color(1f, 0.95f, 0.62f)));
        atlas.addFactory(c_whiteStar, () => paint(c_whiteStar, starPoints(0.98f, 0.45f), starPoints(0.8f, 0.37f),
            new Color(0.78f, 0.78f, 0.78f), Color.white, Color.white));
        var bolt = new[] { new Vector2(0.22f, 0.98f), new Vector2(-0.66f, -0.1f), new Vector2(-0.06f, -0.1f), new Vector2(-0.28f, -0.98f), new Vector2(0.66f, 0.16f), new Vector2(0.06f, 0.16f) };
        atlas.addFactory(c_whiteBolt, () => paint(c_whiteBolt, bolt, scaled(bolt, 0.8f), new Color(0.78f, 0.78f, 0.78f), Color.white, Color.white));
        var triangle = new[] { new Vector2(-0.62f, 0.82f), new Vector2(-0.62f, -0.82f), new Vector2(0.86f, 0f) };
        atlas.addFactory(c_play, () => shade(c_play, (x, y) => inside(triangle, x, y) ? Color.white : null));
        atlas.addFactory(c_speakerOn, () => shade(c_speakerOn, (x, y) => isSpeaker(x, y) || isWave(x, y) ? Color.white : null));
        atlas.addFactory(c_speakerOff, () => shade(c_speakerOff, (x, y) => isSpeaker(x, y) || isCross(x, y) ? Color.white : null));
    }

    private static readonly Vector2[] s_cone = { new(-0.55f, 0.28f), new(0.02f, 0.78f), new(0.02f, -0.78f), new(-0.55f, -0.28f) };

    /// <summary>
    /// The box ends at -0.5 and the cone starts at -0.55, so they overlap and leave no seam between
    /// them.
    /// </summary>
    private static bool isSpeaker(float x, float y) =>
        (x >= -0.92f && x <= -0.5f && MathF.Abs(y) <= 0.28f) || inside(s_cone, x, y);

    /// <summary>
    /// Two arcs centred on the cone's wide end at x = 0.02, open 0.9 radians to each side. At y =
    /// 0, x = 0.44 is 0.42 away and falls in the first band, while x = 0.6 is 0.58 away and falls
    /// in the gap.
    /// </summary>
    private static bool isWave(float x, float y)
    {
        float dx = x - 0.02f, r = MathF.Sqrt(dx * dx + y * y);
        if (dx <= 0f || MathF.Abs(MathF.Atan2(y, dx)) > 0.9f) return false;
        return (r >= 0.34f && r <= 0.5f) || (r >= 0.66f && r <= 0.82f);
    }

    /// <summary>
    /// Two diagonal strokes inside a box centred on x = 0.56; the box test cuts their ends off at
    /// 0.32 from the centre.
    /// </summary>
    private static bool isCross(float x, float y)
    {
        float cx = x - 0.56f;
        if (MathF.Abs(cx) > 0.32f || MathF.Abs(y) > 0.32f) return false;
        return MathF.Abs(cx - y) < 0.12f || MathF.Abs(cx + y) < 0.12f;
    }

    /// <summary>A picture from a shader over the unit square (x to the right, y up, -1 to 1), anti-aliased.</summary>
    private static Sprite shade(string name, Func<float, float, Color?> colorAt)
    {
        var texture = new Texture2D(name, c_size, c_size);
        for (int py = 0; py < c_size; py++)
        {
            for (int px = 0; px < c_size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < c_samples; sy++)
                {
                    for (int sx = 0; sx < c_samples; sx++)
                    {
                        float x = ((px + (sx + 0.5f) / c_samples) / c_size) * 2f - 1f;
                        // Row 0 is the top of the picture, so y is turned over to point up.
                        float y = 1f - ((py + (sy + 0.5f) / c_samples) / c_size) * 2f;
                        if (colorAt(x, y) is not Color c) continue;
                        r += c.r; g += c.g; b += c.b; a += 1f;
                    }
                }
                float n = c_samples * c_samples;
                // The colour is averaged over the samples that hit and only the alpha over all
                // nine, so edges do not darken: three white hits give white at alpha 1/3. A
                // sample's own alpha is not read; any colour counts as full cover.
                texture.setPixel(px, py, a <= 0f ? new Color(0f, 0f, 0f, 0f) : new Color(r / a, g / a, b / a, a / n));
            }
        }
        texture.apply();
        return new Sprite(name, texture);
    }

    public static Sprite star => get(c_star);
    public static Sprite whiteStar => get(c_whiteStar);
    public static Sprite whiteBolt => get(c_whiteBolt);
    public static Sprite play => get(c_play);
    public static Sprite speaker(bool bOn) => get(bOn ? c_speakerOn : c_speakerOff);

    /// <summary>
    /// A missing atlas is the sign that register has not run, so callers need no set-up call of
    /// their own.
    /// </summary>
    private static Sprite get(string name)
    {
        if (Resources.getAtlas(c_atlasName) is null) register();
        return Resources.getAtlas(c_atlasName).getSprite(name);
    }

    /// <summary>
    /// Scales about the origin, which suits the bolt. The star takes a second pair of radii
    /// instead, because scaling by 0.8 would also move its centre from -0.06 to -0.048.
    /// </summary>
    private static Vector2[] scaled(Vector2[] points, float k)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = points[i] * k;
        return result;
    }

    /// <summary>A shape with its rim: the outer outline in the edge colour, the inner one filled, lighter at the top left.</summary>
    private static Sprite paint(string name, Vector2[] outer, Vector2[] inner, Color edge, Color fill, Color light) =>
        shade(name, (x, y) =>
        {
            // The inner shape is tested first because it lies within the outer one, which would
            // otherwise colour it as edge. The light part lies above a sloping line: y = 0.3 at x
            // = -0.5, y = 0 at x = 0.5.
            if (inside(inner, x, y)) return y > 0.15f - x * 0.3f ? Color.lerp(fill, light, 0.55f) : fill;
            if (inside(outer, x, y)) return edge;
            return null;
        });

    /// <summary>
    /// Ten points 36 degrees apart from the top, outer and inner in turn. The shift of 0.06 down
    /// evens the margins: with radius 0.98 the top tip is at 0.92 and the lower tips near -0.85.
    /// </summary>
    private static Vector2[] starPoints(float outerRadius, float innerRadius)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? outerRadius : innerRadius;
            points[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius - 0.06f);
        }
        return points;
    }

    private static bool inside(Vector2[] polygon, float x, float y)
    {
        bool bInside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Counts the edges crossed to the right of the point; an odd count means inside.
            // Comparing with > on both ends skips level edges, so the division never meets zero.
            // For the play triangle at (0, 0) only the edge from (-0.62, 0.82) to (0.86, 0)
            // counts, crossing at 0.86.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) bInside = !bInside;
        }
        return bInside;
    }
}
