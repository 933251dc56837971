namespace GAMEPLAY;

/// <summary>Base of the read-only configuration wrappers; each one indexes the rows of one table.</summary>
public abstract class ConfigBase
{
    public virtual void reloadLanguage() { }

    /// <summary>
    /// Adds a record under its id. The content build refuses a table holding an id twice; should one
    /// arrive all the same, the first row stays and the repeat is logged.
    /// </summary>
    protected static bool addUnique<TKey, TRecord>(Dictionary<TKey, TRecord> dic, TKey id, TRecord record, string table)
    {
        if (dic.TryAdd(id, record)) return true;
        Log.error($"{table} id {id} appears twice; the later row is ignored");
        return false;
    }
}
