using Microsoft.Data.Sqlite;

namespace GAMEPLAY;

/// <summary>
/// The preference store: strings and integers by key in a SQLite file. Reads come from memory; changes
/// are written together, in one transaction, when <see cref="commit"/> runs at the end of a frame, so a
/// crash loses at most the frame in progress and never leaves a half-written store.
/// </summary>
public sealed class PrefStore : IDisposable
{
    public const string c_fileName = "prefs.db";
    private const int c_sqliteCorrupt = 11;
    private const int c_sqliteNotADatabase = 26;

    private readonly Dictionary<string, object> m_dicValues = new();
    private readonly Dictionary<string, object> m_dicDirty = new();
    private static readonly object s_deleted = new();
    private SqliteConnection? m_connection;
    private bool m_bWriteFailing;

    public string path { get; }

    public PrefStore(string filePath)
    {
        path = Path.GetFullPath(filePath);
        bool bOpen = tryOpen(out bool bDamaged);
        if (!bOpen && bDamaged && moveAside()) bOpen = tryOpen(out _);
        if (!bOpen) Log.error($"preference store {path} is unavailable; preferences are kept in memory for this run only");
    }

    /// <summary>False when the file could not be opened and changes live in memory only.</summary>
    public bool isPersistent => m_connection is not null;

    public bool isDirty => m_dicDirty.Count > 0;

    public bool hasKey(string key) => m_dicValues.ContainsKey(key);

    public string getString(string key, string defaultValue = "") =>
        m_dicValues.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int getInt(string key, int defaultValue = 0) =>
        m_dicValues.TryGetValue(key, out var v) && v is long n ? (int)n : defaultValue;

    public void setString(string key, string value)
    {
        value ??= "";
        m_dicValues[key] = value;
        m_dicDirty[key] = value;
    }

    public void setInt(string key, int value)
    {
        m_dicValues[key] = (long)value;
        m_dicDirty[key] = (long)value;
    }

    public void deleteKey(string key)
    {
        if (!m_dicValues.Remove(key)) return;
        m_dicDirty[key] = s_deleted;
    }

    public void deleteAll()
    {
        foreach (var key in m_dicValues.Keys) m_dicDirty[key] = s_deleted;
        m_dicValues.Clear();
    }

    /// <summary>Writes every change since the last commit in one transaction.</summary>
    public void commit()
    {
        if (m_dicDirty.Count == 0 || m_connection is null) return;
        try
        {
            using var tx = m_connection.BeginTransaction();
            using var upsert = m_connection.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO prefs(key, text, num) VALUES($k, $t, $n) " +
                                 "ON CONFLICT(key) DO UPDATE SET text = excluded.text, num = excluded.num";
            var pKey = upsert.Parameters.Add("$k", SqliteType.Text);
            var pText = upsert.Parameters.Add("$t", SqliteType.Text);
            var pNum = upsert.Parameters.Add("$n", SqliteType.Integer);
            using var delete = m_connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM prefs WHERE key = $k";
            var pDelKey = delete.Parameters.Add("$k", SqliteType.Text);
            foreach (var (key, value) in m_dicDirty)
            {
                if (ReferenceEquals(value, s_deleted))
                {
                    pDelKey.Value = key;
                    delete.ExecuteNonQuery();
                    continue;
                }
                pKey.Value = key;
                pText.Value = value is string s ? s : DBNull.Value;
                pNum.Value = value is long n ? n : DBNull.Value;
                upsert.ExecuteNonQuery();
            }
            tx.Commit();
            m_dicDirty.Clear();
            if (m_bWriteFailing) Log.info("preference store writes again");
            m_bWriteFailing = false;
        }
        catch (SqliteException e)
        {
            // Retried every frame; said once, so a full disk does not also fill the log.
            if (!m_bWriteFailing) Log.error($"preference store write failed, retrying every frame: {e.Message}");
            m_bWriteFailing = true;
        }
    }

    public void Dispose()
    {
        commit();
        m_connection?.Dispose();
        m_connection = null;
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// The number stored under a key in a store file, read without changing or creating the file; null when
    /// there is no file, no such number, or it cannot be read (the store proper deals with a damaged file).
    /// Used before the game opens the store, for what the window must know when it is made.
    /// </summary>
    public static long? readNumber(string filePath, string key)
    {
        if (!File.Exists(filePath)) return null;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = filePath,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT num FROM prefs WHERE key = $k";
            cmd.Parameters.Add("$k", SqliteType.Text).Value = key;
            return cmd.ExecuteScalar() is long n ? n : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>Opens the file and reads every value; on failure tells whether the file itself is damaged.</summary>
    private bool tryOpen(out bool bDamaged)
    {
        bDamaged = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            m_connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString());
            m_connection.Open();
            string? check = scalar("PRAGMA quick_check") as string;
            if (check != "ok") throw new SqliteException($"quick_check says {check}", c_sqliteCorrupt);
            // Looked at before anything is written, so that a store moved aside stays as it was found.
            string columns = tableColumns();
            if (columns.Length > 0 && columns != c_columns) throw new InvalidDataException($"the prefs table has the columns ({columns}), not ({c_columns})");
            execute("PRAGMA journal_mode=WAL");
            execute("PRAGMA synchronous=FULL");
            execute("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, text TEXT, num INTEGER)");
            loadAll();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException or InvalidDataException)
        {
            bDamaged = e is InvalidCastException or InvalidDataException || (e is SqliteException sql && sql.SqliteErrorCode is c_sqliteCorrupt or c_sqliteNotADatabase);
            Log.warn($"preference store {path} cannot be opened ({e.Message})");
            m_connection?.Dispose();
            m_connection = null;
            SqliteConnection.ClearAllPools();
            m_dicValues.Clear();
            return false;
        }
    }

    private const string c_columns = "key,text,num";

    /// <summary>The prefs table's column names in order, joined by commas.</summary>
    private string tableColumns()
    {
        using var cmd = m_connection!.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = cmd.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return string.Join(",", names);
    }

    private void loadAll()
    {
        using var cmd = m_connection!.CreateCommand();
        cmd.CommandText = "SELECT key, text, num FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            if (!reader.IsDBNull(1)) m_dicValues[key] = reader.GetString(1);
            else if (!reader.IsDBNull(2)) m_dicValues[key] = reader.GetInt64(2);
        }
    }

    /// <summary>Keeps a damaged store beside the new one, so nothing in it is lost for good.</summary>
    private bool moveAside()
    {
#pragma warning disable RS0030 // a damaged file is named by the real time it was found
        string target = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
#pragma warning restore RS0030
        try
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                string source = path + suffix;
                if (File.Exists(source)) File.Move(source, target + suffix, true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.error($"damaged preference store {path} cannot be moved aside: {e.Message}");
            return false;
        }
        Log.warn($"damaged preference store moved aside to {target}; starting with an empty store");
        return true;
    }

    private void execute(string sql)
    {
        using var cmd = m_connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? scalar(string sql)
    {
        using var cmd = m_connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
