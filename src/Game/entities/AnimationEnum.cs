/*
 * Names three animation states with fixed explicit values, 0 to 2.
 */
namespace GAMEPLAY;

public enum AnimationEnum
{
    IDLE = 0,
    MOVE = 1,
    AIR = 2,
}
