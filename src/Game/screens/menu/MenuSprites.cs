/*
 * Paints a star sprite pixel by pixel and serves it through a named atlas. The star property
 * registers the painter if the atlas does not exist yet, then asks the atlas for the sprite. The
 * painter builds two star outlines and tests sample points against them for rim, body and
 * highlight.
 */
namespace GAMEPLAY;

/// <summary>The menu's pictures, painted by code into the "UIMenu" atlas on first use: the level stars.</summary>
public static class MenuSprites
{
    public const string c_atlasName = "UIMenu";
    public const string c_star = "star";

    private const int c_size = 96;
    private const int c_samples = 3;

    public static void register()
    {
        var atlas = Resources.getAtlas(c_atlasName, true);
        atlas.addFactory(c_star, paintStar);
    }

    public static Sprite star
    {
        get
        {
            if (Resources.getAtlas(c_atlasName) is null) register();
            return Resources.getAtlas(c_atlasName).getSprite(c_star);
        }
    }

    private static Sprite paintStar()
    {
        var outer = starPoints(0.98f, 0.45f);
        var inner = starPoints(0.78f, 0.36f);
        var edge = new Color(0.86f, 0.50f, 0.08f);
        var fill = new Color(1f, 0.84f, 0.22f);
        var light = new Color(1f, 0.95f, 0.62f);
        var texture = new Texture2D(c_star, c_size, c_size);
        for (int py = 0; py < c_size; py++)
        {
            for (int px = 0; px < c_size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < c_samples; sy++)
                {
                    for (int sx = 0; sx < c_samples; sx++)
                    {
                        // Sample centres are mapped to the range -1 to 1; y is flipped because row
                        // 0 is the top, so its first sample has y near 0.997.
                        float x = ((px + (sx + 0.5f) / c_samples) / c_size) * 2f - 1f;
                        float y = 1f - ((py + (sy + 0.5f) / c_samples) / c_size) * 2f;
                        Color c;
                        // The inner outline is tested first because it lies within the outer one,
                        // which would otherwise colour everything as rim.
                        if (inside(inner, x, y)) c = y > 0.15f - x * 0.3f ? Color.lerp(fill, light, 0.55f) : fill;
                        else if (inside(outer, x, y)) c = edge;
                        else continue;
                        r += c.r; g += c.g; b += c.b; a += 1f;
                    }
                }
                float n = c_samples * c_samples;
                // Colour is averaged over the hits alone, so edges do not darken; coverage goes
                // into alpha, and 3 hits of 9 give 0.33.
                texture.setPixel(px, py, a <= 0f ? new Color(0f, 0f, 0f, 0f) : new Color(r / a, g / a, b / a, a / n));
            }
        }
        texture.apply();
        return new Sprite(c_star, texture);
    }

    private static Vector2[] starPoints(float outerRadius, float innerRadius)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? outerRadius : innerRadius;
            // The shift down evens the margins: the tip sits at 0.92 and the lower points near
            // -0.85.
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
            // Each edge crossed to the right of the point flips the result. The first test also
            // rules out level edges, so the division never meets zero.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) bInside = !bInside;
        }
        return bInside;
    }
}
