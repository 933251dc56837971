/*
 * Turns each game event into one message holding a type and an integer: the public methods choose
 * the pair, and the static send passes it on, keeping no state.
 */
using MsgPB;

namespace GAMEPLAY;

/// <summary>One-way usage events for the server's statistics; the server sends no reply.</summary>
public sealed class HandlerPlayerActionLog : HandlerBase
{
    public static HandlerPlayerActionLog Instance { get; private set; }

    protected override void awake() => Instance = this;

    public void logOpenGame() => send(PlayerActionLogType.OpenGame, 0);

    public void logOpenCrativeSpace() => send(PlayerActionLogType.OpenCrativeSpace, 0);

    public void logPlayLevel(int level) => send(PlayerActionLogType.PlayLevel, level);

    public void logPlayEndless() => send(PlayerActionLogType.PlayEndless, 0);

    public void logPassLevel(int level) => send(PlayerActionLogType.PassLevel, level);

    /// <summary>
    /// The data argument carries the level for level events and 0 otherwise: logPlayLevel(12) sends
    /// PlayLevel with 12.
    /// </summary>
    private static void send(PlayerActionLogType type, int data) =>
        ClientMsgReceiver.send(new MsgPlayerActionLogC2S { MActionType = type, MIntData = data });
}
