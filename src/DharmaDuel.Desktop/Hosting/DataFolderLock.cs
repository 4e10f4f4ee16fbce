namespace DharmaDuel.Desktop;

/// <summary>
/// The lock file that keeps one copy of the game per data folder. It is held open with an exclusive lock for
/// the life of the run, so the system lets go of it when the process ends in any way, even killed; a file left
/// behind by a dead copy holds nothing.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "DharmaDuel.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Null with <paramref name="inUse"/> set when another process holds it; null with
    /// <paramref name="failure"/> when the folder cannot hold the file at all (then nothing can be saved there either).
    /// </summary>
    public static DataFolderLock? Take(string folder, out bool inUse, out string? failure)
    {
        inUse = false;
        failure = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = e.Message;
            return null;
        }

        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (UnauthorizedAccessException e)
        {
            failure = e.Message;
            return null;
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            // The file is there and readable as a file, so what refused it is another copy's lock.
            inUse = true;
            failure = e.Message;
            return null;
        }
        catch (IOException e)
        {
            failure = e.Message;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
