using System.Data.Common;

namespace USERSERVER;

/// <summary>What differs between the SQL engines the store runs on: the connection, the schema's migrations and row locks.</summary>
public abstract class StoreDialect
{
    /// <summary>Statements run on every new connection.</summary>
    public abstract IReadOnlyList<string> c_listSessionSetup { get; }
    /// <summary>Appended to a SELECT that locks the rows it reads until the transaction ends ("" where transactions already take turns).</summary>
    public abstract string c_forUpdate { get; }
    /// <summary>A statement that makes concurrent migrations take turns, or null.</summary>
    public abstract string c_migrationLock { get; }
    public abstract string description { get; }
    /// <summary>A statement the server runs now and then on a thread of its own, or null.</summary>
    public abstract string c_maintenance { get; }

    public abstract DbConnection openConnection();

    /// <summary>
    /// Held by every write of this process's stores on the dialect, where the engine has one writer at a
    /// time anyway; null where writers run side by side.
    /// </summary>
    public virtual object writeLock => null;

    /// <summary>The schema's migrations in order: version n is entry n - 1. Released versions are never changed, only new ones added.</summary>
    public abstract IReadOnlyList<string[]> migrations();

    /// <summary>The dialect of a --db setting: an SQLite file, or PostgreSQL for "postgres://..." or a connection string with "Host=".</summary>
    public static StoreDialect fromSetting(string setting)
    {
        if (PostgresDialect.isPostgres(setting)) return new PostgresDialect(setting);
        return new SqliteDialect(setting);
    }
}
