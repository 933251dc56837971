using GAMEPLAY;

namespace Game.Tests.Core;

/// <summary>
/// A sound back end that plays nothing and writes down what it is asked: the loops started and stopped
/// per player, and every one-shot with its volume and voice. Installed for the life of the object; the
/// game's clips are rendered first so every one-shot reaches it.
/// </summary>
public sealed class RecordingAudio : IAudioBackend, IDisposable
{
    public readonly List<(string clip, float volume, int voice)> m_listOneShots = new();
    public readonly List<string> m_listPlays = new();
    private readonly HashSet<AudioSource> m_playing = new();

    public RecordingAudio()
    {
        GameSounds.renderAll();
        AudioSource.backend = this;
    }

    public List<string> oneShotNames => m_listOneShots.Select(s => s.clip).ToList();

    public void play(AudioSource source)
    {
        m_playing.Add(source);
        m_listPlays.Add(source.clip?.name);
    }

    public void stop(AudioSource source) => m_playing.Remove(source);

    public void playOneShot(AudioClip clip, float volume, int voice) => m_listOneShots.Add((clip.name, volume, voice));

    public void refresh(AudioSource source) { }

    public bool isPlaying(AudioSource source) => m_playing.Contains(source);

    public void Dispose()
    {
        if (AudioSource.backend == this) AudioSource.backend = null;
    }
}
