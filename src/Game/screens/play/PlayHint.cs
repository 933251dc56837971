using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The graded hints of an adventure play. The first grade shows the next move of a fewest-move perfect
/// pass from where the animal stands (an arrow on the animal); the second shows the whole remaining
/// route as a line over the grid. Each grade is paid once per play, in gems, or with a rewarded advert
/// when the gems do not reach; within the same play it is free again. A hint is only given for a state the
/// solver has judged to still have a perfect pass, or, on a level the solver does not judge, for a play
/// still on the level's stored route; a route move that must wait for its moment (an arrow, insects)
/// shows grey until it is safe to make.
/// </summary>
public sealed class PlayHint
{
    public const string c_noHintKey = "UILevelPlay_NoHint";
    public const int c_moveGrade = 1, c_routeGrade = 2;
    public static readonly Color c_arrowColor = new(1f, 0.86f, 0.2f, 0.95f);
    public static readonly Color c_routeColor = new(1f, 1f, 1f, 0.8f);
    public const float c_depth = -0.9f;

    private object m_play;
    /// <summary>The highest grade paid for in this play.</summary>
    public int m_boughtGrade;
    /// <summary>The grade on show now (0 for none) and the moves it shows.</summary>
    public int m_shownGrade;
    public List<SolvedMove> m_listShownRoute;
    private int m_pendingGrade;
    private readonly List<GameObject> m_listShown = new();

    /// <summary>The first move shown, or -1.</summary>
    public int shownDir => m_shownGrade > 0 && m_listShownRoute is { Count: > 0 } ? m_listShownRoute[0].dir : -1;

    public static int price(int grade) =>
        GlobalConfig.Instance?.getIntGlobalValue(grade == c_moveGrade ? GlobalConfig.Key_HintMoveGemNum : GlobalConfig.Key_HintRouteGemNum) ?? 0;

    /// <summary>A new play (another map, a restart) starts with nothing bought.</summary>
    public void follow(object play)
    {
        if (ReferenceEquals(play, m_play)) return;
        m_play = play;
        m_boughtGrade = 0;
        m_pendingGrade = 0;
        clear();
    }

    /// <summary>
    /// Asks for the next grade of hint for the judged state: shown at once when already paid for in this
    /// play or paid in gems now; otherwise a rewarded advert is offered and the hint comes with its reward.
    /// </summary>
    public void ask(SlideAnalysis judged, GridPos animal)
    {
        if (judged is not { bPerfectPassable: true } || judged.m_from.pos != animal)
        {
            TipBanner.show(c_noHintKey);
            return;
        }
        askFor(new Answer(judged.m_listPerfect, judged.m_from.pos, null, 0));
    }

    /// <summary>
    /// Asks for the next grade of hint on a level whose stored route the play is still on: the route's
    /// remaining moves from the animal's stop, <paramref name="done"/> of them made.
    /// </summary>
    public void askRoute(LevelRoute route, int done, GridPos animal)
    {
        if (route is null || done < 0 || done >= route.m_listMove.Count) return;
        var moves = new List<SolvedMove>();
        for (int i = done; i < route.m_listMove.Count; i++)
        {
            var m = route.m_listMove[i];
            moves.Add(new SolvedMove(m.dir, m.stop, m.stars, i == route.m_listMove.Count - 1));
        }
        askFor(new Answer(moves, animal, route.m_listMove[done], route.m_period));
    }

    /// <summary>What a hint shows: the moves from a stop, and for a timed first move, when it is safe.</summary>
    private sealed record Answer(List<SolvedMove> moves, GridPos from, LevelRouteMove timedMove, int period);

    private void askFor(Answer answer)
    {
        int grade = Math.Min(m_shownGrade + 1, c_routeGrade);
        if (grade <= m_boughtGrade || payInGems(grade))
        {
            m_boughtGrade = Math.Max(m_boughtGrade, grade);
            show(grade, answer);
            return;
        }
        m_pendingGrade = grade;
        m_pendingAnswer = answer;
        HandlerAD.Instance?.playHintAD();
    }

    private Answer m_pendingAnswer;

    /// <summary>The advert was watched: the grade it was for is paid, and shown if the animal still stands where it was asked.</summary>
    public void grantAdvertHint(GridPos animal)
    {
        if (m_pendingGrade == 0) return;
        m_boughtGrade = Math.Max(m_boughtGrade, m_pendingGrade);
        if (m_pendingAnswer is { } answer && answer.from == animal) show(m_pendingGrade, answer);
        m_pendingGrade = 0;
        m_pendingAnswer = null;
    }

