/*
 * Shows the connection state on a card and lets the player pick online or offline play or enter
 * another server address. The button and submit handlers write to UserServerSettings and then call
 * refresh, which reads the settings back and repaints the card. doShow fills the address field,
 * and refresh leaves that text alone so that typing survives a repaint. update repeats refresh at
 * an interval, since the connection can change without any input here.
 */
namespace GAMEPLAY;

/// <summary>
/// Where the game plays: online (with the server address, which the player may change) or offline (no
/// traffic at all). The card says whether the game is connected and to which server, refreshed while it
/// is open. An address set by <c>CRITTER_USER_SERVER</c> is shown and cannot be changed here.
/// </summary>
public sealed class UIServer : UIBevBase
{
    public const float c_refreshInterval = 0.5f;
    public const string c_connectedKey = "UIServer_Connected";
    public const string c_connectingKey = "UIServer_Connecting";
    public const string c_offlineKey = "UIServer_PlayingOffline";
    public const string c_badAddressKey = "UIServer_BadAddress";
    public const string c_fromEnvironmentKey = "UIServer_FromEnvironment";

    public Button m_btnClose;
    public Button m_btnOnline;
    public Button m_btnOffline;
    public Button m_btnApply;
    public InputField m_ifAddress;
    public Text m_textStatus;
    public Text m_textNote;
    private float m_nextRefresh;
    /// <summary>
    /// Result of the last apply, kept so that the timed refreshes go on showing the note; a good
    /// address or reopening the card clears it.
    /// </summary>
    private bool m_bBadAddress;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_textStatus);
        removeLanguageKey(m_textNote);
        m_btnClose.onClick.addListener(doHide);
        m_btnOnline.onClick.addListener(() => choose(false));
        m_btnOffline.onClick.addListener(() => choose(true));
        m_btnApply.onClick.addListener(apply);
        m_ifAddress.onSubmit.addListener(_ => apply());
    }

    public override void doShow()
    {
        base.doShow();
        m_bBadAddress = false;
        m_ifAddress.setTextWithoutNotify(UserServerSettings.address);
        refresh();
    }

    public override void doLanguageChange()
    {
        base.doLanguageChange();
        refresh();
    }

    private void choose(bool bOffline)
    {
        UserServerSettings.setOffline(bOffline);
        refresh();
    }

    private void apply()
    {
        // The field's submit event also leads here, so a fixed address is guarded in code and not
        // just by the disabled button.
        if (UserServerSettings.isAddressFromEnvironment) return;
        m_bBadAddress = !UserServerSettings.setAddress(m_ifAddress.text);
        // Applying a good address means wanting to play there, so it also ends offline play; a
        // refused address leaves the offline choice as it was.
        if (!m_bBadAddress && UserServerSettings.isOffline) UserServerSettings.setOffline(false);
        refresh();
    }

    protected override void update()
    {
        if (Time.realtimeSinceStartup < m_nextRefresh) return;
        refresh();
    }

    /// <summary>The connection line, the lit choice and the note under the address.</summary>
    public void refresh()
    {
        // Set on every call, so a refresh after a click also pushes the next timed one back by the
        // full half second.
        m_nextRefresh = Time.realtimeSinceStartup + c_refreshInterval;
        bool bOffline = UserServerSettings.isOffline;
        string server = UserServerSettings.address;
        m_textStatus.text = bOffline ? MultiLanguage.LC(c_offlineKey)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture,
                MultiLanguage.LC(ClientMsgReceiver.isConnected ? c_connectedKey : c_connectingKey), server);
        paint(m_btnOnline, !bOffline);
        paint(m_btnOffline, bOffline);
        bool bFixed = UserServerSettings.isAddressFromEnvironment;
        m_ifAddress.interactable = !bFixed;
        m_btnApply.interactable = !bFixed;
        m_textNote.text = bFixed ? MultiLanguage.LC(c_fromEnvironmentKey) : m_bBadAddress ? MultiLanguage.LC(c_badAddressKey) : "";
    }

    private static void paint(Button button, bool bLit)
    {
        button.gameObject.getComponent<Image>().color = bLit ? UIStyle.c_accent : UIStyle.c_paperShade;
        var label = button.transform.findChild("Label")?.gameObject.getComponent<Text>();
        if (label != null) label.color = bLit ? Color.white : UIStyle.c_ink;
    }
}
