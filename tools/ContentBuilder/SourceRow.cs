namespace ContentBuilder;

/// <summary>One row read from a source table, with where it came from and its source-only columns.</summary>
internal sealed record SourceRow<T>(T row, string file, int line, IReadOnlyDictionary<string, string> extra)
{
    public string extraCell(string column) => extra.TryGetValue(column, out var value) ? value : "";
}
