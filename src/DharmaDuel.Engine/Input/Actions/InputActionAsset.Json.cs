using System.Text.Json;

namespace DharmaDuel.Engine.Input;

/// <summary>
/// Reading an asset from JSON text:
/// <code>
/// { "name": "...", "maps": [ { "name": "...", "id": "guid",
///     "actions": [ { "name": "Move", "type": "Value", "id": "guid", "expectedControlType": "Vector2",
///                    "processors": "NormalizeVector2", "interactions": "", "initialStateCheck": true } ],
///     "bindings": [ { "id": "guid", "path": "&lt;Gamepad&gt;/leftStick", "action": "Move",
///                     "groups": "", "processors": "", "interactions": "" },
///                   { "name": "2D Vector", "id": "guid", "path": "2DVector", "isComposite": true, "action": "Move",
///                     "parts": [ { "name": "up", "id": "guid", "path": "&lt;Keyboard&gt;/w" } ] } ] } ],
///   "controlSchemes": [] }
/// </code>
/// </summary>
public sealed partial class InputActionAsset
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Builds an asset fed by <see cref="InputSystem.Current"/>.</summary>
    public static InputActionAsset FromJson(string json) => FromJson(json, InputSystem.Current);

    /// <summary>
    /// Builds an asset from its JSON text, fed by the devices of <paramref name="inputSystem"/>. Text that is
    /// not valid JSON, or names an unknown action, action type, processor, interaction or composite part,
    /// or repeats an identifier, throws a <see cref="FormatException"/> that says where.
    /// </summary>
    public static InputActionAsset FromJson(string json, InputSystem inputSystem)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(inputSystem);
        AssetJson? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<AssetJson>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"The input actions are not valid JSON: {e.Message}", e);
        }

        if (parsed == null)
        {
            throw new FormatException("The input actions text holds no asset.");
        }

        return new InputActionAsset(AssetReader.Read(parsed), inputSystem);
    }
}
