namespace GAMEPLAY;

/// <summary>
/// Follows an adventure play along the level's stored perfect route: each time the animal stands on a new
/// stop, the play stays on the route when that stop and the tallies it holds are the ones the route's next
/// move leads to; any other stop, or a fall, leaves the route for the rest of the play.
/// </summary>
public sealed class PlayRouteWatch
{
    private object m_play;
    private bool m_bWasMoving;
    private GridPos m_lastStop;
    /// <summary>The route of the level being played, or null.</summary>
    public LevelRoute m_route;
    /// <summary>Route moves the play has made so far; -1 once it has left the route.</summary>
    public int m_done;

    public bool bOnRoute => m_route is not null && m_done >= 0 && m_done < m_route.m_listMove.Count;

    /// <summary>The route's next move while the play is on it, else null.</summary>
    public LevelRouteMove nextMove => bOnRoute ? m_route.m_listMove[m_done] : null;

    public void reset()
    {
        m_play = null;
        m_route = null;
        m_done = 0;
        m_bWasMoving = false;
    }

    /// <summary>The per-frame hook, with the play being watched (its map record) and the level's id.</summary>
    public void tick(object play, int levelId)
    {
        var animal = HandlerAnimal.Instance?.getSelfAnimal();
        if (play is null || animal == null || animal.m_moveBev == null)
        {
            reset();
            return;
        }
        var mover = animal.m_moveBev;
        if (!ReferenceEquals(play, m_play))
        {
            m_play = play;
            m_route = LevelRouteConfig.Instance?.findRoute(levelId);
            m_done = 0;
            m_bWasMoving = false;
            m_lastStop = mover.m_lastPos;
        }
        if (m_route is null || m_done < 0) return;
        if (!animal.isAlive())
        {
            m_done = -1;
            return;
        }
        if (!mover.MoveDir.isZero || !mover.enabled)
        {
            m_bWasMoving = true;
            return;
        }
        if (!m_bWasMoving) return;
        m_bWasMoving = false;
        onStop(animal, mover.m_lastPos);
    }

    private void onStop(AnimalBev animal, GridPos stop)
    {
        if (m_done >= m_route.m_listMove.Count) return;
        var tallies = (animal.getTally(TallyType.STAR), animal.getTally(TallyType.GOLD), animal.getTally(TallyType.Power));
        var want = m_route.m_listMove[m_done];
        if (stop == want.stop && tallies == (want.stars, want.gold, want.power))
        {
            m_done++;
            m_lastStop = stop;
            return;
        }
        // A request into a wall stands the animal where it was, holding what it held: the play is where it was.
        var before = m_done == 0 ? (0, 0, 0) : (m_route.m_listMove[m_done - 1].stars, m_route.m_listMove[m_done - 1].gold, m_route.m_listMove[m_done - 1].power);
        if (stop == m_lastStop && tallies == before) return;
        m_done = -1;
    }
}
