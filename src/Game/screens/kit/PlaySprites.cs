/*
 * Composes icons from stacks of coloured shapes, where a shape is a function that says whether a
 * point is covered. The small builders (circle, ring, segment, polygon) make shapes, and and or
 * combine them, and each picture method hands paint a list of layers from bottom to top. paint
 * measures how much of each pixel a layer covers and blends it on with over. register stores the
 * picture methods as factories in two atlases, and get reads the play atlas, registering first
 * when it is missing.
 */
namespace GAMEPLAY;

/// <summary>
/// The play and result screens' icons, painted by code into the "UIPlay" atlas on first use: stars and
/// their empty sockets, coin, gem, power cell, shield, heart, clock, thumbs, tick and the advert's play
/// mark. The item atlas gets the same coin, gem, power and shield pictures under the names the item
/// records use, unless that atlas already has its own.
/// </summary>
public static class PlaySprites
{
    public const string c_atlasName = "UIPlay";
    public const string c_itemAtlasName = "Item";
    public const string c_star = "star";
    public const string c_starSocket = "star_socket";
    public const string c_coin = "coin";
    public const string c_gem = "gem";
    public const string c_power = "power";
    public const string c_shield = "shield";
    public const string c_heart = "heart";
    public const string c_clock = "clock";
    public const string c_thumbUp = "thumb_up";
    public const string c_thumbDown = "thumb_down";
    public const string c_tick = "tick";
    public const string c_playMark = "play_mark";

    private const int c_size = 128;
    /// <summary>
    /// Samples per axis: 4 × 4 = 16 for each pixel and layer, so a shape is called 128 × 128 × 16 =
    /// 262,144 times per layer.
    /// </summary>
    private const int c_samples = 4;

    private static readonly Color c_gold = new(1f, 0.82f, 0.22f);
    private static readonly Color c_goldEdge = new(0.86f, 0.5f, 0.08f);
    private static readonly Color c_goldLight = new(1f, 0.95f, 0.62f);

    /// <summary>A shape in unit coordinates: x to the right, y up, the picture spanning -1 to 1.</summary>
    private delegate bool Shape(float x, float y);

    /// <summary>
    /// get calls this only when the play atlas is missing. Code that reads the item atlas directly
    /// does not pass through get, so the fallbacks below are there only once this has run.
    /// </summary>
    public static void register()
    {
        var atlas = Resources.getAtlas(c_atlasName, true);
        atlas.addFactory(c_star, () => paintStar(c_star, c_gold, c_goldEdge, c_goldLight));
        atlas.addFactory(c_starSocket, () => paintStar(c_starSocket, new Color(0.78f, 0.81f, 0.87f), new Color(0.58f, 0.62f, 0.70f), new Color(0.84f, 0.86f, 0.91f)));
        atlas.addFactory(c_coin, paintCoin);
        atlas.addFactory(c_gem, paintGem);
        atlas.addFactory(c_power, paintPower);
        atlas.addFactory(c_shield, paintShield);
        atlas.addFactory(c_heart, paintHeart);
        atlas.addFactory(c_clock, paintClock);
        atlas.addFactory(c_thumbUp, () => paintThumb(c_thumbUp, false));
        atlas.addFactory(c_thumbDown, () => paintThumb(c_thumbDown, true));
        atlas.addFactory(c_tick, paintTick);
        atlas.addFactory(c_playMark, paintPlayMark);

        var items = Resources.getAtlas(c_itemAtlasName, true);
        // The names are read once, at this point, so only pictures already in the item atlas keep
        // a fallback out.
        var names = new HashSet<string>(items.spriteNames);
        void fallback(string name, Func<Sprite> factory)
        {
            if (!names.Contains(name)) items.addFactory(name, factory);
        }
        // The key here is the item records' name, but the sprite comes from the same method as the
        // play atlas's and so still calls itself "coin".
        fallback("gold", paintCoin);
        fallback("gem", paintGem);
        fallback("power", paintPower);
        fallback("shield", paintShield);
    }

    /// <summary>A picture of the play atlas by name.</summary>
    public static Sprite get(string name)
    {
        var atlas = Resources.getAtlas(c_atlasName);
        if (atlas is null)
        {
            register();
            atlas = Resources.getAtlas(c_atlasName);
        }
        return atlas.getSprite(name);
    }

