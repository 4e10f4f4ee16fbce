namespace DharmaDuel.Engine.Input;

/// <summary>How an action turns control values into phases.</summary>
public enum InputActionType
{
    /// <summary>
    /// A continuous value (movement): started and performed when the controls leave rest, performed on
    /// every change, canceled when they return to rest. The strongest control drives it.
    /// </summary>
    Value,

    /// <summary>A button: started and performed on press, canceled on release.</summary>
    Button,

    /// <summary>Every change of any bound control is performed at once, with that control's value (pointers).</summary>
    PassThrough,
}

/// <summary>Where an action stands.</summary>
public enum InputActionPhase
{
    /// <summary>The action's map is not enabled.</summary>
    Disabled,

    /// <summary>Enabled and at rest.</summary>
    Waiting,

    /// <summary>Begun: pressed, or moving (a value action stays here between its performed calls).</summary>
    Started,

    /// <summary>Done: a button fully pressed, a tap completed, a pointer moved.</summary>
    Performed,

    /// <summary>Ended without completing, or released; seen only inside a canceled callback.</summary>
    Canceled,
}

/// <summary>A named set of binding groups (none of the game's assets declares one).</summary>
public readonly struct InputControlScheme
{
    /// <summary>The scheme's name.</summary>
    public string name { get; }

    /// <summary>The binding group that belongs to the scheme.</summary>
    public string bindingGroup { get; }

    /// <summary>Makes a scheme.</summary>
    public InputControlScheme(string name, string bindingGroup)
    {
        this.name = name;
        this.bindingGroup = bindingGroup;
    }

    public override string ToString() => name;
}
