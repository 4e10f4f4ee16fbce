using System.Globalization;
using System.Reflection;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Match;

namespace DharmaDuel.Bench;

/// <summary>
/// The bot playing the practice arena's hero against the opponent's own behaviour, headless, at level 1: the
/// bytes the bot's own frame update allocates, counted around that update alone, and for comparison the whole
/// frames' bytes by what the bot was doing (swings make their sound objects and trails, walking its footsteps:
/// the fight's, not the bot's), with the share of frames of each.
/// </summary>
internal static class BotBench
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 60 * 120;

    /// <summary>Runs the measurement and prints one line of figures.</summary>
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("dd-bench-bot-").FullName;
        try
        {
            var world = new World();
            Application.persistentDataPath = folder;
            AudioSystem.For(world).Backend = new NullAudioBackend();
            DirectStart.Prepare(world, 1);
            PracticeArena.Configure(world, new PracticeOptions(spar: true, autoplay: true));
            ShowroomScenes.TryRegister(world, "practice", out var index);
            world.LoadSceneNow(index);
            for (var i = 0; i < WarmUpFrames; i++)
            {
                world.Frame(1.0 / 60.0);
            }

            var bot = PracticeArena.Current!.player.GetComponent<Bot>()!;

            // The world stops calling the bot; the bench calls its frame update itself, right before each frame, so
            // the bytes the bot's own decisions allocate are counted apart from the fight's.
            var update = (Action)Delegate.CreateDelegate(typeof(Action), bot, typeof(Bot).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!);
            bot.enabled = false;
            long botBytes = 0;
            var frames = new int[Enum.GetValues<BotIntent>().Length];
            var bytes = new long[frames.Length];
            long quietBytes = 0;
            var quietFrames = 0;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var own = GC.GetAllocatedBytesForCurrentThread();
                using (world.Enter())
                {
                    update();
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                botBytes += before - own;
                world.Frame(1.0 / 60.0);
                var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                frames[(int)bot.intent]++;
                bytes[(int)bot.intent] += spent;
                if (bot.intent is BotIntent.ClosingIn or BotIntent.Guarding or BotIntent.Waiting)
                {
                    quietBytes += spent;
                    quietFrames++;
                }
            }

            var shares = string.Join(", ", Enum.GetValues<BotIntent>().Select(intent => string.Create(CultureInfo.InvariantCulture, $"{intent} {100.0 * frames[(int)intent] / MeasuredFrames:0}% of frames at {bytes[(int)intent] / (double)Math.Max(1, frames[(int)intent]):0.#} B")));
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"bot: {botBytes / (double)MeasuredFrames:0.##} B/frame allocated by the bot's own decisions; whole frames {quietBytes / (double)Math.Max(1, quietFrames):0.#} B/frame allocated over its {quietFrames} frames of walking in, guarding and waiting ({MeasuredFrames} frames; {shares})"));
            world.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
