using GAMEPLAY;
using Google.Protobuf;
using Xunit;

namespace Game.Tests.Endless;

/// <summary>The backdrop and music of an endless run follow the piece the animal is in, not the pieces laid ahead of it.</summary>
public class EndlessBackdropTests
{
    [Fact]
    public void theBackdropChangesWhenTheAnimalPassesTheGateIntoAPieceOfTheOtherArea()
    {
        using var world = new EndlessWorld();
        var snowTurn = EndlessWorld.map(EndlessWorld.c_right);
        snowTurn.Area = 2;
        Resources.putBytes(EndlessWorld.dataPath(2), snowTurn.ToByteArray());
        var cameraObject = new GameObject("PlayCamera");
        cameraObject.addComponent<Camera>();
        var backdrop = cameraObject.addComponent<MapBGCtrl>();

        var ctrl = world.start();
        Assert.Equal(2, ctrl.m_listLaidPiece[1].preset.m_id);
        Assert.Equal(1, backdrop.m_nowArea);
        Assert.True(world.slide(GridPos.up));
        Assert.Equal(1, backdrop.m_nowArea);
        Assert.True(world.slide(GridPos.right));
        Assert.Equal(2, backdrop.m_nowArea);
        Assert.True(world.slide(GridPos.up));
        Assert.Equal(1, backdrop.m_nowArea);
    }
}
