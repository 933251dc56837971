namespace GAMEPLAY;

/// <summary>
/// Spans of the rules (a spike's wait, the death's wait, invincibility, the shield) counted in fixed steps,
/// so that a replay at another frame rate sees each end at the same step the play saw.
/// </summary>
public static class PlaySteps
{
    /// <summary>The fixed step a span of play time from now ends at.</summary>
    public static long after(float seconds) => FrameLoop.fixedStepCount + (long)MathF.Round(seconds / Time.fixedDeltaTime);

    public static bool reached(long step) => FrameLoop.fixedStepCount >= step;
}
