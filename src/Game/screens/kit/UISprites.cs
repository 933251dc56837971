namespace GAMEPLAY;

/// <summary>Pictures the screens draw by code, kept in the "UICommon" atlas.</summary>
public static class UISprites
{
    public const string c_atlasName = "UICommon";
    public const string c_selectedPill = "selected_pill";

    /// <summary>Adds the pictures' makers to the atlas; each picture is drawn on first use.</summary>
    public static void register()
    {
        var atlas = Resources.getAtlas(c_atlasName, true);
        // Drawn at half the size of the language toggles (400 x 118, corners of 36), so it stretches without distorting its corners.
        atlas.addFactory(c_selectedPill, () => roundedGradient(c_selectedPill, 200, 59, 18f, new Color(0.74f, 0.94f, 0.70f), new Color(0.42f, 0.78f, 0.47f)));
    }

    public static Sprite selectedPill
    {
        get
        {
            if (Resources.getAtlas(c_atlasName) is null) register();
            return Resources.getAtlas(c_atlasName).getSprite(c_selectedPill);
        }
    }

    /// <summary>A rounded rectangle filled with a top-to-bottom gradient; the corners fade out smoothly.</summary>
    private static Sprite roundedGradient(string name, int w, int h, float radius, Color top, Color bottom)
    {
        var texture = new Texture2D(name, w, h);
        for (int y = 0; y < h; y++)
        {
            var c = Color.lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < w; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, w - radius);
                float cy = Math.Clamp(y + 0.5f, radius, h - radius);
                float outside = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - radius;
                texture.setPixel(x, y, c.withAlpha(Math.Clamp(0.5f - outside, 0f, 1f)));
            }
        }
        texture.apply();
        return new Sprite(name, texture);
    }
}
