namespace GAMEPLAY;

/// <summary>
/// The player's choice of user server, kept in the preference store with the other settings: the address
/// ("userServerAddress", a host name or IP address with an optional ":port") and whether to play offline
/// ("playOffline", 1 or 0). <c>CRITTER_USER_SERVER</c>, when set, overrides the stored address (not the
/// offline choice). A changed choice takes effect at once: the connection starts again, or goes.
/// </summary>
public static class UserServerSettings
{
    public const string c_addressKey = "userServerAddress";
    public const string c_offlineKey = "playOffline";

    public static bool isAddressFromEnvironment => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(GameNetWorkConfig.c_userServerSetting));

    public static bool isOffline => PlayerPrefs.getInt(c_offlineKey, 0) == 1;

    /// <summary>The address in use: the environment's, else the stored one, else the default.</summary>
    public static string address => isAddressFromEnvironment
        ? Environment.GetEnvironmentVariable(GameNetWorkConfig.c_userServerSetting).Trim()
        : PlayerPrefs.getString(c_addressKey, GameNetWorkConfig.c_defaultUserServerAddress);

    /// <summary>Puts the stored choice into the network settings (a new connection object does it first).</summary>
    public static void applyStored(GameNetWorkConfig config)
    {
        config.m_bOffline = isOffline;
        if (isAddressFromEnvironment || !PlayerPrefs.hasKey(c_addressKey)) return;
        string stored = PlayerPrefs.getString(c_addressKey, GameNetWorkConfig.c_defaultUserServerAddress);
        if (stored != config.m_strAddress) config.setAddress(stored);
    }

    /// <summary>Is this an address the game can use (a host name or an IP address, with an optional port)?</summary>
    public static bool isValidAddress(string text) => GameNetWorkConfig.trySplit((text ?? "").Trim(), out _, out _);

    /// <summary>Stores a new address and connects to it; false (nothing changes) for one that is not an address.</summary>
    public static bool setAddress(string text)
    {
        text = (text ?? "").Trim();
        if (!isValidAddress(text)) return false;
        PlayerPrefs.setString(c_addressKey, text);
        if (!isAddressFromEnvironment) GameNetWorkConfig.Instance.setAddress(text);
        restartConnection();
        return true;
    }

    /// <summary>Offline closes the connection and sends nothing more; online opens it again.</summary>
    public static void setOffline(bool bOffline)
    {
        PlayerPrefs.setInt(c_offlineKey, bOffline ? 1 : 0);
        GameNetWorkConfig.Instance.m_bOffline = bOffline;
        restartConnection();
    }

    private static void restartConnection()
    {
        var receiver = ClientMsgReceiver.Instance;
        if (receiver == null) return;
        if (GameNetWorkConfig.Instance.m_bOffline) receiver.goOffline();
        else receiver.reConnectServer();
    }
}
