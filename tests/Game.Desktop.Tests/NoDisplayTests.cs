using System.Diagnostics;
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

/// <summary>
/// The game started for a window where there is no display to open it on: it ends at once with a message
/// that says what to do, instead of being brought down by the window library.
/// </summary>
public class NoDisplayTests
{
    [X11Theory]
    [InlineData(null)]
    [InlineData(":31999")]
    public void withoutADisplayTheGameSaysToUseHeadlessAndEnds(string display)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo(dotnetHost())
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CritterSlide.dll"));
            foreach (var a in new[] { "--data-dir", dataDir, "--quit-after", "1" }) start.ArgumentList.Add(a);
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display is null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
            using var process = Process.Start(start);
            var error = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(60_000), "the game did not end");
            Assert.Equal(Program.c_exitNoDisplay, process.ExitCode);
            Assert.Contains("--headless", error.Result);
            Assert.Contains("cannot open the game's window", error.Result);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    [X11Fact]
    public void theProbeFindsNoDisplayWhereThereIsNone()
    {
        Assert.Contains("DISPLAY is not set", DisplayProbe.whyNoDisplay(""));
        Assert.Contains("cannot be reached", DisplayProbe.whyNoDisplay(":31999"));
    }

    /// <summary>Under Xvfb (as CI runs the window tests) the display there is found.</summary>
    [X11Fact(bNeedsDisplay = true)]
    public void theProbeFindsTheDisplayThereIs() => Assert.Null(DisplayProbe.whyNoDisplay());

    private static string dotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        return Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}

/// <summary>A test of the X11 display check: skipped where windows need no X display, or (when asked) where there is none.</summary>
public sealed class X11FactAttribute : FactAttribute
{
    public X11FactAttribute() => Skip = X11Skip.reason(false);

    public bool bNeedsDisplay
    {
        get => false;
        set => Skip = X11Skip.reason(value);
    }
}

public sealed class X11TheoryAttribute : TheoryAttribute
{
    public X11TheoryAttribute() => Skip = X11Skip.reason(false);
}

internal static class X11Skip
{
    public static string reason(bool bNeedsDisplay)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return "the window library needs an X display only on Linux and BSD";
        if (bNeedsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no display here (DISPLAY is not set)";
        return null;
    }
}
