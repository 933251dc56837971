using Game.Tests.Rules;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Front;

public class RevivalAdvertTests
{
    [Fact]
    public void aCompletedRevivalAdvertRevivesTheAnimalOnce()
    {
        AdvertSettings.current = FrontRun.quickAdverts();
        try
        {
            using var world = new RulesWorld();
            Assert.True(world.host.runUntil(() => HandlerAD.Instance.m_loadADSuccess, 200));
            world.playLevel(101);
            world.die();
            var revice = RulesWorld.screen<UIRevice>("UIRevice");
            Assert.True(RulesWorld.isShown("UIRevice"));

            RulesWorld.click(revice.m_btnADRevice);
            Assert.True(world.host.runUntil(() => RewardedAdService.isShowing, 10));
            Assert.False(world.animal.isAlive());
            Assert.True(world.host.runUntil(() => !RewardedAdService.isShowing, 200));
            world.host.runFrames(2);

            Assert.True(world.animal.isAlive());
            Assert.True(world.animal.m_bRecived);
            Assert.False(RulesWorld.isShown("UIRevice"));
            Assert.True(RulesWorld.isShown("UILevelPlay"));
            Assert.Equal(ADResultType.Revival, HandlerAD.Instance.m_aDResultType);

            world.host.runSeconds(AnimalBev.c_invincibleTime + 0.1f);
            world.die();
            Assert.True(RulesWorld.isShown("UILevelFail"));
        }
        finally
        {
            AdvertSettings.current = null;
        }
    }
}
