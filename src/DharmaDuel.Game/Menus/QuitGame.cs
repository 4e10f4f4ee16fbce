using DharmaDuel.Engine;

namespace DharmaDuel.Game.Menus;

/// <summary>The home screen's Quit: the scene wires the button's press to <see cref="Quit"/>.</summary>
public sealed class QuitGame : Component
{
    /// <summary>Asks the game to close; the host ends the run cleanly after this frame.</summary>
    public void Quit() => Application.Quit();
}
