namespace GAMEPLAY;

/// <summary>Which way a slider's or a scroll bar's value grows.</summary>
public enum UIAxisDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
