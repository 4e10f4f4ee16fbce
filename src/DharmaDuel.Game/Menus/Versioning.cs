using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>Shows the game's version text on a menu screen.</summary>
public sealed class Versioning : Component
{
    /// <summary>The label that shows the version text.</summary>
    public Text verionNumber = null!;

    /// <summary>Reads the version once the store has loaded.</summary>
    protected override void Start() => verionNumber.text = MainManager.Instance!.GetVersionName();
}
