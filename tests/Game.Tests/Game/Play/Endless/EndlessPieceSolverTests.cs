using GAMEPLAY;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>The piece check turns the animal on a catapult exactly as the game's catapult does, for every direction and axis.</summary>
public class EndlessPieceSolverTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void theCatapultTurnAgreesWithTheGame(int dir)
    {
        using var world = new Play.PlayWorld();
        var catapult = new GameObject("catapult").addComponent<BuildingBev_Catapult>();
        catapult.transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, dir * 90f);
        foreach (var moving in new[] { GridPos.right, GridPos.up, GridPos.left, GridPos.down })
        {
            Assert.True(catapult.tryTurn(moving, out var game));
            Assert.Equal(game, EndlessPieceSolver.catapultTurn(dir, moving));
        }
    }
}
