/*
 * Tests that committed preferences survive a process being killed. Each round starts the probe on
 * the same data folder, kills it after a random delay, then opens a copy of the files and checks
 * the frames in it. The highest frame number the child has reported is carried from round to
 * round, and neither the reopened child nor the copy may fall below it. A reader thread gathers
 * the child's output, and its results are used only after that thread has been joined.
 */
using System.Diagnostics;
using System.Reflection;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

/// <summary>
/// Kills a child process (tests/PrefsCrashProbe) at random moments while it commits frame after frame,
/// and checks after every kill that the store opens and still holds every frame the child reported.
/// </summary>
public sealed class PrefStoreCrashTests : IDisposable
{
    private const int c_kills = 30;

    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-crash-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds the copy that is opened for checking, so the check cannot alter the files the next
    /// child starts from.
    /// </summary>
    private readonly string m_checkDir = Path.Combine(Path.GetTempPath(), "critter-slide-crash-check-" + Guid.NewGuid().ToString("N"));

    public PrefStoreCrashTests() => Directory.CreateDirectory(m_dataDir);

    public void Dispose()
    {
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
        if (Directory.Exists(m_checkDir)) Directory.Delete(m_checkDir, true);
    }

    /// <summary>
    /// The build records the probe's path in the test assembly's metadata; Single throws if the
    /// entry is missing or doubled.
    /// </summary>
    private static string probePath =>
        typeof(PrefStoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "PrefsCrashProbe").Value;

    private sealed class ProbeRun
    {
        /// <summary>
        /// Stays -1 when the child dies before it reports an opened store, which tells that case
        /// from a store opened at frame 0.
        /// </summary>
        public int m_opened = -1;
        public int m_lastCommitted;
        public bool m_bKilledWhileWriting;
    }

    [Fact]
    public void AStoreKilledAtRandomWhileWritingOpensAndKeepsEveryCommittedFrame()
    {
        Assert.True(File.Exists(probePath), $"crash probe not built: {probePath}");
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int committed = 0;
        int killsWhileWriting = 0;
        for (int run = 0; run < c_kills; run++)
        {
            string context = $"run {run}, seed {seed}";
            // Rounds 3, 7, 11 and so on up to 27 kill early, 7 of the 30. The other 23 wait for a
            // first commit, leaving room above the 15 kills while writing that are demanded at the
            // end.
            var probe = runProbeAndKill(random, bKillEarly: run % 4 == 3);
            // The child may reopen above the reported number, since it can commit a frame and die
            // before printing it, but never below.
            if (probe.m_opened >= 0)
                Assert.True(probe.m_opened >= committed, $"{context}: the child reopened at frame {probe.m_opened}, below {committed}");
            // A round killed before any commit reports 0 and must not lower what earlier rounds
            // established.
            committed = Math.Max(committed, probe.m_lastCommitted);
            if (probe.m_bKilledWhileWriting) killsWhileWriting++;
            checkSnapshot(committed, context);
        }
        Assert.True(committed > 0, "the child never committed a frame");
        // Guards against a run that passes without testing much, with the child mostly dead before
        // it wrote anything.
        Assert.True(killsWhileWriting >= c_kills / 2, $"only {killsWhileWriting} kills landed while the child was writing");
    }

