/*
 * Checks an endless run's score and its end on small drawn pieces in a headless EndlessWorld,
 * whose start() also waits until the animal can move. One test calls the pick-ups' own handlers to
 * choose how many are taken, and another reaches the same pick-ups by a real slide. The last kills
 * the animal twice and reads which screen is up, so its waits and the revival must keep their
 * order.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>The run's score: 5 for a gold coin, 1 for a power cell, nothing for a star; and the end of the run.</summary>
public class EndlessScoreTests
{
    private static readonly string[] c_treasure =
    {
        "#G#",
        "#g#",
        "#p#",
        "#*#",
        "#g#",
        "#p#",
        "#g#",
        "#S#",
        "###",
    };

    /// <summary>
    /// The first row takes everything in the column: 3 * 5 + 2 * 1 + 0 = 17.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, 17)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 0, 1, 5)]
    [InlineData(0, 2, 0, 2)]
    public void goldScoresFivePowerOneAndStarsNothing(int gold, int power, int stars, int score)
    {
        var pieces = new List<EndlessWorld.Piece> { new(1, 2, 1, 1, c_treasure), new(3, 1, 1, 1, EndlessWorld.c_up1) };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start();
        int goldBefore = HandlerItem.Instance.getItemCount(1);
        var infos = ctrl.m_listMapInfo[0];
        void take<T>(int count) where T : BuildingBev
        {
            // Take yields fewer without failing when the piece holds too few, so the tallies
            // asserted below also prove that the full count was taken.
            foreach (var bev in infos.Select(i => i.m_buildingBev).OfType<T>().Take(count))
            {
                // A star is collected through its collision with the mover, the others by the
                // animal entering their cell.
                if (bev is BuildingBev_Star star) star.onAnimalCollision(world.mover);
                else bev.onAnimalEnter();
            }
        }
        take<BuildingBev_Gold>(gold);
        take<BuildingBev_Power>(power);
        take<BuildingBev_Star>(stars);

        Assert.Equal(score, ctrl.getFraction());
        // A coin scores five but adds only one to the item count.
        Assert.Equal(goldBefore + gold, HandlerItem.Instance.getItemCount(1));
        Assert.Equal((gold, power, stars), (world.animal.getTally(TallyType.GOLD), world.animal.getTally(TallyType.Power), world.animal.getTally(TallyType.STAR)));
    }

    [Fact]
    public void theAnimalPickingUpOnTheWayScoresTheRun()
    {
        var pieces = new List<EndlessWorld.Piece> { new(1, 2, 1, 1, c_treasure), new(3, 1, 1, 1, EndlessWorld.c_up1) };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start();
        // Up through the column: three coins, two cells and the star, through the gate into the next piece.
        Assert.True(world.slide(GridPos.up));
        Assert.Equal(17, ctrl.getFraction());
        Assert.Equal(4, ctrl.m_listMapInfo.Count);
    }

    [Fact]
    public void theSecondDeathEndsTheRunWithItsScore()
    {
        using var world = new EndlessWorld();
        var ctrl = world.start();
        world.slide(GridPos.up);
        Assert.Equal(5, ctrl.getFraction());

        world.animal.doHit("HitTip_Thorn");
        world.m_host.runSeconds(AnimalBev.c_dieWaitTime + 0.1f);
        Assert.True(EndlessWorld.isShown("UIRevice"));
        // Hidden here so that the later check on this screen can only see what the second death
        // shows.
        UIMgr.Instance.hideAll();
        world.m_handlerAnimal.doRevival();
        // The second hit must land after the revival's invincibility has run out.
        world.m_host.runSeconds(AnimalBev.c_invincibleTime + 0.1f);
        world.animal.doHit("HitTip_Thorn");
        world.m_host.runSeconds(AnimalBev.c_dieWaitTime + 0.1f);
        Assert.False(EndlessWorld.isShown("UIRevice"));
        Assert.True(EndlessWorld.isShown("UIEndlessSettlement"));
    }
}
