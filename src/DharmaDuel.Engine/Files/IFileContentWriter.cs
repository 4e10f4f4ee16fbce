namespace DharmaDuel.Engine;

/// <summary>
/// Puts the bytes of a whole file into the stream of a freshly created temporary file.
/// The atomic writer flushes and swaps the file in afterwards; tests swap in one that
/// fails halfway, to prove that a broken write never reaches the real file.
/// </summary>
public interface IFileContentWriter
{
    /// <summary>Writes all of <paramref name="content"/> to <paramref name="stream"/>.</summary>
    void Write(FileStream stream, ReadOnlySpan<byte> content);
}

/// <summary>The ordinary writer: the bytes in one piece.</summary>
public sealed class DirectFileContentWriter : IFileContentWriter
{
    /// <summary>The one shared writer; it keeps no state.</summary>
    public static readonly DirectFileContentWriter Instance = new();

    private DirectFileContentWriter()
    {
    }

    /// <inheritdoc />
    public void Write(FileStream stream, ReadOnlySpan<byte> content) => stream.Write(content);
}