    /// <summary>Starts the child and kills it at a random moment: early (while it may still be opening) or while it writes.</summary>
    private ProbeRun runProbeAndKill(Random random, bool bKillEarly)
    {
        var result = new ProbeRun();
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(probePath);
        start.ArgumentList.Add(m_dataDir);
        start.ArgumentList.Add("20");
        using var process = Process.Start(start)!;
        using var firstCommit = new ManualResetEventSlim();
        // The error output is read and dropped, because a child that fills an unread pipe would
        // block.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var reader = new Thread(() =>
        {
            string line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                if (line.StartsWith("opened ", StringComparison.Ordinal)) result.m_opened = int.Parse(line[7..]);
                else if (line.StartsWith("committed ", StringComparison.Ordinal) && int.TryParse(line[10..], out int frame))
                {
                    // A kill can cut the last line short. "committed 123" ending as "committed 12"
                    // still parses, and taking the maximum keeps it from lowering the count.
                    result.m_lastCommitted = Math.Max(result.m_lastCommitted, frame);
                    firstCommit.Set();
                }
            }
        });
        reader.Start();

        // Counted from the start of the process, so the kill can land before, during or after the
        // opening of the store.
        if (bKillEarly) Thread.Sleep(random.Next(0, 250));
        else
        {
            Assert.True(firstCommit.Wait(TimeSpan.FromSeconds(20)), "the child did not start writing");
            Thread.Sleep(random.Next(1, 120));
        }
        // The child may end between this check and the kill; Kill then throws
        // InvalidOperationException, and the round counts as one that ended by itself.
        bool bWasRunning = !process.HasExited;
        if (bWasRunning)
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { bWasRunning = false; }
        }
        process.WaitForExit();
        // The reader stops when the output closes; after the join no other thread touches the
        // result.
        reader.Join();
        result.m_bKilledWhileWriting = bWasRunning && firstCommit.IsSet;
        // The exit code matters only if the child ended by itself, as a killed process does not
        // report success.
        Assert.True(bWasRunning || process.ExitCode == 0, $"the child failed with exit code {process.ExitCode}");
        return result;
    }

    /// <summary>Opens a copy of the files as the child left them, the way the game opens its store, and checks every frame.</summary>
    private void checkSnapshot(int committed, string context)
    {
        if (Directory.Exists(m_checkDir)) Directory.Delete(m_checkDir, true);
        Directory.CreateDirectory(m_checkDir);
        // The write-ahead log can hold commits not yet moved into the main file, so copying the
        // main file alone could lose frames that were committed.
        foreach (var suffix in new[] { "", "-wal" })
        {
            string source = Path.Combine(m_dataDir, PrefStore.c_fileName + suffix);
            if (File.Exists(source)) File.Copy(source, Path.Combine(m_checkDir, PrefStore.c_fileName + suffix));
        }
        Assert.Empty(Directory.GetFiles(m_dataDir, "*damaged*"));

        using var host = new HeadlessHost(new HostOptions { dataDir = m_checkDir, logFile = "" });
        Assert.True(PlayerPrefs.store.isPersistent, context);
        Assert.Empty(Directory.GetFiles(m_checkDir, "*damaged*"));
        int frame = PlayerPrefs.getInt("frame");
        // More than the reported frame is fine, for the reason given above; less means a lost
        // commit.
        Assert.True(frame >= committed, $"{context}: the store holds frame {frame}, but {committed} was committed");
        // Zero means no frame was ever stored, which the check above allows only while nothing has
        // been reported, so there is no content to compare.
        if (frame == 0) return;

        // The last frame is there whole, not in part.
        Assert.Equal(frame, PlayerPrefs.getInt("mirror"));
        // At frame 27 the text must end in "27" and start with 'b', as 27 % 26 is 1. The key "odd"
        // must then hold 27 and "even" must be gone, which shows that a frame's writes and its
        // deletion arrive together.
        string blob = PlayerPrefs.getString("blob");
        Assert.EndsWith(frame.ToString(), blob);
        Assert.Equal((char)('a' + frame % 26), blob[0]);
        string present = frame % 2 == 0 ? "even" : "odd";
        string absent = frame % 2 == 0 ? "odd" : "even";
        Assert.Equal(frame, PlayerPrefs.getInt(present));
        Assert.False(PlayerPrefs.hasKey(absent), $"{context}: '{absent}' should have been deleted in frame {frame}");

        // And so is every frame before it.
        for (int f = 1; f <= frame; f++)
            if (PlayerPrefs.getInt($"f{f}") != f) Assert.Fail($"{context}: frame {f} of {frame} is missing");
    }
}
