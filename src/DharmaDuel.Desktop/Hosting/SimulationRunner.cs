using System.Diagnostics;
using System.Globalization;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;
using Debug = DharmaDuel.Engine.Debug;

namespace DharmaDuel.Desktop;

/// <summary>
/// The <c>--simulate N</c> run: N matches one after another on the headless runner's fixed 1/60 s frames, as fast
/// as the machine allows, each played unattended (<see cref="Autoplay"/>). After each match's end buttons come it
/// presses Next after a win below the last level, else Retry; with <c>--level</c> always Retry. At the end it
/// prints one <c>SIMULATION</c> line (wins, rounds, the average match length in game seconds, coins and
/// experience booked, matches per second and the speed against real time, process start included) and one
/// <c>STAGE</c> line per stage played with its win rate.
/// </summary>
internal sealed class SimulationRunner(World world, CommandLine options)
{
    /// <summary>Frames after which a match that has not ended is given up (it never should): an hour at full speed (a level-100 boss match takes about a quarter of an hour); a game frozen for good counts too.</summary>
    public const int MatchCapFrames = 216_000;

    private sealed record Played(int level, int stage, int player, int npc, double seconds, int coins, int xp);

    /// <summary>Runs the matches and returns the exit code: 0, or 1 when a match never ended.</summary>
    public int Run()
    {
        world.Headless = true;
        var matches = options.Simulate!.Value;
        var played = new List<Played>(matches);
        var loopStart = Stopwatch.GetTimestamp();
        double gameSeconds = 0;
        var stalls = 0;
        using (world.Enter())
        {
            while (played.Count < matches)
            {
                var match = FightScene.Current?.match ?? throw new InvalidOperationException("the fight scene did not load");
                var store = MainManager.Instance!;
                var (level, stage, coins, xp) = (store.selectedLevel, store.selectedStage, store.gameCoins, store.playerXp);
                var start = gameSeconds;
                var frames = 0;
                var watch = new StandStill(match);
                var stalled = false;
                while (!match.adAnswered)
                {
                    world.Frame(HeadlessRunner.StepSeconds);
                    gameSeconds += HeadlessRunner.StepSeconds * Time.timeScale;
                    if (++frames > MatchCapFrames)
                    {
                        var line = $"simulation: match {played.Count + 1} at level {level} did not end within {MatchCapFrames} frames";
                        Debug.LogError(line);
                        Console.Error.WriteLine(line);
                        return 1;
                    }

                    if (watch.Stalled(gameSeconds))
                    {
                        stalled = true;
                        break;
                    }
                }

                if (stalled)
                {
                    // Both fighters stuck where they cannot reach each other (the opponent walks straight at the player, with no path round a prop).
                    Debug.LogWarning($"simulation: match {played.Count + 1} at level {level} stalled: neither fighter has moved or been hurt for {StandStill.Seconds} game seconds; it is played again");
                    stalls++;

                    // Not through Retry, which is closed during play and would send its event for a match never booked.
                    Time.timeScale = 1f;
                    SceneManager.LoadScene(SceneIndexes.Fight);
                    world.Frame(HeadlessRunner.StepSeconds);
                    continue;
                }

                played.Add(new Played(level, stage, match.playerPoint, match.npcPoint, gameSeconds - start, store.gameCoins - coins, store.playerXp - xp));
                if (played.Count == matches)
                {
                    break;
                }

                if (options.Level is null && match.playerPoint > match.npcPoint && level < Gameplay.maxLevelUnlocks)
                {
                    match.NextLevel();
                }
                else
                {
                    match.Restart();
                }

                // The next scene is made at the end of this frame.
                world.Frame(HeadlessRunner.StepSeconds);
                gameSeconds += HeadlessRunner.StepSeconds * Time.timeScale;
            }
        }

        var loopSeconds = Stopwatch.GetElapsedTime(loopStart).TotalSeconds;
        Report(played, stalls, loopSeconds, gameSeconds);
        return 0;
    }

    private static void Report(List<Played> played, int stalls, double loopSeconds, double gameSeconds)
    {
        var wins = played.Count(p => p.player > p.npc);
        var rounds = played.Sum(p => p.player + p.npc);
        var sinceStart = HeadlessRunner.SecondsSinceProcessStart();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"SIMULATION matches={played.Count} wins={wins} losses={played.Count - wins} rounds={rounds} stalled_replayed={stalls} " +
            $"average_match_s={played.Average(p => p.seconds):F1} coins={played.Sum(p => p.coins)} xp={played.Sum(p => p.xp)} " +
            $"highest_level={played.Max(p => p.level)} matches_per_s={played.Count / loopSeconds:F2} " +
            $"game_s={gameSeconds:F0} process_s={sinceStart:F2} realtime_x={gameSeconds / sinceStart:F0}"));
        foreach (var stage in played.GroupBy(p => p.stage).OrderBy(g => g.Key))
        {
            var stageWins = stage.Count(p => p.player > p.npc);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"STAGE {stage.Key} matches={stage.Count()} wins={stageWins} win_rate={(double)stageWins / stage.Count():F2} levels={stage.Min(p => p.level)}-{stage.Max(p => p.level)}"));
        }
    }

    /// <summary>Notices a match in which neither fighter has moved or lost health for <see cref="Seconds"/> of game time.</summary>
    private sealed class StandStill(Gameplay match)
    {
        public const double Seconds = 90;

        private (System.Numerics.Vector3, System.Numerics.Vector3, float, float) last;
        private double since;

        public bool Stalled(double now)
        {
            var state = (match.myPlayer!.transform.position, match.npc!.transform.position, match.playerDamage!.currentHealth, match.npcDamage!.currentHealth);
            if (System.Numerics.Vector3.Distance(state.Item1, last.Item1) > 0.01f || System.Numerics.Vector3.Distance(state.Item2, last.Item2) > 0.01f
                || state.Item3 != last.Item3 || state.Item4 != last.Item4)
            {
                last = state;
                since = now;
                return false;
            }

            return now - since > Seconds;
        }
    }
}
