/*
 * Checks the log file on a real disk: its text, the rollover between runs, and opening it in
 * missing or impossible folders. xUnit builds a new instance for each test, so each gets its own
 * temporary folder, and Dispose deletes it with everything inside. Sinks are declared with using,
 * so they let go of their files before that happens.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-log-").FullName;
    private readonly World world = new();

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string LogPath => Path.Combine(folder, FileLogSink.FileName);

    private string PreviousPath => Path.Combine(folder, FileLogSink.PreviousFileName);

    [Fact]
    public void Lines_reach_the_file_as_given_while_the_game_still_runs()
    {
        using var sink = FileLogSink.Open(folder, out _)!;
        Debug.AddSink(sink);
        try
        {
            Debug.Log("refreshed coins");
            Debug.LogFormat("game coin event: {0}", 1.5);
            Debug.LogWarning("non encrypt - 12 encrypt - 44");

            // Read while the sink holds the file open: every line is flushed at once.
            using var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            // The exact text pins "\n" line ends, a point as the decimal mark, and no level or
            // time prefix, even for the warning.
            Assert.Equal("refreshed coins\ngame coin event: 1.5\nnon encrypt - 12 encrypt - 44\n", reader.ReadToEnd());
        }
        finally
        {
            // Debug is static, so a sink left registered would outlive this test and be handed
            // other tests' lines after it was closed.
            Debug.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_new_run_keeps_the_previous_runs_log_beside_its_own()
    {
        File.WriteAllText(PreviousPath, "two runs ago\n");
        File.WriteAllText(LogPath, "last run\n");

        // The inner block closes the sink first, because File.ReadAllText does not share the file
        // with an open writer.
        using (var sink = FileLogSink.Open(folder, out _)!)
        {
            sink.Write(LogLevel.Info, "this run");
        }

        Assert.Equal("last run\n", File.ReadAllText(PreviousPath));
        Assert.Equal("this run\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_missing_folder_is_made()
    {
        string nested = Path.Combine(folder, "new", "data");

        using var sink = FileLogSink.Open(nested, out string? failure);

        Assert.NotNull(sink);
        Assert.Null(failure);
        Assert.True(File.Exists(Path.Combine(nested, FileLogSink.FileName)));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_sink_and_a_reason()
    {
        // A plain file stands where a parent folder is needed, so creating "data" below it must
        // fail.
        string blocked = Path.Combine(folder, "a-file");
        File.WriteAllText(blocked, "");

        var sink = FileLogSink.Open(Path.Combine(blocked, "data"), out string? failure);

        Assert.Null(sink);
        Assert.False(string.IsNullOrEmpty(failure));
    }
}
