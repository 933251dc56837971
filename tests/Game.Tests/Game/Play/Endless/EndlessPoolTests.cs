using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>What becomes of a piece's building objects when it is taken down, and how they are laid again.</summary>
public class EndlessPoolTests
{
    /// <summary>Only upward pieces after the start: the turn, then the piece with a breakable block, again and again.</summary>
    private static List<EndlessWorld.Piece> breakablePieces() => new()
    {
        new EndlessWorld.Piece(1, 2, 1, 0, EndlessWorld.c_start),
        new EndlessWorld.Piece(2, 1, 0, 1, EndlessWorld.c_right),
        new EndlessWorld.Piece(4, 1, 1, 1, EndlessWorld.c_up2),
    };

    [Fact]
    public void aBreakableBlockOfAPieceTakenDownIsPooledLikeGoldAndLaidAgainAsNew()
    {
        using var world = new EndlessWorld(breakablePieces());
        var ctrl = world.start(bAnimal: false);
        var turnGoldCell = ctrl.m_listLaidPiece[1].offset + EndlessWorld.cellOf(EndlessWorld.c_right, 'g');
        var gold = world.at(turnGoldCell).m_gb;
        world.bevAt<BuildingBev_Gold>(turnGoldCell).onAnimalEnter();
        Assert.False(gold.activeSelf);
        Assert.Null(world.at(turnGoldCell));
        var breakableCell = ctrl.m_listLaidPiece[2].offset + EndlessWorld.cellOf(EndlessWorld.c_up2, 'x');
        var breakable = world.at(breakableCell).m_gb;

        // Loads 2, 3 and 4 take down the start, the turn and the first piece with a breakable block.
        for (int i = 0; i < 4; i++) ctrl.loadNext();
        world.m_host.runFrames(1);
        Assert.True(breakable != null, "the breakable block outlives its piece");
        var block = breakable.getComponent<BuildingBev_DisposableBlock>();
        bool bPooled = ctrl.m_listDicBuildingPool[0].TryGetValue(EndlessWorld.c_breakable, out var queue) && queue.Contains(breakable);
        Assert.True(bPooled || breakable.activeSelf && block.m_pos != breakableCell && world.at(block.m_pos).m_gb == breakable);
        Assert.Null(world.at(breakableCell));

        // No piece laid since needs a coin, so the turn's gold still waits in the pool.
        Assert.Contains(gold, ctrl.m_listDicBuildingPool[0][101]);
        Assert.Equal(turnGoldCell, gold.getComponent<BuildingBev_Gold>().m_pos);
    }

    [Fact]
    public void aPooledCoinIsActiveAgainOnItsNewCellAndIndexedThere()
    {
        var pieces = new List<EndlessWorld.Piece>
        {
            new(1, 2, 1, 1, new[] { "#G#", "#g#", "#S#", "###" }),
            new(3, 1, 1, 1, EndlessWorld.c_up1),
        };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start(bAnimal: false);
        var firstGoldCell = ctrl.m_listLaidPiece[0].offset + new GridPos(0, 1);
        var gold = world.at(firstGoldCell).m_gb;
        world.bevAt<BuildingBev_Gold>(firstGoldCell).onAnimalEnter();
        ctrl.loadNext();
        int built = world.built("E/gold");

        // The second load takes the first piece down and lays a piece with a coin: the pooled one.
        ctrl.loadNext();

        var newCell = ctrl.m_listLaidPiece[^1].offset + EndlessWorld.cellOf(EndlessWorld.c_up1, 'g');
        Assert.Same(gold, world.at(newCell).m_gb);
        Assert.True(gold.activeSelf);
        Assert.Equal(newCell.toWorld(), gold.transform.localPosition);
        Assert.Equal(newCell, gold.getComponent<BuildingBev_Gold>().m_pos);
        Assert.Equal(built, world.built("E/gold"));
        Assert.Empty(ctrl.m_listDicBuildingPool[0][101]);
    }

