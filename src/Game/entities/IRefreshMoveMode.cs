namespace GAMEPLAY;

/// <summary>A play screen that shows either the swipe panel or the direction buttons, as the setting says.</summary>
public interface IRefreshMoveMode
{
    void refreshMoveMode();
}
