/*
 * Turns the first command-line argument into a bench run and the result of that run into the
 * process exit code. Main looks the argument up in the Verbs table, hands the remaining arguments
 * to the entry's delegate and returns what it gives back. Entries that take no arguments wrap
 * their bench in a lambda that ignores them and returns 0, while the others bind a method that
 * picks its own code. The table also supplies the usage text, so a new verb needs only a new
 * entry.
 */
namespace DharmaDuel.Bench;

/// <summary>The bench program: one verb per measurement or check, chosen by the first argument.</summary>
internal static class Program
{
    /// <summary>
    /// Keys match exactly, case included, so "Save" ends in the usage text. Usage prints only Help,
    /// which therefore has to repeat its key.
    /// </summary>
    private static readonly Dictionary<string, (string Help, Func<string[], int> Run)> Verbs = new()
    {
        ["engine"] = ("engine: engine core costs per frame, named calls and template copies", _ =>
        {
            // An exception here skips the return and leaves Main unhandled, so 0 means the bench
            // ran to its end.
            EngineBench.Run();
            return 0;
        }),
        ["save"] = ("save: time to save and to load a full save file", _ =>
        {
            SaveBench.Run();
            return 0;
        }),
        ["animation"] = ("animation: animation cost per frame of two fighters", _ =>
        {
            AnimationBench.Run();
            return 0;
        }),
        ["physics"] = ("physics: physics cost per frame of two fighters and ten arrows", _ =>
        {
            PhysicsBench.Run();
            return 0;
        }),
        ["practice"] = ("practice: the practice arena's fighters, combat and HUD per frame between hits, headless", _ =>
        {
            PracticeBench.Run();
            return 0;
        }),
        ["opponent"] = ("opponent: the computer opponent's own work per frame against a standing player, and its bytes per frame, headless", _ =>
        {
            OpponentBench.Run();
            return 0;
        }),
        ["player"] = ("player: the player's fighter moving and attacking, headless: its game components' time and bytes per frame", _ =>
        {
            PlayerBench.Run();
            return 0;
        }),
        ["bot"] = ("bot: bytes per frame of the bot playing the practice arena's hero against the opponent, headless", _ =>
        {
            BotBench.Run();
            return 0;
        }),
        ["sound"] = ("sound [WAV] [PNG]: sound memory and making time; ten seconds of a boss fight mixed to a WAV file and its spectrogram", SoundBench.Run),
        ["recording"] = ("recording WAV [SECONDS]: peak, loudness and spectrogram of the last seconds of a recording of the game (OpenAL's wave-file output)", RecordingBench.Run),
        ["menu"] = ("menu: time to build the main menu scene once its content is made", _ =>
        {
            MenuBench.Run();
            return 0;
        }),
        ["fight"] = ("fight: time to build the fight scene with its stage dressed once content is made, per stage, and the bytes per frame of a match the bot plays, headless", _ =>
        {
            FightBench.Run();
            return 0;
        }),
        ["fighters"] = ("fighters: vertices and triangles of every fighter in its heaviest dress: body, armour, weapons, props", _ =>
        {
            FighterMeshBench.Run();
            return 0;
        }),
        ["png-check"] = ("png-check FILE: exit 1 when the picture is blank (smoke tests)", PngCheck.Run),
    };

    private static int Main(string[] args)
    {
        // The length test comes first because args[0] would throw on an empty command line.
        if (args.Length > 0 && Verbs.TryGetValue(args[0], out var verb))
        {
            // Drops the verb: "png-check a.png" passes just "a.png", and a lone verb passes an
            // empty array.
            return verb.Run(args[1..]);
        }

        Console.Error.WriteLine("usage: DharmaDuel.Bench VERB [ARGS]");
        foreach (var (_, (help, _)) in Verbs)
        {
            Console.Error.WriteLine("  " + help);
        }

        // Differs from 1, which png-check returns for a blank picture.
        return 2;
    }
}
