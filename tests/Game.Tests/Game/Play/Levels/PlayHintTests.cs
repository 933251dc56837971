/*
 * Plays shipped levels headless and checks what a hint shows, when it costs gems and how it keeps
 * step with the stored route. A test builds a Play, which starts the game, enters the level, sets
 * the gem purse to a known sum and waits for the start to be judged. It then repeats doHint and
 * move, and reads the outcome from the screen's hint, its route watch and the animal's tallies. On
 * levels judged by the slide solver, settle must come between a move and the next hint. Adverts
 * are set through a static, so a Play has to be disposed before the next one is built.
 */
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Levels;

/// <summary>The graded hints of the adventure's play screen, played headless through the whole game.</summary>
public class PlayHintTests
{
    /// <summary>
    /// Caps the frames one slide may take, so an animal that never stops fails the test instead of
    /// hanging it.
    /// </summary>
    private const int c_maxFramesPerMove = 3000;

    /// <summary>
    /// One started level with a known number of gems. The animal, exit and map are read once, at
    /// the start; a restart makes another animal, so after one only the screen, the gems and the
    /// host are still good to use.
    /// </summary>
    private sealed class Play : IDisposable
    {
        public readonly Core.GameRun run;
        public AnimalBev animal;
        public UILevelPlay screen;
        public BuildingBev_ExportPoint exit;
        public LevelMapCtrl map;

