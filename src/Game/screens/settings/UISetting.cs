/*
 * Reads and changes the player's settings from one card. awake connects the controls to code that
 * writes to the owner of the value (SoundMgr, CacheData, Screen or EdgeSmoothingChoice), and the
 * button setters then repaint their row. doShow runs the refresh methods, because values may have
 * changed while the card was closed. update watches fullscreen and offline play, which can also
 * change from outside while the card is open. The static look and steering properties read the
 * stored choice and need no instance of the screen.
 */
namespace GAMEPLAY;

/// <summary>
/// The settings: sound on or off, the music and effects volumes, the camera view of ordinary and of endless plays (straight or tilted),
/// steering by touch gestures or by on-screen buttons, the way to the keys and buttons, fullscreen, edge smoothing, and the way to the language screen. Every choice
/// is stored the moment it is made; a new edge smoothing choice shows from the next start, and a line on the card says so.
/// </summary>
public sealed class UISetting : UIBevBase
{

    public static UISetting Instance { get; private set; }

    public Button m_btnClose;
    public Button m_gbSoundOpen;
    public Button m_gbSoundClose;
    public Slider m_sliderMusic;
    public Slider m_sliderEffects;
    public Button m_btnLanguage;
    public Button m_btnNOrmalPerspective1;
    public Button m_btnNOrmalPerspective2;
    public Button m_btnEndlessPerspective1;
    public Button m_btnEndlessPerspective2;
    public Button m_btnTouchMove;
    public Button m_btnButtonMove;
    public Button m_btnTutorials;
    public Button m_btnKeys;
    public Button m_btnServer;
    public Button m_btnFullscreenOn;
    public Button m_btnFullscreenOff;
    public Button m_btnEdgeAuto;
    public Button m_btnEdgeOn;
    public Button m_btnEdgeOff;
    public Text m_textEdgeNote;
    /// <summary>
    /// Tint of the off button's speaker while sound is on. UISettingLayout builds that speaker with
    /// the same numbers; change both, or the icon shifts colour at the first refreshSound.
    /// </summary>
    public static readonly Color c_soundOffIcon = new(0.93f, 0.42f, 0.38f);

    /// <summary>
    /// The control fields repeat object names from UISettingLayout; these two colours have no
    /// object there, hence the attribute.
    /// </summary>
    [UINoBind] public Color m_selectColor = UIStyle.c_accent;
    [UINoBind] public Color m_unSelectColor = UIStyle.c_paperShade;

    protected override void awake()
    {
        base.awake();
        Instance = this;
        m_btnClose.onClick.addListener(doHide);
        m_gbSoundOpen.onClick.addListener(() => setSound(true));
        m_gbSoundClose.onClick.addListener(() => setSound(false));
        // Moving a slider writes the volume straight to SoundMgr with no repaint; without a
        // SoundMgr the move is dropped.
        m_sliderMusic.onValueChanged.addListener(v => { if (SoundMgr.Instance != null) SoundMgr.Instance.MusicVolume = v; });
        m_sliderEffects.onValueChanged.addListener(v => { if (SoundMgr.Instance != null) SoundMgr.Instance.EffectsVolume = v; });
        m_btnLanguage.onClick.addListener(() => UIMgr.Instance.showUI("UISelectLanguage"));
        // In each view pair the first button means straight (true) and the second tilted (false),
        // the order in which refreshView hands them to paintPair.
        m_btnNOrmalPerspective1.onClick.addListener(() => setView(CacheKey.NORMAL_LEVEL_LOOK, true));
        m_btnNOrmalPerspective2.onClick.addListener(() => setView(CacheKey.NORMAL_LEVEL_LOOK, false));
        m_btnEndlessPerspective1.onClick.addListener(() => setView(CacheKey.ENDLESS_LEVEL_LOOK, true));
        m_btnEndlessPerspective2.onClick.addListener(() => setView(CacheKey.ENDLESS_LEVEL_LOOK, false));
        m_btnTouchMove.onClick.addListener(() => setTouchMove(true));
        m_btnKeys.onClick.addListener(() => UIMgr.Instance.showUI("UIKeyBindings"));
        m_btnServer.onClick.addListener(() => UIMgr.Instance.showUI("UIServer"));
        m_btnFullscreenOn.onClick.addListener(() => setFullScreen(true));
        m_btnFullscreenOff.onClick.addListener(() => setFullScreen(false));
        m_btnButtonMove.onClick.addListener(() => setTouchMove(false));
        m_btnEdgeAuto.onClick.addListener(() => setEdgeSmoothing(EdgeSmoothing.Auto));
        m_btnEdgeOn.onClick.addListener(() => setEdgeSmoothing(EdgeSmoothing.On));
        m_btnEdgeOff.onClick.addListener(() => setEdgeSmoothing(EdgeSmoothing.Off));
    }

