namespace NETBENCH;

/// <summary>The numbers every run shares.</summary>
public static class BenchSettings
{
    /// <summary>Bytes of every message: about a small request of the game.</summary>
    public const int c_messageBytes = 32;
    public const double c_warmUpSeconds = 1.0;
    public const double c_measureSeconds = 3.0;
    public const string c_ours = "ours";
    public const string c_liteNetLib = "litenetlib";
    public const string c_connectKey = "netbench";
}