    [Fact]
    public void aPooledBoxPushesFromItsNewCell()
    {
        var pieces = new List<EndlessWorld.Piece>
        {
            new(1, 2, 1, 1, new[] { "#G#", "#b#", "#S#", "###" }),
            new(5, 1, 1, 1, EndlessWorld.c_up3),
        };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start(bAnimal: false);
        var box = ctrl.m_dicMapBoxs[ctrl.m_listLaidPiece[0].offset + new GridPos(0, 1)].m_gb;
        world.m_host.runFrames(1);
        ctrl.loadNext();
        ctrl.loadNext();

        var newCell = ctrl.m_listLaidPiece[^1].offset + EndlessWorld.cellOf(EndlessWorld.c_up3, 'b');
        Assert.Same(box, ctrl.m_dicMapBoxs[newCell].m_gb);
        var bev = box.getComponent<BuildingBev_Box>();
        Assert.Equal(newCell, bev.m_lastPos);
        Assert.True(bev.MoveDir.isZero);
    }

    /// <summary>
    /// A building that roamed (its cell now inside a later piece) leaves the later piece's record on that
    /// cell alone when its own piece is taken down.
    /// </summary>
    [Fact]
    public void takingDownAPieceRemovesOnlyItsOwnRecords()
    {
        using var world = new EndlessWorld();
        var ctrl = world.start(bAnimal: false);
        var laterGoldCell = ctrl.m_listLaidPiece[1].offset + EndlessWorld.cellOf(EndlessWorld.c_right, 'g');
        var laterGold = world.at(laterGoldCell);
        var roamer = ctrl.m_listMapInfo[0].First(i => i.m_buildingBev is BuildingBev_Gold).m_buildingBev;
        roamer.m_pos = laterGoldCell;

        ctrl.loadNext();
        ctrl.loadNext();
        Assert.Equal(2, ctrl.m_listLaidPiece[0].preset.m_id);
        Assert.Same(laterGold, world.at(laterGoldCell));
    }

    [Fact]
    public void aPooledArrowTowerPutsAwayTheArrowsItHadInFlight()
    {
        // A tower shooting up a long corridor: its arrow is still flying when the piece is taken down.
        var tower = new[] { "#G#", "#.#", "#.#", "#.#", "#.#", "#.#", "#a#", "#S#", "###" };
        var pieces = new List<EndlessWorld.Piece> { new(1, 2, 1, 1, tower), new(3, 1, 1, 1, new[] { "#G#", "#.#", "#a#", "#S#" }) };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start(bAnimal: false);
        var towerCell = ctrl.m_listLaidPiece[0].offset + new GridPos(0, 1);
        var bev = world.bevAt<BuildingBev_ArrowTower>(towerCell);
        world.m_host.runFrames(1);
        bev.emission();
        world.m_host.runFrames(3);
        var arrow = Assert.Single(bev.m_listArrow);
        Assert.True(arrow.activeSelf);

        ctrl.loadNext();
        ctrl.loadNext();
        Assert.NotEqual(towerCell, bev.m_pos);
        Assert.True(bev.gameObject.activeSelf, "the tower was laid again in the newest piece");
        Assert.False(arrow.activeSelf);
        bev.emission();
        Assert.Single(bev.m_listArrow);
    }

