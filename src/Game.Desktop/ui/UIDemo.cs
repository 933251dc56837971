/*
 * Assembles a canvas of sample widgets through UIFactory: a backdrop, a top bar, then a panel
 * holding the title, a scrolling language list, buttons, toggles, a slider and an input field.
 * build is the entry point and hands the finished canvas to its caller; buildTopBar fills the
 * strip along the top and takes its coin picture from makeCoin, which computes it pixel by pixel.
 * No event handlers are attached here, so the widgets show only their built-in behaviour.
 */
using System.Numerics;

namespace GAMEPLAY.Desktop;

/// <summary>
/// A sample screen showing every widget and text in all fifteen languages, for looking at the UI before
/// the game's screens exist (the window's demo mode builds it; no game state is touched).
/// </summary>
public static class UIDemo
{
    public static readonly string[] c_playInEveryLanguage =
    {
        "Play", "开始游戏", "Spielen", "Jouer", "Gioca", "開始遊戲", "게임 시작", "プレイ", "Spelen", "Jugar",
        "Jogar", "Graj źdźbło", "Грати ї", "Играть", "Main",
    };

    /// <summary>Builds the demo canvas and returns it.</summary>
    public static Canvas build()
    {
        GameUITheme.apply();
        var canvas = UIFactory.createCanvas("UIDemo", 0);
        var root = canvas.transform;
        var sky = UIFactory.createImage("Backdrop", root, new Color(0.55f, 0.8f, 0.95f, 1f));
        sky.raycastTarget = false;
        var hill = UIFactory.createImage("Hill", root, new Color(0.45f, 0.75f, 0.35f, 1f), 400f);
        // The anchors span 1.4 times the root's width and its lowest 22 percent; with sizeDelta at
        // zero they alone set the size, so the hill follows the canvas shape.
        hill.rectTransform.anchorMin = new Vector2(-0.2f, 0f);
        hill.rectTransform.anchorMax = new Vector2(1.2f, 0.22f);
        hill.rectTransform.sizeDelta = Vector2.Zero;
        hill.raycastTarget = false;

        buildTopBar(root);
        var panel = UIFactory.createPanel("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(960, 1380), new Vector2(0, -60));
        var p = panel.transform;
        var title = UIFactory.createText("Title", p, "Critter Slide", 96f);
        title.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(880, 130), new Vector2(0, -30));
        title.color = new Color(0.95f, 0.5f, 0.15f, 1f);
        title.bold = true;
        title.shadowColor = new Color(0.4f, 0.2f, 0.05f, 0.35f);

        var scroll = UIFactory.createScrollView("Languages", p, new Vector2(0.5f, 1f), new Vector2(880, 420), new Vector2(0, -180), 12f);
        // With the pivot on the top edge, the -180 offset is where the list starts and its 420
        // height ends it 600 below the panel's top, leaving 780 of the 1380 for the controls
        // underneath.
        scroll.rectTransform.pivot = new Vector2(0.5f, 1f);
        foreach (var word in c_playInEveryLanguage)
        {
            // Every row gets the same zero position, so spreading them out is left to the scroll
            // content.
            var row = UIFactory.createButton("Lang_" + word, scroll.content.transform, word, Vector2.Zero, new Vector2(100, 96),
                default, new Color(0.35f, 0.7f, 0.95f, 1f));
            row.getComponent<Image>().cornerRadius = 28f;
        }

        var play = UIFactory.createButton("m_btnPlay", p, "Play!", new Vector2(0.5f, 0f), new Vector2(560, 170), new Vector2(0, 590),
            new Color(0.35f, 0.78f, 0.35f, 1f));
        play.m_bDefaultSubmit = true;
        var locked = UIFactory.createButton("m_btnLocked", p, "Locked", new Vector2(0.5f, 0f), new Vector2(360, 130), new Vector2(-230, 420));
        locked.interactable = false;
        UIFactory.createButton("m_btnShop", p, "Shop", new Vector2(0.5f, 0f), new Vector2(360, 130), new Vector2(230, 420),
            new Color(0.95f, 0.4f, 0.55f, 1f));

        var group = UIFactory.createRect("Modes", p, new Vector2(0.5f, 0f), new Vector2(880, 110), new Vector2(0, 290)).gameObject.addComponent<ToggleGroup>();
        string[] modes = { "Swipe", "Buttons" };
        // The index doubles as the horizontal anchor: 0 is the group's left edge and 1 its right,
        // so a third mode would be anchored outside the group.
        for (int i = 0; i < modes.Length; i++)
            UIFactory.createToggle("m_tog" + modes[i], group.transform, modes[i], new Vector2(i, 0.5f), new Vector2(400, 100), default, group);

        var slider = UIFactory.createSlider("m_sliderZoom", p, new Vector2(0.5f, 0f), new Vector2(820, 90), new Vector2(0, 175));
        slider.value = 0.6f;
        var input = UIFactory.createInputField("m_ifName", p, "Your name", new Vector2(0.5f, 0f), new Vector2(820, 110), new Vector2(0, 45));
        input.text = "Kotek 小猫 고양이";
        return canvas;
    }

    private static void buildTopBar(Transform root)
    {
        var bar = UIFactory.createImage("TopBar", root, new Color(0.2f, 0.15f, 0.1f, 0.35f), 0f);
        // Stretched across the root's full width by the anchors; both vertical anchors are 1, so
        // sizeDelta alone gives the height of 150, hanging down from the top pivot.
        bar.rectTransform.anchorMin = new Vector2(0f, 1f);
        bar.rectTransform.anchorMax = new Vector2(1f, 1f);
        bar.rectTransform.pivot = new Vector2(0.5f, 1f);
        bar.rectTransform.sizeDelta = new Vector2(0f, 150f);
        var coin = UIFactory.createImage("Coin", bar.transform, Color.white);
        coin.sprite = makeCoin();
        coin.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(30, 0));
        var gold = UIFactory.createText("m_tGold", bar.transform, "1,250", 64f, TextAnchor.MiddleLeft);
        gold.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(300, 100), new Vector2(150, 0));
        gold.color = Color.white;
        gold.shadowColor = new Color(0f, 0f, 0f, 0.4f);
        var power = UIFactory.createScrollbar("m_sbPower", bar.transform, new Vector2(1f, 0.5f), new Vector2(380, 56), new Vector2(-40, 0));
        power.size = 0.65f;
        power.interactable = false;
        // The scrollbar serves as a read-only gauge, so its disabled tint is set to white to keep
        // it from looking greyed out.
        power.disabledColor = Color.white;
    }

    /// <summary>A gold coin drawn by code.</summary>
    public static Sprite makeCoin()
    {
        const int n = 128;
        var tex = new Texture2D("demo_coin", n, n);
        // The centre, 64, falls on the boundary between pixels 63 and 64, which is why distances
        // are measured from pixel centres at +0.5.
        float c = n * 0.5f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                // Fades the rim over one pixel: alpha is 1 up to d = 61, 0.5 at 61.5 and 0 from 62
                // on.
                float edge = Math.Clamp(c - 2f - d, 0f, 1f);
                var body = d < c * 0.72f ? new Color(1f, 0.82f, 0.2f) : new Color(0.95f, 0.65f, 0.1f);
                // The bright ring, from 44.8 to 48.64, straddles the colour change at 46.08, so it
                // must be chosen after the body colour to cover that seam.
                if (d > c * 0.7f && d < c * 0.76f) body = new Color(1f, 0.92f, 0.5f);
                tex.setPixel(x, y, body.withAlpha(edge));
            }
        }
        tex.apply();
        return new Sprite("coin", tex);
    }
}
