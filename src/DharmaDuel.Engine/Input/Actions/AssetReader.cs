/*
 * Builds an AssetDefinition from an asset's JSON objects, or throws a FormatException whose
 * message names the faulty map, action, binding or part. Read starts one reader per asset and goes
 * down through ReadMap to ReadBinding; a map's bindings are read before its action definitions,
 * because each definition carries the bindings that name it. The reader's only state is the set of
 * identifiers seen so far, so a repeat is caught even between two maps.
 */
namespace DharmaDuel.Engine.Input;

/// <summary>Checks an asset's JSON shapes and turns them into definitions, with errors that say where the fault is.</summary>
internal sealed class AssetReader
{
    private const string TwoDVector = "2DVector";

    private readonly HashSet<Guid> ids = [];

    internal static AssetDefinition Read(AssetJson json)
    {
        var reader = new AssetReader();
        var name = json.Name ?? string.Empty;
        // ToList runs ReadMap once per map. The result is walked again for the duplicate check,
        // and a lazy query would then read each map twice and meet its own identifiers as repeats.
        var maps = (json.Maps ?? []).Select(reader.ReadMap).ToList();
        var duplicate = maps.GroupBy(m => m.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
        {
            throw new FormatException($"The input actions '{name}' hold two maps named '{duplicate.Key}'.");
        }

        var schemes = (json.ControlSchemes ?? [])
            .Select(s => new InputControlScheme(s.Name ?? string.Empty, s.BindingGroup ?? string.Empty))
            .ToList();
        return new AssetDefinition(name, maps, schemes);
    }

    private MapDefinition ReadMap(MapJson json, int index)
    {
        var mapName = string.IsNullOrWhiteSpace(json.Name)
            ? throw new FormatException($"Action map {index} has no name.")
            : json.Name;
        var where = $"the map '{mapName}'";
        var mapId = ReadId(json.Id, where);
        var actions = json.Actions ?? [];
        // Names that differ only in case count as duplicates, since bindings find their action
        // with case ignored: with both "Move" and "move" in a map, a binding to either would be
        // given to both.
        foreach (var group in actions.GroupBy(a => a.Name ?? string.Empty, StringComparer.OrdinalIgnoreCase))
        {
            if (group.Key.Length == 0 || group.Count() > 1)
            {
                throw new FormatException(group.Key.Length == 0
                    ? $"An action of {where} has no name."
                    : $"{where} holds two actions named '{group.Key}'.");
            }
        }

        // Also a list for a reason: it is filtered once per action and then stored in the map, and
        // a second pass over a lazy query would call ReadId again for the same bindings.
        var bindings = (json.Bindings ?? []).Select((b, i) => ReadBinding(b, $"binding {i} of {where}", actions)).ToList();
        var definitions = actions.Select(a => new ActionDefinition(
            a.Name!,
            ReadId(a.Id, $"the action '{a.Name}' of {where}"),
            ReadType(a, where),
            a.ExpectedControlType ?? string.Empty,
            a.Processors ?? string.Empty,
            a.Interactions ?? string.Empty,
            a.InitialStateCheck,
            [.. bindings.Where(b => string.Equals(b.action, a.Name, StringComparison.OrdinalIgnoreCase))])).ToList();
        return new MapDefinition(mapName, mapId, definitions, bindings);
    }

    private InputBinding ReadBinding(BindingJson json, string where, List<ActionJson> actions)
    {
        // Action names are known to be non-empty here, so a binding without an action matches none
        // and is refused. The binding later takes the action's own spelling, not the one in its
        // JSON.
        var action = actions.Find(a => string.Equals(a.Name, json.Action, StringComparison.OrdinalIgnoreCase))
            ?? throw new FormatException($"The {where} names the action '{json.Action}', which the map does not hold.");
        if (!string.IsNullOrWhiteSpace(json.Interactions))
        {
            throw new FormatException($"The {where} has interactions of its own; put them on the action '{action.Name}'.");
        }

        var binding = Plain(json, where, action.Name!);
        if (!json.IsComposite)
        {
            return json.Parts is { Count: > 0 }
                ? throw new FormatException($"The {where} has parts but is not a composite.")
                : RequirePath(binding, where);
        }

        // A composite's path holds its kind rather than a control path, which is why RequirePath
        // is not applied to it.
        if (!string.Equals(json.Path, TwoDVector, StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException($"The {where} is a composite of unknown kind \"{json.Path}\"; only \"{TwoDVector}\" exists.");
        }

        var parts = (json.Parts ?? []).Select((p, i) =>
        {
            var partWhere = $"part {i} of the {where}";
            // InputAction.ResolveComposite uses PartSlot as an array index without a check, so a
            // name that gives -1 must be stopped here. Two parts may share a name; their controls
            // then land in the same slot.
            if (p.IsComposite || p.Parts is { Count: > 0 } || BindingSource.PartSlot(p.Name) < 0)
            {
                throw new FormatException($"The {partWhere} must be a plain binding named up, down, left or right, not '{p.Name}'.");
            }

            var part = RequirePath(Plain(p, partWhere, action.Name!), partWhere);
            part.isPartOfComposite = true;
            return part;
        }).ToList();
        binding.isComposite = true;
        binding.parts = parts;
        return binding;
    }

    private InputBinding Plain(BindingJson json, string where, string actionName)
    {
        // The parsed list is dropped and the text kept, as InputAction parses it again; the call
        // only lets a parse error surface while the asset is being read.
        _ = InputProcessor.ParseList(json.Processors);
        return new InputBinding(json.Path, actionName, json.Groups ?? string.Empty, json.Name ?? string.Empty)
        {
            id = ReadId(json.Id, where),
            interactions = string.Empty,
            processors = json.Processors ?? string.Empty,
        };
    }

    /// <summary>
    /// Checks the form alone: "&lt;Gamepad&gt;/leftStick" passes, "leftStick" or a missing path
    /// throws. Whether a device has such a control is settled in InputAction.Resolve.
    /// </summary>
    private static InputBinding RequirePath(InputBinding binding, string where) =>
        BindingPath.TryParse(binding.path ?? string.Empty, out _, out _)
            ? binding
            : throw new FormatException($"The {where} has the path \"{binding.path}\", which is not of the form <Layout>/control.");

    /// <summary>
    /// A missing type means Value, but an empty one throws. IsDefined is needed because TryParse
    /// also accepts numbers, so "99" would otherwise pass as a type.
    /// </summary>
    private static InputActionType ReadType(ActionJson json, string where) =>
        Enum.TryParse<InputActionType>(json.Type ?? nameof(InputActionType.Value), ignoreCase: true, out var type)
        && Enum.IsDefined(type)
            ? type
            : throw new FormatException($"The action '{json.Name}' of {where} has the unknown type \"{json.Type}\".");

    // Identifiers are optional (a fresh one is made) but must not repeat within the asset.
    private Guid ReadId(string? text, string where)
    {
        Guid id;
        if (string.IsNullOrWhiteSpace(text))
        {
            id = Guid.NewGuid();
        }
        else if (!Guid.TryParse(text, out id))
        {
            throw new FormatException($"The identifier of {where} is not a GUID: \"{text}\".");
        }

        // The set holds parsed values, so the same GUID written in another letter case or format
        // still counts as a repeat.
        return ids.Add(id) ? id : throw new FormatException($"The identifier of {where} repeats {id}.");
    }
}
