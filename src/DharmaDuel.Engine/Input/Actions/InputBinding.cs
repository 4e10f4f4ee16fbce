namespace DharmaDuel.Engine.Input;

/// <summary>
/// One binding of an action to a control path, or a composite ("2DVector") made of named parts. The same
/// type serves as a mask: a mask matches a binding when every field it sets matches.
/// </summary>
public struct InputBinding
{
    /// <summary>The binding's name; a composite's name ("2D Vector") or a part's ("up", "left").</summary>
    public string? name;

    /// <summary>The binding's unique identifier (empty in a mask means any).</summary>
    public Guid id;

    /// <summary>
    /// The control path ("&lt;Keyboard&gt;/w") or, for a composite, its kind ("2DVector"). In a mask, '*'
    /// stands for any run of characters and letter case is ignored.
    /// </summary>
    public string? path;

    /// <summary>Interactions of the binding, "Name(param=value)" separated by commas.</summary>
    public string? interactions;

    /// <summary>Processors of the binding, "Name(param=value)" separated by commas.</summary>
    public string? processors;

    /// <summary>The control-scheme groups the binding belongs to, separated by ';'.</summary>
    public string? groups;

    /// <summary>The name of the action the binding drives.</summary>
    public string? action;

    /// <summary>Whether this binding is a composite whose <see cref="parts"/> give its value.</summary>
    public bool isComposite;

    /// <summary>Whether this binding is a part of a composite.</summary>
    public bool isPartOfComposite;

    /// <summary>A composite's parts in the asset's order; null for a plain binding.</summary>
    public IReadOnlyList<InputBinding>? parts;

    /// <summary>Makes a plain binding or a mask with a path.</summary>
    public InputBinding(string? path, string? action = null, string? groups = null, string? name = null)
    {
        this.path = path;
        this.action = action;
        this.groups = groups;
        this.name = name;
    }

    /// <summary>A mask that matches bindings by path ('*' matches anything: "&lt;Gamepad&gt;/*").</summary>
    public static InputBinding MaskByPath(string path) => new(path);

    /// <summary>A mask that matches the bindings of one control-scheme group.</summary>
    public static InputBinding MaskByGroup(string group) => new(null, groups: group);

    /// <summary>
    /// Whether this mask matches <paramref name="binding"/> itself. Fields left null (or an empty id) in
    /// the mask match anything.
    /// </summary>
    public readonly bool Matches(InputBinding binding)
    {
        if (id != Guid.Empty && id != binding.id)
        {
            return false;
        }

        if (path != null && !BindingPath.Glob(path, binding.path ?? string.Empty))
        {
            return false;
        }

        if (name != null && !string.Equals(name, binding.name, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (action != null && !string.Equals(action, binding.action, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (groups != null && !InGroups(groups, binding.groups))
        {
            return false;
        }

        return (interactions == null || string.Equals(interactions, binding.interactions, StringComparison.OrdinalIgnoreCase))
            && (processors == null || string.Equals(processors, binding.processors, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Whether this mask matches the binding or, for a composite, any of its parts: a mask on
    /// "&lt;Keyboard&gt;/w" finds the movement composite that holds W.
    /// </summary>
    public readonly bool MatchesBindingOrPart(InputBinding binding)
    {
        if (Matches(binding))
        {
            return true;
        }

        if (binding.parts != null)
        {
            foreach (var part in binding.parts)
            {
                if (Matches(part))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public override readonly string ToString() =>
        isComposite ? $"{action}: {name} ({path})" : $"{action}: {path}";

    private static bool InGroups(string maskGroups, string? bindingGroups)
    {
        if (string.IsNullOrEmpty(bindingGroups))
        {
            return false;
        }

        var wanted = maskGroups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var have = bindingGroups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return wanted.Any(w => have.Contains(w, StringComparer.OrdinalIgnoreCase));
    }
}
