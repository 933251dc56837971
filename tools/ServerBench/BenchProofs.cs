using GAMEPLAY;
using Google.Protobuf;
using MsgPB;

namespace SERVERBENCH;

/// <summary>
/// Real proofs for the simulated clients, as the game records them: the pass of the uploaded map's shape
/// (the digest leaves the name out, so one pass proves every client's map) and one endless run from its
/// seed until its death. Recorded once by playing the game headless, kept in the bench's folder, checked
/// through the game's replay at every start (and recorded again when this build replays them otherwise).
/// </summary>
public static class BenchProofs
{
    private const string c_passFile = "map-pass.pb";
    private const string c_runFile = "endless-run.pb";
    private const int c_maxFrames = 60 * 600;
    private static readonly GridPos[] c_dirs = { new(0, 1), new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };

    public static PlayReplay s_mapPass;
    public static PlayReplay s_endlessRun;
    /// <summary>The endless run's score as the replay counts it, the score the clients claim.</summary>
    public static uint s_endlessFraction;

    /// <summary>The map every uploading client sends under a name of its own: the start, a row of gold above, the exit nine cells to the right.</summary>
    public static MapData map(string name)
    {
        var data = new MapData { MapName = name, StartPos = new VecInt2 { X = 0, Y = 0 }, EndPos = new VecInt2 { X = 9, Y = 0 }, Area = 1 };
        for (int x = 1; x < 9; x++) data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = 2 }, BuildingID = 101 });
        return data;
    }

    public static void load(string dir)
    {
        string passFile = Path.Combine(dir, c_passFile), runFile = Path.Combine(dir, c_runFile);
        if (File.Exists(passFile) && File.Exists(runFile) && tryTake(read(passFile), read(runFile))) return;
        var pass = recordMapPass();
        var run = recordEndlessRun();
        if (!tryTake(pass, run)) throw new InvalidOperationException("the recorded proofs do not replay");
        File.WriteAllBytes(passFile, pass.ToByteArray());
        File.WriteAllBytes(runFile, run.ToByteArray());
    }

    private static PlayReplay read(string file)
    {
        try
        {
            return PlayReplay.Parser.ParseFrom(File.ReadAllBytes(file));
        }
        catch (InvalidProtocolBufferException)
        {
            return null;
        }
    }

    private static bool tryTake(PlayReplay mapPass, PlayReplay endlessRun)
    {
        if (mapPass is null || endlessRun is null) return false;
        var pass = ReplayProof.check(new ProofCheckRequest { MMapData = map("Proof"), MReplay = mapPass });
        var run = ReplayProof.check(new ProofCheckRequest { MReplay = endlessRun, MBEndless = true, MMaxSteps = 90_000 });
        Console.WriteLine($"proofs: the map's pass {pass.MVerdict} at step {pass.MSteps}; the endless run {run.MVerdict}, score {run.MFraction}, {endlessRun.MListMove.Count} requests over {run.MSteps} steps");
        if (pass.MVerdict != ProofVerdict.Finished || run.MVerdict != ProofVerdict.Finished || run.MFraction == 0) return false;
        s_mapPass = mapPass;
        s_endlessRun = endlessRun;
        s_endlessFraction = run.MFraction;
        return true;
    }

    private static PlayReplay recordMapPass()
    {
        using var host = HeadlessHost.createTemp(GameEntry.bootstrap);
        host.runFrames(2);
        GameMgr.Instance.doTestSelfMap(map("Proof"));
        if (!host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600)) throw new InvalidOperationException("the map does not start");
        HandlerAnimal.Instance.doMove(new GridPos(1, 0));
        host.runFrames(120);
        return HandlerAnimal.Instance.m_replay.Clone();
    }

    /// <summary>An endless run by a simple player: a new direction now and then whenever the animal stands, no revival.</summary>
    private static PlayReplay recordEndlessRun()
    {
        using var host = HeadlessHost.createTemp(GameEntry.bootstrap);
        host.runFrames(2);
        GameMgr.Instance.doPlayEndless(1);
        if (!host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled && HandlerMap.Instance.MapCtrl is EndlessMapCtrl, 600))
            throw new InvalidOperationException("the endless run does not start");
        var handler = HandlerAnimal.Instance;
        var animal = handler.getSelfAnimal();
        var picks = new Random(3);
        for (int frame = 0; frame < c_maxFrames; frame++)
        {
            if (UIMgr.Instance.findUI("UIEndlessSettlement") is { } end && end.gameObject.activeSelf) return handler.m_replay.Clone();
            if (UIMgr.Instance.findUI("UIRevice") is UIRevice { gameObject.activeSelf: true } revice) revice.m_btnClose.onClick.invoke();
            var mover = animal.m_moveBev;
            if (animal.isAlive() && mover.enabled && mover.MoveDir.isZero && picks.Next(4) == 0) handler.doMove(c_dirs[picks.Next(c_dirs.Length)]);
            host.runFrame(host.frameTime);
        }
        throw new InvalidOperationException("the endless run did not end");
    }
}
