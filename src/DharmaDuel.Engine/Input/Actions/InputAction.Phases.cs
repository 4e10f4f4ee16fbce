/*
 * Moves an action through its phases and calls its handlers. OnEnabled arms the sources that
 * Resolve has built, Process then takes one step at a given time, and OnDisabled cancels what is
 * still active. A step reads the sources, through Evaluate except for pass-through actions, and
 * hands the value to the method for the action's type. Callbacks go out through Fire, whose
 * handlers may enable or disable the map; state written after a Fire must therefore depend on its
 * result.
 */
namespace DharmaDuel.Engine.Input;

/// <summary>The phase rules: how each frame's control values move an action through its phases.</summary>
public sealed partial class InputAction
{
    private BindingSource[] sources = [];
    /// <summary>
    /// The source that last won in Evaluate with a value above zero; it only serves to settle ties.
    /// </summary>
    private BindingSource? drivingSource;
    private InputValue value;
    /// <summary>
    /// The value ProcessValue last reported, kept so that an unchanged input does not fire again.
    /// </summary>
    private InputValue lastFired;
    private double startTime;

    // Set when a press has been spent (a tap held too long, a button let down only part way): the action
    // ignores the controls until they are back at rest.
    private bool waitingForRest;

    // Bumped at every enable and disable, so a callback that disables the map stops the rest of the step.
    private int generation;

    internal void OnEnabled()
    {
        generation++;
        phase = InputActionPhase.Waiting;
        waitingForRest = false;
        drivingSource = null;
        value = lastFired = InputValue.Rest(kind);
        // Arm reads the controls as they are now, so the sources must be resolved before this
        // point.
        foreach (var source in sources)
        {
            Arm(source);
        }
    }

    /// <summary>Cancels a held action with its rest value and marks it disabled.</summary>
    internal void OnDisabled(double now)
    {
        var wasActive = phase is InputActionPhase.Started or InputActionPhase.Performed;
        // Raised before Fire, so that Fire compares against this disable. If a canceled handler
        // enables the action again, Fire returns false and the phase set by OnEnabled stays.
        var mine = ++generation;
        // Reset ahead of the callback, so a handler that calls ReadValue already sees the rest
        // value.
        value = lastFired = InputValue.Rest(kind);
        waitingForRest = false;
        drivingSource = null;
        if (wasActive && !Fire(InputActionPhase.Canceled, value, now))
        {
            return;
        }

        if (generation == mine)
        {
            phase = InputActionPhase.Disabled;
        }
    }

    /// <summary>
    /// Expects an enabled action: ProcessValue and ProcessTap take any phase other than Waiting as
    /// one in progress.
    /// </summary>
    internal void Process(double now)
    {
        if (type == InputActionType.PassThrough)
        {
            ProcessPassThrough(now);
            return;
        }

        var input = Evaluate();
        value = input;
        // The constructor allows a tap only on a button, so the tap has to be tested before the
        // plain button case.
        if (tap != null)
        {
            ProcessTap(now, input);
        }
        else if (type == InputActionType.Button)
        {
            ProcessButton(now, input);
        }
        else
        {
            ProcessValue(now, input);
        }
    }

    /// <summary>
    /// Any magnitude above zero starts the action, with no press point. Lengths of 0, 0.3, 0.3, 0.5
    /// and 0 in turn give nothing, started and performed, nothing, performed, canceled. Between
    /// changes the phase rests at Started, not Performed.
    /// </summary>
    private void ProcessValue(double now, InputValue input)
    {
        var actuated = input.Magnitude > 0f;
        if (phase == InputActionPhase.Waiting)
        {
            if (actuated)
            {
                startTime = now;
                // Stored before firing: if a handler enables the action anew, OnEnabled resets
                // this field, and a later write would undo that.
                lastFired = input;
                if (Fire(InputActionPhase.Started, input, now) && Fire(InputActionPhase.Performed, input, now))
                {
                    phase = InputActionPhase.Started;
                }
            }
        }
        else if (!actuated)
        {
            lastFired = input;
            if (Fire(InputActionPhase.Canceled, input, now))
            {
                phase = InputActionPhase.Waiting;
            }
        }
        else if (input != lastFired)
        {
            lastFired = input;
            if (Fire(InputActionPhase.Performed, input, now))
            {
                phase = InputActionPhase.Started;
            }
        }
    }

    /// <summary>
    /// A light push gives started, and performed follows only at PressPoint, in the same step if
    /// the push is already that deep. A push that never gets there ends at exactly zero with
    /// canceled alone, while a performed one ends at ReleasePoint. A held button matches no case,
    /// so it fires nothing more.
    /// </summary>
    private void ProcessButton(double now, InputValue input)
    {
        var magnitude = input.Magnitude;
        if (WaitForRest(magnitude))
        {
            return;
        }

        switch (phase)
        {
            case InputActionPhase.Waiting when magnitude > 0f:
                startTime = now;
                if (Fire(InputActionPhase.Started, input, now) && magnitude >= InputValue.PressPoint)
                {
                    Fire(InputActionPhase.Performed, input, now);
                }

                break;
            case InputActionPhase.Started when magnitude >= InputValue.PressPoint:
                Fire(InputActionPhase.Performed, input, now);
                break;
            case InputActionPhase.Started when magnitude == 0f:
            case InputActionPhase.Performed when magnitude <= InputValue.ReleasePoint:
                Release(now, input);
                break;
        }
    }

