namespace GAMEPLAY;

/// <summary>What the advert being shown pays for.</summary>
public enum ADResultType
{
    Lottery = 0,
    Revival = 1,
    Hint = 2,
}
