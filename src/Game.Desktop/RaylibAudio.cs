using System.Runtime.InteropServices;
using Raylib_cs;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Sound through raylib. A playing source (music, ambience) streams its clip as raylib music, so it loops
/// without a gap; one-shots play on the voice the source picked, a copy of the clip per voice, so repeats
/// can overlap. A clip's WAV form is made on a worker: a source asked to play a clip not yet converted
/// starts once it is (see <see cref="update"/>), so the game thread never renders or converts a loop.
/// Without a sound device <see cref="tryOpen"/> gives null, one line is logged and the game stays silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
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
    private readonly Dictionary<AudioSource, AudioClip> m_dicWaiting = new();
    private readonly Dictionary<AudioClip, Task<byte[]>> m_dicConverting = new();
    private readonly List<AudioSource> m_listStarted = new();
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
        if (clip is null) return;
        if (!m_dicClips.TryGetValue(clip, out var data) || data.wav == null)
        {
            convertLater(clip);
            m_dicWaiting[source] = clip;
            return;
        }
        startStream(source, clip);
    }

    private void startStream(AudioSource source, AudioClip clip)
    {
        var data = m_dicClips[clip];
        if (data.wavLength <= 44) return;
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

    /// <summary>Renders (when needed) and converts a clip on a worker; <see cref="update"/> picks it up.</summary>
    private void convertLater(AudioClip clip)
    {
        if (!m_dicConverting.ContainsKey(clip)) m_dicConverting[clip] = Task.Run(() => wavBytes(clip));
    }

    public void stop(AudioSource source)
    {
        m_dicWaiting.Remove(source);
        if (!m_dicPlaying.Remove(source, out var playing)) return;
        Raylib.StopMusicStream(playing.music);
        Raylib.UnloadMusicStream(playing.music);
    }

    public void refresh(AudioSource source)
    {
        if (m_dicPlaying.TryGetValue(source, out var playing)) Raylib.SetMusicVolume(playing.music, volumeOf(source));
    }

    /// <summary>A source waiting for its clip's conversion counts as playing: it starts as soon as the clip is ready.</summary>
    public bool isPlaying(AudioSource source) =>
        m_dicWaiting.ContainsKey(source) || (m_dicPlaying.TryGetValue(source, out var playing) && Raylib.IsMusicStreamPlaying(playing.music));

    public void playOneShot(AudioClip clip, float volume, int voice)
    {
        if (volume <= 0f || clip.samples.Length == 0) return;
        var data = dataOfShort(clip);
        while (data.voices.Count <= voice)
            data.voices.Add(data.voices.Count == 0 ? loadSound(clip) : Raylib.LoadSoundAlias(data.voices[0]));
        var sound = data.voices[voice];
        if (Raylib.IsSoundPlaying(sound)) Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    /// <summary>Keeps the streams fed; once a frame.</summary>
    public void update()
    {
        startConverted();
        m_listEnded.Clear();
        foreach (var (source, playing) in m_dicPlaying)
        {
            Raylib.UpdateMusicStream(playing.music);
            if (!Raylib.IsMusicStreamPlaying(playing.music)) m_listEnded.Add(source);
        }
        foreach (var source in m_listEnded) stop(source);
    }

    /// <summary>Starts the sources whose clip has finished converting, if they still want it.</summary>
    private void startConverted()
    {
        if (m_dicConverting.Count == 0) return;
        foreach (var (clip, task) in m_dicConverting.ToList())
        {
            if (!task.IsCompleted) continue;
            m_dicConverting.Remove(clip);
            if (task.IsFaulted)
            {
                Log.warn($"cannot make sound {clip.name}: {task.Exception?.InnerException?.Message}");
                continue;
            }
            keep(clip, task.Result);
        }
        m_listStarted.Clear();
        foreach (var (source, clip) in m_dicWaiting)
            if (m_dicClips.TryGetValue(clip, out var data) && data.wav != null) m_listStarted.Add(source);
        foreach (var source in m_listStarted)
        {
            var clip = m_dicWaiting[source];
            m_dicWaiting.Remove(source);
            if (source != null && source.clip == clip) startStream(source, clip);
        }
    }

    private static float volumeOf(AudioSource source) => source.mute ? 0f : source.volume;

    private void keep(AudioClip clip, byte[] bytes)
    {
        if (!m_dicClips.TryGetValue(clip, out var data)) m_dicClips[clip] = data = new ClipData();
        if (data.wav != null) return;
        data.wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        data.wavLength = bytes.Length;
        bytes.CopyTo(new Span<byte>(data.wav, bytes.Length));
    }

    /// <summary>A one-shot's record; one-shots load straight from their samples and need no WAV form.</summary>
    private ClipData dataOfShort(AudioClip clip)
    {
        if (m_dicClips.TryGetValue(clip, out var data)) return data;
        data = new ClipData();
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
    public static byte[] wavBytes(AudioClip clip) => WavFile.bytes(clip.samples, clip.sampleRate);

    public void Dispose()
    {
        foreach (var source in m_dicPlaying.Keys.ToList()) stop(source);
        foreach (var data in m_dicClips.Values)
        {
            for (int i = data.voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(data.voices[i]);
            if (data.voices.Count > 0) Raylib.UnloadSound(data.voices[0]);
            if (data.wav != null) NativeMemory.Free(data.wav);
        }
        m_dicClips.Clear();
        Raylib.CloseAudioDevice();
    }
}
