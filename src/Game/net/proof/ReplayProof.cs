using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Plays a recorded pass of a map through the whole game, headless, one fixed step per frame: the map is
/// built as a self-made map, the recorded animal is created, and each direction request is handed to
/// <see cref="HandlerAnimal.doMove"/> at the fixed step it was taken at. The pass proves the map when the
/// animal reaches the exit holding every star and power cell; its time is its fixed steps at the exit.
/// Bounded by a step limit; the caller bounds wall time and memory (the user server runs it in a worker).
/// </summary>
public static class ReplayProof
{
    public const int c_msPerStep = 20;
    /// <summary>Ten minutes of play.</summary>
    public const uint c_defaultMaxSteps = 30_000;
    /// <summary>Steps the animal may stand after the last request before the pass counts as stopped short.</summary>
    public const int c_idleStepsAfterLastMove = 10;
    private const int c_maxStartFrames = 600;

    public static ProofCheckResult check(ProofCheckRequest request, string contentDir = null)
    {
        if (request?.MReplay is null) return verdict(ProofVerdict.StoppedShort, 0, "no replay");
        string malformed = replayProblem(request.MReplay, request.MMaxSteps == 0 ? c_defaultMaxSteps : request.MMaxSteps);
        if (malformed is not null) return verdict(ProofVerdict.CheckFailed, 0, malformed);
        uint maxSteps = request.MMaxSteps == 0 ? c_defaultMaxSteps : request.MMaxSteps;
        if (!request.MBEndless && request.MMapData is null) return verdict(ProofVerdict.BrokenMap, 0, "no map");
        using var host = HeadlessHost.createTemp(GameEntry.bootstrap, contentDir);
        // A replay is the game's alone: it logs in nowhere (the server's own checker would otherwise log in to
        // the server it checks for, as a new player each time) and sends nothing.
        UserServerSettings.setOffline(true);
        host.frameTime = Time.fixedDeltaTime;
        if (request.MBEndless) return playEndless(host, request.MReplay, maxSteps);
        var track = request.MBTrack ? new GhostTrackRecorder() : null;
        var result = playMap(host, request.MMapData, request.MReplay, maxSteps, track);
        if (track is not null) result.MTrack = track.m_track;
        return result;
    }

    /// <summary>Why a replay cannot be played as it stands, or null: unit directions, steps in order and inside the limit.</summary>
    public static string replayProblem(PlayReplay replay, uint maxSteps)
    {
        if (replay.MListMove.Count > maxSteps || replay.MListRevivalStep.Count > maxSteps) return "more requests than steps";
        uint lastRevival = 0;
        foreach (uint step in replay.MListRevivalStep)
        {
            if (step < lastRevival || step > maxSteps) return "revivals out of order or after the step limit";
            lastRevival = step;
        }
        uint last = 0;
        foreach (var move in replay.MListMove)
        {
            if (Math.Abs(move.MDirX) + Math.Abs(move.MDirY) != 1) return $"request ({move.MDirX}, {move.MDirY}) is not a direction";
            if (move.MStep < last) return "requests out of order";
            if (move.MStep > maxSteps) return "a request after the step limit";
            last = move.MStep;
        }
        return null;
    }

