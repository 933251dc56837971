namespace GAMEPLAY;

/// <summary>
/// A piece on the map: its preset, where its entrance lies, the map cell of its gate, and the area whose
/// backdrop and music play while the animal is in it.
/// </summary>
public readonly record struct EndlessLaidPiece(EndlessPresetType preset, GridPos offset, GridPos gatePos, int backdropArea = 0)
{
    /// <summary>The entrance of the piece that follows this one, beyond its gate.</summary>
    public GridPos nextEntrance => gatePos + EndlessPresetConfig.getVec2IntByDir(preset.m_exportDir);
}
