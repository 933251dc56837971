using System.Runtime.InteropServices;
using Raylib_cs;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Sound through raylib. A playing source (music, ambience) streams its clip as raylib music, so it loops
/// without a gap; one-shots play from a few copies per clip so repeats can overlap. Without a sound device
/// <see cref="tryOpen"/> gives null, one line is logged and the game stays silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int c_oneShotVoices = 4;
    /// <summary>Raylib picks the decoder by this file type; kept for the whole run.</summary>
    private static readonly sbyte* s_wavFileType = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");

    private sealed class Playing
    {
        public AudioClip clip;
        public Music music;
    }

    private sealed class ClipData
    {
        public byte* wav;
        public int wavLength;
        public readonly List<Sound> voices = new();
    }

    private readonly Dictionary<AudioSource, Playing> m_dicPlaying = new();
    private readonly Dictionary<AudioClip, ClipData> m_dicClips = new();
    private readonly List<AudioSource> m_listEnded = new();

    private RaylibAudio() { }

    public static RaylibAudio tryOpen()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Log.info("no sound device: the game runs silently");
        return null;
    }

    public void play(AudioSource source)
    {
        stop(source);
        var clip = source.clip;
        if (clip is null || clip.samples.Length == 0) return;
        var data = dataOf(clip);
        var music = Raylib.LoadMusicStreamFromMemory(s_wavFileType, data.wav, data.wavLength);
        if (!Raylib.IsMusicValid(music))
        {
            Log.warn($"cannot play sound {clip.name}");
            return;
        }
        music.Looping = source.loop;
        Raylib.SetMusicVolume(music, volumeOf(source));
        Raylib.PlayMusicStream(music);
        m_dicPlaying[source] = new Playing { clip = clip, music = music };
    }

    public void stop(AudioSource source)
    {
        if (!m_dicPlaying.Remove(source, out var playing)) return;
        Raylib.StopMusicStream(playing.music);
        Raylib.UnloadMusicStream(playing.music);
    }

    public void refresh(AudioSource source)
    {
        if (m_dicPlaying.TryGetValue(source, out var playing)) Raylib.SetMusicVolume(playing.music, volumeOf(source));
    }

    public bool isPlaying(AudioSource source) => m_dicPlaying.TryGetValue(source, out var playing) && Raylib.IsMusicStreamPlaying(playing.music);

    public void playOneShot(AudioClip clip, float volume)
    {
        if (clip.samples.Length == 0 || volume <= 0f) return;
        var data = dataOf(clip);
        Sound voice = default;
        bool bFound = false;
        foreach (var v in data.voices)
        {
            if (Raylib.IsSoundPlaying(v)) continue;
            voice = v;
            bFound = true;
            break;
        }
        if (!bFound)
        {
            if (data.voices.Count == 0) data.voices.Add(loadSound(clip));
            else if (data.voices.Count < c_oneShotVoices) data.voices.Add(Raylib.LoadSoundAlias(data.voices[0]));
            voice = data.voices[^1];
        }
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    /// <summary>Keeps the streams fed; once a frame.</summary>
    public void update()
    {
        m_listEnded.Clear();
        foreach (var (source, playing) in m_dicPlaying)
        {
            Raylib.UpdateMusicStream(playing.music);
            if (!Raylib.IsMusicStreamPlaying(playing.music)) m_listEnded.Add(source);
        }
        foreach (var source in m_listEnded) stop(source);
    }

    private static float volumeOf(AudioSource source) => source.mute ? 0f : source.volume;

    private ClipData dataOf(AudioClip clip)
    {
        if (m_dicClips.TryGetValue(clip, out var data)) return data;
        var bytes = wavBytes(clip);
        data = new ClipData { wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length), wavLength = bytes.Length };
        bytes.CopyTo(new Span<byte>(data.wav, bytes.Length));
        m_dicClips[clip] = data;
        return data;
    }

    private static Sound loadSound(AudioClip clip)
    {
        fixed (short* samples = clip.samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = samples };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>A clip as a mono 16-bit PCM WAV file in memory.</summary>
    public static byte[] wavBytes(AudioClip clip)
    {
        int dataLength = clip.samples.Length * 2;
        var bytes = new byte[44 + dataLength];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataLength);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.sampleRate);
        w.Write(clip.sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataLength);
        foreach (short s in clip.samples) w.Write(s);
        return bytes;
    }

    public void Dispose()
    {
        foreach (var source in m_dicPlaying.Keys.ToList()) stop(source);
        foreach (var data in m_dicClips.Values)
        {
            for (int i = data.voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(data.voices[i]);
            if (data.voices.Count > 0) Raylib.UnloadSound(data.voices[0]);
            NativeMemory.Free(data.wav);
        }
        m_dicClips.Clear();
        Raylib.CloseAudioDevice();
    }
}
