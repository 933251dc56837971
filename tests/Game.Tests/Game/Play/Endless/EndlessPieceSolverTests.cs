using GAMEPLAY;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>The piece check moves the animal as the game does: the catapult's turn for every direction and axis, and box pushes.</summary>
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

    /// <summary>The rows of the little test pieces (<see cref="EndlessWorld.map"/>) as the piece check reads them.</summary>
    private static EndlessPieceSolver solverOf(string[] rows) => new(EndlessWorld.map(rows), id => id switch
    {
        EndlessWorld.c_block => ("Block", true),
        EndlessWorld.c_box => ("Box", true),
        EndlessWorld.c_gate => ("TriggerBlock", false),
        EndlessWorld.c_breakable => ("DisposableBlock", true),
        _ => ("Gold", false),
    });

    /// <summary>
    /// One slide from the entrance cell to the right: a box slides on ahead until the cell beyond it
    /// blocks and the animal stops behind it; a box against a block stops the animal at once; a box that
    /// would be pushed into the gate fails the piece.
    /// </summary>
    [Theory]
    [InlineData("S.b...#", EndlessPieceSolver.End.Stopped, 4, 5)]
    [InlineData("Sb#", EndlessPieceSolver.End.Stopped, 0, 1)]
    [InlineData("S.bb.#", EndlessPieceSolver.End.Stopped, 1, 2)]
    [InlineData("S.g.b.#", EndlessPieceSolver.End.Stopped, 4, 5)]
    [InlineData("S.b..G", EndlessPieceSolver.End.Escaped, 3, 4)]
    public void aBoxGoesOnAheadOfTheAnimalUntilTheCellBeyondItBlocks(string row, EndlessPieceSolver.End end, int animalX, int boxX)
    {
        var solver = solverOf(new[] { new string('#', row.Length), row, new string('#', row.Length) });
        var slide = solver.slide(GridPos.zero, 0);
        Assert.Equal(end, slide.end);
        Assert.Equal(new GridPos(animalX, 0), slide.pos);
        Assert.Contains(new GridPos(boxX, 0), solver.boxes);
    }

    /// <summary>A box pushed where it shuts the only way up leaves a dead end, which the check finds; left where it stands, there is none.</summary>
    [Theory]
    [InlineData(new[] { "#G###", "#...#", "###.#", "#.b.#", "#S..#", "#####" }, true)]
    [InlineData(new[] { "#G###", "#...#", "###.#", "#...#", "#S.b#", "#####" }, false)]
    public void aBoxThatCanShutTheWayIsADeadEnd(string[] rows, bool bDeadEnd)
    {
        var report = solverOf(rows).solve(1, bStandingStart: true);
        Assert.True(report.m_fewestMoves > 0);
        Assert.Equal(bDeadEnd, report.m_deadEnds > 0);
    }

    /// <summary>The turn after the start piece holds two boxes; every slide the check plays there, the game plays alike: the animal's cell and the boxes'.</summary>
    [Fact]
    public void boxPushesAgreeWithTheGame()
    {
        string[] boxTurn =
        {
            "###G##",
            "#....#",
            "#.b..#",
            "S..b.#",
            "######",
        };
        var pieces = EndlessWorld.standardPieces();
        pieces[1] = pieces[1] with { rows = boxTurn };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start();
        Assert.True(world.slide(GridPos.up));
        Assert.True(world.slide(GridPos.right));
        var offset = ctrl.m_listLaidPiece[1].offset;
        var solver = solverOf(boxTurn);
        var entry = solver.slide(GridPos.zero - GridPos.right, 0);
        int played = 0;
        var at = entry.pos;
        void agree()
        {
            Assert.Equal(at, world.mover.m_lastPos - offset);
            var gameBoxes = ctrl.m_dicMapBoxs.Keys.Select(c => c - offset).Where(c => c.x >= 0 && c.y >= -1).OrderBy(c => c.x).ThenBy(c => c.y);
            Assert.Equal(solver.boxes.OrderBy(c => c.x).ThenBy(c => c.y), gameBoxes);
        }
        agree();
        foreach (char move in "ULDRULRDLURDDRUL")
        {
            int dir = "RULD".IndexOf(move);
            var before = solver.boxes.ToList();
            var s = solver.slide(at, dir);
            // Only slides that stay in the piece: the gate and the closed entrance are not part of this check.
            if (s.end != EndlessPieceSolver.End.Stopped || s.pos.x == 0 && dir == 2)
            {
                Assert.True(solver.boxes.SequenceEqual(before) || s.end != EndlessPieceSolver.End.Stopped);
                if (!solver.boxes.SequenceEqual(before)) break;
                continue;
            }
            world.slide(EndlessPieceSolver.step(dir));
            world.untilStill();
            at = s.pos;
            played++;
            agree();
        }
        Assert.True(played >= 8, $"only {played} slides were played");
        Assert.NotEqual(solverOf(boxTurn).boxes.OrderBy(c => c.x), solver.boxes.OrderBy(c => c.x));
    }
}
