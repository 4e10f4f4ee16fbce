using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// What happens when the save file on disk is not a save: it is never deleted or overwritten, but
// kept aside under a new name. A JSON object is salvaged key by key; anything else is replaced by
// the backup or a new game.
public sealed partial class SaveStore
{
    /// <summary>
    /// The record in a save file, or null with the reason. The form the cipher switch names is
    /// tried first, then the other one, so turning the switch either way loses nothing. A file
    /// that is a JSON object but not a record also gives that object, for salvage.
    /// </summary>
    private static SaveData? ReadSaveFile(string path, bool ciphered, bool announce, out string problem, out JsonObject? salvageable)
    {
        salvageable = null;
        string text;
        try
        {
            text = AtomicFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = "cannot be read";
            return null;
        }

        var record = ParseSaveText(text, ciphered, announce, ref salvageable);
        if (record is not null)
        {
            problem = "";
            return record;
        }

        record = ParseSaveText(text, !ciphered, announce, ref salvageable);
        if (record is not null)
        {
            if (announce)
            {
                Debug.Log(ciphered
                    ? "save file is plain text while the cipher is on: read as plain text"
                    : "save file is cipher text while the cipher is off: deciphered");
            }

            problem = "";
            salvageable = null;
            return record;
        }

        problem = salvageable is not null ? "holds values that do not read"
            : ciphered ? "does not decipher into a save record" : "is not a save record";
        return null;
    }

    private static SaveData? ParseSaveText(string text, bool ciphered, bool announce, ref JsonObject? salvageable)
    {
        if (!ciphered)
        {
            return ReadPlain(text, ref salvageable);
        }

        string plain;
        try
        {
            plain = Utils.DecryptAES(text);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return null;
        }

        if (announce)
        {
            Debug.Log("non decrypt - " + text.Length + " decrypt - " + plain.Length);
        }

        return ReadPlain(plain, ref salvageable);
    }

    private static SaveData? ReadPlain(string text, ref JsonObject? salvageable)
    {
        var record = SaveFileText.TryRead(text);
        if (record is null)
        {
            salvageable ??= SaveFileText.TryReadObject(text);
        }

        return record;
    }

    /// <summary>The damaged save goes aside; the backup is loaded when it is good, else the caller starts a new game.</summary>
    private static SaveData? RecoverFromDamagedSave(string path, bool ciphered, string problem)
    {
        TryKeepAside(path, "save file " + problem);
        var backup = BackupFilePath;
        if (!File.Exists(backup))
        {
            Debug.LogWarning("no backup save file: starting a new game");
            return null;
        }

        var record = ReadSaveFile(backup, ciphered, announce: true, out var backupProblem, out _);
        if (record is null)
        {
            // A bad backup would be pushed out by the next good save, so it goes aside too.
            TryKeepAside(backup, "backup save file " + backupProblem);
            Debug.LogWarning("starting a new game");
            return null;
        }

        Debug.LogWarning("loaded the backup save file " + SaveFileName + BackupSuffix);
        return record;
    }

    private static void TryKeepAside(string path, string what)
    {
        try
        {
            KeepAside(path, what);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving keeps trying to set it aside and never writes over it meanwhile.
            Debug.LogError(what + " and could not be kept aside, it stays where it is: " + e.Message);
        }
    }

    private static void KeepAside(string path, string what)
    {
        var kept = AtomicFile.MoveAside(path, DamagedSuffix);
        Debug.LogWarning(what + ": kept aside as " + Path.GetFileName(kept));
    }
}
