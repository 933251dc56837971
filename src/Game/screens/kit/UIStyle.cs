namespace GAMEPLAY;

/// <summary>The screens' shared look: a few colours and type sizes (canvas units of the 1080 x 1920 layout).</summary>
public static class UIStyle
{
    public static readonly Color c_ink = new(0.16f, 0.19f, 0.27f);
    public static readonly Color c_inkSoft = new(0.40f, 0.44f, 0.53f);
    public static readonly Color c_paper = new(1f, 0.99f, 0.96f);
    public static readonly Color c_paperShade = new(0.91f, 0.93f, 0.96f);
    public static readonly Color c_dim = new(0.04f, 0.07f, 0.14f, 0.62f);
    public static readonly Color c_banner = new(0.13f, 0.16f, 0.24f, 1f);
    public static readonly Color c_accent = new(0.29f, 0.71f, 0.36f);
    public static readonly Color c_accentDark = new(0.18f, 0.52f, 0.25f);
    public static readonly Color c_warm = new(1f, 0.72f, 0.22f);
    public static readonly Color c_sky = new(0.36f, 0.62f, 0.93f);
    public static readonly Color c_shadow = new(0f, 0f, 0f, 0.28f);

    public const float c_titleSize = 84f;
    public const float c_headingSize = 64f;
    public const float c_bodySize = 50f;
    public const float c_smallSize = 40f;
    /// <summary>The least a label may shrink to: a phone game's secondary text (12 sp on a 360 dp wide screen).</summary>
    public const float c_minLabelSize = 36f;
    public const float c_radius = 44f;
    public const float c_buttonRadius = 60f;
}
