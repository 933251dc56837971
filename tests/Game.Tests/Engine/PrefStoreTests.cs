/*
 * Exercises the preference store against real files in a temporary folder, both directly through
 * PrefStore and through PlayerPrefs inside a headless game. startGame ends the running host before
 * it makes another on the same folder, so a second call stands for a restart, and runFrames is
 * what carries changes to the file. Log lines are gathered from the constructor on, so a test can
 * look for the warning or error that a bad store causes.
 */
using GAMEPLAY;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Game.Tests.Platform;

public sealed class PrefStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid keeps one case from finding
    /// another's store.
    /// </summary>
    private readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel level, string line)> m_listLog = new();
    /// <summary>
    /// Null until startGame runs, and again after writeDamagedStore has closed its own host, hence
    /// the null checks before disposal.
    /// </summary>
    private HeadlessHost m_host;

    public PrefStoreTests()
    {
        Directory.CreateDirectory(m_dataDir);
        // The event is static and would keep this instance subscribed after the test; Dispose ends
        // that by clearing the listeners.
        Log.lineWritten += onLogLine;
    }

    public void Dispose()
    {
        m_host?.Dispose();
        Log.clearListeners();
        Directory.Delete(m_dataDir, true);
    }

    private void onLogLine(LogLevel level, string line) => m_listLog.Add((level, line));

    private string storePath => Path.Combine(m_dataDir, PrefStore.c_fileName);

    private void startGame()
    {
        m_host?.Dispose();
        m_host = new HeadlessHost(new HostOptions { dataDir = m_dataDir, logFile = "" });
    }

    /// <summary>What another process opening the file would read now.</summary>
    private string readFromFile(string key)
    {
        // Without pooling, disposing the connection really closes the file. Read-only mode keeps
        // the check from creating or changing it.
        using var connection = new SqliteConnection($"Data Source={storePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        // A row holding a number has no text, so coalesce falls through to num and 1 comes back as
        // "1"; a missing row gives null.
        cmd.CommandText = "SELECT coalesce(text, num) FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar()?.ToString();
    }

    [Fact]
    public void ANumberIsReadBeforeTheGameOpensTheStoreWithoutTouchingTheFile()
    {
        Assert.Null(PrefStore.readNumber(storePath, "edgeSmoothing"));
        Assert.False(File.Exists(storePath));
        using (var store = new PrefStore(storePath))
        {
            store.setInt("edgeSmoothing", 2);
            store.setString("name", "text");
            // No host runs here to write at the end of a frame, so the changes have to be
            // committed by hand.
            store.commit();
        }
        Assert.Equal(2, PrefStore.readNumber(storePath, "edgeSmoothing"));
        Assert.Null(PrefStore.readNumber(storePath, "name"));
        Assert.Null(PrefStore.readNumber(storePath, "absent"));

        // These bytes are no SQLite database. The early read must answer null and leave them as
        // they are, unlike a game start, which moves a damaged file aside.
        File.WriteAllBytes(storePath, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        Assert.Null(PrefStore.readNumber(storePath, "edgeSmoothing"));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, File.ReadAllBytes(storePath));
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        startGame();
        // The quotes and the SQL would break or alter a statement if the value were pasted into
        // its text.
        PlayerPrefs.setString("name", "Fox 'n' \"Hare\"; DROP TABLE prefs; --");
        PlayerPrefs.setString("unicode", "Żółw 乌龟 거북");
        PlayerPrefs.setInt("level", 12);
        PlayerPrefs.setInt("negative", int.MinValue);
        PlayerPrefs.setString("gone", "x");
        // This frame stores "gone" and level 12, so the delete and the overwrite that follow act
        // on saved rows and not just on pending changes.
        m_host.runFrames(1);
        PlayerPrefs.deleteKey("gone");
        PlayerPrefs.setInt("level", 13);
        m_host.runFrames(1);

        startGame();
        Assert.Equal("Fox 'n' \"Hare\"; DROP TABLE prefs; --", PlayerPrefs.getString("name"));
        Assert.Equal("Żółw 乌龟 거북", PlayerPrefs.getString("unicode"));
        Assert.Equal(13, PlayerPrefs.getInt("level"));
        Assert.Equal(int.MinValue, PlayerPrefs.getInt("negative"));
        Assert.False(PlayerPrefs.hasKey("gone"));
        Assert.Equal("fallback", PlayerPrefs.getString("gone", "fallback"));
        Assert.Equal(-1, PlayerPrefs.getInt("missing", -1));
    }

    [Fact]
    public void AKeyReadAsTheOtherKindGivesTheDefault()
    {
        startGame();
        // The text looks like a number, yet getInt must give the default instead of converting it.
        PlayerPrefs.setString("text", "5");
        PlayerPrefs.setInt("number", 5);
        Assert.Equal(7, PlayerPrefs.getInt("text", 7));
        Assert.Equal("d", PlayerPrefs.getString("number", "d"));

        // Setting a key as the other kind replaces it.
        PlayerPrefs.setInt("text", 9);
        // The restart shows that the replacement reached the file and that the old text did not
        // survive beside it.
        m_host.runFrames(1);
        startGame();
        Assert.Equal(9, PlayerPrefs.getInt("text"));
        Assert.Equal("d", PlayerPrefs.getString("text", "d"));
    }

    [Fact]
    public void ChangesReachTheFileTogetherAtTheEndOfTheFrame()
    {
        startGame();
        PlayerPrefs.setInt("a", 1);
        m_host.runFrames(1);

        var writer = new GameObject("Writer").addComponent<LifecycleRecorder>();
        string seenBetweenWrites = null;
        // Runs once, as it unhooks itself. The read from a second connection falls between the two
        // writes: it must still see the 1 of the previous frame, and would see 2 if each set were
        // written at once.
        writer.m_onUpdate = _ =>
        {
            PlayerPrefs.setInt("a", 2);
            seenBetweenWrites = readFromFile("a");
            PlayerPrefs.setInt("b", 2);
            writer.m_onUpdate = null;
        };
        m_host.runFrames(1);

        Assert.Equal("1", seenBetweenWrites);
        Assert.Equal("2", readFromFile("a"));
        Assert.Equal("2", readFromFile("b"));
    }

    /// <summary>
    /// Each name selects a branch of writeDamagedStore; one without a branch would get an undamaged
    /// store.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "text", "random bytes", "truncated", "garbled pages", "garbled first page", "wrong columns" };

    private void writeDamagedStore(string kind)
    {
        // A valid database whose table lacks the text and num columns, so the fault lies in the
        // layout and not in the bytes.
        if (kind is "wrong columns")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(storePath));
            using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={storePath};Pooling=False"))
            {
                connection.Open();
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT); INSERT INTO prefs VALUES ('key1', 'kept')";
                cmd.ExecuteNonQuery();
            }
            return;
        }
        if (kind is "text")
        {
            File.WriteAllText(storePath, "these are not the preferences you are looking for\n");
            return;
        }
        if (kind is "random bytes")
        {
            var noise = new byte[8192];
            // The fixed seed gives the same bytes on each run.
            new Random(1).NextBytes(noise);
            File.WriteAllBytes(storePath, noise);
            return;
        }
        startGame();
        // At least 80,000 characters of values, so the file reaches far beyond the 4096 bytes that
        // the cases below use as a boundary.
        for (int i = 0; i < 400; i++) PlayerPrefs.setString($"key{i}", new string('x', 200));
        m_host.runFrames(1);
        m_host.Dispose();
        m_host = null;
        var bytes = File.ReadAllBytes(storePath);
        var random = new Random(2);
        switch (kind)
        {
            case "truncated":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "garbled pages":
                for (int i = 4096; i < bytes.Length; i++) bytes[i] = (byte)random.Next();
                break;
            case "garbled first page":
                // A SQLite file starts with a 100-byte header. Keeping it lets the file still pass
                // for a database until its contents are read.
                for (int i = 100; i < 4096; i++) bytes[i] = (byte)random.Next();
                break;
        }
        File.WriteAllBytes(storePath, bytes);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedStoreIsMovedAsideAndTheGameStartsEmpty(string kind)
    {
        writeDamagedStore(kind);
        byte[] damaged = File.ReadAllBytes(storePath);
        // Drops lines logged while the damaged file was made, so the warning must come from the
        // start below.
        m_listLog.Clear();

        startGame();

        // Four of the six kinds held key1 before the damage, so this also shows that nothing is
        // carried over.
        Assert.False(PlayerPrefs.hasKey("key1"));
        Assert.True(PlayerPrefs.store.isPersistent);
        // SQLite's -wal and -shm side files may be moved too; only the database itself is counted.
        var movedAside = Directory.GetFiles(m_dataDir, PrefStore.c_fileName + ".damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
        Assert.Single(movedAside);
        Assert.Equal(damaged, File.ReadAllBytes(movedAside[0]));
        Assert.Contains(m_listLog, l => l.level == LogLevel.Warning && l.line.Contains("moved aside"));

        // The fresh store works and lasts.
        PlayerPrefs.setInt("fresh", 1);
        m_host.runFrames(1);
        startGame();
        Assert.Equal(1, PlayerPrefs.getInt("fresh"));
    }

    [Fact]
    public void AStoreThatCannotBeOpenedAtAllLeavesTheGameRunningOnMemory()
    {
        // A folder under the store's own name cannot be opened as a file, and the last checks
        // require that it stays in place.
        Directory.CreateDirectory(storePath);
        startGame();

        PlayerPrefs.setInt("level", 3);
        m_host.runFrames(2);
        Assert.Equal(3, PlayerPrefs.getInt("level"));
        Assert.False(PlayerPrefs.store.isPersistent);
        Assert.True(Directory.Exists(storePath));
        Assert.Contains(m_listLog, l => l.level == LogLevel.Error && l.line.Contains("in memory"));
    }
}
