namespace GAMEPLAY;

/// <summary>
/// A ground thorn spike's cast as a timed sequence that can be run again from the start (the spike keeps
/// one and runs it on every cast, so a cast makes nothing new): wait <see cref="GroundThornCastAction.c_waitTime"/>,
/// spring out over <see cref="GroundThornCastAction.c_moveTime"/>, stay out <see cref="GroundThornCastAction.c_continuedTime"/>,
/// draw back in over <see cref="GroundThornCastAction.c_moveTime"/>; every span counted in fixed steps.
/// </summary>
public sealed class ThornUpAction : IEnumerator
{
    private enum Stage { WindUp, Waiting, SpringingOut, StayingOut, DrawingIn, Done }

    private readonly GroundThornCastAction m_cast;
    private Stage m_stage;
    private long m_until;

    public ThornUpAction(GroundThornCastAction cast) => m_cast = cast;

    /// <summary>Every resume waits one frame.</summary>
    public object Current => null;

    public void Reset() => m_stage = Stage.WindUp;

    public bool MoveNext()
    {
        while (true)
        {
            switch (m_stage)
            {
                case Stage.WindUp:
                    m_cast.onWindUp();
                    begin(Stage.Waiting, GroundThornCastAction.c_waitTime);
                    break;
                case Stage.Waiting:
                    if (!PlaySteps.reached(m_until)) return true;
                    begin(Stage.SpringingOut, GroundThornCastAction.c_moveTime);
                    break;
                case Stage.SpringingOut:
                    if (!PlaySteps.reached(m_until))
                    {
                        m_cast.springOutBy();
                        return true;
                    }
                    m_cast.onSprungOut();
                    begin(Stage.StayingOut, GroundThornCastAction.c_continuedTime);
                    break;
                case Stage.StayingOut:
                    if (!PlaySteps.reached(m_until)) return true;
                    begin(Stage.DrawingIn, GroundThornCastAction.c_moveTime);
                    break;
                case Stage.DrawingIn:
                    if (!PlaySteps.reached(m_until))
                    {
                        m_cast.drawInBy();
                        return true;
                    }
                    m_stage = Stage.Done;
                    m_cast.onDrawnIn();
                    return false;
                default:
                    return false;
            }
        }
    }

    private void begin(Stage stage, float seconds)
    {
        m_stage = stage;
        m_until = PlaySteps.after(seconds);
    }
}
