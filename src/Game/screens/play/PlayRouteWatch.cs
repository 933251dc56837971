namespace GAMEPLAY;

/// <summary>
/// Follows an adventure play along the level's stored perfect route: each time a slide ends (the animal
/// stands, or sets off at once on a request made while it slid), the play stays on the route when that stop
/// and the tallies it holds are the ones the route's next move leads to; any other stop, or a fall, leaves
/// the route for the rest of the play.
/// </summary>
public sealed class PlayRouteWatch
{
    private object m_play;
    private int m_seenSlideEnds;
    private GridPos m_lastStop;
    /// <summary>The route of the level being played, or null.</summary>
    public LevelRoute m_route;
    /// <summary>Route moves the play has made so far; -1 once it has left the route.</summary>
    public int m_done;

    public bool bOnRoute => m_route is not null && m_done >= 0 && m_done < m_route.m_listMove.Count;

    public void reset()
    {
        m_play = null;
        m_route = null;
        m_done = 0;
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
            m_seenSlideEnds = mover.m_slideEndCount;
            m_lastStop = mover.m_lastPos;
        }
        if (m_route is null || m_done < 0) return;
        if (!animal.isAlive())
        {
            m_done = -1;
            return;
        }
        int ended = mover.m_slideEndCount - m_seenSlideEnds;
        if (ended == 0) return;
        m_seenSlideEnds = mover.m_slideEndCount;
        // Until the next cell is reached the animal's cell is still the stop; two stops in one look cannot be told apart.
        if (ended == 1) onStop(animal, mover.m_lastPos);
        else m_done = -1;
    }

    private void onStop(AnimalBev animal, GridPos stop)
    {
        var moves = m_route.m_listMove;
        if (m_done >= moves.Count) return;
        var tallies = (animal.getTally(TallyType.STAR), animal.getTally(TallyType.GOLD), animal.getTally(TallyType.Power));
        var want = moves[m_done];
        // An animal that sets off again at once has already taken what lay just ahead on its next slide.
        var next = m_done + 1 < moves.Count ? moves[m_done + 1] : want;
        if (stop == want.stop && fits(tallies, (want.stars, want.gold, want.power), (next.stars, next.gold, next.power)))
        {
            m_done++;
            m_lastStop = stop;
            return;
        }
        // A request into a wall stands the animal where it was, holding what it held: the play is where it was.
        var before = m_done == 0 ? (0, 0, 0) : (moves[m_done - 1].stars, moves[m_done - 1].gold, moves[m_done - 1].power);
        if (stop == m_lastStop && tallies == before) return;
        m_done = -1;
    }

    private static bool fits((int, int, int) have, (int, int, int) from, (int, int, int) to) =>
        have.Item1 >= from.Item1 && have.Item1 <= to.Item1 && have.Item2 >= from.Item2 && have.Item2 <= to.Item2 && have.Item3 >= from.Item3 && have.Item3 <= to.Item3;
}
