/*
 * Adds m_speed, in degrees per second, to the local Euler angles each frame and folds each axis
 * under 360.
 */
namespace GAMEPLAY;

/// <summary>Turns its object steadily (a look only).</summary>
public class SpinBev : Behaviour
{
    public Vector3 m_speed;

    protected override void update()
    {
        if (m_speed == Vector3.Zero) return;
        var e = transform.localEulerAngles + m_speed * Time.deltaTime;
        transform.localEulerAngles = new Vector3(e.X % 360f, e.Y % 360f, e.Z % 360f);
    }
}
