using System.Globalization;

namespace DharmaDuel.Desktop;

/// <summary>
/// The host's command-line flags, read by the rules of <see cref="Flags"/>. Anything that cannot be used
/// (an unknown flag, a missing or bad value, a flag given twice or where it means nothing) is an error:
/// <see cref="Error"/> holds one line naming the flag and what it takes, and the host exits with
/// <see cref="ErrorExitCode"/> before any window opens. Both <c>--flag value</c> and <c>--flag=value</c> work.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>The exit code of a command line that cannot be used.</summary>
    public const int ErrorExitCode = 2;

    /// <summary>The scene names <c>--scene</c> takes.</summary>
    public static readonly IReadOnlyList<string> SceneNames = ["showroom", "fighters", "duel", "bench", "ad", "stage", "practice", "crack", "tutorial"];

    /// <summary>The moods <c>--mood</c> takes, by light scene.</summary>
    public static readonly IReadOnlyList<string> MoodNames = ["day", "night", "storm"];

    /// <summary>Every flag, in the order <c>--help</c> and the README list them.</summary>
    public static readonly IReadOnlyList<Flag> Flags =
    [
        new("--data-dir", "DIR", "a folder", "Use DIR as the data folder (save file, log and lock file).",
            (c, v) => Set(() => c.DataDir = v)),
        new("--seed", "N", "a whole number from 0 to 18446744073709551615", "Seed the game's random source, so a match can be replayed. Without it, a seed is drawn and logged as `random seed N`.",
            (c, v) => ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n) && Set(() => c.Seed = n)),
        new("--frames", "N", "a whole number of frames, 1 or more", "Run N frames of exactly 1/60 s each, then exit with code 0 (smoke tests: the same N always shows the same moment).",
            (c, v) => Whole(v, min: 1) is int n && Set(() => c.Frames = n)),
        new("--screenshot", "FILE", "a file name", "Save the last frame as a PNG.",
            (c, v) => Set(() => c.ScreenshotPath = v)),
        new("--msaa-samples", "N", "a whole number, 0 or more", "Draw the scene with N multisampling samples; 0 turns it off. Without it: off on a software renderer, 4 otherwise. A count the driver cannot give is lowered to the most it can, and logged.",
            (c, v) => Whole(v, min: 0) is int n && Set(() => c.MsaaSamples = n)),
        new("--scene", "NAME", "one of " + string.Join(", ", SceneNames), "Open a showroom scene instead of the main menu: `showroom` (renderer, widgets and sound), `fighters` (every hero, opponent and weapon going through every clip), `duel`, `bench` (the fight-sized benchmark scene), `ad` (the ad card after a match), `stage` (a stage dressed as in the fight, with two fighters), `practice` (two fighters trading blows with the fight's HUD on the level's stage; books and saves nothing), `crack` (the boss's ground-shake slam, over and over), `tutorial` (the practice arena frozen under the tutorial six seconds in; books and saves nothing).",
            (c, v) => SceneNames.Contains(v) && Set(() => c.Scene = v)),
        new("--ads-no-fill", null, null, "The local ads provider has no ad to give: every ad fails to load, and the end-of-match buttons come at once.",
            (c, _) => Set(() => c.AdsNoFill = true)),
        new("--no-analytics", null, null, "Switch analytics collection off: no event is written to `analytics.jsonl` in the data folder.",
            (c, _) => Set(() => c.NoAnalytics = true)),
        new("--stage", "N", "a stage number from 1 to 10", "The stage the `stage` scene shows (default 1).",
            (c, v) => Whole(v, min: 1) is int n && n <= 10 && Set(() => c.Stage = n), "--scene stage"),
        new("--mood", "MOOD", "one of " + string.Join(", ", MoodNames), "The mood the `stage` scene shows, picked by seeding the level's own draw (default: the draw of the game's seed).",
            (c, v) => MoodNames.Contains(v) && Set(() => c.Mood = v), "--scene stage"),
        new("--step", "N", "a whole number from 0 to 8", "The tutorial step the `tutorial` scene starts at (default 0); steps 6 and 7 show only from levels 3 and 10.",
            (c, v) => Whole(v, min: 0) is int n && n <= 8 && Set(() => c.TutorialStep = n), "--scene tutorial"),
        new("--level", "N", "a whole number from 1 to 100", "Start the fight at level N (its stage, opponent and HUD), past the menus. A level the save has not reached is a trial: played and shown, but nothing is booked or saved. With `--scene practice` or `--scene tutorial` the arena plays level N (10 without it).",
            (c, v) => Whole(v, min: 1) is int n && n <= 100 && Set(() => c.Level = n)),
        new("--simulate", "N", "a whole number of matches, 1 or more", "Play N matches unattended with no window, as fast as the machine allows, then print a `SIMULATION` line (wins, rounds, average match length in game seconds, coins and experience booked, matches per second) and a `STAGE` line per stage with its win rate. After a win below level 100 it goes on to the next level, else it retries; with `--level` it always retries. It books and saves as play does; give it a `--data-dir` of its own.",
            (c, v) => Whole(v, min: 1) is int n && Set(() => c.Simulate = n), NotWith: ["--scene", "--screenshot", "--frames", "--bench", "--msaa-samples"]),
        new("--hero", "N", "a hero index from 0 to 4", "The hero the `practice` scene plays, with that hero's equipped weapon (default: the saved choice; nothing is saved).",
            (c, v) => Whole(v, min: 0) is int n && n <= 4 && Set(() => c.Hero = n), "--scene practice"),
        new("--spar", null, null, "In the `practice` scene the opponent swings at the hero, so the block can be tried; without it the opponent stands still.",
            (c, _) => Set(() => c.Spar = true), "--scene practice"),
        new("--demo", null, null, "In the `practice` scene a virtual gamepad plays the hero: light, light, heavy, block, special, again and again.",
            (c, _) => Set(() => c.Demo = true), "--scene practice"),
        new("--autoplay", null, null, "A bot plays the hero through a virtual gamepad, as a player would: it closes in, chains combos, blocks the opponent's swings, uses specials when the bar allows and presses the buttons it is shown: the `practice` scene, or the fight of `--level N` through the tutorial and the ad to the end panel.",
            (c, _) => Set(() => c.Autoplay = true), "--scene practice or --level", NotWith: ["--demo"]),
        new("--bench", null, null, "Measure the scene: 120 warm-up frames, then 1,200 measured at a fixed 1/60 s with vertical sync off, and one `RESULT` line (frame and CPU time, allocations, triangles, draw calls). Without `--seed` it uses seed 2026, so every run draws the same frames.",
            (c, _) => Set(() => c.Bench = true)),
        new("--headless", null, null, "Run the scene with no window, no graphics and no sound device: frames of exactly 1/60 s as fast as the machine allows, nothing drawn. Without `--data-dir` it uses a new temporary data folder and deletes it at exit. With `--bench` it measures the whole run (108,000 frames, 30 minutes of game time, unless `--frames` says otherwise) and prints one `RESULT` line with the speed against real time, process start included, and the bytes allocated per frame.",
            (c, _) => Set(() => c.Headless = true), NotWith: ["--screenshot", "--msaa-samples"]),
        new("--help", null, null, "Print this list of flags, one line each, and exit with code 0.",
            (c, _) => Set(() => c.ShowHelp = true)),
        new("--version", null, null, "Print the game's version and exit with code 0.",
            (c, _) => Set(() => c.ShowVersion = true)),
    ];

    /// <summary>Run this many frames, then exit with 0 (smoke tests); null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>Save the last frame drawn as a PNG file here.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The data folder chosen on the command line, if any.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Seed of the game's random source; null draws one.</summary>
    public ulong? Seed { get; private set; }

    /// <summary>Multisample count to ask for; 0 turns multisampling off; null leaves it to the renderer (<see cref="Rendering.MultisampleChoice"/>).</summary>
    public int? MsaaSamples { get; private set; }

    /// <summary>A named showroom scene to open instead of the menu (kept for the content viewer).</summary>
    public string? Scene { get; private set; }

    /// <summary>True with <c>--ads-no-fill</c>: every ad fails to load.</summary>
    public bool AdsNoFill { get; private set; }

    /// <summary>True with <c>--no-analytics</c>: analytics collection is off.</summary>
    public bool NoAnalytics { get; private set; }

    /// <summary>The stage the <c>stage</c> scene shows, 1 to 10; null for stage 1.</summary>
    public int? Stage { get; private set; }

    /// <summary>The mood the <c>stage</c> scene shows ("day", "night" or "storm"); null leaves it to the draw.</summary>
    public string? Mood { get; private set; }

    /// <summary>The light scene of <see cref="Mood"/>: 0 day, 1 night, 2 storm; null without a mood.</summary>
    public int? MoodLight => Mood is null ? null : MoodNames.ToList().IndexOf(Mood);

    /// <summary>The step the <c>tutorial</c> scene starts at, 0 to 8; null for step 0.</summary>
    public int? TutorialStep { get; private set; }

    /// <summary>The level a direct start plays (1 to 100); null plays the scene's own.</summary>
    public int? Level { get; private set; }

    /// <summary>The number of matches a <c>--simulate</c> run plays; null for a run that plays none.</summary>
    public int? Simulate { get; private set; }

    /// <summary>The hero the practice arena plays (0 to 4); null plays the saved one.</summary>
    public int? Hero { get; private set; }

    /// <summary>True with <c>--spar</c>: the practice arena's opponent swings at the hero.</summary>
    public bool Spar { get; private set; }

    /// <summary>True with <c>--demo</c>: a virtual gamepad plays the practice arena's hero.</summary>
    public bool Demo { get; private set; }

    /// <summary>True with <c>--autoplay</c>: the bot plays the hero.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>True with <c>--bench</c>: measure frame times of the scene and print one summary line.</summary>
    public bool Bench { get; private set; }

    /// <summary>True with <c>--headless</c>: run the world with no window, graphics or sound device.</summary>
    public bool Headless { get; private set; }

    /// <summary>True with <c>--help</c>: print the flags and exit.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>True with <c>--version</c>: print the version and exit.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>Why the command line cannot be used, in one line; null when it can.</summary>
    public string? Error { get; private set; }

    /// <summary>The lines <c>--help</c> prints: a usage line, then one line per flag.</summary>
    public static IEnumerable<string> HelpLines()
    {
        yield return "Usage: DharmaDuel [flags]; both --flag value and --flag=value work.";
        foreach (var flag in Flags)
        {
            yield return $"  {flag.Usage,-22} {flag.Meaning.Replace("`", "", StringComparison.Ordinal)}";
        }
    }

    /// <summary>Reads the flags; never throws. A command line that cannot be used sets <see cref="Error"/>.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args) => Parse(args, Flags);

    /// <summary>Reads <paramref name="args"/> by the rules of <paramref name="flags"/> (tests give their own table).</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlyList<Flag> flags)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(flags);
        var line = new CommandLine();
        line.Error = line.Read(args, flags);
        return line;
    }

    private string? Read(IReadOnlyList<string> args, IReadOnlyList<Flag> flags)
    {
        var given = new List<Flag>();
        var values = new Dictionary<string, string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                return $"{arg} is not a flag; flags start with -- (see --help)";
            }

            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            string name = equals > 2 ? arg[..equals] : arg;
            string? value = equals > 2 ? arg[(equals + 1)..] : null;
            var flag = flags.FirstOrDefault(f => f.Name == name);
            if (flag is null)
            {
                return $"{name} is not a flag of this game (see --help)";
            }

            if (given.Contains(flag))
            {
                return $"{name} is given twice";
            }

            given.Add(flag);
            if (flag.Value is null)
            {
                if (value is not null)
                {
                    return $"{name} takes no value";
                }

                flag.Apply(this, "");
                continue;
            }

            if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }

            if (string.IsNullOrEmpty(value))
            {
                return $"{name} needs a value: {flag.Accepts}";
            }

            if (!flag.Apply(this, value))
            {
                return $"{name} {value}: {name} takes {flag.Accepts}";
            }

            values[name] = value;
        }

        foreach (var flag in given)
        {
            if (flag.MeansNothingWithout is string needed && !Holds(needed, given, values))
            {
                return $"{flag.Name} means nothing without {needed}";
            }

            if (flag.NotWith?.FirstOrDefault(other => given.Any(f => f.Name == other)) is string clash)
            {
                return $"{clash} means nothing with {flag.Name}";
            }
        }

        return null;
    }

    // A flag's need is a flag's name, or a name and the one value it must have ("--scene stage"), or either of
    // two such needs ("--scene practice or --level").
    private static bool Holds(string needed, List<Flag> given, Dictionary<string, string> values)
    {
        var or = needed.IndexOf(" or ", StringComparison.Ordinal);
        if (or >= 0)
        {
            return Holds(needed[..or], given, values) || Holds(needed[(or + 4)..], given, values);
        }

        var space = needed.IndexOf(' ', StringComparison.Ordinal);
        if (space < 0)
        {
            return given.Any(f => f.Name == needed);
        }

        return values.TryGetValue(needed[..space], out var value) && value == needed[(space + 1)..];
    }

    /// <summary>Runs a setter and accepts the value.</summary>
    private static bool Set(Action set)
    {
        set();
        return true;
    }

    private static int? Whole(string value, int min) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min ? n : null;

    /// <summary>
    /// One flag: its name, the placeholder of its value (null for a switch), what values it takes, one line
    /// of meaning, how a value is applied (false turns the value down), the flag (or flag and value, such
    /// as <c>--scene stage</c>) without which it means nothing, if any, and the flags that mean nothing beside it.
    /// </summary>
    internal sealed record Flag(string Name, string? Value, string? Accepts, string Meaning, Func<CommandLine, string, bool> Apply, string? MeansNothingWithout = null, IReadOnlyList<string>? NotWith = null)
    {
        /// <summary>The flag as written in the help, such as <c>--frames N</c>.</summary>
        public string Usage => Value is null ? Name : Name + " " + Value;
    }
}
