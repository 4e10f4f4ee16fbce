namespace DharmaDuel.Game.Names;

/// <summary>
/// The override slots the fighters refill with the clip of each attack: the names of the stand-in clips of
/// the two slash states, and of those states themselves. Successive attacks of a combo alternate between them.
/// </summary>
public static class ClipSlots
{
    /// <summary>The first slash state's slot: even combo steps and every special.</summary>
    public const string Slash1 = "Slash1";

    /// <summary>The second slash state's slot: odd combo steps.</summary>
    public const string Slash2 = "Slash2";
}
