using Engine.Core;
using Game.Rebirth;
using Game.Shared;

namespace Game.Screens;

/// <summary>The designer-bound buttons that show and hide the HUD, the rebirth screen and the development panel.</summary>
public sealed class GameMenuUIController : Component
{
    [Designer]
    private readonly GameplayUI? _gameUI = null;

    [Designer]
    private readonly RebirthMenuUI? _rebirthMenu = null;

    [Designer]
    private readonly AdminGameMenuUI? _adminGameMenuUI = null;

    /// <summary>Locks and hides the cursor, then closes every menu; each shown one announces PLAYING.</summary>
    public void HideAllMenu()
    {
        GameUtils.SetCursorState(false);
        _gameUI?.Close();
        _rebirthMenu?.Close();
        _adminGameMenuUI?.Close();
    }

    /// <summary>Back to the game: every menu closed and the HUD shown.</summary>
    public void GoToGame()
    {
        HideAllMenu();
        _gameUI?.Open();
    }

    public void SwitchRebirthMenu() => Switch(_rebirthMenu);

    public void SwitchAdminPanel() => Switch(_adminGameMenuUI);

    // Tests the hierarchy, while Close tests the menu's own flag: a menu under a hidden parent opens again.
    private static void Switch(BaseGameMenuUI? menu)
    {
        if (menu == null)
        {
            return;
        }

        if (menu.IsActiveAndEnabled)
        {
            menu.Close();
        }
        else
        {
            menu.Open();
        }
    }
}
