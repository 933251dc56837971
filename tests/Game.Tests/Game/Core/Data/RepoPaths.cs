namespace Game.Tests.Data;

/// <summary>Where the sources and tools live, found from the test's output folder.</summary>
internal static class RepoPaths
{
    public static string root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "CritterSlide.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new DirectoryNotFoundException("CritterSlide.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string protoDir => Path.Combine(root, "src", "Game", "proto");
    /// <summary>The network records' schemas, shared by the game and the user server.</summary>
    public static string transportProtoDir => Path.Combine(root, "src", "Transport", "proto");

    /// <summary>protoc's import paths for every schema of the game, to go before its other arguments.</summary>
    public static string protoIncludes => $"-I\"{protoDir}\" -I\"{transportProtoDir}\"";
    public static string contentSourceDir => Path.Combine(root, "content");
    public static string packagedContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The Protocol Buffers compiler that the build uses, from the NuGet package folder.</summary>
    public static string protoc
    {
        get
        {
            string packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES");
            if (string.IsNullOrEmpty(packages))
                packages = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
            string arch = System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.Arm64 ? "linux_arm64" : "linux_x64";
            return Path.Combine(packages, "grpc.tools", "2.85.0", "tools", arch, "protoc");
        }
    }
}
