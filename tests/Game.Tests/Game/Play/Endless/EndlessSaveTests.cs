using Game.Tests.Core;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>
/// Gold and power taken during an endless run are written when the run stops, not at every pick-up: what
/// the player took must be in the store file by then, whichever way the run stops.
/// </summary>
public class EndlessSaveTests
{
    private const int c_gold = (int)ItemCurrency2ItemId.Glod;

    /// <summary>The gold in the store file itself, read through a second connection to it.</summary>
    private static int goldOnDisk(GameRun run)
    {
        using var store = new PrefStore(Path.Combine(run.dataDir, PrefStore.c_fileName));
        string strList = store.getString("MsgPB.LstStrData", "");
        var entries = LstStrData.Parser.ParseFrom(Convert.FromBase64String(strList));
        string items = entries.LstData.FirstOrDefault(e => e.Key == HandlerItem.c_cacheKey)?.Data ?? "";
        return LstItemData.Parser.ParseFrom(Convert.FromBase64String(items)).LstData.Where(d => d.ItemId == c_gold).Sum(d => d.Count);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("death")]
    [InlineData("leaving for the menu")]
    [InlineData("quitting")]
    [InlineData("a long run going on")]
    public void goldTakenDuringTheRunIsInTheStoreOnceTheRunStops(string how)
    {
        using var run = new GameRun();
        run.host.runFrames(2);
        GameMgr.Instance.doPlayEndless(0);
        Assert.True(run.host.runUntil(() => HandlerMap.Instance.MapCtrl is EndlessMapCtrl && HandlerAnimal.Instance.getSelfAnimal() != null, 30));
        run.host.runFrames(30);
        int before = HandlerItem.Instance.getItemCount(c_gold);
        // What a coin credits when the animal takes it, twice, a few frames apart.
        HandlerItem.Instance.addItem(c_gold, 1);
        run.host.runFrames(3);
        HandlerItem.Instance.addItem(c_gold, 1);
        run.host.runFrames(1);

        switch (how)
        {
            case "pause":
                GameMgr.Instance.pauseGame();
                break;
            case "death":
                var animal = HandlerAnimal.Instance.getSelfAnimal();
                animal.m_bInvincible = false;
                animal.doHit("test");
                break;
            case "leaving for the menu":
                GameMgr.Instance.loadStartScene(false);
                break;
            case "a long run going on":
                Assert.NotEqual(before + 2, goldOnDisk(run));
                Assert.True(run.host.runUntil(() => goldOnDisk(run) == before + 2, (int)((HandlerItem.c_maxHeldSeconds + 5) * 60)));
                Assert.True(HandlerAnimal.Instance.getSelfAnimal().isAlive());
                return;
            case "quitting":
                run.restart();
                Assert.Equal(before + 2, HandlerItem.Instance.getItemCount(c_gold));
                return;
        }
        run.host.runFrames(5);
        Assert.Equal(before + 2, goldOnDisk(run));
    }
}
