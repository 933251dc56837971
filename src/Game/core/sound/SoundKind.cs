namespace GAMEPLAY;

/// <summary>Which player a clip sounds on, and so which volume setting scales it.</summary>
public enum SoundKind
{
    Music,
    Ambience,
    Effect,
}
