using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Scenes;

/// <summary>The practice arena and the direct start's level rule, built headless.</summary>
public sealed class PracticeArenaTests : IDisposable
{
    private readonly SilentWorld silent = new("dd-practice-");

    private World world => silent.World;

    private string folder => silent.Folder;

    public void Dispose() => silent.Dispose();

    private PracticeArena.Parts Open(int? level, PracticeOptions? options = null)
    {
        DirectStart.Prepare(world, level ?? DirectStart.PracticeLevel);
        PracticeArena.Configure(world, options ?? new PracticeOptions());

        ShowroomScenes.TryRegister(world, "practice", out var index);
        world.LoadSceneNow(index);
        world.Frame(1.0 / 60.0);
        return PracticeArena.Current!;
    }

    private void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            world.Frame(1.0 / 60.0);
        }
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(10, 1, 10)]
    [InlineData(100, 10, 100)]
    public void A_direct_start_plays_the_level_given_whatever_the_progress_with_its_stage_opponent_and_buttons(int level, int stage, int expectedLevel)
    {
        var parts = Open(level);
        var store = MainManager.Instance!;
        Assert.Equal((stage, expectedLevel), (store.selectedStage, store.selectedLevel));
        Assert.StartsWith(store.npcCharacters[store.npcCharacterIndex].name, parts.npc.name, StringComparison.Ordinal);
        Assert.Equal(store.GetNPCCharacterName(), parts.hud.npcName!.text);
        Assert.Equal($"Level {level}", parts.hud.currentLevel!.text);
        Assert.Equal(level >= 3, parts.hud.powerButton!.activeSelf);
        Assert.Equal(level >= 10, parts.hud.specialAttackButton!.activeSelf);
    }

    [Theory]
    [InlineData(21, 3)]
    [InlineData(85, 9)]
    [InlineData(91, 10)]
    public void The_arena_is_dressed_with_the_levels_stage_and_its_fighters_stand_on_that_stages_floor(int level, int stage)
    {
        var parts = Open(level);
        var sky = GameObject.FindObjectOfType<Game.Environment.Sky>()!;
        Assert.Equal(stage - 1, sky.skyID);
        Assert.Equal(level, sky.levelID);
        var active = sky.collisions.Where(set => set.activeSelf).ToArray();
        Assert.Equal([sky.collisions[Game.Environment.Sky.CollisionSetOf(stage - 1)]], active);

        // The arena keeps no floor of its own: the stage's ground carries the fighters after they settle.
        Run(2);
        foreach (var fighter in new[] { parts.player, parts.npc })
        {
            Assert.Equal(0f, fighter.transform.position.Y, 0.05f);
        }
    }

    [Fact]
    public void The_arena_plays_level_ten_by_default_in_the_long_lived_store_with_both_tags_and_saves_nothing()
    {
        var parts = Open(null);
        var store = MainManager.Instance!;
        Assert.Equal((1, 10), (store.selectedStage, store.selectedLevel));
        Assert.Equal(Tags.Player, parts.player.tag);
        Assert.Equal(Tags.Enemy, parts.npc.tag);
        Assert.NotNull(RumbleManager.instance);
        Assert.NotNull(Game.Environment.SoundEffectsManager.instance);
        var saved = File.ReadAllText(Path.Combine(folder, MainManager.SaveFileName));

        Run(30);
        Assert.Equal(saved, File.ReadAllText(Path.Combine(folder, MainManager.SaveFileName)));
    }

    [Fact]
    public void The_fighters_trade_wounds_and_blocks_the_bars_follow_and_the_dead_get_up_again()
    {
        // The first level's opponent: 50 health, so both fighters fall within the run.
        var parts = Open(1, new PracticeOptions(spar: true, demo: true));
        var player = parts.player.GetComponent<DamageInterface>()!;
        var npc = parts.npc.GetComponent<DamageInterface>()!;
        world.Frame(1.0 / 60.0);

        // An opponent that answers most warnings, so some of the hero's blows meet its guard and some of its own land.
        parts.npcBehaviour.defendDifficulty = 0.8f;
        var playerFull = player.maxHealth;
        var npcFull = npc.maxHealth;
        var playerLow = playerFull;
        var npcLow = npcFull;
        var blocked = 0;
        var deaths = 0;
        var revivals = 0;
        npc.addImpulse += () => blocked++;
        player.addImpulse += () => blocked++;
        npc.updateIsDead += dead => _ = dead ? deaths++ : revivals++;
        player.updateIsDead += dead => _ = dead ? deaths++ : revivals++;

        // On the stage's wide floor the two roam and part between runs, so the trade is watched for up to two minutes.
        for (var i = 0; i < 120 * 60 && (playerLow >= playerFull || npcLow >= npcFull || blocked == 0 || deaths == 0); i++)
        {
            world.Frame(1.0 / 60.0);
            playerLow = Math.Min(playerLow, player.GetHealth());
            npcLow = Math.Min(npcLow, npc.GetHealth());
        }

        // The opponent roams, so a fall is not sure to come within the run: end it, then wait out the revival.
        if (deaths == 0)
        {
            npc.ApplyDamage(1000);
        }

        // A killing blow may play in slow motion (1 s of game time at 0.2), so wait out that too.
        for (var i = 0; i < (PracticeRound.ReviveAfter + 6f) * 60; i++)
        {
            world.Frame(1.0 / 60.0);
        }

        Assert.Equal(50f, npcFull);
        Assert.True(playerLow < playerFull, "the player was never wounded");
        Assert.True(npcLow < npcFull, "the opponent was never wounded");
        Assert.True(blocked > 0, "no hit was blocked");
        Assert.True(deaths > 0 && revivals > 0, $"deaths {deaths}, revivals {revivals}, npc low {npcLow}, player low {playerLow}");
        Assert.InRange(parts.hud.npcHealthSlider!.value, 0f, 1f);
        // Pushed back and side-stepping over the whole run, both are still on the stage's floor inside its walls.
        foreach (var at in new[] { parts.player.transform.position, parts.npc.transform.position })
        {
            Assert.True(Math.Abs(at.X) < PracticeArena.HalfSize && Math.Abs(at.Z) < PracticeArena.HalfSize && Math.Abs(at.Y) < 0.05f, $"a fighter left the floor: {at}");
        }
    }
}
