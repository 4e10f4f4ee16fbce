using System.Security.Cryptography;
using System.Text;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// What happens when the save file on disk is not a save: it is never deleted or overwritten, but
// kept aside under a new name, and the backup or a new game takes its place.
public sealed partial class SaveStore
{
    /// <summary>
    /// The record in a save file, or null with the reason. The form the cipher switch names is
    /// tried first, then the other one, so turning the switch either way loses nothing.
    /// </summary>
    private static SaveData? ReadSaveFile(string path, bool ciphered, bool announce, out string problem)
    {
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

        var record = ParseSaveText(text, ciphered, announce);
        if (record is not null)
        {
            problem = "";
            return record;
        }

        record = ParseSaveText(text, !ciphered, announce);
        if (record is not null)
        {
            if (announce)
            {
                Debug.Log(ciphered
                    ? "save file is plain text while the cipher is on: read as plain text"
                    : "save file is cipher text while the cipher is off: deciphered");
            }

            problem = "";
            return record;
        }

        problem = ciphered ? "does not decipher into a save record" : "is not a save record";
        return null;
    }

    private static SaveData? ParseSaveText(string text, bool ciphered, bool announce)
    {
        if (!ciphered)
        {
            return SaveFileText.TryRead(text);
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

        return SaveFileText.TryRead(plain);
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

        var record = ReadSaveFile(backup, ciphered, announce: true, out var backupProblem);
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
