namespace DharmaDuel.Game.Tests.State;

/// <summary>A fresh folder under the system's temporary folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("dharmaduel-state-").FullName;
    }

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to later tests.
        }
    }
}

/// <summary>Writes the first half of the bytes, then fails like a full disk.</summary>
internal sealed class HalfwayFailingWriter : DharmaDuel.Engine.IFileContentWriter
{
    public int Calls { get; private set; }

    public void Write(FileStream stream, ReadOnlySpan<byte> content)
    {
        Calls++;
        stream.Write(content[..(content.Length / 2)]);
        stream.Flush();
        throw new IOException("No space left on device");
    }
}
