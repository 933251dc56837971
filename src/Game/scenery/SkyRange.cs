namespace GAMEPLAY;

/// <summary>
/// The colours an area's sky drifts through: hue and value swing back and forth between their bounds at
/// a fixed saturation, so the sky changes slowly but always stays daylight for its area.
/// </summary>
public readonly record struct SkyRange(float hMin, float hMax, float saturation, float vMin, float vMax)
{
    public Vector3 randomStart() => new(GameRandom.range(hMin, hMax), saturation, GameRandom.range(vMin, vMax));

    public bool holds(Vector3 hsv) =>
        hsv.X >= hMin - 1e-4f && hsv.X <= hMax + 1e-4f && hsv.Z >= vMin - 1e-4f && hsv.Z <= vMax + 1e-4f;

    /// <summary>One step of the drift; a bound reached turns that swing round.</summary>
    public Vector3 drift(Vector3 hsv, float dt, ref float hOffset, ref float vOffset)
    {
        hsv.X = swing(hsv.X + hOffset * dt, hMin, hMax, ref hOffset);
        hsv.Y = saturation;
        hsv.Z = swing(hsv.Z + vOffset * dt, vMin, vMax, ref vOffset);
        return hsv;
    }

    private static float swing(float x, float min, float max, ref float offset)
    {
        if (x > max) { offset = -MathF.Abs(offset); return max; }
        if (x < min) { offset = MathF.Abs(offset); return min; }
        return x;
    }
}
