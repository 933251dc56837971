namespace GAMEPLAY;

/// <summary>What the failure cards of shared and self-made maps share: the reason line, set from a fail reason's number.</summary>
public abstract class UIMapFailBase : UIBevBase
{
    public Text m_tFailReason;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tFailReason);
    }

    /// <summary>The text key of a fail reason; null for a value that is no reason.</summary>
    public static string failReasonKey(int reason) => reason switch
    {
        (int)UINetMapFail.FailReason.NO_GET_ALL_AWARDS => "UISelfCreateSettlementFail_no_get_all_awards",
        (int)UINetMapFail.FailReason.NO_ARRIVE_END => "UISelfCreateSettlementFail_no_arrive_end",
        _ => null,
    };

    protected void showFailReason(int reason)
    {
        string key = failReasonKey(reason);
        if (key is not null) m_tFailReason.text = MultiLanguage.LC(key);
    }
}
