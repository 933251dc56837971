namespace GAMEPLAY;

/// <summary>A reply handler: takes the record's bytes (after the message id) and parses them itself.</summary>
public delegate void OnRev(byte[] body);
