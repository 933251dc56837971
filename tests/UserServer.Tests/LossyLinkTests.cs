/*
 * Runs the same fixed conversation with the server twenty times over a relay with delay only, then
 * twenty times over one that also loses, copies and reorders. Each session gets its own relay and
 * client but shares one server, so players and maps pile up in it across both runs. A session that
 * stops short adds no time, which makes the length of the returned list the number of completed
 * sessions. The timings are only reported; the test passes or fails on the two counts.
 */
using System.Diagnostics;
using MsgPB;
using Xunit;
using Xunit.Abstractions;

namespace UserServer.Tests;

/// <summary>Whole sessions with the server over a link that loses, copies and reorders datagrams.</summary>
public class LossyLinkTests
{
    private const int c_sessions = 20;
    private readonly ITestOutputHelper m_output;

    public LossyLinkTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// Buildings fill rows of 90 from (1,1) upwards, leaving row 0 free between start and exit:
    /// with 400, the last one (i = 399) lands on (40,5).
    /// </summary>
    private static MapData mapOf(int buildings)
    {
        var map = new MapData { MapName = "Lossy", StartPos = new VecInt2(), EndPos = new VecInt2 { X = 99 } };
        for (int i = 0; i < buildings; i++) map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 1 + i % 90, Y = 1 + i / 90 }, BuildingID = 11 });
        return map;
    }

    /// <summary>A login, the board, a page of maps, an upload of a map of several pieces, its download and a heartbeat; the step whose answer is missing, or null.</summary>
    private static string session(TestClient client, int number)
    {
        const double wait = 30;
        var map = mapOf(400);
        map.MapName = "L" + number;
        client.send(new MsgPlayerLoginC2S { MUuID = "lossy-" + number, MPlatformType = 1 });
        if (client.expect<MsgPlayerLoginS2C>(wait) is null) return "login";
        // Board, list and upload are sent before any of their answers is awaited, so several
        // messages are in flight together.
        client.send(new MsgRequestEndlessLeaderboardC2S());
        client.send(new MsgQueryMapListC2S());
        client.send(Proofs.upload(map, Proofs.right(), 1000));
        if (client.expect<MsgRequestEndlessLeaderboardS2C>(wait) is null) return "board";
        if (client.expect<MsgQueryMapListS2C>(wait) is null) return "map list";
        var upload = client.expect<MsgMapdataUpLoadS2C>(wait);
        // A refusal has a result but no card, so the text tells a refused upload from one that was
        // never answered.
        if (upload?.MMapNetInfo is null) return $"upload ({upload?.MResult.ToString() ?? "no answer"})";
        client.send(new MsgMapdataDownLoadC2S { MMapID = upload.MMapNetInfo.MMapID });
        var download = client.expect<MsgMapdataDownLoadS2C>(wait);
        if (download is null || !download.MMapData.Equals(map)) return "download";
        return client.ask<MsgUserHeartBeatS2C>(new MsgUserHeartBeatC2S()) is null ? "heartbeat" : null;
    }

    /// <summary>
    /// The seed also becomes the player key and map name, so the two runs need ranges that do not
    /// overlap: 100 to 119 and 200 to 219. A repeated map name would be refused as a duplicate.
    /// </summary>
    private List<double> runSessions(ServerRun server, double loss, double duplication, double reorder, int maxDelayMs, int seedBase)
    {
        var times = new List<double>();
        for (int i = 0; i < c_sessions; i++)
        {
            using var relay = new LossyRelay(server.m_app.endpoint, seedBase + i, loss, duplication, reorder, maxDelayMs);
            using var client = new TestClient(relay.endpoint);
            var watch = Stopwatch.StartNew();
            string missing = session(client, seedBase + i);
            if (missing is null) times.Add(watch.Elapsed.TotalSeconds);
            else
            {
                m_output.WriteLine($"session {seedBase + i} did not complete: no answer to its {missing}; layer connecting {client.layer.isConnecting()}");
                // The lock keeps code that takes the same lock from changing the list while its
                // last 30 lines are read.
                lock (server.m_listLog) foreach (var line in server.m_listLog.TakeLast(30)) m_output.WriteLine(line);
            }
        }
        return times;
    }

    [Fact]
    public void twentySeededSessionsAllCompleteOverALossyLink()
    {
        using var server = new ServerRun();
        // The clean link has the same delays, without loss, copies or reordering.
        var clean = runSessions(server, 0, 0, 0, 60, 100);
        var lossy = runSessions(server, 0.10, 0.05, 0.10, 60, 200);

        // The median is the element at Count / 2 of the sorted times, the eleventh smallest of
        // twenty. An empty list has no minimum or median, hence the separate text.
        string figures(List<double> t) => t.Count == 0 ? "none" : $"min {t.Min():F3} s, median {t.Order().ElementAt(t.Count / 2):F3} s, max {t.Max():F3} s";
        m_output.WriteLine($"clean link, 0-60 ms delay: {clean.Count}/{c_sessions} complete, {figures(clean)}");
        m_output.WriteLine($"10% loss, 5% copies, 10% reordered, 0-60 ms delay: {lossy.Count}/{c_sessions} complete, {figures(lossy)}");
        if (clean.Count > 0 && lossy.Count > 0)
            m_output.WriteLine($"median lossy / median clean = {lossy.Order().ElementAt(lossy.Count / 2) / clean.Order().ElementAt(clean.Count / 2):F2}");
        // The counts are checked last so that the figures are written out even when the test
        // fails.
        Assert.Equal(c_sessions, clean.Count);
        Assert.Equal(c_sessions, lossy.Count);
    }
}