    /// <summary>
    /// A thorn of a piece taken down is laid again set as a new one: ready, not dangerous, its bob from the
    /// start, and only the spikes facing a block hidden, including the block below it that its piece lays
    /// after it.
    /// </summary>
    [Fact]
    public void aPooledGroundThornIsSetAgainExactlyAsANewOne()
    {
        var thornPiece = new[] { "##G#", "#t.#", "##S#" };
        var pieces = new List<EndlessWorld.Piece> { new(1, 2, 1, 1, thornPiece), new(3, 1, 1, 1, thornPiece) };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start(bAnimal: false);
        var thornCell = EndlessWorld.cellOf(thornPiece, 't');
        var pooled = world.bevAt<BuildingBev_GroundThorn>(ctrl.m_listLaidPiece[0].offset + thornCell);
        world.m_host.runFrames(5);
        foreach (var unit in pooled.m_listCastActions)
        {
            unit.m_gbThorn.setActive(true);
            unit.m_gbThorn.transform.localPosition = new Vector3(0.3f, 0.2f, 0f);
            unit.m_bActioning = false;
            unit.m_bDanger = true;
            unit.m_nowHeight = 0.1f;
            unit.m_idleSpeed = -0.3f;
        }

        ctrl.loadNext();
        var fresh = world.bevAt<BuildingBev_GroundThorn>(ctrl.m_listLaidPiece[^1].offset + thornCell);
        ctrl.loadNext();
        var newest = ctrl.m_listLaidPiece[^1].offset + thornCell;
        Assert.Same(pooled, world.bevAt<BuildingBev_GroundThorn>(newest));
        Assert.Equal(newest, pooled.m_pos);
        Assert.True(pooled.gameObject.activeSelf);
        world.m_host.runFrames(1);
        Assert.NotSame(fresh, pooled);
        Assert.Equal(describe(fresh), describe(pooled));
        Assert.Equal(1, fresh.m_listCastActions.Count(u => u.m_gbThorn.activeSelf));
    }

    private static string describe(BuildingBev_GroundThorn thorn) => string.Join(" | ", thorn.m_listCastActions.Select(u =>
        $"{u.m_vecDir} shown {u.m_gbThorn.activeSelf} ready {u.m_bActioning} danger {u.m_bDanger} height {u.m_nowHeight:0.000} bob {u.m_idleSpeed:0.00} at {u.m_gbThorn.transform.position - thorn.transform.position}"));

    /// <summary>
    /// A crushed block laid again is whole: its pieces shown, its fragments (flying ones called back) hidden
    /// inside at their cells as made, and it crushes and lets them vanish as a new block does, keeping them
    /// for the next laying instead of making them again.
    /// </summary>
    [Fact]
    public void aPooledBreakableBlockIsWholeAgainAndCrushesAsANewOne()
    {
        var cratePiece = new[] { "##G#", "#c.#", "##S#" };
        var pieces = new List<EndlessWorld.Piece> { new(1, 2, 1, 1, cratePiece), new(3, 1, 1, 1, cratePiece) };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start(bAnimal: false);
        var crateCell = EndlessWorld.cellOf(cratePiece, 'c');
        var block = world.bevAt<BuildingBev_DisposableBlock>(ctrl.m_listLaidPiece[0].offset + crateCell);
        var made = new HashSet<GameObject>(block.m_listChildGb);
        Assert.NotEmpty(made);
        block.onAnimalEnter();
        world.m_host.runSeconds(0.5f);
        Assert.All(block.m_listChildGb, f => Assert.True(f.activeSelf && f.transform.parent == ctrl.transform));
        Assert.All(block.m_listChildBigGb, p => Assert.False(p.activeSelf));

        ctrl.loadNext();
        var fresh = world.bevAt<BuildingBev_DisposableBlock>(ctrl.m_listLaidPiece[^1].offset + crateCell);
        ctrl.loadNext();
        Assert.Same(block, world.bevAt<BuildingBev_DisposableBlock>(ctrl.m_listLaidPiece[^1].offset + crateCell));
        Assert.NotSame(fresh, block);
        void assertWhole(BuildingBev_DisposableBlock b)
        {
            Assert.True(b.gameObject.activeSelf);
            Assert.All(b.m_listChildBigGb, p => Assert.True(p.activeSelf));
            Assert.All(b.m_listChildGb, f =>
            {
                Assert.False(f.activeSelf);
                Assert.Same(b.transform, f.transform.parent);
                Assert.Equal(Quaternion.Identity, f.transform.localRotation);
                var p = (f.transform.localPosition + new Vector3(0.4375f)) / 0.125f;
                Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
            });
        }
        assertWhole(fresh);
        assertWhole(block);
        Assert.Equal(block.m_listChildGb.Count, block.m_listChildGb.Distinct().Count());
        int children = ctrl.transform.childCount;

        foreach (var b in new[] { fresh, block })
        {
            b.onAnimalEnter();
            Assert.All(b.m_listChildGb, f => Assert.True(f.activeSelf && f.getComponent<Rigidbody>().angularVelocity != Vector3.Zero));
        }
        world.m_host.runSeconds(BuildingBev_DisposableBlock.c_fragmentLife + 0.5f);
        Assert.All(block.m_listChildGb.Concat(fresh.m_listChildGb), f => Assert.True(f != null && !f.activeSelf));
        Assert.Equal(children, ctrl.transform.childCount);
        Assert.Contains(block.m_listChildGb, made.Contains);
    }

