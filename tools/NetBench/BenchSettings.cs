namespace NETBENCH;

/// <summary>The numbers every run shares.</summary>
public static class BenchSettings
{
    /// <summary>Bytes of every message: by default about a small request of the game.</summary>
    public static int s_messageBytes = 32;
    /// <summary>Messages each client keeps on their way at once.</summary>
    public static int s_window = 1;
    public const double c_warmUpSeconds = 1.0;
    public const double c_measureSeconds = 3.0;
    public const string c_ours = "ours";
    public const string c_liteNetLib = "litenetlib";
    public const string c_connectKey = "netbench";
}
