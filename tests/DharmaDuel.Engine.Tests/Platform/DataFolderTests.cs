/*
 * Runs the data folder rules as one table: each row states a flag, a set of variables, a system
 * and the folder that must come out. The theory turns the row's text into a lookup and hands all
 * three inputs to DataFolder.Resolve, so a new rule needs only a new row. The system is an input
 * too, so a Windows row expects backslashes on whatever machine runs the tests.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Platform;

public class DataFolderTests
{
    /// <summary>
    /// Several rows set more variables than the rule needs, to prove which one wins. The slash rows
    /// guard the joining: "/xdg/data/" must not give a double slash, and a home of "/" gives
    /// "/.local/share/DharmaDuel".
    /// </summary>
    public static TheoryData<string, string?, string, HostOs, string?> Cases => new()
    {
        // case, --data-dir, environment ("NAME=value;NAME=value"), system, expected folder
        { "the flag wins over everything", "/games/dd", "DHARMADUEL_DATA_DIR=/env/dd;XDG_DATA_HOME=/xdg;HOME=/home/ann", HostOs.Linux, "/games/dd" },
        { "the flag is taken as given, relative too", "portable", "HOME=/home/ann", HostOs.Windows, "portable" },
        { "the variable wins over the system's place", null, "DHARMADUEL_DATA_DIR=/env/dd;XDG_DATA_HOME=/xdg;HOME=/home/ann", HostOs.Linux, "/env/dd" },
        { "an empty flag counts as absent", "", "DHARMADUEL_DATA_DIR=/env/dd", HostOs.Linux, "/env/dd" },
        { "an empty variable counts as unset", null, "DHARMADUEL_DATA_DIR=;HOME=/home/ann", HostOs.Linux, "/home/ann/.local/share/DharmaDuel" },
        { "linux uses XDG_DATA_HOME", null, "XDG_DATA_HOME=/xdg/data;HOME=/home/ann", HostOs.Linux, "/xdg/data/DharmaDuel" },
        { "linux drops a trailing slash", null, "XDG_DATA_HOME=/xdg/data/", HostOs.Linux, "/xdg/data/DharmaDuel" },
        { "linux ignores a relative XDG_DATA_HOME", null, "XDG_DATA_HOME=data;HOME=/home/ann", HostOs.Linux, "/home/ann/.local/share/DharmaDuel" },
        { "linux falls back to the home folder", null, "HOME=/home/ann", HostOs.Linux, "/home/ann/.local/share/DharmaDuel" },
        { "a root home still makes a path", null, "HOME=/", HostOs.Linux, "/.local/share/DharmaDuel" },
        { "windows uses LOCALAPPDATA", null, @"LOCALAPPDATA=C:\Users\Ann\AppData\Local;HOME=/home/ann", HostOs.Windows, @"C:\Users\Ann\AppData\Local\DharmaDuel" },
        { "windows falls back to the profile", null, @"USERPROFILE=C:\Users\Ann\", HostOs.Windows, @"C:\Users\Ann\AppData\Local\DharmaDuel" },
        { "macos uses Application Support", null, "HOME=/Users/ann;XDG_DATA_HOME=/xdg", HostOs.MacOs, "/Users/ann/Library/Application Support/DharmaDuel" },
        { "no home at all gives nothing", null, "", HostOs.Linux, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Data_folder_is_resolved_by_flag_then_variable_then_system(string @case, string? flag, string environment, HostOs os, string? expected)
    {
        // Splitting at the first "=" only keeps a value that contains one whole.
        // "DHARMADUEL_DATA_DIR=" becomes an empty value, not a missing name, and the empty
        // environment text gives no pairs.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        // A name the row does not set comes back as null, which is how Resolve sees an unset
        // variable.
        string? folder = DataFolder.Resolve(flag, name => variables.GetValueOrDefault(name), os);

        Assert.True(expected == folder, $"{@case}: expected {expected ?? "null"}, got {folder ?? "null"}");
    }
}
