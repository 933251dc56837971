/*
 * Slides an animal down a long corridor at three frame rates and checks the trail of glass copies
 * it leaves. On each frame the shown copies are compared with their own start times, so spacing
 * and fading have to follow seconds and not frames. Once the slide ends, the copies must move from
 * the shown list to the hidden one.
 */
using GAMEPLAY;
using Game.Tests.Play;
using Xunit;

namespace Game.Tests.Entities;

public class AnimalPhantomTests
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void theTrailIsSpacedInTimeFadesAsBeforeAndClearsWhenTheAnimalStops(float frameTime)
    {
        using var world = new PlayWorld();
        world.play(PlayWorld.map("#S..................................#"));
        var glass = new Material("glass", new Color(0.75f, 0.92f, 1f, 0.8f));
        var phantom = world.animal.gameObject.addComponent<AnimalPhantomBev>();
        phantom.m_glassMaterial = glass;
        phantom.m_originalColor = glass.color;
        world.steps(1);
        Assert.True(phantom.enabled);
        world.m_host.frameTime = frameTime;
        world.m_handlerAnimal.doMove(GridPos.right);
        int most = 0, frames = 0;
        while (!world.mover.MoveDir.isZero && frames < 2000)
        {
            world.m_host.runFrames(1);
            frames++;
            var shown = phantom.m_listViewPhantom;
            most = Math.Max(most, shown.Count);
            for (int i = 0; i < shown.Count; i++)
            {
                float age = Time.time - shown[i].m_startTime;
                // The glass's own alpha of 0.8 plays no part: a copy starts at c_startColorScale
                // and loses 1 per c_fadeTime seconds.
                Assert.Equal(AnimalPhantomBev.c_startColorScale - age / AnimalPhantomBev.c_fadeTime, shown[i].m_material.color.a, 3);
                Assert.True(shown[i].m_gb.activeSelf);
                if (i > 0) Assert.True(shown[i].m_startTime - shown[i - 1].m_startTime >= AnimalPhantomBev.c_showInterval - 1e-4f);
            }
        }
        float life = AnimalPhantomBev.c_startColorScale * AnimalPhantomBev.c_fadeTime;
        // A copy lives until its alpha reaches zero; a life of 2.5 intervals, say, would allow
        // ceil(2.5) + 1 = 4 at once.
        Assert.InRange(most, 3, (int)MathF.Ceiling(life / AnimalPhantomBev.c_showInterval) + 1);
        world.m_host.runSeconds(life + 2 * frameTime);
        Assert.Empty(phantom.m_listViewPhantom);
        Assert.All(phantom.m_listUnViewPhantom, p => Assert.False(p.m_gb.activeSelf));
        // A pool this close to the peak count means expired copies were shown again during the
        // slide.
        Assert.InRange(phantom.m_listUnViewPhantom.Count, most, most + 1);
    }
}
