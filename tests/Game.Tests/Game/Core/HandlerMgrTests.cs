/*
 * Checks that HandlerMgr passes a new connection on to its handlers in creation order and that one
 * throwing handler does not stop the rest. Three probes are added to the manager's object, and
 * those that succeed write to one static list.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Core;

public class HandlerMgrTests
{
    private static readonly List<string> s_listCalls = new();

    private sealed class FirstProbe : HandlerBase
    {
        public override void onConnectServer() => s_listCalls.Add("first");
    }

    /// <summary>
    /// Stands between the two recording probes, so "last" is reached only if its exception is
    /// caught.
    /// </summary>
    private sealed class FailingProbe : HandlerBase
    {
        public override void onConnectServer() => throw new InvalidOperationException("no server");
    }

    private sealed class LastProbe : HandlerBase
    {
        public override void onConnectServer() => s_listCalls.Add("last");
    }

    [Fact]
    public void aNewConnectionReachesEveryHandlerInCreationOrderEvenPastAFailingOne()
    {
        using var run = new GameRun();
        // The list is static and outlives a run, so it is emptied first.
        s_listCalls.Clear();
        var go = HandlerMgr.Instance.gameObject;
        go.addComponent<FirstProbe>();
        go.addComponent<FailingProbe>();
        go.addComponent<LastProbe>();
        HandlerMgr.Instance.onConnectServer();
        Assert.Equal(new[] { "first", "last" }, s_listCalls);
    }
}