    /// <summary>
    /// A chasing mob of a piece taken down is laid again as a new one: not chasing, turned as laid, and it
    /// looks about when its piece stands; a knocked-away one flies off as before, then hides and is kept too.
    /// </summary>
    [Fact]
    public void aPooledMobWaitsAndLooksAboutExactlyAsANewOne()
    {
        var mobPiece = new[] { "##G#", "#..#", "#m.#", "##S#" };
        var pieces = new List<EndlessWorld.Piece> { new(1, 2, 1, 1, mobPiece), new(3, 1, 1, 1, mobPiece) };
        using var world = new EndlessWorld(pieces);
        var ctrl = world.start(bAnimal: false);
        var mobCell = EndlessWorld.cellOf(mobPiece, 'm');
        var pooled = world.bevAt<BuildingBev_MobChase>(ctrl.m_listLaidPiece[0].offset + mobCell);
        var knocked = world.bevAt<BuildingBev_MobChase>(ctrl.m_listLaidPiece[1].offset + mobCell);
        world.m_host.runFrames(2);
        pooled.m_bChasing = true;
        pooled.m_bMoveStartChasePos = false;
        pooled.m_nowIndex = 3;
        pooled.m_moveDir = GridPos.right;
        pooled.m_lastCheckPos = GridPos.zero;
        pooled.m_listAniMovePath = new List<GridPos> { GridPos.zero };
        pooled.refreshGbDir();
        pooled.transform.localPosition += new Vector3(0.4f, 0f, 0f);
        knocked.doChaseFail(GridPos.up);
        var knockedHome = knocked.m_pos;
        world.m_host.runSeconds(1f);
        Assert.True(knocked.gameObject.activeSelf, "it is still flying off");
        Assert.True(knocked.transform.localPosition.Y > knockedHome.y + 1f);
        Assert.Same(knocked, world.bevAt<BuildingBev_MobChase>(knockedHome));
        world.m_host.runSeconds(TrapRules.c_knockAwayLife);
        Assert.True(knocked != null && !knocked.gameObject.activeSelf, "gone from sight, kept to be laid again");
        Assert.Null(world.at(knockedHome));

        ctrl.loadNext();
        var fresh = world.bevAt<BuildingBev_MobChase>(ctrl.m_listLaidPiece[^1].offset + mobCell);
        ctrl.loadNext();
        var newest = ctrl.m_listLaidPiece[^1].offset + mobCell;
        Assert.Same(pooled, world.bevAt<BuildingBev_MobChase>(newest));
        Assert.NotSame(fresh, pooled);
        world.m_host.runFrames(1);
        Assert.Equal(describe(fresh), describe(pooled));
        Assert.Equal(newest, pooled.m_lastPos);

        // The next load takes the knocked-away mob's piece down and lays it again in the newest piece.
        ctrl.loadNext();
        var latest = ctrl.m_listLaidPiece[^1].offset + mobCell;
        Assert.Same(knocked, world.bevAt<BuildingBev_MobChase>(latest));
        world.m_host.runFrames(1);
        Assert.Equal(describe(fresh), describe(knocked));
        Assert.False(knocked.getComponent<Rigidbody>().enabled);
        var rest = knocked.transform.localPosition;
        world.m_host.runFrames(10);
        Assert.Equal(rest, knocked.transform.localPosition);
    }

