namespace DharmaDuel.Game.Fighters;

/// <summary>How a fighter's press counts toward its combo, the same for the player's fighter and the opponent.</summary>
internal static class ComboCount
{
    /// <summary>
    /// A press inside the follow-up span adds one to the count of its kind (light for attack type 0, heavy for 1; a
    /// special counts toward neither); a press outside it starts both counts again from 0.
    /// </summary>
    public static void Press(int attackType, bool inComboWindow, ref int light, ref int heavy)
    {
        if (!inComboWindow)
        {
            light = 0;
            heavy = 0;
        }
        else if (attackType == 1)
        {
            heavy++;
        }
        else if (attackType == 0)
        {
            light++;
        }
    }
}
