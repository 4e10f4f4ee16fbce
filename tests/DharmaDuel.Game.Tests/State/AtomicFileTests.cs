/*
 * Exercises AtomicFile on real files: replacing a save with an optional backup, strict UTF-8
 * reading, and moving a damaged file aside. xUnit makes a new instance for each test, so every
 * test starts with its own empty folder, which Dispose removes. The failure tests record the bytes
 * of the file and its backup, force a write to fail, and require the same bytes afterwards.
 */
using System.Text;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Tests.State;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string Target => folder.File("savefile.json");

    private string Backup => folder.File("savefile.json.bak");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Written_text_is_utf8_without_a_byte_order_mark()
    {
        AtomicFile.WriteAllText(Target, "{\"name\":\"Bhīma\"}", Backup);

        // The "ī" takes two bytes in UTF-8, so the comparison checks the encoding as well as the
        // missing mark, which would add three bytes in front.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"name\":\"Bhīma\"}"), File.ReadAllBytes(Target));
        // The first write replaces nothing, so there is nothing to back up even though a backup
        // name was given.
        Assert.False(File.Exists(Backup));
        Assert.False(File.Exists(Target + AtomicFile.TemporarySuffix));
    }

    /// <summary>
    /// The backup goes from absent to "first" to "second": it holds one generation, and older texts
    /// are gone.
    /// </summary>
    [Fact]
    public void Each_write_keeps_the_file_it_replaces_as_the_backup()
    {
        AtomicFile.WriteAllText(Target, "first", Backup);
        AtomicFile.WriteAllText(Target, "second", Backup);
        AtomicFile.WriteAllText(Target, "third", Backup);

        Assert.Equal("third", File.ReadAllText(Target));
        Assert.Equal("second", File.ReadAllText(Backup));
    }

    [Fact]
    public void A_write_without_a_backup_name_leaves_the_backup_alone()
    {
        File.WriteAllText(Target, "old");
        File.WriteAllText(Backup, "older");

        AtomicFile.WriteAllText(Target, "new");

        Assert.Equal("new", File.ReadAllText(Target));
        Assert.Equal("older", File.ReadAllText(Backup));
    }

    [Fact]
    public void A_writer_failing_halfway_leaves_the_file_and_its_backup_byte_for_byte()
    {
        // Two good writes are needed so that both the file and its backup exist before the failing
        // one.
        AtomicFile.WriteAllText(Target, "good one", Backup);
        AtomicFile.WriteAllText(Target, "good two", Backup);
        var fileBefore = File.ReadAllBytes(Target);
        var backupBefore = File.ReadAllBytes(Backup);

        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(Target, "a much longer third text", Backup, new HalfwayFailingWriter()));

        Assert.Equal(fileBefore, File.ReadAllBytes(Target));
        Assert.Equal(backupBefore, File.ReadAllBytes(Backup));
        Assert.False(File.Exists(Target + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [InlineData(".tmp")] // the temporary file's place is taken by a folder
    [InlineData(".bak")] // the backup's place is taken by a folder
    public void A_place_that_cannot_be_written_leaves_the_file_and_its_backup_byte_for_byte(string blockedSuffix)
    {
        File.WriteAllText(Target, "current");
        // In the ".bak" case a folder will stand at the backup's path, so no file can be put
        // there. File.Exists is false for a folder, which makes both backup readings null and the
        // last comparison null against null.
        if (blockedSuffix == ".tmp")
        {
            File.WriteAllText(Backup, "previous");
        }

        Directory.CreateDirectory(Target + blockedSuffix);
        var fileBefore = File.ReadAllBytes(Target);
        var backupBefore = File.Exists(Backup) ? File.ReadAllBytes(Backup) : null;

        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(Target, "replacement", Backup));

        Assert.Equal(fileBefore, File.ReadAllBytes(Target));
        Assert.Equal(backupBefore, File.Exists(Backup) ? File.ReadAllBytes(Backup) : null);
    }

    [Fact]
    public void A_folder_under_a_regular_file_cannot_be_written_and_nothing_appears()
    {
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "plain file");
        var target = Path.Combine(blocker, "savefile.json");

        // Accepts subclasses of IOException too, such as DirectoryNotFoundException, because the
        // exact type can differ between systems.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "text", target + ".bak"));

        Assert.Equal("plain file", File.ReadAllText(blocker));
    }

    [Fact]
    public void Reading_drops_a_leading_byte_order_mark()
    {
        File.WriteAllBytes(Target, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.Equal("{}", AtomicFile.ReadAllText(Target));
    }

    [Fact]
    public void Reading_malformed_utf8_fails_instead_of_replacing_characters()
    {
        // 0xC3 opens a two-byte character, but 0x28 is not a valid second byte. A lenient decoder
        // would put a replacement character there and hide the damage.
        File.WriteAllBytes(Target, [(byte)'{', 0xC3, 0x28, (byte)'}']);

        Assert.Throws<DecoderFallbackException>(() => AtomicFile.ReadAllText(Target));
    }

    [Fact]
    public void Moving_aside_takes_the_lowest_free_number_and_overwrites_nothing()
    {
        File.WriteAllText(Target + ".damaged-1", "kept earlier");
        File.WriteAllText(Target + ".damaged-3", "kept earlier too");
        File.WriteAllText(Target, "broken");

        // Numbers 1 and 3 are taken, so the first move gets 2. With 1 to 3 then in use, the second
        // gets 4. MoveAside returns the new path, and the target must be written again because the
        // move took it away.
        var first = AtomicFile.MoveAside(Target, ".damaged-");
        File.WriteAllText(Target, "broken again");
        var second = AtomicFile.MoveAside(Target, ".damaged-");

        Assert.Equal(Target + ".damaged-2", first);
        Assert.Equal(Target + ".damaged-4", second);
        Assert.Equal("broken", File.ReadAllText(first));
        Assert.Equal("broken again", File.ReadAllText(second));
        Assert.Equal("kept earlier", File.ReadAllText(Target + ".damaged-1"));
        Assert.Equal("kept earlier too", File.ReadAllText(Target + ".damaged-3"));
        Assert.False(File.Exists(Target));
    }
}
