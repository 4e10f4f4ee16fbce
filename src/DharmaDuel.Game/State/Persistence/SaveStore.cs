using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

/// <summary>
/// The save file on disk: where it lives, reading it (the cipher, salvage and recovery of a damaged
/// file), and writing it with its backup. It knows records, not the store; the store migrates,
/// repairs and copies them (<see cref="MainManager.LoadGame"/>, <see cref="MainManager.SaveGame"/>).
/// </summary>
public sealed partial class SaveStore
{
    /// <summary>Name of the save file in the private data folder.</summary>
    public const string SaveFileName = "savefile.json";

    /// <summary>Suffix of the previous good save, kept beside the save file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Stem of the names under which damaged saves are kept aside: savefile.json.damaged-1, -2, ...</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>Full path of the save file.</summary>
    public static string SaveFilePath => Path.Combine(Application.persistentDataPath, SaveFileName);

    /// <summary>Full path of the backup of the save file.</summary>
    public static string BackupFilePath => SaveFilePath + BackupSuffix;

    /// <summary>Writes the save file's bytes; tests swap in one that fails.</summary>
    internal IFileContentWriter Writer { get; set; } = DirectFileContentWriter.Instance;

    /// <summary>
    /// The folder the last save could not be written to, or null when the last save succeeded (or
    /// none was tried). The screens that save show a notice while it is set.
    /// </summary>
    public string? FailedFolder { get; private set; }

    /// <summary>Raised after each save, with <see cref="FailedFolder"/> already updated.</summary>
    public event Action? Saved;

    /// <summary>
    /// The record of the save file, or null for a new game. A missing file logs "No load"; a damaged
    /// file is kept aside and salvaged, or replaced by the backup (see <see cref="ReadSaveFile"/>).
    /// </summary>
    public SaveData? Load(bool ciphered)
    {
        var path = SaveFilePath;
        if (!File.Exists(path))
        {
            Debug.Log("No load");
            return null;
        }

        return ReadSaveFile(path, ciphered, announce: true, out var problem, out var salvageable)
            ?? (salvageable is null ? RecoverFromDamagedSave(path, ciphered, problem) : SalvageDamagedSave(path, ciphered, problem, salvageable));
    }

    /// <summary>
    /// Writes a record to the save file. The file is replaced in one step and the one it replaces
    /// becomes the backup. A failed write is logged and leaves both files as they were; the next
    /// save tries again.
    /// </summary>
    public void Save(SaveData record, bool ciphered)
    {
        var text = SaveFileText.Write(record);
        if (ciphered)
        {
            var cipher = Utils.EncryptAES(text);
            Debug.Log("non encrypt - " + text.Length + " encrypt - " + cipher.Length);
            text = cipher;
        }

        var path = SaveFilePath;
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            string? backup = null;
            if (File.Exists(path))
            {
                // Only a good save may push the previous backup out; anything else is kept aside.
                if (ReadSaveFile(path, ciphered, announce: false, out var problem, out _) is not null)
                {
                    backup = BackupFilePath;
                }
                else
                {
                    KeepAside(path, "save file " + problem);
                }
            }

            AtomicFile.WriteAllText(path, text, backup, Writer);
            FailedFolder = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FailedFolder = Application.persistentDataPath;
            Debug.LogError("save failed, the game goes on and the next save tries again: " + e.Message);
        }

        Saved?.Invoke();
    }
}
