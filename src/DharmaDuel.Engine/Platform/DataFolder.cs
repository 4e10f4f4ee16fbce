namespace DharmaDuel.Engine;

/// <summary>The operating systems whose conventions decide where the data folder lives.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOs,
}

/// <summary>
/// Finds the game's private data folder (save file, log, caches). A folder given on the command line wins,
/// then the variable <c>DHARMADUEL_DATA_DIR</c> (portable installs, tests), then the usual per-user place
/// of the operating system. Pure: the caller hands in the environment, so every rule can be tested on any machine.
/// </summary>
public static class DataFolder
{
    /// <summary>The variable that moves the data folder without a command-line flag.</summary>
    public const string OverrideVariable = "DHARMADUEL_DATA_DIR";

    /// <summary>The folder name under the per-user data root.</summary>
    public const string FolderName = "DharmaDuel";

    /// <summary>
    /// Resolves the data folder. <paramref name="commandLineDir"/> is the value of <c>--data-dir</c> (null when absent);
    /// <paramref name="environment"/> looks up a variable (null when unset). Empty values count as unset.
    /// Returns null only when nothing at all tells where the user's home is.
    /// </summary>
    public static string? Resolve(string? commandLineDir, Func<string, string?> environment, HostOs os)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(commandLineDir))
        {
            return commandLineDir;
        }

        string? overridden = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(overridden))
        {
            return overridden;
        }

        return os switch
        {
            HostOs.Windows => WindowsFolder(environment),
            HostOs.MacOs => Under(environment("HOME"), '/', "Library", "Application Support", FolderName),
            _ => LinuxFolder(environment),
        };
    }

    /// <summary>The operating system this process runs on, for <see cref="Resolve"/>.</summary>
    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOs
        : HostOs.Linux;

    private static string? LinuxFolder(Func<string, string?> environment)
    {
        // The XDG base directory rules ignore a relative XDG_DATA_HOME.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && dataHome.StartsWith('/'))
        {
            return Under(dataHome, '/', FolderName);
        }

        return Under(environment("HOME"), '/', ".local", "share", FolderName);
    }

    private static string? WindowsFolder(Func<string, string?> environment)
    {
        string? local = environment("LOCALAPPDATA");
        if (!string.IsNullOrEmpty(local))
        {
            return Under(local, '\\', FolderName);
        }

        return Under(environment("USERPROFILE"), '\\', "AppData", "Local", FolderName);
    }

    /// <summary>Joins with the target system's separator, whatever system the code runs on.</summary>
    private static string? Under(string? root, char separator, params string[] parts)
    {
        if (string.IsNullOrEmpty(root))
        {
            return null;
        }

        string trimmed = root.Length > 1 ? root.TrimEnd('/', separator) : root;
        if (trimmed.Length == 0)
        {
            trimmed = root[..1];
        }

        string joined = trimmed;
        foreach (string part in parts)
        {
            joined = joined.EndsWith(separator) ? joined + part : joined + separator + part;
        }

        return joined;
    }
}