        /// <summary>
        /// The purse ends at exactly the gems asked for, whatever the game began with. Null adverts
        /// leave the advert settings alone and skip the wait for a loaded advert.
        /// </summary>
        public Play(int levelId, int gems, AdvertSettings adverts = null)
        {
            // The settings are static and must be in place before the run starts the game, which
            // loads its first advert under them.
            if (adverts is not null) AdvertSettings.current = adverts;
            run = new Core.GameRun();
            if (adverts is not null) Assert.True(run.host.runUntil(() => HandlerAD.Instance.m_loadADSuccess, 200), "no advert loaded");
            run.host.runFrames(2);
            GameMgr.Instance.doPlayLevel(levelId, 1);
            Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a.m_moveBev.enabled, 600), $"level {levelId} did not start");
            animal = HandlerAnimal.Instance.getSelfAnimal();
            screen = UIMgr.Instance.findUI<UILevelPlay>("UILevelPlay");
            map = (LevelMapCtrl)HandlerMap.Instance.MapCtrl;
            exit = (BuildingBev_ExportPoint)map.getMapPosInfo(map.getEndPos(), false).m_buildingBev;
            // Emptying the purse first makes the sums exact: 30 gems held and 100 asked for give
            // 100, not 130.
            int have = HandlerItem.Instance.getItemCount((int)ItemCurrency2ItemId.Gem);
            if (have > 0) HandlerItem.Instance.consumeItemByItemId((int)ItemCurrency2ItemId.Gem, have);
            if (gems > 0) HandlerItem.Instance.addItem((int)ItemCurrency2ItemId.Gem, gems);
            settle(1);
        }

        public int gems => HandlerItem.Instance.getItemCount((int)ItemCurrency2ItemId.Gem);

        /// <summary>
        /// Waits until the given number of states has been answered and no judging is running. The
        /// start counts as one, so after n moves the number to pass is n + 1.
        /// </summary>
        public void settle(int answers) =>
            Assert.True(run.host.runUntil(() => screen.m_reachWatch.m_answeredCount >= answers && !screen.m_reachWatch.bJudging, 600), "the state was never judged");

        /// <summary>
        /// The single frame lets the request set the animal off; without it MoveDir would still be
        /// zero and the wait would end before the slide began. Reaching the exit or being hurt ends
        /// the wait too.
        /// </summary>
        public void move(int dir)
        {
            HandlerAnimal.Instance.doMove(SolvedMove.stepOf(dir));
            run.host.runFrames(1);
            Assert.True(run.host.runUntil(() => exit.m_bExported || !animal.isAlive() || animal.m_moveBev.MoveDir.isZero, c_maxFramesPerMove));
        }

        /// <summary>
        /// The step clock that goAt and bGoNow are asked with to tell whether a timed move is safe.
        /// </summary>
        public long step => HandlerAnimal.Instance.replayStep;

        public void Dispose()
        {
            // The run ends while its advert settings still stand; clearing them afterwards keeps
            // them from reaching the next test.
            run.Dispose();
            AdvertSettings.current = null;
        }
    }

    [Theory]
    // stars among blocks; a thorn beside the way; power cells on the way
    [InlineData(102)]
    [InlineData(114)]
    [InlineData(118)]
    public void followingTheHintsToTheEndIsAPerfectPass(int levelId)
    {
        using var play = new Play(levelId, 100);
        int moves = 0;
        while (!play.exit.m_bExported)
        {
            Assert.True(play.animal.isAlive(), $"level {levelId}: a hinted move hurt the animal");
            // The start gives one answer and each move one more, so after 3 moves the fourth
            // answer must be in before a hint is asked for.
            play.settle(moves + 1);
            play.screen.doHint();
            int dir = play.screen.m_hint.shownDir;
            Assert.True(dir >= 0, $"level {levelId}: no hint after {moves} moves");
            play.move(dir);
            moves++;
            // Hints that led the animal in a circle would keep the loop going for good; 60 moves
            // is the limit.
            Assert.True(moves < 60, $"level {levelId}: the hints never reach the exit");
        }
        // Reaching the exit does not make a pass perfect; every star of the map must have been
        // taken as well.
        Assert.Equal(play.map.StarNum, play.animal.getTally(TallyType.STAR));
    }

    [Fact]
    public void theBoundHintKeyAsksForAHintAsTheButtonDoes()
    {
        using var play = new Play(104, 100);
        var key = InputBindings.keyOf(GameAction.Hint);
        // The key is down for one frame and then released. A press counted twice would show the
        // route grade and take both prices, so the checks below also prove it counted once.
        Input.setKey(key, true);
        play.run.host.runFrames(1);
        Input.setKey(key, false);
        play.run.host.runFrames(1);
        Assert.Equal(PlayHint.c_moveGrade, play.screen.m_hint.m_shownGrade);
        Assert.Equal(100 - PlayHint.price(PlayHint.c_moveGrade), play.gems);
    }

    [Fact]
    public void eachGradeIsPaidOnceInAPlayAndTheRouteFollowsTheArrow()
    {
        using var play = new Play(104, 100);
        int movePrice = PlayHint.price(PlayHint.c_moveGrade), routePrice = PlayHint.price(PlayHint.c_routeGrade);
        // With a price of zero the gem checks below would hold even if nothing were ever charged.
        Assert.True(movePrice > 0 && routePrice > 0, "hint prices come from the global table");

        play.screen.doHint();
        Assert.Equal(PlayHint.c_moveGrade, play.screen.m_hint.m_shownGrade);
        Assert.Equal(100 - movePrice, play.gems);
        play.screen.doHint();
        Assert.Equal(PlayHint.c_routeGrade, play.screen.m_hint.m_shownGrade);
        Assert.Equal(100 - movePrice - routePrice, play.gems);
        // Kept from before the move: its first step is the move to make, and its length is what
        // the later route is measured against.
        var route = play.screen.m_hint.m_listShownRoute;
        Assert.True(route[^1].bFinished);

        // After a move the hint is gone; asking again costs nothing in this play.
        play.move(route[0].dir);
        Assert.Equal(0, play.screen.m_hint.m_shownGrade);
        play.settle(2);
        play.screen.doHint();
        play.screen.doHint();
        Assert.Equal(PlayHint.c_routeGrade, play.screen.m_hint.m_shownGrade);
        // The new route starts from the new stop, so it is one move shorter: 5 moves before leave
        // 4 now.
        Assert.Equal(route.Count - 1, play.screen.m_hint.m_listShownRoute.Count);
        Assert.Equal(100 - movePrice - routePrice, play.gems);
    }

    [Fact]
    public void noHintIsShownWhereNoPerfectPassIsLeftNorPaidFor()
    {
        // On level 104 the first move right loses a star for good.
        using var play = new Play(104, 100);
        play.move(0);
        play.settle(2);
        // The loss must be judged before the hint is asked for, since the refusal rests on that
        // answer.
        Assert.Equal(ReachLoss.Star, play.screen.m_shownLoss);
        play.screen.doHint();
        Assert.Equal(0, play.screen.m_hint.m_shownGrade);
        Assert.Equal(100, play.gems);
    }

    /// <summary>
    /// On levels the slide solver does not judge, the hints follow the stored route: asked at every stop
    /// (at once on a mob level, where the mob is close behind), and on a level with a clock the move is
    /// made only once the hint says "go", a player's reaction later.
    /// </summary>
    [Theory]
    // a chasing mob; a box and a mob; an arrow tower; bees; an arrow tower and bees (whose moments are short)
    [InlineData(119, 0)]
    [InlineData(123, 0)]
    [InlineData(214, 12)]
    [InlineData(216, 12)]
    [InlineData(222, 0)]
    public void followingTheRouteHintsToTheEndIsAPerfectPass(int levelId, int reactionFrames)
    {
        using var play = new Play(levelId, 100);
        // Without a stored route these levels would have no hints to follow.
        Assert.NotNull(play.screen.m_routeWatch.m_route);
        int moves = 0, waited = 0;
        while (!play.exit.m_bExported)
        {
            Assert.True(play.animal.isAlive(), $"level {levelId}: a hinted move hurt the animal after {moves} moves");
            play.screen.doHint();
            int dir = play.screen.m_hint.shownDir;
            Assert.True(dir >= 0, $"level {levelId}: no hint after {moves} moves");
            if (play.screen.m_hint.bTimed)
            {
                // An untimed move is made at once; a timed one waits, frame by frame, until the
                // hint's own check says the moment has come.
                Assert.True(play.run.host.runUntil(() => play.screen.m_hint.bGoNow(play.step) || !play.animal.isAlive(), 1200), $"level {levelId}: the hint never says go");
                // The screen gets one frame to turn the moment into its "go" text before the text
                // is read.
                play.run.host.runFrames(1);
                Assert.True(play.screen.m_gbHintWait.activeSelf);
                Assert.Equal(MultiLanguage.LC(UILevelPlay.c_hintGoKey), play.screen.m_tHintWait.text);
                // The frame already run counts towards the reaction: 12 leaves 11 more, and 0
                // gives -1, which Math.Max turns into none.
                play.run.host.runFrames(Math.Max(0, reactionFrames - 1));
                waited++;
            }
            play.move(dir);
            moves++;
            Assert.True(moves < 60, $"level {levelId}: the hints never reach the exit");
        }
        Assert.Equal(play.map.StarNum, play.animal.getTally(TallyType.STAR));
        // As many moves as the stored route has means the hints led along it without a detour.
        Assert.Equal(play.screen.m_routeWatch.m_route.m_listMove.Count, moves);
        // The arrow was asked for at every stop, yet its price was taken only once in the play.
        Assert.Equal(100 - PlayHint.price(PlayHint.c_moveGrade), play.gems);
        // The levels from 200 up in the list have clocks, so at least one of their moves must have
        // been timed, or the waiting was never tested.
        if (levelId >= 200) Assert.True(waited > 0, $"level {levelId}: no hinted move had to wait for its moment");
    }

    /// <summary>
    /// A request made while the animal slides is taken the moment it stops, without standing between (and
    /// the star ahead is taken as it sets off): the play still counts as on the route at every such stop,
    /// so the hint goes on following it.
    /// </summary>
    [Theory]
    [InlineData(119)]
    [InlineData(123)]
    public void movesMadeWhileSlidingKeepThePlayOnTheRoute(int levelId)
    {
        using var play = new Play(levelId, 100);
        var route = play.screen.m_routeWatch.m_route;
        var moves = route.m_listMove;
        var mover = play.animal.m_moveBev;
        // The first move at its moment, then each following move that needs no moment while the one before slides.
        int queued = 1 + moves.Skip(1).TakeWhile(m => !m.bTimed).Count();
        Assert.True(play.run.host.runUntil(() => moves[0].goAt(play.step, route.m_period), 1200));
        HandlerAnimal.Instance.doMove(moves[0].dirStep);
        // The next request has to fall within a slide, so the first one must have begun.
        Assert.True(play.run.host.runUntil(() => !mover.MoveDir.isZero, 60));
        for (int i = 1; i < queued; i++)
        {
            // MoveDir does not return to zero when the next move is taken at the stop, so a rise
            // in this count is the sign that one slide has ended.
            int ends = mover.m_slideEndCount;
            Assert.False(mover.MoveDir.isZero, $"level {levelId}: move {i} ended before the next could be made during it");
            HandlerAnimal.Instance.doMove(moves[i].dirStep);
            Assert.True(play.run.host.runUntil(() => mover.m_slideEndCount > ends || !play.animal.isAlive(), c_maxFramesPerMove));
            Assert.True(play.animal.isAlive(), $"level {levelId}: move {i + 1} made during a slide hurt the animal");
            // A direction still set just after a slide has ended shows that the waiting request
            // was taken at the stop.
            Assert.False(mover.MoveDir.isZero, $"level {levelId}: the animal stood between moves {i} and {i + 1}");
        }
        // No request waits behind the last slide, so now the animal does come to stand, unless it
        // leaves by the exit.
        Assert.True(play.run.host.runUntil(() => play.exit.m_bExported || !play.animal.isAlive() || (mover.MoveDir.isZero && mover.enabled), c_maxFramesPerMove));
        Assert.True(play.animal.isAlive());
        play.run.host.runFrames(1);
        // When every move was queued the last one ends at the exit, and the watch may be one move
        // behind: for 4 moves, 3 or 4 will do. Otherwise it must have counted exactly the queued
        // moves.
        if (queued == moves.Count)
        {
            Assert.True(play.exit.m_bExported, $"level {levelId}: the route's moves made during slides did not reach the exit");
            Assert.Equal(play.map.StarNum, play.animal.getTally(TallyType.STAR));
            Assert.True(play.screen.m_routeWatch.m_done >= moves.Count - 1, $"level {levelId}: the play left the route after {play.screen.m_routeWatch.m_done} moves");
        }
        else Assert.Equal(queued, play.screen.m_routeWatch.m_done);
    }

    [Fact]
    public void aTimedHintSaysWaitUntilItsMomentThenGo()
    {
        // Level 216: the bees cross the second move's way for a while in every flight.
        using var play = new Play(216, 100);
        var route = play.screen.m_routeWatch.m_route;
        play.move(route.m_listMove[0].dir);
        var next = route.m_listMove[1];
        Assert.True(next.bTimed);
        // The hint is asked for at an unsafe moment on purpose; at a safe one it would say "go" at
        // once and the wait text would not be seen.
        Assert.True(play.run.host.runUntil(() => !next.goAt(play.step, route.m_period), 400), "the second move is never unsafe");
        play.screen.doHint();
        Assert.True(play.screen.m_hint.bTimed);
        play.run.host.runFrames(1);
        Assert.Equal(MultiLanguage.LC(UILevelPlay.c_hintWaitKey), play.screen.m_tHintWait.text);
        Assert.True(play.run.host.runUntil(() => play.screen.m_hint.bGoNow(play.step), 400));
        play.run.host.runFrames(1);
        Assert.Equal(MultiLanguage.LC(UILevelPlay.c_hintGoKey), play.screen.m_tHintWait.text);
        play.move(next.dir);
        // The wait sign belongs to the hinted move and must go once that move is made.
        Assert.False(play.screen.m_gbHintWait.activeSelf);
        Assert.Equal(2, play.screen.m_routeWatch.m_done);
    }

    [Fact]
    public void offTheStoredRouteAHintIsKnownOnlyFromTheStartChargesNothingAndRestartBringsItBack()
    {
        using var play = new Play(119, 100);
        var route = play.screen.m_routeWatch.m_route.m_listMove;
        var first = route[0];
        // Along the route to the first stop that offers another way, then that way.
        int done = 0;
        while (!Enumerable.Range(0, 4).Any(d => d != route[done].dir && canMove(play, d))) play.move(route[done++].dir);
        // The watch has followed each move so far, so the next one is the first to leave the
        // route.
        Assert.Equal(done, play.screen.m_routeWatch.m_done);
        // canMove rules out blocked cells and a thorn right beside the animal, so this request
        // really takes it elsewhere.
        play.move(Enumerable.Range(0, 4).First(d => d != route[done].dir && canMove(play, d)));
        Assert.True(play.animal.isAlive());
        // Two presses would buy both grades if hints were known here; the untouched purse shows
        // that neither was charged.
        play.screen.doHint();
        play.screen.doHint();
        Assert.Equal(0, play.screen.m_hint.m_shownGrade);
        Assert.Equal(100, play.gems);
        Assert.True(play.screen.m_bRouteLeftShown);
        Assert.True(play.screen.m_gbPanReach.activeSelf);
        Assert.Equal(MultiLanguage.LC(UILevelPlay.c_hintOnlyFromStartKey), play.screen.m_tReach.text);

        play.screen.m_btnReachRestart.onClick.invoke();
        // The old animal would meet the other conditions at once, so only a different one proves
        // that the level started again.
        Assert.True(play.run.host.runUntil(() => HandlerAnimal.Instance.getSelfAnimal() is { } a && a != play.animal && a.m_moveBev.enabled, 600), "the level did not restart");
        play.run.host.runFrames(2);
        play.screen.doHint();
        Assert.Equal(first.dir, play.screen.m_hint.shownDir);
        Assert.Equal(100 - PlayHint.price(PlayHint.c_moveGrade), play.gems);
    }

    /// <summary>Whether the animal has a free cell that way (a move that goes somewhere).</summary>
    private static bool canMove(Play play, int dir)
    {
        // Looks only at the neighbouring cell, not at where the slide would end. A cell without
        // map info passes the thorn test, as null is no thorn, so CellRules.blocks alone decides
        // it.
        var next = play.animal.m_moveBev.m_lastPos + SolvedMove.stepOf(dir);
        return !CellRules.blocks(play.map.getMapPosInfo(next, false), true) && play.map.getMapPosInfo(next, false)?.m_buildingBev is not BuildingBev_Thorn;
    }

    [Theory]
    [InlineData(104)]
    [InlineData(216)]
    public void aHintPaidWithAnAdvertShowsAfterTheAdvertAndChargesNoGems(int levelId)
    {
        int movePrice = PlayHint.price(PlayHint.c_moveGrade);
        using var play = new Play(levelId, 0, Front.FrontRun.quickAdverts());
        // Two gems are fewer than the price, as checked below, so the hint has to be paid for by
        // the advert; they also show whether a part of the price is taken.
        HandlerItem.Instance.addItem((int)ItemCurrency2ItemId.Gem, 2);
        play.screen.doHint();
        Assert.True(play.run.host.runUntil(() => RewardedAdService.isShowing, 10), "no advert was shown");
        // Nothing may be shown while the advert is still running, because it has not been earned
        // yet.
        Assert.Equal(0, play.screen.m_hint.m_shownGrade);
        Assert.True(play.run.host.runUntil(() => !RewardedAdService.isShowing, 200));
        play.run.host.runFrames(2);
        Assert.Equal(ADResultType.Hint, HandlerAD.Instance.m_aDResultType);
        Assert.Equal(PlayHint.c_moveGrade, play.screen.m_hint.m_shownGrade);
        Assert.True(play.screen.m_hint.shownDir >= 0);
        Assert.Equal(2, play.gems);
        Assert.True(movePrice > 2);
        // Paid for in this play: asked again after a move, the arrow comes without another advert.
        play.move(play.screen.m_hint.shownDir);
        play.settle(2);
        play.screen.doHint();
        Assert.False(RewardedAdService.isShowing);
        Assert.Equal(PlayHint.c_moveGrade, play.screen.m_hint.m_shownGrade);
    }

    [Fact]
    public void aHintAdvertThatFailsShowsNoHintAndChargesNothing()
    {
        using var play = new Play(104, 0, Front.FrontRun.quickAdverts(AdvertFailure.Show));
        // The installation's one free failure has been had already.
        PlayerPrefs.setInt(HandlerAD.c_firstFailureKey, 1);
        HandlerItem.Instance.addItem((int)ItemCurrency2ItemId.Gem, 2);
        play.screen.doHint();
        play.run.host.runFrames(3);
        Assert.Equal(MultiLanguage.LC(HandlerAD.c_showFailedTip), UITextTip.Instance.m_text.text);
        // The long wait after the tip would catch a hint that came late.
        play.run.host.runFrames(120);
        Assert.Equal(0, play.screen.m_hint.m_shownGrade);
        // A grade marked as bought would come free at the next press, so this must stay at zero as
        // well.
        Assert.Equal(0, play.screen.m_hint.m_boughtGrade);
        Assert.Equal(2, play.gems);
    }
}
