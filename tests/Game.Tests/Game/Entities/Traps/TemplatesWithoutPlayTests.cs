/*
 * Instantiates trap templates on a headless host with no play map and checks that they stay at
 * rest, as an editor or palette needs. xUnit builds a new instance of the class for each test, so
 * the constructor and Dispose give each one a fresh host and a fresh set of templates. The tests
 * look at an object right after make and again after some frames, because part of the setup
 * happens at once and part on the first frame.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Traps;

/// <summary>The editor and the palette show the trap templates with no play map: nothing moves, shoots or springs.</summary>
public sealed class TemplatesWithoutPlayTests : IDisposable
{
    private readonly HeadlessHost m_host;

    public TemplatesWithoutPlayTests()
    {
        m_host = HeadlessHost.createTemp();
        m_host.frameTime = 0.02f;
        TrapTemplates.registerAll();
    }

    public void Dispose()
    {
        m_host.Dispose();
        Resources.clear();
    }

    private static GameObject make(string kind) => GameObject.instantiate(BuildingTemplates.up(kind));

    /// <summary>
    /// Counts direct children only; deeper descendants with the same name are left out.
    /// </summary>
    private static int childrenNamed(GameObject gb, string name) =>
        Enumerable.Range(0, gb.transform.childCount).Count(i => gb.transform.getChild(i).gameObject.name == name);

    [Fact]
    public void creaturesLoseTheirBehaviourTheTowerNeverShootsAndTheGroundThornIsNotArmed()
    {
        var mob = make(TrapTemplates.MobChase);
        var bees = make(TrapTemplates.FlyingInsects);
        var tower = make(TrapTemplates.ArrowTower);
        var ground = make(TrapTemplates.GroundThorn);
        // No frame has run yet, so the behaviour is already gone when instantiate returns.
        Assert.Null(mob.getComponent<BuildingBev>());
        Assert.Null(bees.getComponent<BuildingBev>());
        var towerBev = tower.getComponent<BuildingBev_ArrowTower>();
        // Asks for a shot directly, so the empty arrow list shows that the tower refuses even an
        // explicit request, besides firing none in the three seconds that follow.
        towerBev.emission();
        m_host.runSeconds(3f);
        Assert.Empty(towerBev.m_listArrow);
        Assert.Equal(0, childrenNamed(tower, "Arrow"));
        Assert.Equal(Vector3.Zero, mob.transform.localPosition);
        Assert.Equal(Vector3.Zero, bees.transform.localPosition);
        Assert.All(ground.getComponent<BuildingBev_GroundThorn>().m_listCastActions, u =>
        {
            // A zero direction marks a spike that was never assigned a side; it stays visible at
            // the thorn's centre.
            Assert.True(u.m_vecDir.isZero);
            Assert.True(u.m_gbThorn.activeSelf);
            Assert.Equal(Vector3.Zero, u.m_gbThorn.transform.localPosition);
        });
    }

    [Fact]
    public void aThornIsDressedOnEverySideAtOnceInTheEditorAndOnItsFirstFrameElsewhere()
    {
        static int spikesOf(GameObject thorn) => thorn.getComponent<BuildingBev_Thorn>().spikePlacements().Length;
        var elsewhere = make(TrapTemplates.Thorn);
        Assert.Equal(0, spikesOf(elsewhere));
        Assert.Equal(0, childrenNamed(elsewhere, "spikes"));
        m_host.runFrames(1);
        Assert.True(spikesOf(elsewhere) > 0);
        Assert.Equal(1, childrenNamed(elsewhere, "spikes"));
        // With no map around it the thorn has no blocked side, hence no cover.
        Assert.Equal(0, childrenNamed(elsewhere, "cover"));

        // The editor object must exist before the thorn is made, since its presence is what makes
        // the thorn dress at once.
        var editor = new GameObject("editor").addComponent<MapEditorCtrl>();
        var shown = make(TrapTemplates.Thorn);
        int spikes = spikesOf(shown);
        Assert.True(spikes > 0);
        GameObject.destroyImmediate(editor.gameObject);
        m_host.runFrames(1);
        // The first frame must not dress the thorn a second time, even though the editor is gone
        // by then.
        Assert.Equal(spikes, spikesOf(shown));
        Assert.Equal(1, childrenNamed(shown, "spikes"));
    }
}
