/*
 * Builds the level card from the top down: ribbon, best stars, reward plate, shield plate and play
 * button. It puts the backdrop, card and ribbon together itself instead of calling cardScreen,
 * because cardScreen drops the ribbon's text and this layout has to rename it. The level name,
 * reward and shield texts and the price are created empty, as they depend on the level and the
 * player.
 */
namespace GAMEPLAY;

/// <summary>
/// The level card: the level's name and best stars, the reward of a pass with every star, the shields
/// with their buy button and price, and a big play button.
/// </summary>
public static class UILevelInfoLayout
{
    public const int c_sortIndex = 20;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UILevelInfo>("UILevelInfo", c_sortIndex);
        var root = screen.transform;
        PlayScreenParts.dim(root);
        var card = PlayScreenParts.card(root, new Vector2(PlayScreenParts.c_cardWidth, 1280f)).transform;
        // The key is empty because the title is the level's own name, not a fixed caption. ribbon
        // returns the text inside the band, not the band, so the next line renames the text from
        // "Title".
        var name = PlayScreenParts.ribbon(card, "", PlayScreenParts.c_green);
        name.gameObject.name = "m_levelIDText";
        // closeButton sets the cancel flag itself, so no other button here needs it.
        PlayScreenParts.closeButton("m_btnClose", card);

        var best = UIWidgets.text("BestLabel", card, "UILevelInfo_Best", UIStyle.c_bodySize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        best.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -150f));
        // All three stars start dim. The row is 3 * 170 + 2 * 20 = 550 wide, which puts the star
        // centres at -190, 0 and 190. The sockets go in a sibling row, so m_imgStars has just the
        // three stars as children.
        PlayScreenParts.starRow("m_imgStars", card, 170f, 20f, new Vector2(0.5f, 1f), new Vector2(0f, -230f), PlayScreenParts.c_starDimLevelInfo);

        var award = UIFactory.createImage("AwardPlate", card, UIStyle.c_paperShade, 36f);
        award.raycastTarget = false;
        award.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(780f, 200f), new Vector2(0f, -470f));
        var tip = UIWidgets.text("m_tAwardTip", award.transform, "", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        tip.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(430f, 160f), new Vector2(30f, 0f));
        // Made directly, not with PlayScreenParts.icon, because that needs the name of a play
        // atlas sprite and the reward's picture is not fixed here.
        var icon = UIFactory.createImage("m_imgAwardIcon", award.transform, Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(130f, 130f), new Vector2(-170f, 0f));
        var count = UIWidgets.text("m_tAwardCount", award.transform, "", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        count.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(160f, 120f), new Vector2(-10f, 0f));

        var shields = UIFactory.createImage("ShieldPlate", card, UIStyle.c_paperShade, 36f);
        shields.raycastTarget = false;
        shields.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(780f, 200f), new Vector2(0f, -700f));
        var shieldIcon = PlayScreenParts.icon("ShieldIcon", shields.transform, PlaySprites.c_shield, 130f);
        shieldIcon.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(30f, 0f));
        var shieldCount = UIWidgets.text("m_tShieldCount", shields.transform, "", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleLeft, true);
        shieldCount.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(170f, 120f), new Vector2(175f, 0f));
        // The key is null because this button carries two texts, a caption above and a price
        // below, which are added separately.
        var buy = PlayScreenParts.button("m_btnBuyShield", shields.transform, PlayScreenParts.c_blue, null,
            new Vector2(400f, 150f), new Vector2(1f, 0.5f), new Vector2(-25f, 0f), UIStyle.c_bodySize);
        var buyLabel = PlayScreenParts.buttonLabel(buy.transform, "UILevelInfo_BuyShield", UIStyle.c_smallSize, 0f);
        // Replaces the insets buttonLabel has just set. Raising the bottom edge to 62 keeps the
        // caption in the upper part of the 150 high button and leaves the lower part to the price.
        buyLabel.rectTransform.offsetMin = new Vector2(12f, 62f);
        var price = UIWidgets.text("Price", buy.transform, "", UIStyle.c_bodySize, Color.white, TextAnchor.MiddleCenter, true);
        price.shadowColor = UIStyle.c_shadow;
        // Shifted 30 to the right to balance the coin, which hangs 50 out from the price's left
        // edge, so coin and number look centred together.
        price.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(160f, 70f), new Vector2(30f, 8f));
        var coin = PlayScreenParts.icon("Coin", price.transform, PlaySprites.c_coin, 56f);
        coin.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(-50f, 0f));

        var play = PlayScreenParts.button("m_btnPlay", card, PlayScreenParts.c_green, "Common_Play",
            new Vector2(620f, 190f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), 96f);
        play.m_bDefaultSubmit = true;
        return screen.gameObject;
    }
}