    private static bool payInGems(int grade)
    {
        var items = HandlerItem.Instance;
        int cost = price(grade);
        if (items == null || items.getItemCount((int)ItemCurrency2ItemId.Gem) < cost) return false;
        if (cost > 0) items.consumeItemByItemId((int)ItemCurrency2ItemId.Gem, cost);
        return true;
    }

    private void show(int grade, Answer answer)
    {
        clear();
        m_shownGrade = grade;
        m_listShownRoute = answer.moves;
        m_timedMove = answer.timedMove is { bTimed: true } ? answer.timedMove : null;
        m_period = answer.period;
        var from = answer.from;
        var route = grade == c_moveGrade ? answer.moves.Take(1) : answer.moves;
        foreach (var move in route)
        {
            var to = grade == c_moveGrade ? from + move.step : move.stop;
            m_listShown.Add(line(from, to, grade == c_moveGrade ? c_arrowColor : c_routeColor, grade == c_moveGrade ? 0.22f : 0.12f));
            if (grade == c_moveGrade) addArrowHead(from, move);
            from = move.stop;
        }
        m_listArrow.Clear();
        m_listArrow.AddRange(grade == c_moveGrade ? m_listShown : m_listShown.Take(1));
        m_bGoNow = null;
    }

    // ---- timed moves: towers and insects ----

    public static readonly Color c_waitColor = new(0.62f, 0.64f, 0.7f, 0.9f);
    private LevelRouteMove m_timedMove;
    private int m_period;
    private bool? m_bGoNow;
    private readonly List<GameObject> m_listArrow = new();

    /// <summary>Whether the shown first move has to wait for its moment (a tower's arrow, insects passing).</summary>
    public bool bTimed => m_shownGrade > 0 && m_timedMove is not null;

    /// <summary>Once "go" shows it stays until this few steps of the safe time are left, so that it never turns back under a player's finger.</summary>
    public const int c_goLastSteps = 2;

    /// <summary>Whether the hint shows its first move as "go" now: always for a move without a clock.</summary>
    public bool bGoNow(long replayStep) => !bTimed || (m_bGoNow ?? m_timedMove.goAt(replayStep, m_period));

    /// <summary>
    /// Every frame while a timed move is shown: its line turns from the waiting grey to the hint colour when
    /// it is time to go, and back once the moment has passed. True when the look changed.
    /// </summary>
    public bool refreshTiming(long replayStep)
    {
        if (!bTimed) return false;
        bool bGo = m_bGoNow == true ? m_timedMove.stepsLeftAt(replayStep, m_period) > c_goLastSteps : m_timedMove.goAt(replayStep, m_period);
        if (m_bGoNow == bGo) return false;
        m_bGoNow = bGo;
        var color = bGo ? (m_shownGrade == c_moveGrade ? c_arrowColor : c_routeColor) : c_waitColor;
        foreach (var go in m_listArrow)
            if (go != null && go.getComponent<LineRenderer>() is { } renderer) renderer.color = color;
        return true;
    }

    private void addArrowHead(GridPos from, SolvedMove move)
    {
        var tip = from.toWorld(c_depth) + move.step.toWorld() * 1f;
        var side = new Vector3(-move.step.y, move.step.x, 0f) * 0.3f;
        var back = tip - move.step.toWorld() * 0.35f;
        m_listShown.Add(worldLine(tip, back + side, c_arrowColor, 0.16f));
        m_listShown.Add(worldLine(tip, back - side, c_arrowColor, 0.16f));
    }

    private GameObject line(GridPos from, GridPos to, Color color, float width) => worldLine(from.toWorld(c_depth), to.toWorld(c_depth), color, width);

    private static GameObject worldLine(Vector3 from, Vector3 to, Color color, float width)
    {
        // Under the map's root, whose cells sit at their grid positions.
        var go = new GameObject("HintLine", HandlerMap.Instance?.MapCtrl?.transform);
        var renderer = go.addComponent<LineRenderer>();
        renderer.useWorldSpace = false;
        renderer.width = width;
        renderer.color = color;
        renderer.setPositions(from, to);
        return go;
    }

    /// <summary>The hint speaks about the state it was asked for: the next move takes it away.</summary>
    public void clear()
    {
        foreach (var go in m_listShown)
            if (go != null) GameObject.destroy(go);
        m_listShown.Clear();
        m_listArrow.Clear();
        m_shownGrade = 0;
        m_listShownRoute = null;
        m_timedMove = null;
        m_bGoNow = null;
    }
}
