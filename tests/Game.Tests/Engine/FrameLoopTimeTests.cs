/*
 * Checks how the frame loop turns frame lengths into game time, real time and fixed steps of 0.02
 * s, under scaling, pauses, stalls and a throwing hook. The tests feed frames of known length to a
 * headless host and read the static Time values. StepCounter counts the fixed steps and frames
 * that really reach a behaviour.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

public sealed class FrameLoopTimeTests : IDisposable
{
    private sealed class StepCounter : Behaviour
    {
        public int m_fixedSteps;
        public int m_frames;
        public float m_fixedDeltaSeen;

        protected override void fixedUpdate()
        {
            m_fixedSteps++;
            // Inside fixedUpdate, Time.deltaTime gives the length of the fixed step and not that
            // of the frame.
            m_fixedDeltaSeen = Time.deltaTime;
        }

        protected override void update() => m_frames++;
    }

    private readonly HeadlessHost m_host = HeadlessHost.createTemp();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The expected count is frames × frame length × time scale / 0.02, so ten frames of 0.1 s at
    /// half speed give 0.5 s and 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]      // ordinary frames: about one step in most frames
    [InlineData(0.1f, 1f, 10, 50)]          // long frames: five steps each
    [InlineData(0.1f, 0.5f, 10, 25)]        // half speed: steps follow scaled time
    [InlineData(0.1f, 2f, 10, 100)]         // double speed
    [InlineData(0.1f, 0f, 10, 0)]           // paused: no steps at all
    [InlineData(2f, 1f, 3, 50)]             // stalls count as 1/3 s each: 50 steps in all, not 300
    public void FixedStepsOfTwoHundredthsFollowScaledTime(float frameSeconds, float timeScale, int frames, int expectedSteps)
    {
        var counter = new GameObject("Counter").addComponent<StepCounter>();
        Time.timeScale = timeScale;
        for (int i = 0; i < frames; i++) m_host.runFrame(frameSeconds);

        Assert.Equal(expectedSteps, counter.m_fixedSteps);
        Assert.Equal(expectedSteps, FrameLoop.fixedStepCount);
        Assert.Equal(frames, counter.m_frames);
        // A paused run never calls fixedUpdate, so the recorded delta would still be 0.
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.m_fixedDeltaSeen);
    }

    [Fact]
    public void PauseStopsGameTimeButNotRealTime()
    {
        m_host.frameTime = 0.1f;
        m_host.runFrames(10);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(1f, Time.realtimeSinceStartup, 3);

        Time.timeScale = 0f;
        m_host.runFrames(10);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(2f, Time.realtimeSinceStartup, 3);
        // Paused frames are still counted: 10 + 10 frames, with 2 s of real time but only 1 s of
        // game time.
        Assert.Equal(20, Time.frameCount);

        Time.timeScale = 1f;
        m_host.runFrames(5);
        Assert.Equal(1.5f, Time.time, 3);
    }

    [Fact]
    public void AStallIsCappedForGameTimeButRealTimeKeepsTheWholeStall()
    {
        var counter = new GameObject("Counter").addComponent<StepCounter>();
        m_host.runFrame(5f);
        // The 5 s frame counts as 1/3 s of game time, which holds 16 whole steps of 0.02 s (0.32
        // s); the remainder is too short for a 17th.
        Assert.Equal(16, counter.m_fixedSteps);
        Assert.Equal(1f / 3f, Time.time, 4);
        Assert.Equal(5f, Time.realtimeSinceStartup, 4);
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheLoopGoesOn()
    {
        var errors = new List<string>();
        Log.lineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        try
        {
            var thrower = new GameObject("Thrower").addComponent<LifecycleRecorder>();
            thrower.m_onUpdate = _ => throw new InvalidOperationException("boom");
            var counter = new GameObject("Counter").addComponent<StepCounter>();
            m_host.runFrames(3);

            Assert.Equal(3, counter.m_frames);
            // One error for each of the three frames shows that the throwing behaviour is called
            // again after a fault and not dropped.
            Assert.Equal(3, errors.Count(e => e.Contains("boom")));
        }
        finally
        {
            Log.clearListeners();
        }
    }
}
