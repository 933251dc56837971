using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Plays a recorded run with the play's own animal, for watching the best run of a shared map: each
/// direction request of the record is handed to the animal at the fixed step it was taken at, after that
/// frame's fixed steps, as the player's request was. While it drives, the player's own requests are ignored.
/// </summary>
public class ChampionRunDriver : Behaviour
{
    public PlayReplay m_replay;
    public int m_nextMove;

    public static ChampionRunDriver attach(GameObject host, PlayReplay replay)
    {
        var driver = host.addComponent<ChampionRunDriver>();
        driver.m_replay = replay;
        if (HandlerAnimal.Instance != null) HandlerAnimal.Instance.m_bReplayDriven = true;
        return driver;
    }

    public bool isDone => m_replay is null || m_nextMove >= m_replay.MListMove.Count;

    protected override void update()
    {
        var handler = HandlerAnimal.Instance;
        if (handler == null || m_replay is null) return;
        uint step = handler.replayStep;
        var moves = m_replay.MListMove;
        while (m_nextMove < moves.Count && moves[m_nextMove].MStep <= step)
        {
            var move = moves[m_nextMove++];
            handler.doReplayMove(new GridPos(move.MDirX, move.MDirY));
        }
    }

    protected override void onDestroy()
    {
        if (HandlerAnimal.Instance != null) HandlerAnimal.Instance.m_bReplayDriven = false;
    }
}
