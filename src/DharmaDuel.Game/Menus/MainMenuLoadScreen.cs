using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// Opens the one menu screen the store names when the main menu scene starts, so that a return from the fight
/// can open a chosen screen (home, the shop, the stages).
/// </summary>
public sealed class MainMenuLoadScreen : Component
{
    /// <summary>The main menu's screen panels; the store's menu screen id is an index into them.</summary>
    public GameObject[] menuScreens = [];

    /// <summary>Hides every screen, then shows the one the store names.</summary>
    protected override void Start()
    {
        foreach (var screen in menuScreens)
        {
            screen.SetActive(false);
        }

        menuScreens[MainManager.Instance!.mainMenuScreenId].SetActive(true);
    }
}
