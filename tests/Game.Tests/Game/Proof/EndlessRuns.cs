using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Proof;

/// <summary>Endless runs played through the whole game by a simple player: a new direction whenever the animal stands, until the run ends.</summary>
internal static class EndlessRuns
{
    private static readonly GridPos[] c_dirs = { new(0, 1), new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };

    /// <summary>Plays until the result screen; with <paramref name="bRevive"/> the first death is revived. The record and the score shown.</summary>
    public static (PlayReplay replay, int fraction) playToTheEnd(HeadlessHost host, bool bRevive, int pickSeed = 3, int maxFrames = 60 * 600)
    {
        GameMgr.Instance.doPlayEndless(1);
        Assert.True(host.runUntil(() => HandlerAnimal.Instance?.getSelfAnimal() is { } a && a.m_moveBev.enabled && HandlerMap.Instance.MapCtrl is EndlessMapCtrl, 600));
        var handler = HandlerAnimal.Instance;
        var animal = handler.getSelfAnimal();
        var ctrl = (EndlessMapCtrl)HandlerMap.Instance.MapCtrl;
        var picks = new Random(pickSeed);
        bool bRevived = false;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (UIMgr.Instance.findUI("UIEndlessSettlement") is { } end && end.gameObject.activeSelf)
                return (handler.m_replay.Clone(), ctrl.m_fraction);
            if (UIMgr.Instance.findUI("UIRevice") is UIRevice { gameObject.activeSelf: true } revice)
            {
                if (bRevive && !bRevived)
                {
                    bRevived = true;
                    revice.doRevival();
                }
                else
                {
                    revice.m_btnClose.onClick.invoke();
                }
            }
            var mover = animal.m_moveBev;
            if (animal.isAlive() && mover.enabled && mover.MoveDir.isZero && picks.Next(4) == 0)
                handler.doMove(c_dirs[picks.Next(c_dirs.Length)]);
            host.runFrame(host.frameTime);
        }
        throw new InvalidOperationException("the endless run did not end");
    }
}