    // ---- pictures ----

    private static Sprite paintStar(string name, Color fill, Color edge, Color light)
    {
        // Both stars share the same downward shift, so the rim stays even around the centre; the
        // top tips lie at 0.92 and 0.74.
        var outer = starPolygon(0.98f, 0.46f, -0.06f);
        var inner = starPolygon(0.80f, 0.37f, -0.06f);
        return paint(name,
            (polygon(outer), edge),
            (polygon(inner), fill),
            (and(polygon(inner), (x, y) => y > 0.12f - x * 0.25f), light.withAlpha(0.55f)));
    }

    private static Sprite paintCoin()
    {
        // The order matters: the ring is laid translucent over the gold, and the highlight comes
        // last so that it lightens both.
        return paint(c_coin,
            (circle(0, 0, 0.96f), c_goldEdge),
            (circle(0, 0, 0.82f), c_gold),
            (ring(0, 0, 0.58f, 0.68f), c_goldEdge.withAlpha(0.55f)),
            (and(circle(0, 0, 0.82f), (x, y) => y > 0.35f && x < 0.1f), c_goldLight.withAlpha(0.6f)));
    }

    private static Sprite paintGem()
    {
        var outer = new[] { (-0.95f, 0.35f), (-0.5f, 0.85f), (0.5f, 0.85f), (0.95f, 0.35f), (0f, -0.95f) };
        // Shrinks towards y = 0.08 instead of the origin, which puts the inner top at about 0.71
        // and the inner bottom at about -0.76. The two facets below meet at y = 0.35 without
        // overlapping.
        var inner = scale(outer, 0.82f, 0f, 0.08f);
        return paint(c_gem,
            (polygon(outer), new Color(0.15f, 0.38f, 0.85f)),
            (polygon(inner), new Color(0.36f, 0.66f, 1f)),
            (and(polygon(inner), (x, y) => y > 0.35f), new Color(0.72f, 0.88f, 1f)),
            (and(polygon(inner), (x, y) => y <= 0.35f && MathF.Abs(x) < 0.28f - y * 0.1f), new Color(0.56f, 0.8f, 1f)));
    }

    private static Sprite paintPower()
    {
        // The same points serve twice, at 1.08 in dark green and at 0.88 in yellow, so the dark
        // bolt shows as a rim around the bright one.
        var bolt = new[] { (0.2f, 0.98f), (-0.62f, -0.08f), (-0.06f, -0.08f), (-0.28f, -0.98f), (0.62f, 0.16f), (0.06f, 0.16f) };
        return paint(c_power,
            (circle(0, 0, 0.96f), new Color(0.16f, 0.62f, 0.42f)),
            (circle(0, 0, 0.84f), new Color(0.36f, 0.86f, 0.58f)),
            (polygon(scale(bolt, 1.08f, 0f, 0f)), new Color(0.1f, 0.45f, 0.3f)),
            (polygon(scale(bolt, 0.88f, 0f, 0f)), new Color(1f, 0.96f, 0.5f)));
    }

    private static Sprite paintShield()
    {
        var outline = shieldPolygon(1f);
        var inner = shieldPolygon(0.8f);
        return paint(c_shield,
            (polygon(outline), new Color(0.16f, 0.36f, 0.72f)),
            (polygon(inner), new Color(0.38f, 0.66f, 0.98f)),
            (and(polygon(inner), (x, y) => x < 0f), new Color(0.55f, 0.78f, 1f)));
    }

    private static Sprite paintHeart()
    {
        // (x² + y² - 1)³ - x² y³ <= 0 spans about ±1.14 across and -1 to 1.24 upward; centred and scaled to fit.
        Shape heart(float s) => (x, y) =>
        {
            // The sample is moved into the curve's coordinates, not the curve into the picture's,
            // so dividing by s makes the heart smaller. With s = 0.8 the picture's y = -0.896
            // becomes -1.12 + 0.12 = -1, the curve's lowest point.
            x /= s;
            y = y / s + 0.12f;
            float a = x * x + y * y - 1f;
            return a * a * a - x * x * y * y * y <= 0f;
        };
        return paint(c_heart,
            (heart(0.8f), new Color(0.72f, 0.12f, 0.22f)),
            (heart(0.68f), new Color(0.96f, 0.3f, 0.38f)),
            (circle(-0.36f, 0.32f, 0.14f), new Color(1f, 0.7f, 0.74f)));
    }

