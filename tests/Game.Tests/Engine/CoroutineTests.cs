/*
 * Checks when coroutines resume, stop and fail, using a Sequencer behaviour that notes a step
 * whenever a routine gets further. The constructor fixes the frame at 0.1 s, so a wait in seconds
 * ends on a frame that can be worked out by hand. A routine belongs to the behaviour that started
 * it, which is why the interruption cases act on the Sequencer or its parents and then look at the
 * coroutine. xUnit creates the class anew for each test, so each gets its own host and an empty
 * step list.
 */
using System.Collections;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

public sealed class CoroutineTests : IDisposable
{
    /// <summary>Runs one timed sequence and records the game time and frame of every step it reaches.</summary>
    private sealed class Sequencer : Behaviour
    {
        public readonly List<string> m_listSteps = new();

        public Coroutine run(IEnumerator routine) => startCoroutine(routine);

        public void mark(string step) => m_listSteps.Add(step);
    }

    private readonly HeadlessHost m_host = HeadlessHost.createTemp();
    private readonly Sequencer m_sequencer;

    public CoroutineTests()
    {
        m_host.frameTime = 0.1f;
        m_sequencer = new GameObject("Sequencer").addComponent<Sequencer>();
    }

    public void Dispose() => m_host.Dispose();

    private IEnumerator waitSecondsAction(float seconds)
    {
        m_sequencer.mark("begin");
        yield return new WaitForSeconds(seconds);
        m_sequencer.mark($"waited until frame {Time.frameCount}");
    }

    [Fact]
    public void NextFrameAndFrameCountWaitsResumeOnTheRightFrame()
    {
        IEnumerator framesAction()
        {
            m_sequencer.mark($"f{Time.frameCount}");
            yield return null;
            m_sequencer.mark($"f{Time.frameCount}");
            yield return new WaitForFrames(3);
            m_sequencer.mark($"f{Time.frameCount}");
        }
        m_host.runFrames(1);
        m_sequencer.run(framesAction());
        m_host.runFrames(6);
        // The first step runs inside startCoroutine itself, still on frame 1. The null yield
        // resumes on frame 2, and three more frames lead to frame 5.
        Assert.Equal(new[] { "f1", "f2", "f5" }, m_sequencer.m_listSteps);
    }

    [Fact]
    public void WaitForSecondsCountsGameTimeAndStandsStillWhilePaused()
    {
        var coroutine = m_sequencer.run(waitSecondsAction(0.45f));
        m_host.runFrames(3);
        Time.timeScale = 0f;
        m_host.runFrames(20);
        Assert.Equal(new[] { "begin" }, m_sequencer.m_listSteps);
        Assert.False(coroutine.isFinished);

        Time.timeScale = 1f;
        // Three frames gave 0.3 s before the pause and the 20 paused ones add nothing. Two more
        // reach 0.5 s, past the 0.45 s wait, on frame 3 + 20 + 2 = 25.
        m_host.runFrames(2);
        Assert.Equal(new[] { "begin", "waited until frame 25" }, m_sequencer.m_listSteps);
        Assert.True(coroutine.isFinished);
    }

    [Fact]
    public void RealtimeWaitGoesOnWhilePaused()
    {
        IEnumerator realtimeAction()
        {
            yield return new WaitForSecondsRealtime(0.45f);
            m_sequencer.mark("done");
        }
        Time.timeScale = 0f;
        m_sequencer.run(realtimeAction());
        // Six frames make 0.6 s of real time, enough for the 0.45 s wait although game time stands
        // still.
        m_host.runFrames(6);
        Assert.Equal(new[] { "done" }, m_sequencer.m_listSteps);
    }

    [Fact]
    public void NestedSequencesAndWaitsOnOtherSequencesRunInOrder()
    {
        IEnumerator innerAction()
        {
            m_sequencer.mark("inner");
            yield return new WaitForSeconds(0.15f);
            m_sequencer.mark("inner done");
        }
        IEnumerator outerAction(Coroutine other)
        {
            yield return innerAction();
            m_sequencer.mark("outer after inner");
            yield return other;
            m_sequencer.mark("outer after other");
            yield return new WaitUntil(() => Time.frameCount >= 12);
            m_sequencer.mark($"until {Time.frameCount}");
        }
        var other = m_sequencer.run(waitSecondsAction(0.55f));
        m_sequencer.run(outerAction(other));
        m_host.runFrames(15);

        // At 0.1 s a frame the inner wait of 0.15 s ends on frame 2 and the other routine's 0.55 s
        // on frame 6. The outer routine goes on only after each of them has finished, then polls
        // its condition until frame 12.
        Assert.Equal(new[] { "begin", "inner", "inner done", "outer after inner", "waited until frame 6", "outer after other", "until 12" },
            m_sequencer.m_listSteps);
    }

    /// <summary>
    /// Each text must match a case label in the switch below; one without a case would interrupt
    /// nothing and the test would fail.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "destroy object", "destroy behaviour", "deactivate object", "deactivate parent", "disable behaviour" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void SequencesStopWhenTheirBehaviourGoesAwayOrIsSwitchedOff(string interruption)
    {
        var parent = new GameObject("Parent");
        m_sequencer.transform.setParent(parent.transform);
        var coroutine = m_sequencer.run(waitSecondsAction(0.3f));
        // One frame leaves the 0.3 s wait unfinished, so the interruption hits a routine in
        // mid-wait. The ten frames that follow would be ample for it to finish if it were still
        // running.
        m_host.runFrames(1);
        switch (interruption)
        {
            case "destroy object": GameObject.destroy(m_sequencer.gameObject); break;
            case "destroy behaviour": GameObject.destroy(m_sequencer); break;
            case "deactivate object": m_sequencer.gameObject.setActive(false); break;
            case "deactivate parent": parent.setActive(false); break;
            case "disable behaviour": m_sequencer.enabled = false; break;
        }
        m_host.runFrames(10);

        Assert.Equal(new[] { "begin" }, m_sequencer.m_listSteps);
        // Finished here means no longer running: a stopped routine reports it without having
        // reached its last step.
        Assert.True(coroutine.isFinished);

        // Switched back on, the old sequence stays stopped; a new one runs.
        if (m_sequencer.exists)
        {
            parent.setActive(true);
            m_sequencer.gameObject.setActive(true);
            m_sequencer.enabled = true;
            m_sequencer.run(waitSecondsAction(0.1f));
            m_host.runFrames(3);
            Assert.Equal(3, m_sequencer.m_listSteps.Count);
        }
    }

    [Fact]
    public void AFailingSequenceIsLoggedAndEndsWithoutHurtingOthers()
    {
        IEnumerator failingAction()
        {
            yield return null;
            throw new InvalidOperationException("sequence broke");
        }
        var errors = new List<string>();
        Log.lineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        try
        {
            var failing = m_sequencer.run(failingAction());
            m_sequencer.run(waitSecondsAction(0.2f));
            m_host.runFrames(4);
            Assert.True(failing.isFinished);
            Assert.Equal(2, m_sequencer.m_listSteps.Count);
            // The fault must be logged once, not once a frame, and the failed routine still counts
            // as finished.
            Assert.Single(errors, e => e.Contains("sequence broke"));
        }
        finally
        {
            Log.clearListeners();
        }
    }
}
