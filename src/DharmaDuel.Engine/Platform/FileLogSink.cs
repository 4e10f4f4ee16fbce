using System.Text;

namespace DharmaDuel.Engine;

/// <summary>
/// Writes every log line, exactly as given, to a file in the data folder. The previous run's file is moved
/// aside at start so that a crash report survives one restart. Each line is flushed at once: the last lines
/// before a crash are the ones that matter.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "DharmaDuel.log";

    /// <summary>The name the previous run's log is kept under.</summary>
    public const string PreviousFileName = "DharmaDuel.previous.log";

    private readonly StreamWriter writer;
    private bool broken;

    private FileLogSink(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    /// <summary>The full path of the file being written.</summary>
    public string Path { get; }

    /// <summary>
    /// Keeps the previous log beside the new one and opens a fresh file in <paramref name="folder"/>
    /// (created when missing). Returns null with the reason when the folder cannot be written.
    /// </summary>
    public static FileLogSink? Open(string folder, out string? failure)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            }

            // Shared for reading so that a tool (or a test) can follow the log while the game runs.
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true, NewLine = "\n" };
            failure = null;
            return new FileLogSink(path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>Appends one line. A failing disk stops the file log instead of the game.</summary>
    public void Write(LogLevel level, string line)
    {
        if (broken)
        {
            return;
        }

        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            broken = true;
        }
    }

    public void Dispose()
    {
        broken = true;
        writer.Dispose();
    }
}