    private static ProofCheckResult playMap(HeadlessHost host, MapData map, PlayReplay replay, uint maxSteps, GhostTrackRecorder track)
    {
        host.runFrames(2);
        CacheData.Instance.setInt32(CacheKey.LAST_SELECT_ANIMAL_ID, replay.MAnimalId);
        GameMgr.Instance.doTestSelfMap(map);
        if (!host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is not null, c_maxStartFrames))
            return verdict(ProofVerdict.BrokenMap, 0, "the map cannot be played");
        var handler = HandlerAnimal.Instance;
        var animal = handler.getSelfAnimal();
        var mover = animal.m_moveBev;
        if (HandlerMap.Instance.MapCtrl is not LevelMapCtrl ctrl ||
            ctrl.getMapPosInfo(ctrl.getEndPos(), false)?.m_buildingBev is not BuildingBev_ExportPoint exit)
            return verdict(ProofVerdict.BrokenMap, 0, "the map has no exit");
        var moves = replay.MListMove;
        int next = 0;
        int idleSteps = 0;
        while (true)
        {
            uint step = handler.replayStep;
            track?.note(animal, step);
            while (next < moves.Count && moves[next].MStep <= step)
            {
                handler.doMove(new GridPos(moves[next].MDirX, moves[next].MDirY));
                next++;
            }
            if (exit.m_bExported)
            {
                bool bAll = animal.getTally(TallyType.STAR) == ctrl.StarNum && animal.getTally(TallyType.Power) == ctrl.PowerNum;
                var result = bAll
                    ? verdict(ProofVerdict.Finished, step, "")
                    : verdict(ProofVerdict.MissedPickups, step, $"{animal.getTally(TallyType.STAR)} of {ctrl.StarNum} stars, {animal.getTally(TallyType.Power)} of {ctrl.PowerNum} power");
                if (track is not null) followIntoTheExit(host, handler, animal, track);
                return result;
            }
            if (!animal.isAlive()) return verdict(ProofVerdict.Died, step, $"died at step {step}");
            if (step >= maxSteps) return verdict(ProofVerdict.TooLong, step, $"still going at step {step}");
            bool bIdle = next == moves.Count && mover.enabled && mover.MoveDir.isZero;
            idleSteps = bIdle ? idleSteps + 1 : 0;
            if (idleSteps > c_idleStepsAfterLastMove) return verdict(ProofVerdict.StoppedShort, step, $"stands at {mover.m_lastPos} after the last request");
            host.runFrame(host.frameTime);
        }
    }

    /// <summary>The track goes on while the animal sinks into the exit, until it is gone.</summary>
    private static void followIntoTheExit(HeadlessHost host, HandlerAnimal handler, AnimalBev animal, GhostTrackRecorder track)
    {
        for (int i = 0; i < GhostTrackRecorder.c_stepsAfterExit && animal.isAlive(); i++)
        {
            host.runFrame(host.frameTime);
            track.note(animal, handler.replayStep);
        }
    }

    /// <summary>
    /// An endless run from its seed: the requests and revivals at their steps, until the animal's last
    /// death after the last of them. Its score is the run's as the game counts it.
    /// </summary>
    private static ProofCheckResult playEndless(HeadlessHost host, PlayReplay replay, uint maxSteps)
    {
        host.runFrames(2);
        if (replay.MSeed == 0) return verdict(ProofVerdict.CheckFailed, 0, "no seed");
        HandlerMap.Instance.m_nextEndlessSeed = replay.MSeed;
        GameMgr.Instance.doPlayEndless(replay.MAnimalId);
        if (!host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is not null && HandlerMap.Instance?.MapCtrl is EndlessMapCtrl, c_maxStartFrames))
            return verdict(ProofVerdict.BrokenMap, 0, "the run cannot be played");
        var handler = HandlerAnimal.Instance;
        var animal = handler.getSelfAnimal();
        var mover = animal.m_moveBev;
        var ctrl = (EndlessMapCtrl)HandlerMap.Instance.MapCtrl;
        var moves = replay.MListMove;
        var revivals = replay.MListRevivalStep;
        int next = 0, nextRevival = 0, idleSteps = 0, deadSteps = 0;
        while (true)
        {
            uint step = handler.replayStep;
            // A revival first: a request recorded at the revival's step was taken by the animal back on its feet.
            if (nextRevival < revivals.Count && revivals[nextRevival] <= step && !animal.isAlive() && UIMgr.Instance.findUI("UIRevice") is UIRevice { gameObject.activeSelf: true } revice)
            {
                nextRevival++;
                revice.doRevival();
            }
            while (next < moves.Count && moves[next].MStep <= step)
            {
                handler.doMove(new GridPos(moves[next].MDirX, moves[next].MDirY));
                next++;
            }
            bool bAllTaken = next == moves.Count && nextRevival == revivals.Count;
            deadSteps = animal.isAlive() ? 0 : deadSteps + 1;
            // Dead with nothing left to take: the run is over once its death has played out.
            if (bAllTaken && deadSteps > c_deathSteps) return endlessVerdict(ProofVerdict.Finished, step, ctrl, "");
            if (!bAllTaken && deadSteps > c_deathSteps + c_idleStepsAfterLastMove && nextRevival < revivals.Count && revivals[nextRevival] <= step)
                return endlessVerdict(ProofVerdict.Died, step, ctrl, "a revival that could not be taken");
            if (step >= maxSteps) return endlessVerdict(ProofVerdict.TooLong, step, ctrl, $"still going at step {step}");
            bool bIdle = bAllTaken && animal.isAlive() && mover.enabled && mover.MoveDir.isZero;
            idleSteps = bIdle ? idleSteps + 1 : 0;
            if (idleSteps > c_idleStepsAfterLastMove) return endlessVerdict(ProofVerdict.StoppedShort, step, ctrl, "the run had not ended");
            host.runFrame(host.frameTime);
        }
    }

    /// <summary>Steps a death takes to play out before the run can go on or end (a little more than its wait).</summary>
    private const int c_deathSteps = 130;

    private static ProofCheckResult endlessVerdict(ProofVerdict kind, uint step, EndlessMapCtrl ctrl, string detail)
    {
        var result = verdict(kind, step, detail);
        result.MFraction = (uint)Math.Max(0, ctrl.m_fraction);
        return result;
    }

    private static ProofCheckResult verdict(ProofVerdict verdict, uint steps, string detail) => new()
    {
        MVerdict = verdict,
        MSteps = steps,
        MTimeMs = (uint)Math.Min((ulong)steps * c_msPerStep, uint.MaxValue),
        MDetail = detail,
    };
}
