namespace GAMEPLAY;

/// <summary>Lines children up left to right; with <see cref="controlChildHeight"/> they take the full inner height.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup() : base(true) { }

    public bool controlChildHeight
    {
        get => m_bControlCrossSize;
        set => m_bControlCrossSize = value;
    }
}
