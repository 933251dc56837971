namespace GAMEPLAY;

/// <summary>A piece on the map: its preset, where its entrance lies, and the map cell of its gate.</summary>
public readonly record struct EndlessLaidPiece(EndlessPresetType preset, GridPos offset, GridPos gatePos)
{
    /// <summary>The entrance of the piece that follows this one, beyond its gate.</summary>
    public GridPos nextEntrance => gatePos + EndlessPresetConfig.getVec2IntByDir(preset.m_exportDir);
}