    private static string describe(BuildingBev_MobChase mob) =>
        $"chasing {mob.m_bChasing} to start {mob.m_bMoveStartChasePos} dir {mob.m_moveDir} index {mob.m_nowIndex} checked {mob.m_lastCheckPos} " +
        $"path {mob.m_listAniMovePath?.Count} at {mob.transform.localPosition - mob.m_lastPos.toWorld()} turned {mob.transform.localEulerAngles} body {mob.m_transRenderRoot.localRotation}";

    /// <summary>
    /// A long run reuses what it made: once warm it builds (almost) nothing new but breakable blocks, which
    /// go with their piece, and every object under the map is in a loaded piece or a pool.
    /// </summary>
    [Fact]
    public void aLongRunBuildsHardlyAnyNewObjectOnceWarmAndLosesTrackOfNone()
    {
        using var world = new EndlessWorld();
        var ctrl = world.start(bAnimal: false);
        void run(int pieces)
        {
            for (int i = 0; i < pieces; i++)
            {
                ctrl.loadNext();
                takeEverything(ctrl);
                world.m_host.runFrames(1);
            }
        }
        run(60);
        int builtWarm = world.builtTotal;
        int childrenWarm = ctrl.transform.childCount;

        run(300);
        // A rare crowd of one form may still need an object more; a leak would need some for every piece.
        Assert.InRange(world.builtTotal - builtWarm, 0, 5);
        Assert.InRange(ctrl.transform.childCount, 0, childrenWarm + 8);
        Assert.Equal(4, ctrl.m_listMapInfo.Count);
        int live = ctrl.m_listMapInfo.Sum(l => l.Count);
        Assert.InRange(ctrl.m_dicMapPosInfo.Count + ctrl.m_dicMapBoxs.Count, 0, live);
        // Every object under the map belongs to a loaded piece or waits in a pool: none is lost track of.
        int objects = ctrl.m_listMapInfo.SelectMany(l => l).Count(i => i.m_gb != null);
        Assert.Equal(objects + ctrl.pooledCount(), ctrl.transform.childCount);
    }

    /// <summary>The cell records of a piece taken down are handed to the buildings of the next: a warm run makes hardly any anew.</summary>
    [Fact]
    public void cellRecordsAreReusedOncePiecesGo()
    {
        using var world = new EndlessWorld();
        var ctrl = world.start(bAnimal: false);
        for (int i = 0; i < 60; i++) ctrl.loadNext();
        world.m_host.runFrames(1);
        var records = new HashSet<MapPosInfo>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 200; i++)
        {
            ctrl.loadNext();
            foreach (var info in ctrl.m_listMapInfo[^1]) records.Add(info);
        }
        int live = ctrl.m_listMapInfo.Sum(l => l.Count);
        // Made anew each time, 200 pieces would need some ten times as many as the four loaded ones hold.
        Assert.True(records.Count <= 2 * live, $"{records.Count} cell records for 200 pieces ({live} live)");
        foreach (var info in ctrl.m_listMapInfo.SelectMany(l => l)) Assert.NotNull(info.m_buildingType);
    }

    /// <summary>The animal's part in a long run: every coin and cell of the newest piece taken, every breakable crushed.</summary>
    private static void takeEverything(EndlessMapCtrl ctrl)
    {
        foreach (var info in ctrl.m_listMapInfo[^1].ToList())
        {
            if (info.m_gb == null || !info.m_gb.activeSelf) continue;
            switch (info.m_buildingBev)
            {
                case BuildingBev_Gold or BuildingBev_Power or BuildingBev_DisposableBlock:
                    info.m_buildingBev.onAnimalEnter();
                    break;
            }
        }
    }
}
