using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace DharmaDuel.Game.State;

/// <summary>The save record as compact JSON text, and back.</summary>
internal static class SaveFileText
{
    /// <summary>The record as one line of JSON, keys in field order.</summary>
    public static string Write(SaveData record) => JsonSerializer.Serialize(record, SaveFileJsonContext.Default.SaveData);

    /// <summary>
    /// The record a text describes, or null when the text is not a JSON object of the record:
    /// a syntax error, a value of the wrong type, or a null where a list or an entry belongs.
    /// Unknown keys are ignored; missing keys keep the fresh record's values.
    /// </summary>
    public static SaveData? TryRead(string text)
    {
        SaveData? record;
        try
        {
            record = JsonSerializer.Deserialize(text, SaveFileJsonContext.Default.SaveData);
        }
        catch (JsonException)
        {
            return null;
        }

        if (record is null
            || record.levelStarsList.Contains(null!)
            || record.purchasedWeapons.Contains(null!)
            || (record.ownedWeapons?.Contains(null!) ?? false))
        {
            return null;
        }

        return record;
    }

    /// <summary>The text as a JSON object, or null when it is anything else (a syntax error, an array, a number).</summary>
    public static JsonObject? TryReadObject(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // ArgumentException: a key given twice.
            return null;
        }
    }

    /// <summary>The record's keys with the type each holds, in file order.</summary>
    public static IEnumerable<(string Key, Type Type)> Keys =>
        SaveFileJsonContext.Default.SaveData.Properties.Select(p => (p.Name, p.PropertyType));
}

/// <summary>Compiled JSON contract of the save record: public fields, nulls refused where the record has none.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveFileJsonContext : JsonSerializerContext
{
}
