/*
 * Checks the timed states of a standing animal: shield, invincibility, death and birth. Time is
 * advanced through the host in seconds or through the world in steps, and checks are placed just
 * before and after a limit to pin it down. The state is read from the animal's own fields and from
 * the log.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Play;

public class AnimalStateTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    private static PlayWorld standing(out AnimalBev animal)
    {
        var world = new PlayWorld();
        world.play(PlayWorld.map("#S..#"));
        animal = world.animal;
        return world;
    }

    [Fact]
    public void aBrokenShieldGivesTwoSecondsOfInvincibility()
    {
        using var world = standing(out var animal);
        animal.castShield();
        world.steps(10);
        var shield = animal.m_gbShield;
        Assert.True(shield.activeSelf);
        // Casting again does not stack a second shield: hit a breaks the only one, and hit b falls
        // on the invincibility that follows.
        animal.castShield();
        animal.doHit("a");
        animal.doHit("b");
        Assert.False(animal.m_bHasShield);
        Assert.False(shield.activeSelf);
        Assert.True(animal.m_bInvincible);
        Assert.True(animal.isAlive());
        // 1.9 seconds is still inside the protection, and 0.2 more passes its end at two.
        world.m_host.runSeconds(1.9f);
        animal.doHit("c");
        Assert.True(animal.isAlive());
        world.m_host.runSeconds(0.2f);
        Assert.False(animal.m_bInvincible);
        Assert.Equal(Color.white, animal.m_material.color);
        animal.doHit("d");
        // Hitting a dead animal must not start a second death, hence the single log entry below.
        animal.doHit("e");
        Assert.False(animal.isAlive());
        world.m_host.runSeconds(2.1f);
        Assert.Single(world.m_listLog, l => l.StartsWith("HandlerAnimal animal died"));
    }

    [Fact]
    public void aShieldEndsByItselfAfterFifteenSecondsAndItsGlowSwings()
    {
        using var world = standing(out var animal);
        animal.castShield();
        var glow = animal.m_gbShield.getComponent<MeshRenderer>().material;
        // Starting at opposite extremes lets the first sample replace both.
        float low = 1f, high = 0f;
        for (int i = 0; i < 100; i++)
        {
            world.steps(5);
            low = MathF.Min(low, glow.color.a);
            high = MathF.Max(high, glow.color.a);
        }
        Assert.InRange(low, 0.2f, 0.3f);
        Assert.InRange(high, 0.6f, 0.7f);
        world.m_host.runSeconds(13.5f);
        Assert.False(animal.m_bHasShield);
        Assert.False(animal.m_gbShield.activeSelf);
    }

    [Fact]
    public void theBirthHoldsTheAnimalForTwoThirdsOfASecond()
    {
        using var world = new PlayWorld();
        // Loads the map and creates the animal by hand to catch it two steps into its birth, when
        // it is small and refuses moves.
        world.m_handlerMap.loadSelfMadeMap(PlayWorld.map("#S..#"));
        world.m_handlerAnimal.createAnimal(1);
        world.steps(2);
        world.m_handlerAnimal.doMove(GridPos.right);
        Assert.True(world.mover.MoveDir.isZero);
        Assert.True(world.animal.transform.localScale.X < 0.2f);
        world.m_host.runSeconds(0.7f);
        Assert.Equal(Vector3.One, world.animal.transform.localScale);
        world.m_handlerAnimal.doMove(GridPos.right);
        Assert.Equal(GridPos.right, world.mover.MoveDir);
    }
}
