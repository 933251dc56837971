namespace GAMEPLAY;

/// <summary>
/// Compares the newest client version the server announces at login with this client's own, and opens
/// the update prompt when this one is older. The store page it leads to is a setting, read from the
/// environment variable <c>CRITTER_STORE_URL</c>.
/// </summary>
public sealed class GameVersionCheck : Behaviour
{
    public const string c_storeUrlSetting = "CRITTER_STORE_URL";
    public const string c_updateScreen = "UIUpdate";

    public static GameVersionCheck Instance { get; private set; }

    public int m_version = 2;
    public string m_storeUrl;

    protected override void awake()
    {
        Instance = this;
        m_storeUrl = Environment.GetEnvironmentVariable(c_storeUrlSetting) ?? "";
    }

    public void refreshVersionNember(int serverVersion)
    {
        if (m_version < serverVersion && UIMgr.Instance != null) UIMgr.Instance.showUI(c_updateScreen);
    }

    /// <summary>Whether a store page is set for the update prompt to lead to.</summary>
    public bool hasStorePage => !string.IsNullOrWhiteSpace(m_storeUrl);

    /// <summary>Opens the game's page in the store.</summary>
    public void doUpdate()
    {
        if (string.IsNullOrWhiteSpace(m_storeUrl))
        {
            Log.info($"doUpdate no store page is set ({c_storeUrlSetting})");
            return;
        }
        Application.openURL(m_storeUrl);
    }
}
