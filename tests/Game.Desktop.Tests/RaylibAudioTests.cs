using Raylib_cs;
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

public unsafe class RaylibAudioTests
{
    /// <summary>Looping sources stream their clip as an in-memory WAV file; raylib's own decoder must read it back unchanged.</summary>
    [Fact]
    public void clipsBecomeWavFilesRaylibReadsBackSampleForSample()
    {
        var samples = new short[] { 0, 1200, -1200, short.MaxValue, short.MinValue, 7, -7, 300 };
        var clip = new AudioClip("beep", samples, 22050);
        var bytes = RaylibAudio.wavBytes(clip);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        try
        {
            Assert.Equal((uint)samples.Length, wave.SampleCount);
            Assert.Equal((22050u, 16u, 1u), (wave.SampleRate, wave.SampleSize, wave.Channels));
            Assert.Equal(samples, new ReadOnlySpan<short>(wave.Data, samples.Length).ToArray());
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