    public override void doShow()
    {
        base.doShow();
        refreshSound();
        refreshView();
        refreshMoveMode();
        refreshFullScreen();
        refreshEdgeSmoothing();
        refreshServer();
    }

    private void setEdgeSmoothing(EdgeSmoothing choice)
    {
        // Stored first, because the refresh reads the choice back to decide which of the three
        // buttons is lit.
        EdgeSmoothingChoice.stored = choice;
        refreshEdgeSmoothing();
    }

    private void refreshEdgeSmoothing()
    {
        var choice = EdgeSmoothingChoice.stored;
        paint(m_btnEdgeAuto, choice == EdgeSmoothing.Auto);
        paint(m_btnEdgeOn, choice == EdgeSmoothing.On);
        paint(m_btnEdgeOff, choice == EdgeSmoothing.Off);
        m_textEdgeNote.gameObject.setActive(EdgeSmoothingChoice.waitsForNextStart);
    }

    /// <summary>The server row's button says online or offline; the card behind it says more.</summary>
    private void refreshServer()
    {
        var label = m_btnServer.transform.findChild("Label")?.gameObject.getComponent<Text>();
        if (label == null) return;
        // The layout gives this label the fixed key for online; here the text depends on the
        // state, so the key is released before the text is set.
        removeLanguageKey(label);
        label.text = MultiLanguage.LC(UserServerSettings.isOffline ? "UIServer_Offline" : "UIServer_Online");
    }

    /// <summary>The window's fullscreen (F11 does the same); the window keeps it for the next run.</summary>
    private void setFullScreen(bool bFull)
    {
        Screen.requestFullScreen(bFull);
        // Paints the requested state and not Screen.fullScreen, so the click shows at once; update
        // repaints from the property when that changes.
        paintPair(m_btnFullscreenOn, m_btnFullscreenOff, bFull);
    }

    private void refreshFullScreen() => paintPair(m_btnFullscreenOn, m_btnFullscreenOff, Screen.fullScreen);

    /// <summary>
    /// Compares two values with those last seen and repaints a row just when one differs, so labels
    /// and colours are not set on every frame. Offline play can be switched on the server card,
    /// which opens from here.
    /// </summary>
    protected override void update()
    {
        // F11 may change it while the card is open.
        if (m_bShownOffline != UserServerSettings.isOffline)
        {
            m_bShownOffline = UserServerSettings.isOffline;
            refreshServer();
        }
        if (m_bShownFull != Screen.fullScreen)
        {
            m_bShownFull = Screen.fullScreen;
            refreshFullScreen();
        }
    }

    /// <summary>
    /// The values update last saw. They start false, so if fullscreen is already on, the first
    /// update repaints that row once more with the same result.
    /// </summary>
    private bool m_bShownFull;
    private bool m_bShownOffline;

