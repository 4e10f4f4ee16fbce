using System.Text;

namespace DharmaDuel.Engine;

/// <summary>
/// Whole-file text in UTF-8 without a byte-order mark, written so that a crash or a full disk
/// never leaves a half-written file behind: the text goes to a temporary file beside the target,
/// is flushed to the disk, and only then takes the target's place in one rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written beside the target before the swap.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>UTF-8 without a byte-order mark that refuses malformed bytes instead of replacing them.</summary>
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly byte[] byteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads a whole file as UTF-8. A leading byte-order mark (added by some text editors) is
    /// dropped; malformed UTF-8 throws <see cref="DecoderFallbackException"/> rather than being
    /// silently replaced.
    /// </summary>
    public static string ReadAllText(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var body = bytes.AsSpan();
        if (body.StartsWith(byteOrderMark))
        {
            body = body[byteOrderMark.Length..];
        }

        return StrictUtf8.GetString(body);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="text"/>, or creates it.
    /// When <paramref name="backupPath"/> is given and a file is already there, that file becomes
    /// the backup (an earlier backup is replaced); otherwise the old file is simply replaced.
    /// On failure the exception passes to the caller, the target and the backup are as they were,
    /// and the temporary file is removed.
    /// </summary>
    public static void WriteAllText(string path, string text, string? backupPath = null, IFileContentWriter? writer = null)
    {
        writer ??= DirectFileContentWriter.Instance;
        var temporaryPath = path + TemporarySuffix;
        var bytes = StrictUtf8.GetBytes(text);
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                writer.Write(stream, bytes);
                stream.Flush(flushToDisk: true);
            }

            if (!File.Exists(path))
            {
                File.Move(temporaryPath, path);
            }
            else if (backupPath is null)
            {
                File.Move(temporaryPath, path, overwrite: true);
            }
            else
            {
                // On Linux this links the old file to the backup name and then renames the new
                // one over it, so the target name always holds a whole file, old or new.
                File.Replace(temporaryPath, path, backupPath, ignoreMetadataErrors: true);
            }
        }
        catch
        {
            TryDelete(temporaryPath);
            throw;
        }
    }

    /// <summary>
    /// Moves the file at <paramref name="path"/> to the first free name <paramref name="path"/> +
    /// <paramref name="stem"/> + N (N = 1, 2, ...) and returns that name. The bytes are untouched
    /// and no existing file is ever overwritten.
    /// </summary>
    public static string MoveAside(string path, string stem)
    {
        for (var n = 1; ; n++)
        {
            var candidate = path + stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            File.Move(path, candidate, overwrite: false);
            return candidate;
        }
    }

    private static void TryDelete(string temporaryPath)
    {
        try
        {
            if (File.Exists(temporaryPath))
            {
                File.Delete(temporaryPath);
            }
        }
        catch (IOException)
        {
            // The temporary file is overwritten by the next write; leaving it costs nothing.
        }
        catch (UnauthorizedAccessException)
        {
            // Same as above.
        }
    }
}
