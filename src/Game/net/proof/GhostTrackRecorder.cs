using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// Notes the animal of a replayed run at every fixed step, as the player saw it: its place, size, turns
/// and look. A race shows this track as the champion's ghost beside the player's own animal.
/// </summary>
public sealed class GhostTrackRecorder
{
    public const int c_lookStanding = 0;
    public const int c_lookSliding = 1;
    public const int c_lookFlying = 2;
    /// <summary>Added to the look while the animal is not shown (it has sunk into the exit).</summary>
    public const int c_lookHidden = 8;
    /// <summary>Steps the track goes on after the exit, for the animal's sinking into it (about a second).</summary>
    public const int c_stepsAfterExit = 60;

    public readonly GhostTrack m_track = new();

    /// <summary>Notes the animal for every step up to <paramref name="step"/> not noted yet (a frame may have run several).</summary>
    public void note(AnimalBev animal, uint step)
    {
        while ((uint)m_track.MListX.Count <= step) add(animal);
    }

    private void add(AnimalBev animal)
    {
        var t = animal.transform;
        var p = t.localPosition;
        m_track.MListX.Add(p.X);
        m_track.MListY.Add(p.Y);
        m_track.MListZ.Add(p.Z);
        m_track.MListScale.Add(t.localScale.X);
        m_track.MListAngle.Add(t.localEulerAngles.Z);
        var model = animal.m_renderer;
        m_track.MListFacing.Add(model == null ? 0f : model.transform.localEulerAngles.Y);
        m_track.MListLook.Add(lookOf(animal));
    }

    private static int lookOf(AnimalBev animal)
    {
        int look = c_lookStanding;
        if (animal.m_animator is { } animator && animator.getBool("move")) look = animator.getBool("air") ? c_lookFlying : c_lookSliding;
        return animal.isAlive() ? look : look + c_lookHidden;
    }
}
