using MsgPB;
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

/// <summary>The game traces a best run for a race by running itself headless as a child: the child's track is the checker's replay, step for step.</summary>
public class GhostTraceTests
{
    /// <summary>Start (0,0), exit (4,3) past a star on (0,2) under a rock: up, then right.</summary>
    private static ProofCheckRequest request()
    {
        var map = new MapData { MapName = "Trace", Area = 1, StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = 4, Y = 3 } };
        foreach (var (x, y, id) in new[] { (0, 2, 102), (0, 4, 21), (5, 3, 12) })
            map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = id });
        var run = new PlayReplay { MAnimalId = 3 };
        run.MListMove.Add(new ReplayMove { MStep = 40, MDirX = 0, MDirY = 1 });
        run.MListMove.Add(new ReplayMove { MStep = 70, MDirX = 1, MDirY = 0 });
        return new ProofCheckRequest { MMapData = map, MReplay = run, MBTrack = true };
    }

    [Fact]
    public void aChildOfTheGameTracesTheRunAsTheCheckerReplaysIt()
    {
        var inProcess = ReplayProof.check(request());
        var child = ChildGhostTracer.traceInChild(request(), Path.Combine(AppContext.BaseDirectory, "CritterSlide.dll"));
        Assert.Equal(ProofVerdict.Finished, child.MVerdict);
        Assert.Equal(inProcess.MSteps, child.MSteps);
        Assert.Equal(inProcess.MTrack, child.MTrack);
        // The track covers the run and the animal's sinking into the exit, where it ends hidden.
        Assert.True(child.MTrack.MListX.Count > child.MSteps);
        Assert.True(child.MTrack.MListLook[^1] >= GhostTrackRecorder.c_lookHidden);
        Assert.Equal(4f, child.MTrack.MListX[(int)child.MSteps]);
    }
}
