/*
 * Plays more one-shot clips than AudioSource remembers and checks that the shared list of names
 * drops the oldest first.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

public class AudioSourceTests
{
    [Fact]
    public void OneShotMemoryKeepsOnlyTheMostRecentClips()
    {
        using var host = HeadlessHost.createTemp();
        var source = new GameObject("speaker").addComponent<AudioSource>();
        for (int i = 0; i < 200; i++) source.playOneShot(new AudioClip($"clip{i}", new short[1], 22050));

        Assert.Equal(AudioSource.c_maxRememberedOneShots, AudioSource.m_listOneShots.Count);
        Assert.Equal("clip199", AudioSource.m_listOneShots[^1]);
        // With n names kept out of clip0 to clip199, the oldest survivor is clip number 200 - n.
        Assert.Equal($"clip{200 - AudioSource.c_maxRememberedOneShots}", AudioSource.m_listOneShots[0]);
    }
}
