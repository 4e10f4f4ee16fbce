namespace DharmaDuel.Engine.Input;

/// <summary>Binding the action's paths to the controls of the devices that feed it.</summary>
public sealed partial class InputAction
{
    /// <summary>
    /// Finds the controls of every binding the mask lets through on the given devices. Sources that stay the
    /// same keep what they remembered, so plugging in a pad does not wake a key held since enable.
    /// </summary>
    internal void Resolve(IReadOnlyList<InputDevice> devices, InputBinding? mask)
    {
        var resolved = new List<BindingSource>();
        for (var index = 0; index < bindings.Count; index++)
        {
            var binding = bindings[index];
            if (binding.isComposite)
            {
                ResolveComposite(index, binding, devices, mask, resolved);
            }
            else if (mask is not { } m || m.Matches(binding))
            {
                ResolveSingle(index, binding, devices, resolved);
            }
        }

        var previous = sources;
        sources = [.. resolved];
        foreach (var source in sources)
        {
            var old = Array.Find(previous, p => p.SameAs(source));
            if (old != null)
            {
                source.Baseline = old.Baseline;
                source.Suppressed = old.Suppressed;
                source.LastValue = old.LastValue;
            }
            else
            {
                source.LastValue = InputValue.Rest(kind);
            }
        }

        if (drivingSource != null && Array.IndexOf(sources, drivingSource) < 0)
        {
            drivingSource = Array.Find(sources, s => s.SameAs(drivingSource));
        }
    }

    /// <summary>Remembers the state a source has at enable: ignored until it changes, unless the action checks initial state.</summary>
    private void Arm(BindingSource source)
    {
        var current = source.Read(out _);
        source.Baseline = current;
        source.Suppressed = !wantsInitialStateCheck && current.Magnitude > 0f;
        source.LastValue = wantsInitialStateCheck
            ? InputValue.Rest(kind)
            : InputProcessor.Apply(processorChain, current);
    }

    private void ResolveSingle(int index, InputBinding binding, IReadOnlyList<InputDevice> devices, List<BindingSource> resolved)
    {
        if (!BindingPath.TryParse(binding.path ?? string.Empty, out var layout, out var controlName))
        {
            return;
        }

        foreach (var device in devices)
        {
            var control = BindingPath.Resolve(device, layout, controlName);
            if (control != null && Accepts(control))
            {
                kind = kind == InputValueKind.None ? control.valueKind : kind;
                resolved.Add(new BindingSource(index, control, bindingProcessors[index], kind));
            }
        }
    }

    private void ResolveComposite(int index, InputBinding binding, IReadOnlyList<InputDevice> devices, InputBinding? mask, List<BindingSource> resolved)
    {
        if (kind == InputValueKind.None)
        {
            kind = InputValueKind.Vector2;
        }

        var wholeComposite = mask is not { } m || m.Matches(binding);
        var parts = new List<InputControl>[4];
        var any = false;
        for (var slot = 0; slot < parts.Length; slot++)
        {
            parts[slot] = [];
        }

        foreach (var part in binding.parts ?? [])
        {
            if (!wholeComposite && !mask!.Value.Matches(part))
            {
                continue;
            }

            if (!BindingPath.TryParse(part.path ?? string.Empty, out var layout, out var controlName))
            {
                continue;
            }

            foreach (var device in devices)
            {
                if (BindingPath.Resolve(device, layout, controlName) is { } control)
                {
                    parts[BindingSource.PartSlot(part.name)].Add(control);
                    any = true;
                }
            }
        }

        if (any)
        {
            resolved.Add(new BindingSource(index, [.. parts.Select(p => p.ToArray())], bindingProcessors[index], kind));
        }
    }

    // A 2-vector action takes only 2-vector controls; a button or a float action takes any control
    // (a stick bound to a button reads as its length).
    private bool Accepts(InputControl control) =>
        kind != InputValueKind.Vector2 || control.valueKind == InputValueKind.Vector2;
}
