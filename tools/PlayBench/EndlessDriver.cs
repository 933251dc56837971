namespace GAMEPLAY.PlayBench;

/// <summary>
/// Plays an endless run without a player: whenever the animal stands, it searches the stops the animal
/// can slide to on the live map for the way to the gate of the piece it is in, and asks for the first
/// move of that way. Thorns ahead count as walls it must not run into; the timed traps are left to
/// chance, so the bench keeps the animal unhurt. Its search tables are kept between searches, so that
/// it allocates nothing of its own once warm.
/// </summary>
public sealed class EndlessDriver
{
    private const int c_maxSlide = 40;
    private static readonly GridPos[] s_steps = { GridPos.right, GridPos.up, GridPos.left, GridPos.down };

    private readonly HandlerAnimal m_handler;
    private readonly Dictionary<GridPos, int> m_dicFirstMove = new();
    private readonly Queue<GridPos> m_queue = new();
    public int m_moves;
    public int m_stuck;
    private readonly Random m_random = new(3);

    public EndlessDriver(HandlerAnimal handler) => m_handler = handler;

    public void tick(EndlessMapCtrl ctrl)
    {
        var animal = m_handler.getSelfAnimal();
        if (animal is null) return;
        animal.m_bInvincible = true;
        var mover = animal.m_moveBev;
        if (!mover.MoveDir.isZero || !mover.enabled) return;
        int dir = searchFirstMove(ctrl, mover.m_lastPos, currentGate(ctrl, mover.m_lastPos));
        if (dir < 0)
        {
            m_stuck++;
            dir = m_random.Next(4);
        }
        m_handler.doMove(s_steps[dir]);
        m_moves++;
    }

    /// <summary>The gate of the oldest piece whose gate is still open: the animal has not passed it yet.</summary>
    private static GridPos currentGate(EndlessMapCtrl ctrl, GridPos at)
    {
        foreach (var piece in ctrl.m_listLaidPiece)
            if (ctrl.getMapPosInfo(piece.gatePos, false)?.m_buildingBev is BuildingBev_TriggerBlock { m_bBlock: false })
                return piece.gatePos;
        return at;
    }

    private int searchFirstMove(EndlessMapCtrl ctrl, GridPos from, GridPos gate)
    {
        m_dicFirstMove.Clear();
        m_queue.Clear();
        m_dicFirstMove[from] = -1;
        m_queue.Enqueue(from);
        while (m_queue.Count > 0)
        {
            var at = m_queue.Dequeue();
            int first = m_dicFirstMove[at];
            for (int dir = 0; dir < 4; dir++)
            {
                if (!slide(ctrl, at, s_steps[dir], gate, out var stop, out bool bGate)) continue;
                int move = first < 0 ? dir : first;
                if (bGate) return move;
                if (m_dicFirstMove.TryAdd(stop, move)) m_queue.Enqueue(stop);
            }
        }
        return -1;
    }

    /// <summary>Where a slide ends; false when it does not move, runs into a thorn or off into nothing.</summary>
    private static bool slide(EndlessMapCtrl ctrl, GridPos from, GridPos d, GridPos gate, out GridPos stop, out bool bGate)
    {
        stop = from;
        bGate = false;
        for (int n = 0; n < c_maxSlide; n++)
        {
            var ahead = ctrl.getMapPosInfo(stop + d, true);
            if (ahead?.m_buildingBev is BuildingBev_Thorn) return false;
            if (CellRules.blocks(ahead, false)) return n > 0;
            stop += d;
            if (stop == gate)
            {
                bGate = true;
                return true;
            }
        }
        return false;
    }
}
