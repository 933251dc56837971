/*
 * Converts between Color and a Vector3 that holds hue, saturation and value in X, Y and Z;
 * MapBGCtrl drifts its sky in that form and calls fromHsv for the camera's background colour.
 */
namespace GAMEPLAY;

/// <summary>Colour to hue, saturation, value (each 0..1) and back.</summary>
public static class ColorHsv
{
    public static Vector3 toHsv(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        float min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float delta = max - min;
        float h = 0f;
        if (delta > 0f)
        {
            if (max == c.r) h = ((c.g - c.b) / delta) % 6f;
            else if (max == c.g) h = (c.b - c.r) / delta + 2f;
            else h = (c.r - c.g) / delta + 4f;
            h /= 6f;
            if (h < 0f) h += 1f;
        }
        float s = max <= 0f ? 0f : delta / max;
        return new Vector3(h, s, max);
    }

    public static Color fromHsv(float h, float s, float v)
    {
        // Wraps a finite hue into 0..1 before splitting it into six sectors: -0.25 becomes 0.75,
        // then 4.5, so sector 4 with f at 0.5.
        h = ((h % 1f) + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
