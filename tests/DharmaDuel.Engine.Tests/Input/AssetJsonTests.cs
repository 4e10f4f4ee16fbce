/*
 * Checks that JSON text becomes an input asset with the right maps, actions and bindings, that
 * faulty text is refused, and that lookups find the right entry. Most tests read the asset from a
 * fresh InputRig and compare it with fixed names and positions. Binding positions run on through
 * the maps in text order, so a binding added to the rig's text shifts the numbers expected here.
 */
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public class AssetJsonTests
{
    [Fact]
    public void The_text_gives_maps_actions_and_bindings_in_order_with_their_settings()
    {
        var asset = new InputRig().Asset;

        Assert.Equal("Rig", asset.name);
        Assert.Equal(["Player", "Pointer"], asset.actionMaps.Select(m => m.name));
        Assert.Equal(["Move", "Steer", "Jab", "Guard", "Menu", "Throttle", "Point"], asset.Select(a => a.name));
        var move = asset.FindAction("Move")!;
        Assert.Equal((InputActionType.Value, "NormalizeVector2", true), (move.type, move.processors, move.wantsInitialStateCheck));
        Assert.Equal(Guid.Parse("0b0c7b6e-6a55-4b8e-9d1e-5f0a1d9c2a02"), move.id);
        Assert.Equal("Tap(duration=0.1)", asset.FindAction("Jab")!.interactions);
        Assert.Equal(InputActionType.PassThrough, asset.FindAction("Point")!.type);
        // A composite counts as one binding in this list; its four direction parts are reached
        // through parts and do not add to the twelve.
        Assert.Equal(12, asset.bindings.Count);
        Assert.Equal(["<Gamepad>/leftStick", "2DVector"], move.bindings.Select(b => b.path));
        var composite = move.bindings[1];
        Assert.True(composite.isComposite);
        Assert.Equal(["up", "down", "left", "right"], composite.parts!.Select(p => p.name));
        Assert.All(composite.parts!, p => Assert.True(p.isPartOfComposite));
        Assert.Empty(asset.controlSchemes);
    }

    [Fact]
    public void Missing_identifiers_are_made_up_and_all_differ()
    {
        var asset = new InputRig().Asset;
        // Gathers the ids of maps, actions, bindings and composite parts into one list, since an
        // id may not repeat across these kinds either. A binding that is no composite may have
        // null parts, hence the empty fallback.
        var ids = asset.actionMaps.Select(m => m.id)
            .Concat(asset.Select(a => a.id))
            .Concat(asset.bindings.SelectMany(b => (b.parts ?? []).Append(b)).Select(b => b.id))
            .ToList();

        Assert.DoesNotContain(Guid.Empty, ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    /// <summary>
    /// Each row has one fault and a piece of the message it must cause. Names that differ just in
    /// case, A and a, count as the same. An action without a type is not a button, so Tap on it is
    /// refused, and a Tap duration must be above zero.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "<Keyboard>/a", "action": "B" } ] } ] }""", "names the action 'B'")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Lever" } ] } ] }""", "unknown type \"Lever\"")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "processors": "Invert" } ] } ] }""", "Unknown input processor \"Invert\"")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Button", "interactions": "Hold" } ] } ] }""", "Unknown input interaction \"Hold\"")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Button", "interactions": "Tap(duration=soon)" } ] } ] }""", "not a number")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "interactions": "Tap" } ] } ] }""", "is not a button")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Button", "interactions": "Tap(duration=0)" } ] } ] }""", "above 0 seconds")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" }, { "name": "a" } ] } ] }""", "two actions named")]
    [InlineData("""{ "maps": [ { "name": "M", "id": "x1" } ] }""", "is not a GUID")]
    [InlineData("""{ "maps": [ { "name": "M", "id": "0b0c7b6e-6a55-4b8e-9d1e-5f0a1d9c2a01", "actions": [ { "name": "A", "id": "0b0c7b6e-6a55-4b8e-9d1e-5f0a1d9c2a01" } ] } ] }""", "repeats")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "1DAxis", "isComposite": true, "action": "A" } ] } ] }""", "unknown kind \"1DAxis\"")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "2DVector", "isComposite": true, "action": "A", "parts": [ { "name": "forward", "path": "<Keyboard>/w" } ] } ] } ] }""", "named up, down, left or right")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "Keyboard/w", "action": "A" } ] } ] }""", "not of the form")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "<Keyboard>/w", "action": "A", "interactions": "Tap" } ] } ] }""", "put them on the action")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "expectedControlType": "Quaternion" } ] } ] }""", "unknown control type")]
    public void Faulty_text_is_refused_with_a_message_that_says_what_is_wrong(string json, string fragment)
    {
        // Assert.Throws wants exactly this exception type, so text that is not JSON at all must
        // also surface as a FormatException and not as the parser's own error.
        var error = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json, new InputSystem()));
        Assert.Contains(fragment, error.Message);
    }

    /// <summary>
    /// Case is ignored in names, a map name before the slash narrows the search, and an id works
    /// with or without braces. The result is compared as map/action text.
    /// </summary>
    [Theory]
    [InlineData("Move", "Player/Move")]
    [InlineData("move", "Player/Move")]
    [InlineData("Pointer/Point", "Pointer/Point")]
    [InlineData("0b0c7b6e-6a55-4b8e-9d1e-5f0a1d9c2a02", "Player/Move")]
    [InlineData("{0b0c7b6e-6a55-4b8e-9d1e-5f0a1d9c2a02}", "Player/Move")]
    public void Actions_are_found_by_name_qualified_name_or_identifier(string query, string expected)
    {
        var asset = new InputRig().Asset;
        Assert.Equal(expected, asset.FindAction(query)!.ToString());
    }

    /// <summary>
    /// Three ways to miss: no action of that name, a real action asked for under the wrong map, and
    /// a map that does not exist.
    /// </summary>
    [Theory]
    [InlineData("Kick")]
    [InlineData("Pointer/Move")]
    [InlineData("Nowhere/Move")]
    public void A_missing_action_gives_null_or_an_error_when_asked_to_throw(string query)
    {
        var asset = new InputRig().Asset;

        Assert.Null(asset.FindAction(query));
        Assert.Throws<ArgumentException>(() => asset.FindAction(query, throwIfNotFound: true));
    }

    [Fact]
    public void A_missing_map_gives_null_or_an_error_when_asked_to_throw()
    {
        var asset = new InputRig().Asset;

        // Map names are matched without regard to case as well; Pointer is the second map.
        Assert.Same(asset.actionMaps[1], asset.FindActionMap("pointer"));
        Assert.Null(asset.FindActionMap("UI"));
        Assert.Throws<ArgumentException>(() => asset.FindActionMap("UI", throwIfNotFound: true));
    }

    /// <summary>
    /// The star matches a control of that device, so the first gamepad binding wins. The d key
    /// belongs to a part of the Move composite, and the answer is the index of the composite, 1.
    /// Without a match the index is -1 and the action null.
    /// </summary>
    [Theory]
    [InlineData("<Mouse>/rightButton", 5, "Guard")]
    [InlineData("<Gamepad>/*", 0, "Move")]
    [InlineData("<Keyboard>/d", 1, "Move")]
    [InlineData("<Touchscreen>/position", 11, "Point")]
    [InlineData("<Keyboard>/x", -1, null)]
    public void Find_binding_gives_the_first_matching_index_and_its_action(string path, int index, string? action)
    {
        var asset = new InputRig().Asset;

        Assert.Equal(index, asset.FindBinding(InputBinding.MaskByPath(path), out var found));
        Assert.Equal(action, found?.name);
    }

    [Fact]
    public void Find_binding_matches_by_identifier_and_by_action()
    {
        var asset = new InputRig().Asset;
        var jabOnPad = asset.bindings[4];

        Assert.Equal(4, asset.FindBinding(new InputBinding { id = jabOnPad.id }, out _));
        // A mask that names just an action gives that action's first binding, again ignoring case.
        Assert.Equal(3, asset.FindBinding(new InputBinding { action = "jab" }, out var jab));
        Assert.Equal("Jab", jab!.name);
    }

    [Fact]
    public void Contains_knows_the_asset_s_own_actions_only()
    {
        var rig = new InputRig();
        // A second asset read from the rig's text has a Move with the same name and id. Contains
        // must still refuse it, so it has to compare the action objects themselves.
        var other = InputActionAsset.FromJson(InputRig.Json, rig.System);

        Assert.True(rig.Asset.Contains(rig["Move"]));
        Assert.False(rig.Asset.Contains(other.FindAction("Move")!));
    }
}
