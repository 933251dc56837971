namespace GAMEPLAY;

/// <summary>A catapult: turns whatever arrives on it by a quarter turn chosen by its own rotation, and flings the animal.</summary>
public class BuildingBev_Catapult : BuildingBev
{
    public override void onAnimalEnter()
    {
        var animal = playAnimal();
        if (animal is null) return;
        var mover = animal.m_moveBev;
        mover.BOnCtrl = false;
        SoundMgr.Instance?.playCatapult();
        if (tryTurn(mover.MoveDir, out var dir)) mover.doMove(dir, true);
        startCoroutine(ctrlAction(mover));
    }

    public override void onBoxEnter(BuildingBev_Box buildingBev_Box)
    {
        if (tryTurn(buildingBev_Box.MoveDir, out var dir)) buildingBev_Box.refreshMoveDir(dir, false);
    }

    private IEnumerator ctrlAction(AnimalMoveBev mover)
    {
        yield return new WaitForFrames(2);
        if (mover != null) mover.BOnCtrl = true;
    }

    /// <summary>The new direction for a mover heading <paramref name="moveDir"/>; false for an angle off the quarter turns.</summary>
    public bool tryTurn(GridPos moveDir, out GridPos dir)
    {
        int a = (int)MathF.Round(transform.localEulerAngles.Z) % 360;
        if (a < 0) a += 360;
        bool bHorizontal = moveDir.x != 0;
        dir = a switch
        {
            0 => bHorizontal ? GridPos.up : GridPos.right,
            90 => bHorizontal ? GridPos.up : GridPos.left,
            180 => bHorizontal ? GridPos.down : GridPos.left,
            270 => bHorizontal ? GridPos.down : GridPos.right,
            _ => GridPos.zero,
        };
        return !dir.isZero;
    }
}