    private static Sprite paintClock()
    {
        // Both hands start at the centre, and the hub comes last to cover the place where they
        // join.
        return paint(c_clock,
            (circle(0, 0, 0.96f), new Color(0.22f, 0.3f, 0.45f)),
            (circle(0, 0, 0.8f), Color.white),
            (segment(0f, 0f, 0f, 0.58f, 0.09f), new Color(0.22f, 0.3f, 0.45f)),
            (segment(0f, 0f, 0.42f, -0.18f, 0.09f), new Color(0.22f, 0.3f, 0.45f)),
            (circle(0, 0, 0.12f), new Color(0.95f, 0.4f, 0.3f)));
    }

    private static Sprite paintThumb(string name, bool bDown)
    {
        float f = bDown ? -1f : 1f;
        Shape thumb = (x, y) =>
        {
            // Mirrors the hand top to bottom for the thumb down. x is left alone, so the cuff
            // stays on the left in both pictures.
            y *= f;
            bool palm = x > -0.35f && x < 0.75f && y > -0.8f && y < 0.15f;
            bool upper = segment(-0.05f, 0.1f, 0.12f, 0.78f, 0.2f)(x, y);
            bool cuff = x > -0.85f && x < -0.5f && y > -0.8f && y < 0.1f;
            return palm || upper || cuff;
        };
        return paint(name, (thumb, Color.white));
    }

    private static Sprite paintTick()
    {
        // The two strokes share the point (-0.12, -0.34), where their round ends make a smooth
        // corner. Joined by or they form one layer, so a pixel under both is counted once.
        return paint(c_tick,
            (circle(0, 0, 0.96f), new Color(0.2f, 0.6f, 0.3f)),
            (circle(0, 0, 0.84f), new Color(0.36f, 0.78f, 0.42f)),
            (or(segment(-0.45f, 0.02f, -0.12f, -0.34f, 0.12f), segment(-0.12f, -0.34f, 0.5f, 0.36f, 0.12f)), Color.white));
    }

    private static Sprite paintPlayMark()
    {
        var triangle = new[] { (-0.55f, 0.8f), (0.8f, 0f), (-0.55f, -0.8f) };
        return paint(c_playMark, (polygon(triangle), Color.white));
    }

    // ---- shapes ----

