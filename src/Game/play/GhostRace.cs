using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Racing the champion's ghost on a shared map. The champion's proven run is played beforehand, headless,
/// through the game's own simulation (the same replay the server proved it with, in a process of its
/// own: the game's parts are one of a kind per process), noting the animal at every fixed step; the race
/// is then the player's own play with that track shown as a ghost. The last track is kept for retries.
/// </summary>
public static class GhostRace
{
    /// <summary>Plays a run headless and answers with its track; set by the program that runs the game (none: no races).</summary>
    public static Func<ProofCheckRequest, Task<ProofCheckResult>> m_doTrace;

    private static int s_cachedMapID;
    private static MapData s_cachedMap;
    private static PlayReplay s_cachedRun;
    private static GhostTrack s_cachedTrack;

    public static bool canRace => m_doTrace is not null;

    /// <summary>The track of this run on this map when it has been traced before, else null.</summary>
    public static GhostTrack cachedTrack(int mapID, MapData map, PlayReplay run) =>
        s_cachedTrack is not null && s_cachedMapID == mapID && Equals(s_cachedMap, map) && Equals(s_cachedRun, run) ? s_cachedTrack : null;

    /// <summary>Starts tracing the run; null when this game cannot trace.</summary>
    public static Task<ProofCheckResult> trace(MapData map, PlayReplay run)
    {
        if (m_doTrace is null || map is null || run is null) return null;
        try
        {
            return m_doTrace(new ProofCheckRequest { MMapData = map, MReplay = run, MBTrack = true });
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Log.warn($"GhostRace the run cannot be traced: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The track of a finished trace, kept for the next race; null (logged) when the trace failed or the
    /// run does not finish the map here.
    /// </summary>
    public static GhostTrack takeTrack(int mapID, MapData map, PlayReplay run, Task<ProofCheckResult> done)
    {
        if (done.IsFaulted || done.IsCanceled)
        {
            Log.warn($"GhostRace mapid{mapID} trace failed: {done.Exception?.GetBaseException().Message ?? "cancelled"}");
            return null;
        }
        var result = done.Result;
        if (result is null || result.MVerdict != ProofVerdict.Finished || result.MTrack is null || result.MTrack.MListX.Count == 0 || !isWhole(result.MTrack))
        {
            Log.warn($"GhostRace mapid{mapID} the best run gives no ghost: {result?.MVerdict} {result?.MDetail}");
            return null;
        }
        s_cachedMapID = mapID;
        s_cachedMap = map.Clone();
        s_cachedRun = run.Clone();
        s_cachedTrack = result.MTrack;
        return result.MTrack;
    }

    /// <summary>Every list of the track has one entry per step.</summary>
    private static bool isWhole(GhostTrack track)
    {
        int n = track.MListX.Count;
        return track.MListY.Count == n && track.MListZ.Count == n && track.MListScale.Count == n &&
               track.MListAngle.Count == n && track.MListFacing.Count == n && track.MListLook.Count == n;
    }
}
