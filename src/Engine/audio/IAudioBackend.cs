namespace GAMEPLAY;

/// <summary>The window's sound output. Without one (headless, no sound device) the game is silent.</summary>
public interface IAudioBackend
{
    void play(AudioSource source);
    void stop(AudioSource source);

    /// <summary>Plays a one-shot on voice <paramref name="voice"/> of its clip, cutting what that voice was playing.</summary>
    void playOneShot(AudioClip clip, float volume, int voice);

    void refresh(AudioSource source);
    bool isPlaying(AudioSource source);
}
