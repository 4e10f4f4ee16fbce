/*
 * Exercises what the store does when the save file, its backup or the data folder cannot be used.
 * A damaged file is kept aside under a numbered name, then the backup is tried, and a new game
 * starts if that fails too. A save that cannot be written must leave both files untouched and let
 * the next save try again. The tests prepare files through the world's paths, begin capturing the
 * log after that, and then compare bytes, log lines and coins.
 */
using System.Text;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

public sealed class SaveRecoveryTests : IDisposable
{
    private readonly StoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each row pairs the wording expected in the log with the raw bytes of the file. The last row
    /// contains 0xFF and 0xFE, which never occur in UTF-8, so reading the text already fails and
    /// the wording differs from the rows that can be read but do not parse.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "is not a save record", [] },
        { "is not a save record", Encoding.UTF8.GetBytes("{\"versionId\":5,\"gameCo") },
        { "is not a save record", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "is not a save record", Encoding.UTF8.GetBytes("\"gameCoins\"") },
        { "is not a save record", Encoding.UTF8.GetBytes("\u4e00\u4e01\u4e02\u4e03\u4e04\u4e05\u4e06\u4e07AAAAAAAAAAAAAAAAAAAAAA==") },
        { "cannot be read", [0x7B, 0xFF, 0xFE, 0x7D] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_the_backup_is_loaded(string problem, byte[] damaged)
    {
        // The save file now holds 301 coins and the backup 300, so finding 300 after the restart
        // proves which of them was loaded.
        WriteGoodSaveAndBackup(backupCoins: 300);
        File.WriteAllBytes(world.SavePath, damaged);
        var backupBefore = File.ReadAllBytes(world.BackupPath);
        using var log = Debug.Capture();

        var store = world.Restart();

        Assert.Equal(damaged, File.ReadAllBytes(world.SavePath + ".damaged-1"));
        Assert.Equal(300, store.gameCoins);
        Assert.Equal(
            ["save file " + problem + ": kept aside as savefile.json.damaged-1", "loaded the backup save file savefile.json.bak"],
            log.Lines);
        // The restart also writes a new save file. The damaged one must not be turned into the
        // backup by that, so the good backup has to stay byte for byte the same.
        Assert.Equal(backupBefore, File.ReadAllBytes(world.BackupPath));
        Assert.Contains("\"gameCoins\":300", world.ReadSave());
    }

    [Fact]
    public void A_damaged_file_without_a_backup_gives_a_new_game()
    {
        // No store has run in this world yet, so there is no backup to fall back on.
        world.WriteSave("{\"versionId\":5,");
        using var log = Debug.Capture();

        var store = world.CreateStore();

        Assert.Equal(
            ["save file is not a save record: kept aside as savefile.json.damaged-1", "no backup save file: starting a new game", "created new data since empty 100"],
            log.Lines);
        Assert.Equal("{\"versionId\":5,", File.ReadAllText(world.SavePath + ".damaged-1"));
        // The new game is written at once to the path that the damaged file left free.
        Assert.Equal(StoreWorld.NewGameText, world.ReadSave());
        Assert.Equal(1, store.unlockedLevels);
    }

    [Fact]
    public void With_the_cipher_on_a_file_that_does_not_decipher_is_kept_aside()
    {
        WriteGoodSaveAndBackup(backupCoins: 80);
        var enciphered = Utils.EncryptAES(world.ReadSave());
        // Replaces characters 8 to 11 and keeps the length, so the file is still complete but its
        // content no longer matches what was enciphered.
        world.WriteSave(enciphered[..8] + "AAAA" + enciphered[12..]);
        using var log = Debug.Capture();

        var store = world.Restart(s => s.enabledEncryption = true);

        // Contains is used instead of an exact list because a run with the cipher on also logs
        // lines about text lengths.
        Assert.Contains("save file does not decipher into a save record: kept aside as savefile.json.damaged-1", log.Lines);
        Assert.Contains("loaded the backup save file savefile.json.bak", log.Lines);
        Assert.Equal(80, store.gameCoins);
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_as_well_and_a_new_game_starts()
    {
        world.WriteSave("broken save");
        File.WriteAllText(world.BackupPath, "broken backup");
        using var log = Debug.Capture();

        world.CreateStore();

        // The backup gets its own kept-aside name, built from its own file name, so the two
        // damaged files cannot collide. The order shows that the backup is looked at only after
        // the save file was rejected.
        Assert.Equal(
            [
                "save file is not a save record: kept aside as savefile.json.damaged-1",
                "backup save file is not a save record: kept aside as savefile.json.bak.damaged-1",
                "starting a new game",
                "created new data since empty 100",
            ],
            log.Lines);
        Assert.Equal("broken save", File.ReadAllText(world.SavePath + ".damaged-1"));
        Assert.Equal("broken backup", File.ReadAllText(world.BackupPath + ".damaged-1"));
        Assert.Equal(StoreWorld.NewGameText, world.ReadSave());
    }

    [Fact]
    public void Files_kept_aside_earlier_are_never_overwritten()
    {
        // Number 1 is taken beforehand, so the store has to move on to the next free number, 2.
        File.WriteAllText(world.SavePath + ".damaged-1", "first damage");
        world.WriteSave("second damage");

        world.CreateStore();

        Assert.Equal("first damage", File.ReadAllText(world.SavePath + ".damaged-1"));
        Assert.Equal("second damage", File.ReadAllText(world.SavePath + ".damaged-2"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_good_save_as_the_backup()
    {
        var store = world.CreateStore();
        store.gameCoins = 10;
        store.SaveGame();
        // Taken before the second save, these are the bytes with 10 coins that the second save
        // must move into the backup.
        var previous = File.ReadAllBytes(world.SavePath);
        store.gameCoins = 20;

        store.SaveGame();

        Assert.Equal(previous, File.ReadAllBytes(world.BackupPath));
        Assert.Contains("\"gameCoins\":20", world.ReadSave());
    }

    [Fact]
    public void A_file_damaged_while_the_game_runs_is_kept_aside_and_never_becomes_the_backup()
    {
        var store = world.CreateStore();
        store.gameCoins = 10;
        // The start wrote a new game; this save moves it into the backup and puts 10 coins in the
        // save file.
        store.SaveGame();
        var goodBackup = File.ReadAllBytes(world.BackupPath);
        world.WriteSave("overwritten by something else");
        using var log = Debug.Capture();

        // The save has to check the file on disk before making it the backup; otherwise the
        // foreign text would push out the last good copy.
        store.SaveGame();

        Assert.Equal(["save file is not a save record: kept aside as savefile.json.damaged-1"], log.Lines);
        Assert.Equal(goodBackup, File.ReadAllBytes(world.BackupPath));
        Assert.Equal("overwritten by something else", File.ReadAllText(world.SavePath + ".damaged-1"));
        // The state in memory is unaffected by the damage, so the same save still writes the 10
        // coins.
        Assert.Contains("\"gameCoins\":10", world.ReadSave());
    }

    [Fact]
    public void A_write_failing_halfway_leaves_both_files_as_they_were_and_the_next_save_retries()
    {
        var store = world.CreateStore();
        store.gameCoins = 5;
        store.SaveGame();
        var fileBefore = File.ReadAllBytes(world.SavePath);
        var backupBefore = File.ReadAllBytes(world.BackupPath);
        store.gameCoins = 99;
        // The writer is swapped only after a good file and a good backup exist, so both can be
        // checked for changes after the failure.
        store.saveFileWriter = new HalfwayFailingWriter();
        using var log = Debug.Capture();

        store.SaveGame();

        Assert.Equal(["save failed, the game goes on and the next save tries again: No space left on device"], log.Lines);
        Assert.Equal(fileBefore, File.ReadAllBytes(world.SavePath));
        Assert.Equal(backupBefore, File.ReadAllBytes(world.BackupPath));

        store.saveFileWriter = DirectFileContentWriter.Instance;
        store.SaveGame();

        Assert.Contains("\"gameCoins\":99", world.ReadSave());
        // The retry makes the last file that was really written, the one with 5 coins, the backup.
        // The failed attempt leaves no trace in either file.
        Assert.Equal(fileBefore, File.ReadAllBytes(world.BackupPath));
    }

    [Fact]
    public void A_place_that_cannot_be_written_leaves_both_files_as_they_were_and_the_next_save_retries()
    {
        var store = world.CreateStore();
        store.SaveGame();
        var fileBefore = File.ReadAllBytes(world.SavePath);
        var backupBefore = File.ReadAllBytes(world.BackupPath);
        var blocker = world.SavePath + AtomicFile.TemporarySuffix;
        // A folder with the name of the temporary file makes the write fail in the real file
        // system, without a replaced writer. The message then depends on the platform, so only the
        // start of the log line is compared below.
        Directory.CreateDirectory(blocker);
        store.gameCoins = 42;
        using var log = Debug.Capture();

        store.SaveGame();

        Assert.Single(log.Lines, l => l.StartsWith("save failed, the game goes on and the next save tries again: ", StringComparison.Ordinal));
        Assert.Equal(fileBefore, File.ReadAllBytes(world.SavePath));
        Assert.Equal(backupBefore, File.ReadAllBytes(world.BackupPath));

        Directory.Delete(blocker);
        store.SaveGame();
        Assert.Contains("\"gameCoins\":42", world.ReadSave());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_gives_a_playable_new_game()
    {
        // A regular file stands where the parent folder should be, so the data folder below it
        // cannot be created.
        var regularFile = world.Folder.File("not-a-folder");
        File.WriteAllText(regularFile, "");
        // The path has to be set before the store starts, because the start already tries to load
        // and save there.
        Application.persistentDataPath = Path.Combine(regularFile, "DharmaDuel");
        using var log = Debug.Capture();

        var store = world.CreateStore();
        store.UpdateGameCoin(25);

        // Only the first lines are fixed by position, since the coin update may add further failed
        // saves after the third.
        Assert.Equal(["No load", "created new data since empty 100"], log.Lines.Take(2));
        Assert.StartsWith("save failed, the game goes on and the next save tries again: ", log.Lines[2]);
        Assert.Equal(25, store.gameCoins);
        Assert.Same(store, MainManager.Instance);
    }

    /// <summary>
    /// Two saves are needed because the backup is always one save behind: the first writes
    /// backupCoins to the save file, the second moves that file into the backup and writes one coin
    /// more. With 300, the backup holds 300 and the save file 301.
    /// </summary>
    private void WriteGoodSaveAndBackup(int backupCoins)
    {
        var store = world.CreateStore();
        store.gameCoins = backupCoins;
        store.SaveGame();
        store.gameCoins = backupCoins + 1;
        store.SaveGame();
    }
}
