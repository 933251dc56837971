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
        if (request.MMapData is null) return verdict(ProofVerdict.BrokenMap, 0, "no map");
        using var host = HeadlessHost.createTemp(GameEntry.bootstrap, contentDir);
        host.frameTime = Time.fixedDeltaTime;
        return playMap(host, request.MMapData, request.MReplay, request.MMaxSteps == 0 ? c_defaultMaxSteps : request.MMaxSteps);
    }

    /// <summary>Why a replay cannot be played as it stands, or null: unit directions, steps in order and inside the limit.</summary>
    public static string replayProblem(PlayReplay replay, uint maxSteps)
    {
        if (replay.MListMove.Count > maxSteps) return "more requests than steps";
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

    private static ProofCheckResult playMap(HeadlessHost host, MapData map, PlayReplay replay, uint maxSteps)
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
            while (next < moves.Count && moves[next].MStep <= step)
            {
                handler.doMove(new GridPos(moves[next].MDirX, moves[next].MDirY));
                next++;
            }
            if (exit.m_bExported)
            {
                bool bAll = animal.getTally(TallyType.STAR) == ctrl.StarNum && animal.getTally(TallyType.Power) == ctrl.PowerNum;
                return bAll
                    ? verdict(ProofVerdict.Finished, step, "")
                    : verdict(ProofVerdict.MissedPickups, step, $"{animal.getTally(TallyType.STAR)} of {ctrl.StarNum} stars, {animal.getTally(TallyType.Power)} of {ctrl.PowerNum} power");
            }
            if (!animal.isAlive()) return verdict(ProofVerdict.Died, step, $"died at step {step}");
            if (step >= maxSteps) return verdict(ProofVerdict.TooLong, step, $"still going at step {step}");
            bool bIdle = next == moves.Count && mover.enabled && mover.MoveDir.isZero;
            idleSteps = bIdle ? idleSteps + 1 : 0;
            if (idleSteps > c_idleStepsAfterLastMove) return verdict(ProofVerdict.StoppedShort, step, $"stands at {mover.m_lastPos} after the last request");
            host.runFrame(host.frameTime);
        }
    }

    private static ProofCheckResult verdict(ProofVerdict verdict, uint steps, string detail) => new()
    {
        MVerdict = verdict,
        MSteps = steps,
        MTimeMs = (uint)Math.Min((ulong)steps * c_msPerStep, uint.MaxValue),
        MDetail = detail,
    };
}
