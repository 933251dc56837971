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
        atlas.addFactory(c_selectedPill, () => verticalGradient(c_selectedPill, new Color(0.74f, 0.94f, 0.70f), new Color(0.46f, 0.82f, 0.50f)));
    }

    public static Sprite selectedPill
    {
        get
        {
            if (Resources.getAtlas(c_atlasName) is null) register();
            return Resources.getAtlas(c_atlasName).getSprite(c_selectedPill);
        }
    }

    private static Sprite verticalGradient(string name, Color top, Color bottom)
    {
        const int w = 4, h = 64;
        var texture = new Texture2D(name, w, h);
        for (int y = 0; y < h; y++)
        {
            var c = Color.lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < w; x++) texture.setPixel(x, y, c);
        }
        texture.apply();
        return new Sprite(name, texture);
    }
}
