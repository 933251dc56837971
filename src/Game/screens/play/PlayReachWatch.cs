using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Watches an adventure play: each time the animal stands on a new state the slide solver judges it off
/// the game thread, and when a judged state leads to one that has lost the perfect pass (or the exit
/// itself) the loss is reported, once for that move. A state the solver has not finished judging, or a
/// map holding kinds it does not model, is never reported, and neither is the move after such a state.
/// </summary>
public sealed class PlayReachWatch
{
    private MapData m_map;
    private SlideLevel m_level;
    private SlideJob m_job;
    private SlideState m_asked;
    private bool m_bAsked;
    // What the standing state was last read at: nothing on the map changes while the animal stands, so it
    // is read again only after another slide, on another cell or for another animal.
    private AnimalMoveBev m_readMover;
    private int m_readSlideEnds;
    private GridPos m_readPos;
    /// <summary>The answer for the last state judged, or null when it was not judged.</summary>
    public SlideAnalysis m_last;

    /// <summary>Called on the game thread with the loss the move just made.</summary>
    public Action<ReachLoss> onLoss;
    /// <summary>How many standing states of this play have had their answer picked up.</summary>
    public int m_answeredCount;

    public bool bJudging => m_job is not null;

    /// <summary>Whether the slide solver leaves the map being watched unjudged (a kind it does not model, or a broken map).</summary>
    public bool bNotModelled => m_level is { m_listProblems.Count: > 0 };

    /// <summary>The play being watched (its map record): a new one starts on a restart or another level.</summary>
    public object m_play => m_map;

    /// <summary>The answer for the animal standing on this cell now, when that state has been judged.</summary>
    public SlideAnalysis answerFor(GridPos animal) =>
        m_job is null && m_bAsked && m_asked.pos == animal && m_last is not null && m_last.m_from == m_asked ? m_last : null;

    public void reset()
    {
        m_job?.cancel();
        m_job = null;
        m_map = null;
        m_level = null;
        m_last = null;
        m_bAsked = false;
        m_readMover = null;
        m_answeredCount = 0;
    }

    /// <summary>The per-frame hook: asks about a new standing state and picks up a finished answer.</summary>
    public void tick()
    {
        var handler = HandlerMap.Instance;
        if (handler == null || handler.CurrMapModeType != HandlerMap.MapModeType.LEVEL || handler.MapCtrl is not LevelMapCtrl mapCtrl || mapCtrl.MapData is null)
        {
            reset();
            return;
        }
        if (!ReferenceEquals(mapCtrl.MapData, m_map))
        {
            reset();
            m_map = mapCtrl.MapData;
            m_level = new SlideLevel(m_map, BuildingRules.fromConfig(BuildingConfig.Instance));
        }
        var animal = HandlerAnimal.Instance?.getSelfAnimal();
        if (animal == null || !animal.isAlive()) return;
        var mover = animal.m_moveBev;
        if (mover == null || !mover.MoveDir.isZero || mover.m_lastPos == m_level.m_exit) return;
        if (!ReferenceEquals(mover, m_readMover) || mover.m_slideEndCount != m_readSlideEnds || mover.m_lastPos != m_readPos)
            askAbout(SlideState.of(m_level, mapCtrl, mover.m_lastPos), mover);
        if (m_job is { bDone: true })
        {
            var answer = m_job.tryTake();
            m_job = null;
            judge(answer);
        }
    }

    private void askAbout(SlideState state, AnimalMoveBev mover)
    {
        m_readMover = mover;
        m_readSlideEnds = mover.m_slideEndCount;
        m_readPos = mover.m_lastPos;
        if (!m_bAsked || state != m_asked)
        {
            m_job?.cancel();
            m_asked = state;
            m_bAsked = true;
            m_job = SlideJob.start(m_level, state, SlideBudget.c_live);
        }
    }

    private void judge(SlideAnalysis answer)
    {
        m_answeredCount++;
        var before = m_last;
        m_last = answer is { bKnown: true } ? answer : null;
        if (before is null || m_last is null) return;
        var loss = lossBetween(before, m_last);
        if (loss != ReachLoss.None) onLoss?.Invoke(loss);
    }

    public static ReachLoss lossBetween(SlideAnalysis before, SlideAnalysis after)
    {
        if (before.bCanFinish && !after.bCanFinish) return ReachLoss.Exit;
        if (before.bPerfectPassable && !after.bPerfectPassable) return ReachLoss.Star;
        return ReachLoss.None;
    }
}
