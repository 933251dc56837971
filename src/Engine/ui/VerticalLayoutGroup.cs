namespace GAMEPLAY;

/// <summary>Stacks children top to bottom; with <see cref="controlChildWidth"/> they take the full inner width.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public VerticalLayoutGroup() : base(false) { }

    public bool controlChildWidth
    {
        get => m_bControlCrossSize;
        set => m_bControlCrossSize = value;
    }
}
