namespace GAMEPLAY;

/// <summary>The scene's light: one soft directional light and an ambient share.</summary>
public static class RenderSettings
{
    /// <summary>Direction the light travels, in game coordinates.</summary>
    public static Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.6f, 0.7f));
    public static Color lightColor = new(1f, 0.97f, 0.92f);
    public static Color ambientColor = new(0.55f, 0.58f, 0.65f);

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(RenderSettings), reset);

    internal static void reset()
    {
        lightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.6f, 0.7f));
        lightColor = new Color(1f, 0.97f, 0.92f);
        ambientColor = new Color(0.55f, 0.58f, 0.65f);
    }
}
