/*
 * Reads the references recorded in the built assemblies to check that the engine and the transport
 * layer depend neither on the game nor on each other.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

/// <summary>The engine and the datagram layer stand on their own: neither is built against the game.</summary>
public class ProjectBoundaryTests
{
    [Theory]
    [InlineData(typeof(FrameLoop), new[] { "Game", "Transport", "Game.Desktop", "CritterSlide" })]
    [InlineData(typeof(UdpDataHandler), new[] { "Game", "Engine", "Game.Desktop", "CritterSlide", "UserServer" })]
    public void aLowerLayerReferencesNoneAboveIt(Type memberOfLayer, string[] forbidden)
    {
        // Only assemblies whose types are really used are listed, so a project reference that
        // nothing uses would not fail here.
        var referenced = memberOfLayer.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Empty(referenced.Intersect(forbidden));
    }

    [Fact]
    public void theGameRunsOnTheEngineAndTheTransportAsSeparateAssemblies()
    {
        var game = typeof(GameMgr).Assembly.GetName().Name;
        Assert.Equal(("Game", "Engine", "Transport"), (game, typeof(FrameLoop).Assembly.GetName().Name, typeof(MsgType).Assembly.GetName().Name));
    }
}
