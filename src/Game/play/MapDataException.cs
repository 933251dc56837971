namespace GAMEPLAY;

/// <summary>A map record that cannot be played as it stands (two buildings on a cell, a missing template, ...).</summary>
public sealed class MapDataException : Exception
{
    public MapDataException(string message) : base(message) { }
}
