/*
 * Checks how SystemFontFinder picks a font file for each face: from fc-match on Linux, from known
 * places on Windows and macOS, then from the shipped folder, and null when that fails too. The
 * operating system, fc-match and the file check are passed in, so one machine can play all three
 * systems. Debug.Capture collects the log lines that tell of a fallback or a failure, and is
 * opened before Find is called.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using StbTrueTypeSharp;

namespace DharmaDuel.Desktop.Tests.Hosting;

public sealed class SystemFontFinderTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private const string Shipped = "/game/Ui/Fonts";

    /// <summary>
    /// Only the paths listed in files exist for the finder.
    /// </summary>
    private static SystemFontFinder Finder(HostOs os, Func<string, string?> fcMatch, params string[] files) =>
        new(os, fcMatch, path => files.Contains(path), @"C:\Windows\Fonts", Shipped);

    [Fact]
    public void Linux_takes_the_font_fc_match_names_for_each_face()
    {
        var asked = new List<string>();
        var finder = Finder(HostOs.Linux, pattern =>
        {
            asked.Add(pattern);
            return pattern == "serif:bold" ? "/usr/share/fonts/Serif-Bold.ttf" : "/usr/share/fonts/Sans.otf";
        }, "/usr/share/fonts/Serif-Bold.ttf", "/usr/share/fonts/Sans.otf");
        using var log = Debug.Capture();

        Assert.Equal("/usr/share/fonts/Sans.otf", finder.Find(FontFace.Body));
        Assert.Equal("/usr/share/fonts/Serif-Bold.ttf", finder.Find(FontFace.Title));
        Assert.Equal(["sans-serif", "serif:bold"], asked);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Three ways to have no usable answer: none at all, a path that does not exist, and a .ttc
    /// collection, which is listed as existing below and is refused all the same.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("/usr/share/fonts/Missing.ttf")]
    [InlineData("/usr/share/fonts/Collection.ttc")]
    public void Without_a_usable_system_font_the_shipped_one_is_used_and_said_once(string? fcMatchAnswer)
    {
        var finder = Finder(HostOs.Linux, _ => fcMatchAnswer, "/usr/share/fonts/Collection.ttc", Path.Combine(Shipped, "DejaVuSans.ttf"));
        using var log = Debug.Capture();

        string? first = finder.Find(FontFace.Body);
        string? again = finder.Find(FontFace.Body);

        Assert.Equal(Path.Combine(Shipped, "DejaVuSans.ttf"), first);
        Assert.Equal(first, again);
        Assert.Equal(["no system font found for body text (searched fc-match \"sans-serif\"); using the shipped DejaVuSans.ttf"], log.Lines);
    }

    [Fact]
    public void Windows_looks_in_its_fonts_folder_and_names_every_file_it_tried()
    {
        // Path.Combine uses the separator of the machine running the tests, so the expected paths
        // are joined the same way rather than written out.
        static string InFonts(string name) => Path.Combine(@"C:\Windows\Fonts", name);
        string shippedTitle = Path.Combine(Shipped, "DejaVuSerif-Bold.ttf");
        // The delegate throws if fc-match is asked; arial.ttf is found and logs nothing, so the
        // one line below is about titles.
        var finder = Finder(HostOs.Windows, _ => throw new InvalidOperationException("no fc-match on Windows"), InFonts("arial.ttf"), shippedTitle);
        using var log = Debug.Capture();

        Assert.Equal(InFonts("arial.ttf"), finder.Find(FontFace.Body));
        Assert.Equal(shippedTitle, finder.Find(FontFace.Title));
        Assert.Equal([$"no system font found for titles (searched {InFonts("georgiab.ttf")}, {InFonts("timesbd.ttf")}); using the shipped DejaVuSerif-Bold.ttf"], log.Lines);
    }

    [Fact]
    public void With_no_font_anywhere_the_finder_reports_an_error_and_gives_nothing()
    {
        var finder = Finder(HostOs.MacOs, _ => null);
        using var log = Debug.Capture();

        Assert.Null(finder.Find(FontFace.Body));
        Assert.Single(log.Lines);
        Assert.StartsWith("no font found for body text (searched /System/Library/Fonts/Supplemental/Arial.ttf, /Library/Fonts/Arial.ttf", log.Lines[0]);
    }

    [Theory]
    [InlineData(FontFace.Body)]
    [InlineData(FontFace.Title)]
    public void The_shipped_fonts_sit_beside_the_game_and_have_the_em_dash(FontFace face)
    {
        // Here the files are real: File.Exists looks on disk, beside the test build.
        var finder = new SystemFontFinder(HostOs.Linux, _ => null, File.Exists, "", Path.Combine(AppContext.BaseDirectory, SystemFontFinder.ShippedFolder));
        string path = finder.ShippedPath(face);

        var font = StbTrueType.CreateFont(File.ReadAllBytes(path), 0);

        Assert.NotNull(font);
        // 0x2014 is the em dash; glyph index 0 is what stb_truetype returns for a character the
        // font lacks.
        Assert.NotEqual(0, StbTrueType.stbtt_FindGlyphIndex(font, 0x2014));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(path)!, "LICENSE-DejaVu.txt")));
    }
}
