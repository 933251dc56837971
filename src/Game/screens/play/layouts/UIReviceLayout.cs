namespace GAMEPLAY;

/// <summary>The revival card: a heart, what killed the animal, revive for gold or for an advert, and the close cross.</summary>
public static class UIReviceLayout
{
    public const int c_sortIndex = 30;

    public static GameObject build()
    {
        var (screen, card) = PlayScreenParts.cardScreen<UIRevice>("UIRevice", c_sortIndex, 1000f, "UIRevice_Title", PlayScreenParts.c_red);
        PlayScreenParts.closeButton("m_btnClose", card);

        var heart = PlayScreenParts.icon("Heart", card, PlaySprites.c_heart, 240f);
        heart.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(240f, 240f), new Vector2(0f, -160f));
        var hit = UIWidgets.text("m_tHitTip", card, "", UIStyle.c_bodySize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        hit.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(780f, 130f), new Vector2(0f, -420f));

        var size = new Vector2(680f, 170f);
        var gold = PlayScreenParts.button("m_btnGoldRevice", card, PlayScreenParts.c_green, null, size, new Vector2(0.5f, 0f), new Vector2(0f, 250f));
        gold.m_bDefaultSubmit = true;
        // The label keeps clear of the price on its right, on one line, so a long word shrinks instead of running under the coin or breaking.
        var label = PlayScreenParts.buttonLabel(gold.transform, "UIRevice_GoldRevive", UIStyle.c_titleSize, 30f);
        label.rectTransform.offsetMax = new Vector2(-310f, -12f);
        label.wrap = false;
        // Child 1 shows the price: a coin and the count beside it.
        var price = UIFactory.createRect("Price", gold.transform, new Vector2(1f, 0.5f), new Vector2(280f, 130f), new Vector2(-20f, 0f));
        var coin = PlayScreenParts.icon("Coin", price.transform, PlaySprites.c_coin, 90f);
        coin.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(0f, 0f));
        var count = UIWidgets.text("Count", price.transform, "", UIStyle.c_headingSize, Color.white, TextAnchor.MiddleLeft, true);
        count.shadowColor = UIStyle.c_shadow;
        count.rectTransform.stretch();
        count.rectTransform.offsetMin = new Vector2(104f, 0f);

        var advert = PlayScreenParts.button("m_btnADRevice", card, PlayScreenParts.c_purple, null, size, new Vector2(0.5f, 0f), new Vector2(0f, 50f));
        var mark = PlayScreenParts.icon("PlayMark", advert.transform, PlaySprites.c_playMark, 80f);
        mark.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(60f, 0f));
        PlayScreenParts.buttonLabel(advert.transform, "UIRevice_WatchAd", UIStyle.c_headingSize, 150f);
        return screen.gameObject;
    }
}
