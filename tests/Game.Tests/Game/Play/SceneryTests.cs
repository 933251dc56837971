/*
 * Checks the backdrops that MapBGCtrl swaps per area, the drift of the camera's sky colour, and
 * the cloud count of the start screen. Each test opens its own PlayWorld, puts the component on a
 * fresh object or template, and advances headless frames or seconds before reading the result,
 * since drift and cloud movement only show over simulated time.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Play;

public class SceneryTests
{
    [Fact]
    public void theSameAreaTwiceKeepsTheBackdropAnAreaLeftKeepsItsOwnAndOtherAreasDoNotDriftTheSky()
    {
        using var world = new PlayWorld();
        // Counts calls of the forest factory, so a backdrop that is kept can be told from one that
        // is built again.
        int built = 0;
        var forest = new Template("forest", () => { built++; return new GameObject("forest"); });
        var snow = new Template("snow", () => new GameObject("snow"));
        var go = new GameObject("PlayCamera");
        var camera = go.addComponent<Camera>();
        var bg = go.addComponent<MapBGCtrl>();
        // Areas count from 1 while the list counts from 0: area 1 takes the forest, areas 2 and 3
        // both take the snow template.
        bg.m_listAreaBGPF.Add(forest);
        bg.m_listAreaBGPF.Add(snow);
        bg.m_listAreaBGPF.Add(snow);

        bg.refreshBG(1);
        var first = bg.m_currBG;
        bg.refreshBG(1);
        Assert.Same(first, bg.m_currBG);
        Assert.Equal(1, built);
        world.m_host.runFrames(30);
        var forestSky = camera.backgroundColor;
        world.m_host.runFrames(30);
        Assert.NotEqual(forestSky, camera.backgroundColor);

        bg.refreshBG(3);
        world.m_host.runFrames(2);
        Assert.True(first != null && !first.activeSelf, "the forest waits hidden");
        Assert.Equal("snow", bg.m_currBG.name);
        Assert.True(bg.m_currBG.activeSelf);
        // Area 3 shares area 2's snow template, yet its sky must hold still, so drift has to
        // follow the area number and not the backdrop.
        var still = camera.backgroundColor;
        world.m_host.runFrames(30);
        Assert.Equal(still, camera.backgroundColor);

        var snowBG = bg.m_currBG;
        bg.refreshBG(1);
        Assert.Same(first, bg.m_currBG);
        Assert.True(first.activeSelf);
        Assert.False(snowBG.activeSelf);
        Assert.Equal(1, built);
        GameObject.destroy(go);
        // The destruction takes effect during this frame; without it the null comparison below
        // would come too early.
        world.m_host.runFrames(1);
        Assert.True(snowBG == null, "a hidden backdrop goes with its controller");
    }

    /// <summary>Over a long play each area's sky drifts but stays daylight: forest blue to teal, snow icy blue to pale white.</summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 11)]
    [InlineData(2, 3)]
    [InlineData(2, 11)]
    public void theSkyDriftsWithinItsAreasDaylightColours(int area, int seed)
    {
        using var world = new PlayWorld();
        GameRandom.initState(seed);
        var go = new GameObject("PlayCamera");
        var camera = go.addComponent<Camera>();
        var bg = go.addComponent<MapBGCtrl>();
        bg.refreshBG(area);
        var range = area == 1 ? bg.m_forestSky : bg.m_snowSky;
        var seen = new HashSet<Color>();
        for (int minute = 0; minute < 20; minute++)
        {
            world.m_host.runSeconds(60f);
            var c = camera.backgroundColor;
            seen.Add(c);
            var hsv = ColorHsv.toHsv(c);
            Assert.True(range.holds(hsv), $"area {area} after {minute + 1} min: sky {c} (hsv {hsv}) left its range");
            // Blue may trail green by up to 0.1, which lets teal through: green 0.75 with blue
            // 0.70 passes, with blue 0.60 it fails.
            Assert.True(c.b >= c.r && c.b >= c.g - 0.1f, $"area {area}: sky {c} is not blue");
            if (area == 2) Assert.True(c.r > 0.7f && c.g > 0.7f, $"snow sky {c} is not pale");
        }
        Assert.True(seen.Count > 5, "the sky does not drift");
    }

    [Fact]
    public void theStartSkyKeepsItsCloudCountAsCloudsLeave()
    {
        using var world = new PlayWorld();
        SceneryTemplates.registerAll();
        var sky = GameObject.instantiate(SceneryTemplates.c_mainBG).getComponent<MainBGCloud>();
        world.m_host.runFrames(2);
        Assert.Equal(sky.m_cloudCount, sky.m_listCloundInfo.Count);
        world.m_host.runSeconds(60f);
        Assert.Equal(sky.m_cloudCount, sky.m_listCloundInfo.Count);
        // Clouds may stand up to 3 units outside the configured bounds on either side.
        Assert.All(sky.m_listCloundInfo, c => Assert.InRange(c.m_gb.transform.localPosition.X, sky.m_minPos.X - 3f, sky.m_maxPos.X + 3f));
    }
}
