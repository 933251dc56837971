using Game.Tests.Core;
using Game.Tests.Data;
using GAMEPLAY;
using LevelSolver;
using MsgPB;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Endless;

/// <summary>
/// The packaged endless pieces: each can be laid by the game, played from its entrance to its gate from
/// every stop, and never overlaps the pieces it can be laid beside.
/// </summary>
public sealed class EndlessContentTests : IDisposable
{
    private readonly HeadlessHost m_host = HeadlessHost.createTemp();
    private readonly ITestOutputHelper m_output;
    private static BuildingRules s_rules;

    public EndlessContentTests(ITestOutputHelper output)
    {
        m_output = output;
        Assert.True(ManagerRig.loadPackagedConfig());
        PlayTemplates.registerAll();
    }

    public void Dispose()
    {
        m_host.Dispose();
        Resources.clear();
    }

    private static BuildingRules rules => s_rules ??= BuildingRulesSource.readTsv(Path.Combine(RepoPaths.contentSourceDir, "config", "buildings.tsv"));

    public static IEnumerable<object[]> presetIds()
    {
        using var host = HeadlessHost.createTemp();
        var table = ConfigPB.Table.Parser.ParseFrom(Resources.loadBytes(ConfigMgr.strPbDataPath));
        return table.EndlessPresetConfig.Select(p => new object[] { p.ID }).ToList();
    }

    internal static MapData pieceMap(EndlessPresetType preset) => HandlerMap.readMapFile(preset.m_dataPath, out _);

    internal static EndlessPieceSolver solverOf(MapData map) => new(map, id =>
    {
        var rule = rules.find(id);
        return rule is null ? ("?", true) : (rule.kind, rule.bIsBlock);
    });

    [Theory]
    [MemberData(nameof(presetIds))]
    public void eachPieceIsPlayedFromItsEntranceToItsGateWithoutADeadEnd(int id)
    {
        var preset = EndlessPresetConfig.Instance.findEndlessPresetType(id);
        var map = pieceMap(preset);
        Assert.NotNull(map);
        Assert.Null(EndlessPiece.check(map));
        var solver = solverOf(map);
        Assert.Empty(solver.m_listProblems);
        bool bStart = id == EndlessMapCtrl.c_firstPresetId;
        var report = solver.solve(preset.m_entranceDir, bStart);
        m_output.WriteLine($"piece {id} d{preset.m_diffculty} {preset.m_entranceDir}->{preset.m_exportDir}: {report.m_fewestMoves} moves, " +
                           $"{report.m_listStops.Count} stops, {report.m_deadlyMoves} deadly of {report.m_moves} moves, entry stop {report.m_entry.pos}");

        // Coming in, the animal stops inside the piece, on a cell no trap threatens: a revival brings it
        // back there, and a gate it slid straight through would leave its last safe cell two pieces back.
        Assert.Equal(EndlessPieceSolver.End.Stopped, report.m_entry.end);
        Assert.False(solver.isThreatened(report.m_entry.pos), $"the stop after coming in, {report.m_entry.pos}, is threatened by a trap");
        // Nor does a mob see the animal on its way in: it would run at it before the player has chosen a move.
        for (var c = GridPos.zero; ; c += EndlessPieceSolver.step(preset.m_entranceDir))
        {
            Assert.False(solver.isInMobSight(c), $"a mob sees the animal at {c} as it comes in");
            if (c == report.m_entry.pos || bStart) break;
        }
        Assert.True(report.m_fewestMoves > 0, "the gate cannot be reached");
        Assert.Equal(0, report.m_deadEnds);
        Assert.Empty(report.m_listEscapes);
        Assert.Equal(new[] { preset.m_exportDir }, report.m_setGateDirs.ToArray());
    }

    /// <summary>
    /// Every chain of four pieces the draw can make (each entered by the direction the one before leaves
    /// by, the start piece only first) keeps the newest clear of the three before it.
    /// </summary>
    [Fact]
    public void noChainOfPiecesTheRunCanDrawOverlaps()
    {
        var config = EndlessPresetConfig.Instance;
        int drawnMax = Math.Max(1, config.m_dicDiffculty2EntranceDir.Count - 1);
        var all = config.m_dicEndlessPresetType.Values.ToList();
        var drawable = all.Where(p => p.m_diffculty <= drawnMax).ToList();
        Assert.DoesNotContain(config.findEndlessPresetType(EndlessMapCtrl.c_firstPresetId), drawable);
        var cells = all.ToDictionary(p => p.m_id, p => pieceMap(p).ListPosInfo.Select(i => GridPos.fromVecInt2(i.Pos)).ToList());
        var gates = all.ToDictionary(p => p.m_id, p => GridPos.fromVecInt2(pieceMap(p).EndPos));
        int chains = 0;

        void extend(List<(EndlessPresetType preset, GridPos offset)> chain)
        {
            var (last, lastOffset) = chain[^1];
            var offset = lastOffset + gates[last.m_id] + EndlessPieceSolver.step(last.m_exportDir);
            foreach (var next in drawable.Where(p => p.m_entranceDir == last.m_exportDir))
            {
                var taken = chain.Skip(Math.Max(0, chain.Count - 3)).SelectMany(c => cells[c.preset.m_id].Select(p => p + c.offset)).ToHashSet();
                var clash = cells[next.m_id].Select(p => p + offset).FirstOrDefault(taken.Contains, new GridPos(int.MinValue, 0));
                Assert.True(clash.x == int.MinValue,
                    $"piece {next.m_id} after {string.Join(", ", chain.Select(c => c.preset.m_id))} overlaps at {clash}");
                chains++;
                if (chain.Count < 4)
                {
                    chain.Add((next, offset));
                    extend(chain);
                    chain.RemoveAt(chain.Count - 1);
                }
            }
        }

        foreach (var first in all)
            extend(new List<(EndlessPresetType, GridPos)> { (first, GridPos.zero) });
        m_output.WriteLine($"{chains} chains checked");
        Assert.True(chains > 0);
    }

    [Fact]
    public void theRunOffersEveryDifficultyItCanDrawWithTheFirstPieceApart()
    {
        var config = EndlessPresetConfig.Instance;
        var start = config.findEndlessPresetType(EndlessMapCtrl.c_firstPresetId);
        int n = config.m_dicDiffculty2EntranceDir.Count;
        Assert.Equal(n, start.m_diffculty);
        Assert.Single(config.m_dicDiffculty2EntranceDir[n].Values.SelectMany(l => l));
        Assert.True(n - 1 >= 4, "the run rises through at least four difficulties");
    }
}
