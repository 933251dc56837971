namespace GAMEPLAY;

/// <summary>A clip with the player it sounds on and the volume it plays at with the volume settings at full.</summary>
public sealed class SoundCue
{
    public readonly AudioClip clip;
    public readonly SoundKind kind;
    public readonly float volume;

    public SoundCue(AudioClip cueClip, SoundKind cueKind, float cueVolume)
    {
        clip = cueClip;
        kind = cueKind;
        volume = cueVolume;
    }

    public string name => clip.name;
}