    private void ProcessTap(double now, InputValue input)
    {
        var magnitude = input.Magnitude;
        if (WaitForRest(magnitude))
        {
            return;
        }

        // Unlike a plain button, a tap does not start below PressPoint.
        if (phase == InputActionPhase.Waiting)
        {
            if (magnitude >= InputValue.PressPoint)
            {
                startTime = now;
                Fire(InputActionPhase.Started, input, now);
            }

            return;
        }

        var heldFor = now - startTime;
        if (magnitude <= InputValue.ReleasePoint && tap!.IsWithin(heldFor))
        {
            if (Fire(InputActionPhase.Performed, input, now))
            {
                // A completed tap goes straight back to Waiting with no canceled call.
                phase = InputActionPhase.Waiting;
                waitingForRest = magnitude > 0f;
            }
        }
        else if (magnitude <= InputValue.ReleasePoint || !tap!.IsWithin(heldFor))
        {
            // Reached on a release that came too late, or while the control is still down once the
            // time is up. With Tap(duration=0.1), letting go after 0.08 performs, and holding on
            // to 0.12 cancels without waiting for the release.
            Release(now, input);
        }
    }

    /// <summary>
    /// Each source is compared with its own last value, so two controls do not compete. A return to
    /// rest also fires performed, and the phase stays Performed until the action is disabled.
    /// Suppressed plays no part; Arm sets LastValue instead, which keeps a control held at enable
    /// quiet.
    /// </summary>
    private void ProcessPassThrough(double now)
    {
        foreach (var source in sources)
        {
            var input = InputProcessor.Apply(processorChain, source.Read(out var control));
            if (input == source.LastValue)
            {
                continue;
            }

            source.LastValue = input;
            value = input;
            activeControl = control;
            if (!Fire(InputActionPhase.Performed, input, now))
            {
                return;
            }
        }
    }

    /// <summary>Cancels back to waiting; a control still partly pushed must come to rest before the next press.</summary>
    private void Release(double now, InputValue input)
    {
        if (Fire(InputActionPhase.Canceled, input, now))
        {
            phase = InputActionPhase.Waiting;
            // Without this, a button let down only to ReleasePoint would start again on the next
            // step, since Waiting reacts to any magnitude above zero.
            waitingForRest = input.Magnitude > 0f;
        }
    }

    private bool WaitForRest(float magnitude)
    {
        if (waitingForRest && magnitude == 0f)
        {
            waitingForRest = false;
        }

        return waitingForRest;
    }

    /// <summary>
    /// Picks the strongest source (ties go to the one already driving, so a second control held with the
    /// first changes nothing) and applies the action's processors.
    /// </summary>
    private InputValue Evaluate()
    {
        BindingSource? best = null;
        InputControl? bestControl = null;
        var bestValue = InputValue.Rest(kind);
        // Below any real magnitude, so that a source at rest can still be chosen; if every source
        // is skipped, the rest value stands.
        var bestMagnitude = -1f;
        foreach (var source in sources)
        {
            var sourceValue = source.Read(out var control);
            if (source.Suppressed)
            {
                if (sourceValue == source.Baseline)
                {
                    continue;
                }

                // The first change ends the suppression until the next enable, even if the source
                // later returns to its baseline.
                source.Suppressed = false;
            }

            // Strength is measured before the action's own processors, which run once, on the
            // winner.
            var magnitude = sourceValue.Magnitude;
            if (magnitude > bestMagnitude || (magnitude == bestMagnitude && source == drivingSource))
            {
                best = source;
                bestControl = control;
                bestValue = sourceValue;
                bestMagnitude = magnitude;
            }
        }

        // Left alone when all is at rest, so the canceled callback still names the control that
        // was released.
        if (bestMagnitude > 0f)
        {
            drivingSource = best;
            activeControl = bestControl;
        }

        return InputProcessor.Apply(processorChain, bestValue);
    }

    /// <summary>Sets the phase, calls its handlers, and tells whether the step may go on (no enable or disable happened inside).</summary>
    private bool Fire(InputActionPhase firedPhase, InputValue firedValue, double now)
    {
        // If a started handler disables the map, OnDisabled raises generation and fires canceled
        // inside this call. The comparison then returns false, and the caller neither fires
        // performed nor overwrites the Disabled phase.
        var mine = generation;
        phase = firedPhase;
        var handlers = firedPhase switch
        {
            InputActionPhase.Started => started,
            InputActionPhase.Performed => performed,
            _ => canceled,
        };
        handlers?.Invoke(new CallbackContext(this, firedPhase, activeControl, firedValue, now, startTime));
        return generation == mine;
    }
}
