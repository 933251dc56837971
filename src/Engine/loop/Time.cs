namespace GAMEPLAY;

/// <summary>
/// The clocks of the frame loop. <c>deltaTime</c> is scaled frame time (the fixed step inside a fixed
/// step); <c>time</c> is the scaled game clock; <c>realtimeSinceStartup</c> ignores the time scale.
/// </summary>
public static class Time
{
    /// <summary>A stalled frame counts as at most this much, so a stall never runs hundreds of fixed steps.</summary>
    public const float c_maxFrameTime = 1f / 3f;

    public static float fixedDeltaTime = 0.02f;
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    private static float s_timeScale = 1f;
    private static float s_frameDeltaTime;

    public static float timeScale
    {
        get => s_timeScale;
        set => s_timeScale = Math.Max(0f, value);
    }

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(Time), reset);

    internal static void reset()
    {
        fixedDeltaTime = 0.02f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = realtimeSinceStartup = 0f;
        frameCount = 0;
        s_timeScale = 1f;
        s_frameDeltaTime = 0f;
        inFixedTimeStep = false;
    }

    internal static void beginFrame(float realDelta)
    {
        float capped = Math.Clamp(realDelta, 0f, c_maxFrameTime);
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = capped;
        unscaledTime += capped;
        s_frameDeltaTime = capped * s_timeScale;
        deltaTime = s_frameDeltaTime;
        time += s_frameDeltaTime;
        frameCount++;
    }

    internal static void enterFixedStep()
    {
        inFixedTimeStep = true;
        deltaTime = fixedDeltaTime;
    }

    internal static void leaveFixedStep()
    {
        inFixedTimeStep = false;
        deltaTime = s_frameDeltaTime;
    }
}
