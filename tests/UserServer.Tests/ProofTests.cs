using Google.Protobuf;
using MsgPB;
using USERSERVER;
using Xunit;

namespace UserServer.Tests;

/// <summary>
/// Uploads are stored only when the server's checker, replaying the proof through the game, reaches the
/// exit with every star and power cell; every other proof is refused with its own reason.
/// </summary>
public class ProofTests
{
    /// <summary>
    /// Start (0,0), exit (6,0) with a star on (3,0) between them; a second star just below the start above a
    /// rock, a rock above the start, and a thorn two cells to its left.
    /// </summary>
    private static MapData starMap(string name = "Star")
    {
        var map = new MapData { MapName = name, StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = 6, Y = 0 }, Area = 1 };
        foreach (var (x, y, id) in new[] { (3, 0, 102), (0, -1, 102), (0, -2, 21), (0, 1, 21), (-2, 0, 41) })
            map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = id });
        return map;
    }

    /// <summary>Down for the first star, back up to the start, then right over the second star to the exit.</summary>
    private static PlayReplay perfectProof() => Proofs.replay(down, (80, 0, 1), (120, 1, 0));

    private static MsgMapdataUpLoadS2C send(TestClient client, MsgMapdataUpLoadC2S upload)
    {
        client.send(upload);
        return client.expect<MsgMapdataUpLoadS2C>(60);
    }

    private static (uint, int, int) left => (Proofs.c_firstStep, -1, 0);
    private static (uint, int, int) down => (Proofs.c_firstStep, 0, -1);

    [Fact]
    public void aProvenMapIsStoredWithTheProofsTime()
    {
        using var server = new ServerRun();
        var (author, _) = server.logIn("author");
        var map = starMap();
        var reply = send(author, Proofs.upload(map, perfectProof(), claimedTime: 1));
        Assert.Equal(MapDataUpLoadResult.UpSuccess, reply.MResult);
        Assert.True(reply.MMapNetInfo.MBProven);
        Assert.True(reply.MMapNetInfo.MAuthorTime > 120 * 20, $"{reply.MMapNetInfo.MAuthorTime} ms");
        Assert.Equal(reply.MMapNetInfo.MAuthorTime, reply.MMapNetInfo.MChampionTime);
    }

    /// <summary>What is refused, the answer, the reason the server logs, and the upload.</summary>
    public static TheoryData<string, MapDataUpLoadResult, string, Func<MsgMapdataUpLoadC2S>> refusedUploads() => new()
    {
        { "no proof at all", MapDataUpLoadResult.ProofNotFinished, "ProofNotFinished", () => Proofs.upload(starMap(), null) },
        { "the replay dies on the thorn", MapDataUpLoadResult.ProofNotFinished, "proof refused, Died", () => Proofs.upload(starMap(), Proofs.replay(left)) },
        { "the replay stops short", MapDataUpLoadResult.ProofNotFinished, "proof refused, StoppedShort", () => Proofs.upload(starMap(), Proofs.replay(down)) },
        { "the replay misses a star", MapDataUpLoadResult.ProofNotFinished, "proof refused, MissedPickups 1 of 2 stars", () => Proofs.upload(starMap(), Proofs.right()) },
        { "the replay is not made of directions", MapDataUpLoadResult.ProofNotFinished, "proof refused, CheckFailed", () => Proofs.upload(starMap(), Proofs.replay((Proofs.c_firstStep, 6, 0))) },
        { "the proof belongs to another map", MapDataUpLoadResult.MapChangedSinceProof, "MapChangedSinceProof", () => withDigestOf(starMap(), MapServiceTests.map("Other")) },
        { "the proof has no digest", MapDataUpLoadResult.MapChangedSinceProof, "MapChangedSinceProof", () => new MsgMapdataUpLoadC2S { MMapData = starMap(), MReplay = Proofs.right() } },
        { "too many buildings", MapDataUpLoadResult.MapTooLarge, "too many buildings", () => Proofs.upload(MapServiceTests.map("Big", 5000), Proofs.right()) },
        { "a cell too far out", MapDataUpLoadResult.MapTooLarge, "a cell out of range", () => Proofs.upload(far(), Proofs.right()) },
    };

    private static MsgMapdataUpLoadC2S withDigestOf(MapData map, MapData other)
    {
        var upload = Proofs.upload(map, Proofs.right());
        upload.MMapDigest = ByteString.CopyFrom(GAMEPLAY.MapDigest.of(other));
        return upload;
    }

    private static MapData far()
    {
        var map = MapServiceTests.map("Far");
        map.ListPosInfo[0].Pos.X = 1001;
        return map;
    }

    [Theory]
    [MemberData(nameof(refusedUploads))]
    public void aMapWhoseProofFailsIsRefusedWithItsOwnReason(string what, MapDataUpLoadResult expected, string reason, Func<MsgMapdataUpLoadC2S> upload)
    {
        using var server = new ServerRun();
        var (author, _) = server.logIn("author");
        var reply = send(author, upload());
        Assert.Equal(expected, reply.MResult);
        Assert.NotEqual(MapDataUpLoadResult.NameIsEmpty, reply.MResult);
        Assert.Null(reply.MMapNetInfo);
        Assert.Empty(author.ask<MsgQueryMapListS2C>(new MsgQueryMapListC2S { MSortType = QueryMapSortType.Recent }).MListInfo);
        Assert.True(server.logged(l => l.Contains("refused") && l.Contains(reason)), what);
    }

    /// <summary>A proof whose last request comes at the end of the step limit: the checker would play it far longer than it may.</summary>
    private static PlayReplay endlessProof() => Proofs.replay((Proofs.c_firstStep, 0, -1), (2_000_000, 1, 0));

    [Fact]
    public void aProofThatWouldRunForeverIsCutOffByTheTimeLimitAndRefused()
    {
        using var server = new ServerRun(configure: s =>
        {
            s.m_maxProofSteps = 5_000_000;
            s.m_checkTimeoutMs = 1500;
        });
        var (author, _) = server.logIn("author");
        var reply = send(author, Proofs.upload(starMap(), endlessProof()));
        Assert.Equal(MapDataUpLoadResult.ProofNotFinished, reply.MResult);
        Assert.True(server.logged(l => l.Contains("passed its time limit")));
        // The next check gets a fresh checker.
        Assert.Equal(MapDataUpLoadResult.UpSuccess, send(author, Proofs.upload(starMap("Next"), perfectProof())).MResult);
    }

    [Fact]
    public void aProofLongerThanTheStepLimitIsRefused()
    {
        using var server = new ServerRun(configure: s => s.m_maxProofSteps = 500);
        var (author, _) = server.logIn("author");
        Assert.Equal(MapDataUpLoadResult.ProofNotFinished, send(author, Proofs.upload(starMap(), endlessProof())).MResult);
        Assert.Equal(MapDataUpLoadResult.ProofNotFinished, send(author, Proofs.upload(starMap(), Proofs.replay(down, (600, 1, 0)))).MResult);
    }

    [Fact]
    public void theServerKeepsAnsweringOthersWhileACheckRuns()
    {
        using var server = new ServerRun(configure: s =>
        {
            s.m_maxProofSteps = 5_000_000;
            s.m_checkTimeoutMs = 8000;
        });
        var (author, _) = server.logIn("author");
        var (other, _) = server.logIn("other");
        author.send(Proofs.upload(starMap(), endlessProof()));
        // Wait until the checker has the proof, then ask for other things meanwhile.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!server.logged(l => l.Contains("proof checker 0 started") || l.Contains("proof checker 1 started")) && DateTime.UtcNow < until) Thread.Sleep(20);
        var asked = DateTime.UtcNow;
        for (int i = 0; i < 5; i++)
        {
            Assert.NotNull(other.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S()));
            Assert.NotNull(other.ask<MsgQueryMapListS2C>(new MsgQueryMapListC2S { MSortType = QueryMapSortType.Recent }));
        }
        var answered = DateTime.UtcNow;
        var reply = author.expect<MsgMapdataUpLoadS2C>(30);
        Assert.Equal(MapDataUpLoadResult.ProofNotFinished, reply.MResult);
        // Every answer to the other player came while the check was still running.
        Assert.True(DateTime.UtcNow > answered);
        Assert.True(server.logged(l => l.Contains("passed its time limit")), "the check ended before the other player was answered");
        Assert.True(answered - asked < TimeSpan.FromSeconds(8), "the other player's answers waited for the check");
    }

    /// <summary>Start (0,0), exit (60,0) along a lane between rows of blocks: as many buildings as the server takes.</summary>
    private static MapData largestMap()
    {
        var map = new MapData { MapName = "Largest", Area = 1, StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = 60, Y = 0 } };
        for (int y = 1; map.ListPosInfo.Count < GAMEPLAY.MapUploadLimits.c_maxMapBuildings; y++)
            for (int x = -2; x <= 62 && map.ListPosInfo.Count < GAMEPLAY.MapUploadLimits.c_maxMapBuildings; x++)
                foreach (int row in new[] { y, -y })
                    if (map.ListPosInfo.Count < GAMEPLAY.MapUploadLimits.c_maxMapBuildings)
                        map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = row }, BuildingID = 11 });
        return map;
    }

    /// <summary>
    /// A checker's memory limit that a small map's check stays under and the largest map's passes (the
    /// check of the largest map needs about 14 MB of the game's heap, a small one under 7 MB).
    /// </summary>
    private const int c_tightMemoryMb = 9;

    [Fact]
    public void aCheckThatPassesTheMemoryLimitIsCutOffAndRefusedAndTheServerGoesOn()
    {
        using var server = new ServerRun(configure: s =>
        {
            s.m_checkMemoryMb = c_tightMemoryMb;
            s.m_checkWorkers = 1;
        });
        var (author, _) = server.logIn("author");
        var (other, _) = server.logIn("other");
        var map = largestMap();
        author.send(Proofs.upload(map, Proofs.right()));
        Assert.NotNull(other.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S()));
        var reply = author.expect<MsgMapdataUpLoadS2C>(60);
        Assert.Equal(MapDataUpLoadResult.ProofNotFinished, reply.MResult);
        Assert.True(server.logged(l => l.Contains("passed its memory limit")), "the check was not cut off by the memory limit");
        Assert.Empty(other.ask<MsgQueryMapListS2C>(new MsgQueryMapListC2S { MSortType = QueryMapSortType.Recent }).MListInfo);
        // A fresh checker with the same limit proves a small map.
        Assert.Equal(MapDataUpLoadResult.UpSuccess, send(author, Proofs.upload(starMap("Small"), perfectProof())).MResult);
    }

    public static TheoryData<string> brokenCheckers() => new() { "/bin/true", "/nonexistent/ReplayCheck.dll", "/nonexistent/checker" };

    /// <summary>A checker that ends at once, or cannot start at all (as one killed by its memory limit would): the upload is refused, the server goes on.</summary>
    [Theory]
    [MemberData(nameof(brokenCheckers))]
    public void aCheckerThatDiesRefusesTheProofAndTheServerGoesOn(string checker)
    {
        using var server = new ServerRun(configure: s => s.m_checkerPath = checker);
        var (author, _) = server.logIn("author");
        Assert.Equal(MapDataUpLoadResult.ProofNotFinished, send(author, Proofs.upload(starMap(), perfectProof())).MResult);
        Assert.Equal(MapDataUpLoadResult.ProofNotFinished, send(author, Proofs.upload(starMap("Again"), perfectProof())).MResult);
        Assert.NotNull(server.logIn("other").login);
        Assert.True(server.logged(l => l.Contains("proof checker 0 failed") || l.Contains("proof checker 1 failed")));
    }

    [Fact]
    public void theCommandLineNamesTheCheckerAndItsWorkers()
    {
        var settings = ServerSettings.fromArgs(new[] { "--checker", "/opt/check/ReplayCheck.dll", "--check-workers", "3" }, out string error);
        Assert.Null(error);
        Assert.Equal(("/opt/check/ReplayCheck.dll", 3), (settings.m_checkerPath, settings.m_checkWorkers));
        Assert.Null(ServerSettings.fromArgs(new[] { "--check-workers", "0" }, out _));
    }
}
