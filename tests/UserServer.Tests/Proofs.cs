using Google.Protobuf;
using GAMEPLAY;
using MsgPB;

namespace UserServer.Tests;

/// <summary>Replays and digests for uploads, and where the built replay checker is.</summary>
internal static class Proofs
{
    /// <summary>The animal takes its first request once it has grown in, a little after step 34.</summary>
    public const uint c_firstStep = 40;

    public static PlayReplay replay(params (uint step, int x, int y)[] moves)
    {
        var replay = new PlayReplay { MAnimalId = 1 };
        foreach (var (step, x, y) in moves) replay.MListMove.Add(new ReplayMove { MStep = step, MDirX = x, MDirY = y });
        return replay;
    }

    /// <summary>One slide to the right, taken at the step given.</summary>
    public static PlayReplay right(uint step = c_firstStep) => replay((step, 1, 0));

    public static MsgMapdataUpLoadC2S upload(MapData map, PlayReplay proof, uint claimedTime = 0) => new()
    {
        MMapData = map,
        MPassThroughTime = claimedTime,
        MReplay = proof,
        MMapDigest = ByteString.CopyFrom(MapDigest.of(map)),
    };

    /// <summary>The replay checker of this build (tests/UserServer.Tests/bin/CONFIG/TFM -> src/ReplayCheck/bin/CONFIG/TFM).</summary>
    public static string checkerPath
    {
        get
        {
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = output.Name, configuration = output.Parent.Name;
            string root = output.Parent.Parent.Parent.Parent.Parent.FullName;
            return Path.Combine(root, "src", "ReplayCheck", "bin", configuration, framework, "ReplayCheck.dll");
        }
    }
}