    /// <summary>
    /// The second argument is the choice that counts while none is stored: ordinary plays straight,
    /// endless plays tilted, steering by touch. UISettingLayout builds its buttons with the same
    /// choices lit, so change both together.
    /// </summary>
    public static bool isNormalLookStraight => CacheData.Instance.getBool(CacheKey.NORMAL_LEVEL_LOOK, true);
    public static bool isEndlessLookStraight => CacheData.Instance.getBool(CacheKey.ENDLESS_LEVEL_LOOK, false);
    public static bool isTouchMove => CacheData.Instance.getBool(CacheKey.PLAYER_TOUCH_MOVE, true);
    /// <summary>
    /// Without a SoundMgr sound counts as on, so the row can still be painted; setSound then stores
    /// nothing and the row stays at on.
    /// </summary>
    private static bool isSoundOpen => SoundMgr.Instance == null || SoundMgr.Instance.BSoundOpen;

    private void setSound(bool bOpen)
    {
        if (SoundMgr.Instance != null) SoundMgr.Instance.BSoundOpen = bOpen;
        refreshSound();
    }

    /// <summary>Marks the chosen sound option as every other row marks its choice; its speaker turns white on the green.</summary>
    private void refreshSound()
    {
        bool bOpen = isSoundOpen;
        paintPair(m_gbSoundOpen, m_gbSoundClose, bOpen);
        // Each speaker has to stand out from its button. With sound on, the lit on button has a
        // white speaker and the unlit off button a red one; with sound off, the on speaker takes
        // the accent colour and the off speaker turns white.
        paintIcon(m_gbSoundOpen, "SpeakerOn", bOpen ? Color.white : m_selectColor);
        paintIcon(m_gbSoundClose, "SpeakerOff", bOpen ? c_soundOffIcon : Color.white);
        // Set without notifying, or painting the card would run the slider listeners and write the
        // volume back. A missing SoundMgr shows as full volume.
        m_sliderMusic.setValueWithoutNotify(SoundMgr.Instance == null ? 1f : SoundMgr.Instance.MusicVolume);
        m_sliderEffects.setValueWithoutNotify(SoundMgr.Instance == null ? 1f : SoundMgr.Instance.EffectsVolume);
    }

    private static void paintIcon(Button button, string name, Color color)
    {
        var icon = button.transform.findChild(name)?.gameObject.getComponent<Image>();
        if (icon != null) icon.color = color;
    }

    private void setView(string key, bool bStraight)
    {
        CacheData.Instance.setBool(key, bStraight);
        refreshView();
    }

    private void refreshView()
    {
        paintPair(m_btnNOrmalPerspective1, m_btnNOrmalPerspective2, isNormalLookStraight);
        paintPair(m_btnEndlessPerspective1, m_btnEndlessPerspective2, isEndlessLookStraight);
        // doShow comes through here too, so opening the card also has the camera refresh its look,
        // not just a click on a view button.
        if (CameraFollow.Instance != null) CameraFollow.Instance.refreshLook();
    }

    private void setTouchMove(bool bTouch)
    {
        CacheData.Instance.setBool(CacheKey.PLAYER_TOUCH_MOVE, bTouch);
        refreshMoveMode();
    }

    /// <summary>Shows the chosen steering and has every play screen show the matching panel.</summary>
    private void refreshMoveMode()
    {
        paintPair(m_btnTouchMove, m_btnButtonMove, isTouchMove);
        // setTouchMove stores the choice before this loop runs, so a screen that reads isTouchMove
        // in its own refresh gets the new value.
        foreach (var ui in UIMgr.Instance.getAllUI())
            if (ui is IRefreshMoveMode screen) screen.refreshMoveMode();
    }

    private void paintPair(Button first, Button second, bool bFirst)
    {
        paint(first, bFirst);
        paint(second, !bFirst);
    }

    private void paint(Button button, bool bSelected)
    {
        // The button itself must carry an Image; the Label child is optional and is skipped when
        // absent.
        look(button).color = bSelected ? m_selectColor : m_unSelectColor;
        var label = button.transform.findChild("Label")?.gameObject.getComponent<Text>();
        if (label != null) label.color = bSelected ? Color.white : UIStyle.c_ink;
    }

    private static Image look(Button button) => button.gameObject.getComponent<Image>();
}
