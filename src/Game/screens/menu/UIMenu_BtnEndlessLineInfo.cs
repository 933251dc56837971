using System.Globalization;

namespace GAMEPLAY;

/// <summary>One row of the weekly endless leaderboard: rank, avatar, name and score.</summary>
public sealed class UIMenu_BtnEndlessLineInfo : Behaviour
{
    public Text m_tRank;
    public Image m_imgHead;
    public Text m_tPlayerName;
    public Text m_tFraction;

    protected override void awake() => UIBinder.bind(this, gameObject);

    public void initInfo(int rank, string playerName, uint fraction, Sprite head)
    {
        // A copy made while its panel is hidden has not woken yet; its widgets are found now.
        UIBinder.bind(this, gameObject);
        foreach (var text in new[] { m_tRank, m_tPlayerName, m_tFraction })
            UILanguageKeyCache.removeMarker(text);
        m_tRank.text = rank.ToString(CultureInfo.InvariantCulture);
        m_tPlayerName.text = playerName ?? "";
        m_tFraction.text = fraction.ToString(CultureInfo.InvariantCulture);
        m_imgHead.sprite = head;
        m_imgHead.color = head is null ? new Color(0.8f, 0.84f, 0.9f) : Color.white;
    }
}
