/*
 * Checks what a MapData record turns into once the play has loaded it: up or down form, portal
 * links, rotation, boxes over buildings, item totals and pass time. Each test builds its own
 * PlayWorld and finishes the drawn map before loading it, as the loaded buildings take their cell
 * and direction from it. The results are then read through world.at, world.bevAt or the map
 * controller.
 */
using System.Numerics;
using GAMEPLAY;
using MsgPB;
using Xunit;

namespace Game.Tests.Play;

public class MapCtrlTests
{
    /// <summary>
    /// The top row's blocks lie at (3, 4) and (4, 4). Only the first has the overhang straight
    /// above it, so the second serves as the control. The start and exit are expected in their down
    /// form although nothing is drawn above them.
    /// </summary>
    [Fact]
    public void overhangMakesOnlyTheCellBelowTakeItsDownForm()
    {
        using var world = new PlayWorld();
        var data = PlayWorld.map(
            "...##..",
            ".......",
            ".......",
            ".......",
            "S....E.");
        // An overhanging block at (3, 5) facing up (its type masks down for directions 1 and 3).
        data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 3, Y = 5 }, BuildingID = PlayWorld.c_overhang, Dir = 1 });
        // Lies on top of the overhang, to show that the masking does not reach upwards.
        data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 3, Y = 6 }, BuildingID = PlayWorld.c_block });
        world.m_handlerMap.loadSelfMadeMap(data);

        Assert.False(world.at(3, 4).m_buildingBev.m_bIsUp);
        Assert.True(world.at(3, 6).m_buildingBev.m_bIsUp);
        Assert.True(world.at(4, 4).m_buildingBev.m_bIsUp);
        Assert.True(world.at(3, 5).m_buildingBev.m_bIsUp);
        Assert.False(world.at(0, 0).m_buildingBev.m_bIsUp);
        Assert.False(world.at(5, 0).m_buildingBev.m_bIsUp);
    }

    /// <summary>
    /// The low 16 bits hold x and the high 16 bits y, both signed. 65540 is 1 * 65536 + 4, so (4,
    /// 1); -65536 has a zero low half and all ones above it, so (0, -1).
    /// </summary>
    [Theory]
    [InlineData(65540, 4, 1)]
    [InlineData(-65536, 0, -1)]
    [InlineData(0x7FFF8000, -32768, 32767)]
    public void portalLinkUnpacksTwoSignedHalves(int dir, int x, int y)
    {
        using var world = new PlayWorld();
        var data = PlayWorld.map("S.o.E");
        PlayWorld.setDir(data, 2, 0, dir);
        world.m_handlerMap.loadSelfMadeMap(data);
        Assert.Equal(new GridPos(x, y), world.bevAt<BuildingBev_Portal>(2, 0).OtherPos);
        Assert.Equal(dir, MapDataChecker.packPortalLink(new GridPos(x, y)));
    }

    /// <summary>
    /// A rotatable kind turns 90 degrees for each step of the direction modulo four: 5 leaves 1,
    /// while -1 wraps to 3 and 372827 leaves 3. The recorder has no IsRot in PlayWorld's table and
    /// stays at 0.
    /// </summary>
    [Theory]
    [InlineData(PlayWorld.c_block, 5, 90f)]
    [InlineData(PlayWorld.c_block, -1, 270f)]
    [InlineData(PlayWorld.c_block, 372827, 270f)]
    [InlineData(PlayWorld.c_recorder, 5, 0f)]
    public void rotationFollowsTheDirectionOnlyForRotatableKinds(int id, int dir, float z)
    {
        using var world = new PlayWorld();
        var data = PlayWorld.map("S..E");
        data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 1, Y = 0 }, BuildingID = id, Dir = dir });
        world.m_handlerMap.loadSelfMadeMap(data);
        Assert.Equal(new Vector3(0f, 0f, z), world.at(1, 0).m_gb.transform.localEulerAngles);
    }

    [Fact]
    public void aVisibleBoxIsFoundBeforeTheBuildingUnderIt()
    {
        using var world = new PlayWorld();
        var data = PlayWorld.map("S.g.E");
        data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = 2, Y = 0 }, BuildingID = PlayWorld.c_box });
        world.m_handlerMap.loadSelfMadeMap(data);
        var cell = new GridPos(2, 0);

        Assert.IsType<BuildingBev_Box>(world.at(2, 0, true).m_buildingBev);
        // With bAll false the lookup passes over the box and finds the gold.
        Assert.IsType<BuildingBev_Gold>(world.at(2, 0, false).m_buildingBev);
        world.mapCtrl.hideBuildingBox(cell);
        Assert.IsType<BuildingBev_Gold>(world.at(2, 0, true).m_buildingBev);
        world.mapCtrl.showBuildingBox(cell);
        Assert.IsType<BuildingBev_Box>(world.at(2, 0, true).m_buildingBev);

        // No box lies at (9, 9), so both calls may only log. The list holds whole lines, so the
        // logged text must equal these strings in full.
        world.mapCtrl.hideBuildingBox(new GridPos(9, 9));
        world.mapCtrl.refreshBuildingBoxPos(new GridPos(9, 9), cell);
        Assert.Contains("hideBuildingInfo if (m_dicMapBoxs.TryGetValue(pos, out mapPosInfo))", world.m_listLog);
        Assert.Contains("refreshBuildingPos if (m_dicMapBoxs.TryGetValue(pos, out mapPosInfo))", world.m_listLog);
        Assert.IsType<BuildingBev_Box>(world.at(2, 0, true).m_buildingBev);
    }

    [Fact]
    public void mapCountsStayFixedWhateverIsCollected()
    {
        using var world = new PlayWorld();
        var move = world.play(PlayWorld.map(
            "#######",
            "#Sgg.*#",
            "#**...#",
            "#E#####"));
        Assert.Equal(3, ((LevelMapCtrl)world.mapCtrl).StarNum);
        Assert.Equal(2, ((LevelMapCtrl)world.mapCtrl).GoldNum);
        Assert.Equal(0, ((LevelMapCtrl)world.mapCtrl).PowerNum);
        // The slide passes both gold pieces but only one of the three stars; the animal's tallies
        // grow and the controller's totals do not.
        world.slide(GridPos.right);
        Assert.Equal(2, world.animal.getTally(TallyType.GOLD));
        Assert.Equal(1, world.animal.getTally(TallyType.STAR));
        Assert.Equal(3, ((LevelMapCtrl)world.mapCtrl).StarNum);
        Assert.Equal(2, ((LevelMapCtrl)world.mapCtrl).GoldNum);
        Assert.Equal(2, HandlerItem.Instance.getItemCount(1));
    }

    [Fact]
    public void passTimeRunsFromTheMapsCreation()
    {
        using var world = new PlayWorld();
        var t0 = new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);
        world.m_host.setClock(t0);
        world.m_handlerMap.loadNetMap(7, PlayWorld.map("S.E"));
        world.m_host.setClock(t0.AddMilliseconds(750));
        var ctrl = (NetMapCtrl)world.mapCtrl;
        ctrl.onPass();
        // Milliseconds from the clock at loading to the clock at onPass.
        Assert.Equal(750u, ctrl.PassTime);
        Assert.Equal(7, ctrl.MapID);
        WallClock.reset();
    }
}
