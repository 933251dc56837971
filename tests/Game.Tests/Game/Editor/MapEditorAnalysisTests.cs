using GAMEPLAY;
using Xunit;
using static Game.Tests.Editor.EditorWorld;

namespace Game.Tests.Editor;

/// <summary>The editor's live analysis driven headless: edits, undo and redo, the panel's figures and the marks on the grid.</summary>
public class MapEditorAnalysisTests
{
    private static EditorWorld newMapWorld()
    {
        var world = new EditorWorld();
        UIMgr.Instance.hideUI(MapEditorCtrl.c_mapSelectScreen);
        // A new map: the start at (0,0), the exit at (4,4), nothing else.
        world.editor.createNewMap("Analysis", 1);
        world.host.runFrames(1);
        return world;
    }

    /// <summary>Runs frames until the search for the map as it stands has been picked up.</summary>
    private static SlideAnalysis settled(EditorWorld world)
    {
        var analysis = world.screen.analysis;
        for (int i = 0; i < 2000; i++)
        {
            world.host.runFrames(1);
            if (!analysis.bThinking) return analysis.m_analysis;
            Thread.Sleep(1);
        }
        throw new TimeoutException("the editor's analysis never answered");
    }

    private static SlideAnalysis solverOn(EditorWorld world)
    {
        var level = new SlideLevel(world.editor.snapshotMapData(), BuildingRules.fromConfig(BuildingConfig.Instance));
        return SlideSolver.analyse(level, SlideState.start(level), SlideBudget.c_default);
    }

    [Fact]
    public void thePanelFollowsEditsUndoAndRedo()
    {
        using var world = newMapWorld();
        // Open ground all round: every slide leaves the map.
        Assert.False(settled(world).bCanFinish);
        Assert.Equal(MultiLanguage.LC(MapEditorAnalysis.c_noFinishKey), world.screen.m_textAnalysis.text);

        // A rock above the start: up stops below it, right runs into the exit.
        world.put(0, 5, c_rock);
        Assert.True(world.screen.analysis.bThinking);
        var solvable = settled(world);
        Assert.True(solvable.bCanFinish);
        Assert.Equal(2, solvable.quickestMoves);
        Assert.True(solvable.bPerfectPassable);
        // No star on the map: the exit line and that there are no stars, never "all stars in 2 moves".
        Assert.Equal(PlayTexts.formatKey(MapEditorAnalysis.c_finishKey, 2) + "\n" + MultiLanguage.LC(MapEditorAnalysis.c_noStarsKey), world.screen.m_textAnalysis.text);
        Assert.True(world.screen.m_btnAnalysisGhost.interactable);
        world.put(0, 3, c_star);
        Assert.True(settled(world).bKnown);
        Assert.Contains(PlayTexts.formatKey(MapEditorAnalysis.c_perfectKey, 2), world.screen.m_textAnalysis.text);
        world.editor.undoCommand();
        settled(world);

        // One rock in the way of the last slide and the exit is lost.
        world.put(2, 4, c_rock);
        var lost = settled(world);
        Assert.False(lost.bCanFinish);
        Assert.StartsWith(MultiLanguage.LC(MapEditorAnalysis.c_noFinishKey), world.screen.m_textAnalysis.text);
        Assert.False(world.screen.m_btnAnalysisGhost.interactable);
        Assert.Contains(new GridPos(1, 4), world.screen.analysis.m_setMarkedDeadEnds);

        world.editor.undoCommand();
        Assert.Equal(2, settled(world).quickestMoves);
        world.editor.redoCommand();
        Assert.False(settled(world).bCanFinish);
        world.editor.undoCommand();
        Assert.True(settled(world).bCanFinish);
    }

    [Fact]
    public void theMarksAreTheSolversDeadEndsAndUnreachableCellsAndStarsOutOfReachAreCounted()
    {
        using var world = newMapWorld();
        world.put(0, 5, c_rock);
        world.put(5, 0, c_rock);
        world.put(2, 2, c_star);
        world.put(3, 4, c_rock);
        var shown = settled(world);
        var direct = solverOn(world);
        Assert.Equal(direct.m_setDeadEnds, world.screen.analysis.m_setMarkedDeadEnds);
        Assert.Equal(direct.unreachableCells().ToHashSet(), world.screen.analysis.m_setMarkedUnreachable);
        Assert.Equal(direct.quickestMoves, shown.quickestMoves);
        Assert.NotEmpty(world.screen.analysis.m_setMarkedUnreachable);
        Assert.Contains(new GridPos(2, 2), shown.m_listUnreachablePickUps);
        Assert.Contains(PlayTexts.formatKey(MapEditorAnalysis.c_outOfReachKey, 1, 0), world.screen.m_textAnalysis.text);
    }

    [Fact]
    public void aMapWithABoxIsJudgedOneWithAMobIsNotAndTheGhostPlaysThePerfectPass()
    {
        using var world = newMapWorld();
        world.put(0, 5, c_rock);
        settled(world);
        world.screen.m_btnAnalysisGhost.onClick.invoke();
        Assert.True(world.screen.analysis.bGhostPlaying);
        world.host.runSeconds(2f);
        Assert.False(world.screen.analysis.bGhostPlaying);

        world.put(2, 2, c_box);
        Assert.Equal(SlideVerdict.Known, settled(world).m_verdict);
        world.put(3, 3, c_mob);
        Assert.Equal(SlideVerdict.NotModelled, settled(world).m_verdict);
        Assert.Equal(MultiLanguage.LC(MapEditorAnalysis.c_notModelledKey), world.screen.m_textAnalysis.text);
    }
}
