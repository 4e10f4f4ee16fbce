namespace DharmaDuel.Engine.Input;

/// <summary>Holding every action map still while something (a full-screen card) takes the input for itself.</summary>
public sealed partial class InputSystem
{
    private readonly List<object> holders = [];
    private bool mapsHeld;

    /// <summary>True while at least one holder keeps the action maps still.</summary>
    public bool actionsHeld => holders.Count > 0;

    /// <summary>
    /// Keeps every action map still from the next update on, until <paramref name="holder"/> lets go: held actions
    /// are canceled with their rest value and nothing starts. Maps keep their enabled flag and may still be enabled
    /// or disabled meanwhile. The devices themselves can still be read. Holding twice with one holder does nothing.
    /// </summary>
    public void HoldActions(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!holders.Contains(holder))
        {
            holders.Add(holder);
        }
    }

    /// <summary>
    /// Lets go of a hold. When the last holder lets go, the maps start again at the next update; controls still
    /// held from the hold count only for actions that check their initial state.
    /// </summary>
    public void ReleaseActions(object holder) => holders.Remove(holder);

    /// <summary>Applies a change of hold at the start of an update; true when the maps are to be skipped.</summary>
    private bool SettleHold()
    {
        if (actionsHeld == mapsHeld)
        {
            return mapsHeld;
        }

        mapsHeld = actionsHeld;
        foreach (var map in enabledMaps.ToArray())
        {
            if (mapsHeld)
            {
                map.Hold(time);
            }
            else
            {
                map.Resume();
            }
        }

        return mapsHeld;
    }
}
