/*
 * Checks what playOneShot records: the static name list stays bounded, and a lazily rendered clip
 * is skipped until its samples have been read elsewhere.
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

        // The oldest names are dropped from the front. With a limit of 50, for example, the 200
        // clips would leave clip150 first and clip199 last.
        Assert.Equal(AudioSource.c_maxRememberedOneShots, AudioSource.m_listOneShots.Count);
        Assert.Equal("clip199", AudioSource.m_listOneShots[^1]);
        Assert.Equal($"clip{200 - AudioSource.c_maxRememberedOneShots}", AudioSource.m_listOneShots[0]);
    }

    [Fact]
    public void aOneShotOfAClipNotRenderedYetIsNotRenderedOnTheCallersThreadAndIsSkipped()
    {
        using var host = HeadlessHost.createTemp();
        using var audio = new Game.Tests.Core.RecordingAudio();
        int renders = 0;
        var clip = new AudioClip("lazy", 22050, () => { renders++; return new short[100]; });
        var source = new GameObject("speaker").addComponent<AudioSource>();
        source.playOneShot(clip);
        Assert.Equal(0, renders);
        Assert.False(clip.isReady);
        Assert.Empty(audio.m_listOneShots);

        // Reading the samples renders the clip and keeps the result, so the second call plays it
        // while the render count stays at 1.
        _ = clip.samples;
        source.playOneShot(clip);
        Assert.Equal(1, renders);
        Assert.Equal("lazy", Assert.Single(audio.m_listOneShots).clip);
    }
}
