using System.Text.Json;
using System.Text.Json.Nodes;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// A save file that is a JSON object but holds a value the record cannot read (a text where a
// number belongs, a number too big for its field, a null where a list belongs) loses only that
// value: it is kept aside as a whole, and each key that does not read takes the backup's value, or
// the new game's when there is no good backup.
public sealed partial class SaveStore
{
    private static SaveData? SalvageDamagedSave(string path, bool ciphered, string problem, JsonObject file)
    {
        TryKeepAside(path, "save file " + problem);
        var backupPath = BackupFilePath;
        SaveData? backup = null;
        if (File.Exists(backupPath))
        {
            backup = ReadSaveFile(backupPath, ciphered, announce: false, out var backupProblem, out _);
            if (backup is null)
            {
                // A bad backup would be pushed out by the next good save, so it goes aside too.
                TryKeepAside(backupPath, "backup save file " + backupProblem);
            }
        }

        return Salvage(file, backup);
    }

    /// <summary>
    /// The record of <paramref name="file"/> with each key that does not read replaced by the same key of
    /// <paramref name="backup"/>, or of a new game when there is none; one log line per replaced key.
    /// </summary>
    internal static SaveData? Salvage(JsonObject file, SaveData? backup)
    {
        var source = JsonNode.Parse(SaveFileText.Write(backup ?? MainManager.NewGameRecord()))!.AsObject();
        var whose = backup is null ? "the new-game value" : "the backup's value";
        foreach (var (key, type) in SaveFileText.Keys)
        {
            if (!file.TryGetPropertyValue(key, out var value) || Reads(key, value))
            {
                continue;
            }

            file[key] = source[key]?.DeepClone();
            Debug.LogWarning("save salvage: " + key + " held " + KindOf(value) + " that does not read as " + Expected(type) + "; " + whose + " is used");
        }

        return SaveFileText.TryRead(file.ToJsonString());
    }

    private static bool Reads(string key, JsonNode? value) =>
        SaveFileText.TryRead(new JsonObject { [key] = value?.DeepClone() }.ToJsonString()) is not null;

    private static string KindOf(JsonNode? value) => value?.GetValueKind() switch
    {
        null or JsonValueKind.Null => "null",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private static string Expected(Type type) =>
        type == typeof(int) ? "a whole number"
        : type == typeof(float) ? "a number"
        : type == typeof(bool) ? "true or false"
        : "a list";
}
