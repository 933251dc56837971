namespace GAMEPLAY;

/// <summary>The lottery panel of the layouts; it has no behaviour of its own.</summary>
public sealed class UILottery : UIBevBase
{
}
