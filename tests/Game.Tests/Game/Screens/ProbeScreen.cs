using GAMEPLAY;

namespace Game.Tests.Screens;

/// <summary>A bare screen that counts its showings, registered under test names before the game starts.</summary>
public sealed class ProbeScreen : UIBevBase
{
    public int m_showCount;

    public override void doShow()
    {
        base.doShow();
        m_showCount++;
    }

    public static void register(string screenName, int sortIndex) =>
        ScreenTemplates.register(screenName, () => UIWidgets.screenRoot<ProbeScreen>(screenName, sortIndex).gameObject);
}
