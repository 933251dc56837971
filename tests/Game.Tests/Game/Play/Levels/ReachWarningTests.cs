/*
 * Checks the banner that warns when a star or the exit can no longer be reached, by holding the
 * running game against the slide solver. firstLosingMove looks in a shipped level for a route
 * whose last move loses the wanted thing, and the banner test plays that route in a headless
 * GameRun. Progress is followed through the watch's m_answeredCount, which must rise by one for
 * the start and one for each move. The other tests compare the building rules of game and source,
 * and check that endless mode gets no judgement. The game is reached through static instances, so
 * each test creates its GameRun first.
 */
using GAMEPLAY;
using LevelSolver;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>The "out of reach" banner of the adventure's play screen, played headless through the whole game.</summary>
public class ReachWarningTests
{
    private const int c_maxFramesPerMove = 3000;

    [Fact]
    public void theGameReadsTheSameBuildingRulesAsTheSource()
    {
        using var run = new Core.GameRun();
        run.host.runFrames(2);
        var inGame = BuildingRules.fromConfig(BuildingConfig.Instance);
        foreach (var rule in ShippedLevels.book.m_rules.m_dicRule.Values)
        {
            var seen = inGame.find(rule.id);
            Assert.NotNull(seen);
            Assert.Equal((rule.role, rule.blocksAnimal), (seen.role, seen.blocksAnimal));
        }
    }

    /// <summary>
    /// Along a level's perfect pass, the first move aside that stops the animal alive but loses the perfect
    /// pass: the moves before it, the move itself and what it loses.
    /// </summary>
    private static (List<int> prefix, int dir, ReachLoss loss)? firstLosingMove(int levelId, ReachLoss wanted)
    {
        var result = ShippedLevels.solve(levelId);
        var level = result.m_level;
        // A level with unmodelled kinds, or with no way to take every star, has no perfect pass to
        // stray from.
        if (level.m_listProblems.Count > 0 || result.perfect is null) return null;
        var state = SlideState.start(level);
        var prefix = new List<int>();
        foreach (var move in result.perfect)
        {
            // The perfect move is among the four tried, but it keeps the perfect pass open, so it
            // cannot match a loss.
            for (int dir = 0; dir < 4; dir++)
            {
                var outcome = SlideSolver.slide(level, state.pos, state.removed, dir);
                if (outcome.end != SlideEnd.Stopped || outcome.pos == state.pos) continue;
                var after = SlideSolver.analyse(level, new SlideState(outcome.pos, outcome.removed), SlideBudget.c_default);
                // The exit is tested before the star because losing the exit also rules out the
                // perfect pass. An unknown answer counts as no loss.
                var loss = !after.bKnown ? ReachLoss.None : !after.bCanFinish ? ReachLoss.Exit : !after.bPerfectPassable ? ReachLoss.Star : ReachLoss.None;
                if (loss == wanted) return (prefix, dir, loss);
            }
            var step = SlideSolver.slide(level, state.pos, state.removed, move.dir);
            state = new SlideState(step.pos, step.removed);
            prefix.Add(move.dir);
        }
        return null;
    }

    [Theory]
    [InlineData(ReachLoss.Star)]
    [InlineData(ReachLoss.Exit)]
    public void theBannerAppearsExactlyAfterTheMoveThatLosesAStarOrTheExit(ReachLoss wanted)
    {
        // The query is lazy, so levels after the first match are not searched.
        var found = ShippedLevels.ids().Select(row => (int)row[0])
            .Select(id => (id, move: firstLosingMove(id, wanted)))
            .FirstOrDefault(f => f.move is not null);
        Assert.True(found.move is not null, $"no shipped level has a move that loses {wanted}");
        var (prefix, dir, loss) = found.move.Value;

        using var run = new Core.GameRun();
        run.host.runFrames(2);
        GameMgr.Instance.doPlayLevel(found.id, 1);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600));
        var animal = HandlerAnimal.Instance.getSelfAnimal();
        var screen = UIMgr.Instance.findUI<UILevelPlay>("UILevelPlay");
        var watch = screen.m_reachWatch;
        // The start is judged before any move, which is why move n is later expected to bring the
        // count to n + 1.
        Assert.True(run.host.runUntil(() => watch.m_answeredCount == 1, 600), "the start was never judged");
        Assert.False(screen.m_gbPanReach.activeSelf);

        int moves = 0;
        foreach (int safe in prefix.Append(dir))
        {
            HandlerAnimal.Instance.doMove(SolvedMove.stepOf(safe));
            // MoveDir is also zero while the animal stands, so one frame passes before the wait
            // for the slide's end.
            run.host.runFrames(1);
            Assert.True(run.host.runUntil(() => animal.m_moveBev.MoveDir.isZero, c_maxFramesPerMove));
            moves++;
            Assert.True(run.host.runUntil(() => watch.m_answeredCount == moves + 1, 600), $"level {found.id}: move {moves} was never judged");
            run.host.runFrames(1);
            // With a prefix of 2 moves the banner must be hidden after moves 1 and 2 and shown
            // after move 3.
            bool bLast = moves == prefix.Count + 1;
            Assert.True(bLast == screen.m_gbPanReach.activeSelf, $"level {found.id}: after move {moves} of {prefix.Count + 1} the banner shows {screen.m_gbPanReach.activeSelf}");
        }
        Assert.Equal(loss, screen.m_shownLoss);
        string key = loss == ReachLoss.Exit ? UILevelPlay.c_exitOutOfReachKey : UILevelPlay.c_starOutOfReachKey;
        Assert.Equal(MultiLanguage.LC(key), screen.m_tReach.text);

        // Once per move: standing on, nothing more is judged and the banner stays as it was.
        run.host.runFrames(30);
        Assert.Equal(moves + 1, watch.m_answeredCount);

        screen.m_btnReachRestart.onClick.invoke();
        // A different animal object is required, so the one from the lost play cannot satisfy the
        // wait.
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a != animal && a.m_moveBev.enabled && a.m_moveBev.m_lastPos == ShippedLevels.solve(found.id).m_level.m_start, 600), "restart did not start the level again");
        // The same watch must count from 1 again, no longer from the total of the lost play.
        Assert.True(run.host.runUntil(() => watch.m_answeredCount == 1, 600));
        Assert.False(screen.m_gbPanReach.activeSelf);
    }

    [Fact]
    public void theEndlessRunIsNeverJudged()
    {
        using var run = new Core.GameRun();
        run.host.runFrames(2);
        // The null-conditional lets this hold both when no play screen is found and when its watch
        // has no answer.
        Assert.Null(UIMgr.Instance.findUI<UILevelPlay>("UILevelPlay")?.m_reachWatch.m_last);
        var watch = new PlayReachWatch();
        HandlerMap.Instance.CurrMapModeType = HandlerMap.MapModeType.ENDLESS;
        watch.tick();
        Assert.Equal(0, watch.m_answeredCount);
        Assert.False(watch.bJudging);
    }
}
