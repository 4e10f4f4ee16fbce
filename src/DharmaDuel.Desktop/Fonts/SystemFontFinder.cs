using System.ComponentModel;
using System.Diagnostics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using Debug = DharmaDuel.Engine.Debug;

namespace DharmaDuel.Desktop;

/// <summary>
/// Finds a TrueType font file on this machine for each face: fc-match on Linux, the Fonts folder on Windows,
/// the system font folders on macOS. When the machine has none, it says once what it searched and falls back
/// to the DejaVu fonts shipped with the game, so a bare machine still shows text.
/// </summary>
internal sealed class SystemFontFinder
{
    /// <summary>Folder of the shipped fonts, relative to the game's own folder.</summary>
    public const string ShippedFolder = "Ui/Fonts";

    private readonly HostOs os;
    private readonly Func<string, string?> fcMatch;
    private readonly Func<string, bool> fileExists;
    private readonly string windowsFontsFolder;
    private readonly string shippedFolder;
    private readonly Dictionary<FontFace, string?> found = [];

    /// <param name="os">The system whose conventions to follow.</param>
    /// <param name="fcMatch">Runs fc-match for a pattern and returns the file it names, or null.</param>
    /// <param name="fileExists">Tells whether a file exists.</param>
    /// <param name="windowsFontsFolder">The Windows Fonts folder.</param>
    /// <param name="shippedFolder">The folder holding the game's own fonts.</param>
    public SystemFontFinder(HostOs os, Func<string, string?> fcMatch, Func<string, bool> fileExists, string windowsFontsFolder, string shippedFolder)
    {
        this.os = os;
        this.fcMatch = fcMatch;
        this.fileExists = fileExists;
        this.windowsFontsFolder = windowsFontsFolder;
        this.shippedFolder = shippedFolder;
    }

    /// <summary>A finder that looks at this machine.</summary>
    public static SystemFontFinder ForThisMachine() => new(
        DataFolder.CurrentOs,
        RunFcMatch,
        File.Exists,
        Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        Path.Combine(AppContext.BaseDirectory, ShippedFolder));

    /// <summary>
    /// The font file for <paramref name="face"/>: a system font, else the shipped one (logged once per face),
    /// else null when even the shipped file is missing (logged as an error; the game then draws no text).
    /// </summary>
    public string? Find(FontFace face)
    {
        if (found.TryGetValue(face, out string? known))
        {
            return known;
        }

        var searched = new List<string>();
        string? path = SearchSystem(face, searched);
        if (path == null)
        {
            string shipped = ShippedPath(face);
            if (fileExists(shipped))
            {
                Debug.Log($"no system font found for {Describe(face)} (searched {string.Join(", ", searched)}); using the shipped {Path.GetFileName(shipped)}");
                path = shipped;
            }
            else
            {
                Debug.LogError($"no font found for {Describe(face)} (searched {string.Join(", ", searched)}, and the shipped {shipped} is missing); text will not be drawn");
            }
        }

        found[face] = path;
        return path;
    }

    /// <summary>The shipped font of a face; it also backs up glyphs (such as U+2014) a system font lacks.</summary>
    public string ShippedPath(FontFace face) =>
        Path.Combine(shippedFolder, face == FontFace.Title ? "DejaVuSerif-Bold.ttf" : "DejaVuSans.ttf");

    private static string Describe(FontFace face) => face == FontFace.Title ? "titles" : "body text";

    private string? SearchSystem(FontFace face, List<string> searched)
    {
        if (os == HostOs.Linux)
        {
            string pattern = face == FontFace.Title ? "serif:bold" : "sans-serif";
            searched.Add($"fc-match \"{pattern}\"");
            string? file = fcMatch(pattern);
            return file != null && IsUsable(file) && fileExists(file) ? file : null;
        }

        foreach (string candidate in Candidates(face))
        {
            searched.Add(candidate);
            if (fileExists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private IEnumerable<string> Candidates(FontFace face)
    {
        if (os == HostOs.Windows)
        {
            string[] names = face == FontFace.Title ? ["georgiab.ttf", "timesbd.ttf"] : ["segoeui.ttf", "arial.ttf"];
            return names.Select(name => Path.Combine(windowsFontsFolder, name));
        }

        return face == FontFace.Title
            ? ["/System/Library/Fonts/Supplemental/Georgia Bold.ttf", "/System/Library/Fonts/Supplemental/Times New Roman Bold.ttf", "/Library/Fonts/Georgia Bold.ttf"]
            : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"];
    }

    /// <summary>Font collections (.ttc) and bitmap formats cannot be loaded by the text renderer.</summary>
    private static bool IsUsable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using Process? process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // fc-match is not installed: the shipped font takes over.
            return null;
        }
    }
}
