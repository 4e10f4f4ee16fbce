using System.Globalization;

namespace DharmaDuel.Desktop;

/// <summary>
/// The host's command-line flags. Parsing never fails: an unknown flag or a bad value is noted in
/// <see cref="Problems"/> (the host logs each one) and otherwise ignored, so a typo never stops the game.
/// Both <c>--flag value</c> and <c>--flag=value</c> are accepted.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>Multisample count asked of the driver when <c>--msaa-samples</c> is not given.</summary>
    public const int DefaultMsaaSamples = 4;

    /// <summary>Run this many frames, then exit with 0 (smoke tests); null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>Save the last frame drawn as a PNG file here.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The data folder chosen on the command line, if any.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Seed of the game's random source; null draws one.</summary>
    public ulong? Seed { get; private set; }

    /// <summary>Multisample count to ask for; 0 turns multisampling off.</summary>
    public int MsaaSamples { get; private set; } = DefaultMsaaSamples;

    /// <summary>A named showroom scene to open instead of the menu (kept for the content viewer).</summary>
    public string? Scene { get; private set; }

    /// <summary>One line per ignored flag or value, ready for the log.</summary>
    public IReadOnlyList<string> Problems => problems;

    private readonly List<string> problems = [];

    /// <summary>True with <c>--bench</c>: measure frame times of the scene and print one summary line.</summary>
    public bool Bench { get; private set; }

    /// <summary>Reads the flags; never throws.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var line = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                flag = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            if (flag == "--bench" && inlineValue == null)
            {
                line.Bench = true;
                continue;
            }

            if (!Knows(flag))
            {
                line.problems.Add($"unknown command-line flag ignored: {arg}");
                continue;
            }

            string? value = inlineValue;
            if (value == null)
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }
                else
                {
                    line.problems.Add($"command-line flag {flag} needs a value; ignored");
                    continue;
                }
            }

            line.Apply(flag, value);
        }

        return line;
    }

    private static bool Knows(string flag) => flag is "--frames" or "--screenshot" or "--data-dir" or "--seed" or "--msaa-samples" or "--scene";

    private void Apply(string flag, string value)
    {
        switch (flag)
        {
            case "--frames":
                Frames = Number(flag, value, min: 1) ?? Frames;
                break;
            case "--msaa-samples":
                MsaaSamples = Number(flag, value, min: 0) ?? MsaaSamples;
                break;
            case "--seed":
                Seed = SeedNumber(flag, value) ?? Seed;
                break;
            case "--screenshot":
                ScreenshotPath = Text(flag, value) ?? ScreenshotPath;
                break;
            case "--data-dir":
                DataDir = Text(flag, value) ?? DataDir;
                break;
            default:
                Scene = Text(flag, value) ?? Scene;
                break;
        }
    }

    private int? Number(string flag, string value, int min)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) && number >= min)
        {
            return number;
        }

        problems.Add($"command-line flag {flag} has a bad value ignored: {value}");
        return null;
    }

    private ulong? SeedNumber(string flag, string value)
    {
        if (ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong number))
        {
            return number;
        }

        problems.Add($"command-line flag {flag} has a bad value ignored: {value}");
        return null;
    }

    private string? Text(string flag, string value)
    {
        if (value.Length > 0)
        {
            return value;
        }

        problems.Add($"command-line flag {flag} has an empty value; ignored");
        return null;
    }
}
