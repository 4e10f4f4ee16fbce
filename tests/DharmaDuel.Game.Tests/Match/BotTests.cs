using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.Tests.Fighters;

namespace DharmaDuel.Game.Tests.Match;

/// <summary>The bot's choices for the real hero against a real opponent, on a manual clock.</summary>
public class BotTests
{
    [Fact]
    public void Far_from_the_opponent_it_walks_in_with_the_stick_and_starts_swinging_once_in_reach()
    {
        using var arena = new PlayerWorld(0);
        var (bot, warnings) = Bot(arena, gap: 4f);
        arena.Frame();

        Assert.Equal(BotIntent.ClosingIn, bot.intent);
        Assert.Equal(new Vector2(0f, 1f), bot.gamepad!.leftStick.ReadValue());
        Assert.Equal(0, warnings());

        Assert.True(arena.RunUntil(() => warnings() > 0, 3), "no swing after walking in");
        Assert.True(Gap(arena) <= bot.reach + 0.05f, $"swung from {Gap(arena)}");
    }

    [Fact]
    public void In_reach_it_chains_light_and_heavy_swings_in_the_follow_up_span()
    {
        using var arena = new PlayerWorld(0);
        var (bot, warnings) = Bot(arena, gap: 1.3f);
        arena.Fighter.energy!.currentEnergy = 0.55f;
        var types = new List<int>();
        var combos = 0;
        for (var i = 0; i < 180; i++)
        {
            var before = warnings();
            arena.Frame();
            if (warnings() > before)
            {
                types.Add(arena.Fighter.attackType);
            }

            combos = Math.Max(combos, arena.Fighter.lightAttackCombo + arena.Fighter.heavyAttackCombo);
        }

        Assert.Equal([0, 0, 1], types.Take(3));
        Assert.True(combos >= 2, $"the chain never climbed: {combos}");
    }

    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.6f, 2)]
    [InlineData(0.55f, 0)]
    public void It_opens_with_a_special_when_the_bar_holds_its_cost_and_a_little_more(float energy, int firstType)
    {
        using var arena = new PlayerWorld(0);
        var (_, warnings) = Bot(arena, gap: 1.3f);
        arena.Fighter.energy!.currentEnergy = energy;

        Assert.True(arena.RunUntil(() => warnings() > 0, 1));
        Assert.Equal(firstType, arena.Fighter.attackType);
    }

    [Fact]
    public void A_swing_of_the_opponent_raises_the_guard_after_a_reaction_time_and_it_comes_down_after()
    {
        using var arena = new PlayerWorld(0);
        var (bot, _) = Bot(arena, gap: 1.3f);
        var opponent = arena.Enemy!.GetComponent<NPC>()!;
        // The opponent's own guard keeps the bot from swinging, so only the guard is watched.
        arena.Enemy.GetComponent<DamageInterface>()!.isDefending = true;
        arena.Run(0.5);
        Assert.False(bot.gamepad!.buttonWest.isPressed);

        opponent.isAttacking = true;
        arena.Frame();
        Assert.False(bot.gamepad.buttonWest.isPressed);
        arena.Run(0.2);
        Assert.Equal(BotIntent.Guarding, bot.intent);
        arena.Frame();
        Assert.True(arena.Fighter.isDefending);

        opponent.isAttacking = false;
        Assert.True(arena.RunUntil(() => !arena.Fighter.isDefending, 3), "the guard stayed up");
    }

    [Fact]
    public void A_swing_far_out_of_reach_is_not_guarded_but_a_ground_shake_on_its_way_is()
    {
        using var arena = new PlayerWorld(0);
        var (bot, _) = Bot(arena, gap: 8f);
        var shock = arena.Enemy!.GetComponent<NPCSpecialAttacks>() ?? arena.Enemy.AddComponent<NPCSpecialAttacks>();
        arena.Enemy.GetComponent<NPC>()!.isAttacking = true;
        arena.Run(0.3);
        Assert.Equal(BotIntent.ClosingIn, bot.intent);

        shock.groundShakeRef = new GameObject("shock wave");
        arena.Run(0.3);
        Assert.Equal(BotIntent.Guarding, bot.intent);
        Assert.True(arena.Fighter.isDefending);

        EngineObject.Destroy(shock.groundShakeRef);
        arena.Run(0.6);
        Assert.NotEqual(BotIntent.Guarding, bot.intent);
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("frozen")]
    [InlineData("held")]
    [InlineData("opponent dead")]
    [InlineData("opponent guarding")]
    public void It_presses_nothing_while_a_fighter_is_down_the_game_stands_still_or_the_opponent_guards(string when)
    {
        using var arena = new PlayerWorld(0);
        var (bot, warnings) = Bot(arena, gap: 1.3f);
        switch (when)
        {
            case "dead":
                arena.Hero.GetComponent<DamageInterface>()!.ApplyDamage(1000);
                break;
            case "frozen":
                Time.timeScale = 0f;
                break;
            case "held":
                arena.World.Input.HoldActions(this);
                break;
            case "opponent dead":
                arena.Enemy!.GetComponent<DamageInterface>()!.isDead = true;
                break;
            default:
                arena.Enemy!.GetComponent<DamageInterface>()!.isDefending = true;
                break;
        }

        arena.Run(1.5);

        Assert.Equal(0, warnings());
        Assert.Equal(1f, arena.Fighter.energy!.currentEnergy);
        Assert.Equal(BotIntent.Waiting, bot.intent);
        Assert.False(bot.gamepad!.buttonSouth.isPressed || bot.gamepad.buttonEast.isPressed || bot.gamepad.buttonNorth.isPressed);
    }

    [Fact]
    public void A_bar_run_dry_is_left_to_refill_behind_the_guard_before_the_next_chain()
    {
        using var arena = new PlayerWorld(0);
        var (bot, warnings) = Bot(arena, gap: 1.3f);
        arena.Fighter.energy!.ReduceEnergy(1f);
        arena.Run(6);

        Assert.Equal(0, warnings());
        Assert.Equal(BotIntent.Guarding, bot.intent);

        Assert.True(arena.RunUntil(() => warnings() > 0, 8), "never swung again");
        Assert.True(arena.Fighter.energy.currentEnergy >= bot.resumeAt - Player.EnergyCosts[2] - 1e-4f);
    }

    private static (Bot bot, Func<int> warnings) Bot(PlayerWorld arena, float gap)
    {
        arena.Enemy!.transform.position = arena.Hero.transform.position + new Vector3(gap, 0f, 0f);
        var bot = arena.Hero.AddComponent<Bot>();
        bot.fighter = arena.Fighter;
        var count = 0;
        arena.Fighter.attackWarning!.warningMessage += () => count++;
        return (bot, () => count);
    }

    private static float Gap(PlayerWorld arena) => Vector3.Distance(arena.Hero.transform.position, arena.Enemy!.transform.position);
}
