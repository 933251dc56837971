namespace GAMEPLAY;

/// <summary>Pictures of the player screens, painted by code into the "UISocial" atlas on first use.</summary>
public static class SocialSprites
{
    public const string c_atlasName = "UISocial";
    public const string c_ring = "ring";
    private const int c_ringSize = 128;
    /// <summary>The ring's width as a share of its radius.</summary>
    private const float c_ringWidth = 0.14f;

    public static void register()
    {
        var atlas = Resources.getAtlas(c_atlasName, true);
        atlas.addFactory(c_ring, () => paintRing(c_ring));
    }

    /// <summary>A white ring that images tint, to mark a round picture as chosen.</summary>
    public static Sprite ring
    {
        get
        {
            if (Resources.getAtlas(c_atlasName) is null) register();
            return Resources.getAtlas(c_atlasName).getSprite(c_ring);
        }
    }

    private static Sprite paintRing(string name)
    {
        var texture = new Texture2D(name, c_ringSize, c_ringSize);
        float radius = c_ringSize / 2f;
        float inner = radius * (1f - c_ringWidth);
        for (int y = 0; y < c_ringSize; y++)
        {
            for (int x = 0; x < c_ringSize; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - radius) * (x + 0.5f - radius) + (y + 0.5f - radius) * (y + 0.5f - radius));
                // Soft edges: one pixel of fade on both sides of the ring.
                float alpha = Math.Clamp(radius - d, 0f, 1f) * Math.Clamp(d - inner, 0f, 1f);
                texture.setPixel(x, y, Color.white.withAlpha(alpha));
            }
        }
        texture.apply();
        return new Sprite(name, texture);
    }
}