    private static (float, float)[] starPolygon(float outer, float inner, float dy)
    {
        // Even points take the outer radius and odd ones the inner, starting with a tip straight
        // up.
        var points = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = (r * MathF.Cos(angle), r * MathF.Sin(angle) + dy);
        }
        return points;
    }

    /// <summary>A shield: a gently peaked top, sides that hold straight and then sweep in to the point.</summary>
    private static (float, float)[] shieldPolygon(float s)
    {
        const int steps = 16;
        var right = new List<(float, float)>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // The cube keeps the sides nearly straight at first: halfway down, at t = 0.5, the
            // width is still 0.94 of the full one, and it reaches 0 at t = 1. Max keeps a rounding
            // error from putting a negative number under the root.
            float x = 0.82f * s * MathF.Sqrt(MathF.Max(0f, 1f - t * t * t));
            float y = 0.8f * s - 1.76f * s * t;
            right.Add((x, y));
        }
        var list = new List<(float, float)> { (0f, 0.96f * s) };
        list.AddRange(right);
        // Mirrors the right side from the bottom up, so the outline stays one continuous loop. It
        // starts at Count - 2 because the last point is the tip at x = 0, which belongs to both
        // sides. In all there are 1 + 17 + 16 = 34 points.
        for (int i = right.Count - 2; i >= 0; i--) list.Add((-right[i].Item1, right[i].Item2));
        return list.ToArray();
    }

    /// <summary>
    /// Moves each point to k times its distance from (cx, cy); the given array is left unchanged,
    /// so the caller can still use it for the rim.
    /// </summary>
    private static (float, float)[] scale((float, float)[] points, float k, float cx, float cy)
    {
        var result = new (float, float)[points.Length];
        for (int i = 0; i < points.Length; i++)
            result[i] = (cx + (points[i].Item1 - cx) * k, cy + (points[i].Item2 - cy) * k);
        return result;
    }

    private static Shape circle(float cx, float cy, float r) => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    /// <summary>
    /// Takes the inner radius first; both limits belong to the ring, and squares are compared to
    /// spare the root.
    /// </summary>
    private static Shape ring(float cx, float cy, float r0, float r1) => (x, y) =>
    {
        float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
        return d >= r0 * r0 && d <= r1 * r1;
    };

    /// <summary>
    /// A stroke with round ends: t is the nearest place along the line, clamped to its ends, and
    /// the point is covered if it lies within halfWidth of that place. The two ends must differ, as
    /// equal ends give 0/0 and a shape that covers nothing. For the clock's upright hand, (0.05,
    /// 0.3) is 0.05 away, within 0.09.
    /// </summary>
    private static Shape segment(float x0, float y0, float x1, float y1, float halfWidth) => (x, y) =>
    {
        float dx = x1 - x0, dy = y1 - y0;
        float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float px = x0 + t * dx - x, py = y0 + t * dy - y;
        return px * px + py * py <= halfWidth * halfWidth;
    };

    /// <summary>
    /// Even-odd test: each edge crossed to the right flips the answer, so the points may run either
    /// way round but must follow the outline. A corner level with the sample is not counted twice:
    /// at y = 0 the play mark's corner (0.8, 0) counts with the edge to (-0.55, 0.8) but not with
    /// the edge to (-0.55, -0.8).
    /// </summary>
    private static Shape polygon((float, float)[] points) => (x, y) =>
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    };

    private static Shape and(Shape a, Shape b) => (x, y) => a(x, y) && b(x, y);

    private static Shape or(Shape a, Shape b) => (x, y) => a(x, y) || b(x, y);

    /// <summary>Paints the layers in order, each with its coverage of every pixel as alpha, over a clear picture.</summary>
    private static Sprite paint(string name, params (Shape shape, Color color)[] layers)
    {
        // The texture's name carries the atlas name in front, while the sprite keeps the plain
        // one.
        var texture = new Texture2D(c_atlasName + "/" + name, c_size, c_size);
        float step = 2f / c_size;
        for (int py = 0; py < c_size; py++)
        {
            for (int px = 0; px < c_size; px++)
            {
                var c = Color.clear;
                foreach (var (shape, color) in layers)
                {
                    int hits = 0;
                    for (int sy = 0; sy < c_samples; sy++)
                    for (int sx = 0; sx < c_samples; sx++)
                    {
                        float x = -1f + (px + (sx + 0.5f) / c_samples) * step;
                        // Row 0 is the top row, so y falls as py grows.
                        float y = 1f - (py + (sy + 0.5f) / c_samples) * step;
                        if (shape(x, y)) hits++;
                    }
                    if (hits == 0) continue;
                    // A layer's own alpha is scaled by its share of the samples: colour alpha 0.55
                    // with 8 of 16 hits gives 0.275. color.a is a float, so the division keeps its
                    // fraction.
                    float alpha = color.a * hits / (c_samples * c_samples);
                    c = over(c, color, alpha);
                }
                texture.setPixel(px, py, c);
            }
        }
        texture.apply();
        return new Sprite(name, texture);
    }

    /// <summary>
    /// Lays one colour over another, with colours not multiplied by their alpha. Over a clear pixel
    /// the top colour stays as it is and only takes the new alpha, so outer edges get no dark
    /// fringe.
    /// </summary>
    private static Color over(Color below, Color top, float alpha)
    {
        float a = alpha + below.a * (1f - alpha);
        if (a <= 0f) return Color.clear;
        // Weights each colour by the part of it that shows, then divides by the total alpha, which
        // the check above keeps from being zero. White at 0.5 over black at 0.5 gives alpha 0.75
        // and 0.5 / 0.75 = 0.67 grey.
        float mix(float t, float b) => (t * alpha + b * below.a * (1f - alpha)) / a;
        return new Color(mix(top.r, below.r), mix(top.g, below.g), mix(top.b, below.b), a);
    }
}
