/*
 * Plays small maps and menu actions while a RecordingAudio stands as the sound back end, then
 * compares the names of the one-shots it received, in order. Map cases run in a TrapWorld and menu
 * cases in a FrontRun, and the recorder is created after either of them. The list is cleared just
 * before the action under test, so sounds from the set-up do not count.
 */
using GAMEPLAY;
using Game.Tests.Front;
using Game.Tests.Traps;
using Xunit;

namespace Game.Tests.Core;

/// <summary>Which clip each thing a player does or is told plays, as the sound back end is asked for it.</summary>
public class SoundEventTests
{
    /// <summary>
    /// Files the rendered cues under their names in the sound manager's dictionary;
    /// SoundMgr.Instance must exist, so the world is made first.
    /// </summary>
    private static void giveCues()
    {
        foreach (var cue in GameSounds.clips.m_listCues) SoundMgr.Instance.m_dicCues[cue.name] = cue;
    }

    /// <summary>
    /// In "#S.b.#" the animal starts at x 1 and the box at x 3: the animal slides, pushes the box
    /// to x 4, and the wall at x 5 stops it, giving slide, box_push, stop_box.
    /// </summary>
    public static TheoryData<string, string[], string, bool, string[]> c_plays = new()
    {
        // name, map rows, moves (R right), shield first, the one-shots in order
        { "a slide stopped by a wall", new[] { "#####", "#S..#", "#####" }, "R", false, new[] { "slide", "stop_wall" } },
        { "a box pushed until it stops", new[] { "######", "#S.b.#", "######" }, "R", false, new[] { "slide", "box_push", "stop_box" } },
        { "a box that will not move", new[] { "####", "#Sb#", "####" }, "R", false, new[] { "slide", "stop_box" } },
        { "a portal", new[] { "#######", "#So.o.#", "#######" }, "R", false, new[] { "slide", "portal", "stop_wall" } },
        { "a catapult", new[] { "#####", "#...#", "#S.c#", "#####" }, "R", false, new[] { "slide", "catapult", "stop_wall" } },
        { "a trap hit the shield takes", new[] { "#####", "#S.T#", "#####" }, "R", true, new[] { "slide", "shield_hit", "stop_wall" } },
        { "a death and the failed play", new[] { "#####", "#S.T#", "#####" }, "R", false, new[] { "slide", "die", "level_fail" } },
        { "the exit, the pass and one star counted", new[] { "#####", "#S*E#", "#####" }, "R", false, new[] { "slide", "star", "exit", "level_pass", "star_count" } },
    };

    [Theory]
    [MemberData(nameof(c_plays))]
    public void eachThingInAPlayPlaysItsOwnClipOnce(string name, string[] rows, string moves, bool bShield, string[] expected)
    {
        using var world = new TrapWorld();
        using var audio = new RecordingAudio();
        giveCues();
        // Adds '*' as building 102 to the characters the map helper is given, for the star case.
        var data = TrapWorld.map(new Dictionary<char, int> { ['*'] = 102 }, rows);
        // The two 'o' cells of "#So.o.#" are at x 2 and x 4 in row 1, and are linked as a pair.
        if (name == "a portal") TrapWorld.link(data, new GridPos(2, 1), new GridPos(4, 1));
        world.play(data);
        if (bShield) world.animal.castShield();
        // Cleared after the shield is cast, so only sounds of the moves are compared.
        audio.m_listOneShots.Clear();
        foreach (char move in moves)
        {
            Assert.Equal('R', move);
            world.doMove(GridPos.right);
            // Runs on past the slide so that later sounds, such as level_fail or star_count, are
            // in the list too.
            world.host.runSeconds(3f);
        }
        Assert.Equal(expected, audio.oneShotNames);
    }

    [Fact]
    public void theMenuAnswersAButtonAPurchaseAnAdvertRewardAndTheDailyDraw()
    {
        using var run = new FrontRun(adverts: FrontRun.quickAdverts());
        using var audio = new RecordingAudio();
        Assert.True(run.host.runUntil(() => HandlerAD.Instance.m_loadADSuccess, 120), "an advert loads");

        audio.m_listOneShots.Clear();
        run.tap(UIStart.Instance.m_btnSetting);
        Assert.Equal(new[] { "button" }, audio.oneShotNames);

        audio.m_listOneShots.Clear();
        // Gold is added after the clear, so the exact match below also requires that adding it
        // stays silent.
        HandlerItem.Instance.addItem((int)MsgPB.ItemCurrency2ItemId.Glod, 100000);
        Assert.True(HandlerItem.Instance.buyShield());
        Assert.Equal(new[] { "purchase" }, audio.oneShotNames);

        audio.m_listOneShots.Clear();
        HandlerAD.Instance.playLotteryAD();
        Assert.True(run.host.runUntil(() => RewardedAdService.isShowing, 60));
        Assert.True(run.host.runUntil(() => !RewardedAdService.isShowing, 400));
        run.host.runFrames(2);
        Assert.Equal(new[] { "advert_reward", "lottery" }, audio.oneShotNames);
    }

    [Fact]
    public void aBuyWithoutTheGoldAndSoundSwitchedOffPlayNothing()
    {
        using var run = new FrontRun();
        using var audio = new RecordingAudio();
        int gold = HandlerItem.Instance.getItemCount((int)MsgPB.ItemCurrency2ItemId.Glod);
        // Takes exactly the gold held, so the purchase below has nothing to pay with.
        HandlerItem.Instance.consumeItemByItemId((int)MsgPB.ItemCurrency2ItemId.Glod, gold);
        audio.m_listOneShots.Clear();
        Assert.False(HandlerItem.Instance.buyShield());
        Assert.Empty(audio.m_listOneShots);
        SoundMgr.Instance.BSoundOpen = false;
        run.tap(UIStart.Instance.m_btnSetting);
        SoundMgr.Instance.playLevelPass(3);
        // Leaves time for sounds that follow the pass later, so a delayed one would also be
        // caught.
        run.host.runSeconds(2f);
        Assert.Empty(audio.m_listOneShots);
    }
}
