namespace GAMEPLAY;

/// <summary>The window's sound output. Without one (headless, no sound device) the game is silent.</summary>
public interface IAudioBackend
{
    void play(AudioSource source);
    void stop(AudioSource source);
    void playOneShot(AudioClip clip, float volume);
    void refresh(AudioSource source);
    bool isPlaying(AudioSource source);
}
