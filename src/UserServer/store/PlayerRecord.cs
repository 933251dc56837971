/*
 * Carries a player's stored fields as an immutable snapshot, which later store writes leave
 * unchanged.
 */
namespace USERSERVER;

public sealed record PlayerRecord(uint id, string name, uint avatar, uint platform, bool bNameEdited, uint historyBest);
