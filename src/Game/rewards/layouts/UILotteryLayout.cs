namespace GAMEPLAY;

/// <summary>The lottery panel: a bare card with a title; nothing in the game opens it by name.</summary>
public static class UILotteryLayout
{
    public const int c_sortIndex = 40;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UILottery>("UILottery", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(860f, 700f));
        DialogParts.title(card.transform, "UILottery_Title", 700f);
        return screen.gameObject;
    }
}
