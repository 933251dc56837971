/*
 * Tells input code which stage a touch has reached, from contact to release or cancellation.
 */
namespace GAMEPLAY;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
