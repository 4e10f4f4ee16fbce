/*
 * Checks what the bot decides, through its intent, its gamepad and the swings that follow, when
 * the opponent's distance, guard, attacks and health are set by hand. A test creates a
 * PlayerWorld, calls the Bot helper to place the opponent and attach the bot to the hero, then
 * steps frames. Swings are counted through the fighter's attackWarning event, so a count of zero
 * means that no blow was started. Gap and Swinging read the distance and the animator for the
 * conditions passed to RunUntil.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.Physics;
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
        // The opponent stands along world +X while the stick reads full up, so stick axes are not
        // world axes.
        Assert.Equal(new Vector2(0f, 1f), bot.gamepad!.leftStick.ReadValue());
        Assert.Equal(0, warnings());

        Assert.True(arena.RunUntil(() => warnings() > 0, 3), "no swing after walking in");
        // The gap is read after the frame that swung, hence the 0.05 of slack on the reach.
        Assert.True(Gap(arena) <= bot.reach + 0.05f, $"swung from {Gap(arena)}");
    }

    [Fact]
    public void In_reach_it_chains_heavy_swings_in_the_follow_up_span()
    {
        using var arena = new PlayerWorld(0);
        var (bot, warnings) = Bot(arena, gap: 1.3f);
        // A full bar would open with a special, type 2; just over half keeps the chain to heavy
        // swings, type 1.
        arena.Fighter.energy!.currentEnergy = 0.55f;
        var types = new List<int>();
        var combos = 0;
        for (var i = 0; i < 180; i++)
        {
            // Comparing the count around the frame picks out the frame that started a swing, while
            // attackType still belongs to that swing.
            var before = warnings();
            arena.Frame();
            if (warnings() > before)
            {
                types.Add(arena.Fighter.attackType);
            }

            combos = Math.Max(combos, arena.Fighter.lightAttackCombo + arena.Fighter.heavyAttackCombo);
        }

        // Only the first three swings are fixed; fewer than three fails, and later ones may be of
        // another type.
        Assert.Equal([1, 1, 1], types.Take(3));
        Assert.True(combos >= 2, $"the chain never climbed: {combos}");
    }

    /// <summary>
    /// The special needs the full bar: 1 gives type 2, while 0.9 already falls back to type 1, as
    /// does a nearly empty 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.9f, 1)]
    [InlineData(0.1f, 1)]
    public void It_opens_with_a_special_from_a_full_bar_and_with_a_heavy_swing_otherwise(float energy, int firstType)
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

        // The flag is set by hand, so the bot sees an attack although no blow is on its way.
        opponent.isAttacking = true;
        arena.Frame();
        // One frame is less than the reaction time, so the guard button must still be up.
        Assert.False(bot.gamepad.buttonWest.isPressed);
        arena.Run(0.2);
        Assert.Equal(BotIntent.Guarding, bot.intent);
        // The pressed button needs a further frame to reach the fighter as a raised guard.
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
        // Takes the component the opponent already has and adds one only where there is none.
        var shock = arena.Enemy!.GetComponent<NPCSpecialAttacks>() ?? arena.Enemy.AddComponent<NPCSpecialAttacks>();
        // This stays true to the end of the test, so the later changes of intent come from the
        // ground shake alone.
        arena.Enemy.GetComponent<NPC>()!.isAttacking = true;
        arena.Run(0.3);
        Assert.Equal(BotIntent.ClosingIn, bot.intent);

        shock.groundShakeRef = new GameObject("shock wave");
        arena.Run(0.3);
        Assert.Equal(BotIntent.Guarding, bot.intent);
        Assert.True(arena.Fighter.isDefending);

        // The wave is destroyed without the test clearing groundShakeRef, so the bot has to take a
        // destroyed object as no threat.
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
                // The test object itself serves as the holder of the input.
                arena.World.Input.HoldActions(this);
                break;
            case "opponent dead":
                arena.Enemy!.GetComponent<DamageInterface>()!.isDead = true;
                break;
            // Takes "opponent guarding", and would take a misspelt case name as well.
            default:
                arena.Enemy!.GetComponent<DamageInterface>()!.isDefending = true;
                break;
        }

        arena.Run(1.5);

        Assert.Equal(0, warnings());
        // In this range a full bar would be spent on a special, so a bar still at 1 shows that no
        // attack was paid for.
        Assert.Equal(1f, arena.Fighter.energy!.currentEnergy);
        Assert.Equal(BotIntent.Waiting, bot.intent);
        Assert.False(bot.gamepad!.buttonSouth.isPressed || bot.gamepad.buttonEast.isPressed || bot.gamepad.buttonNorth.isPressed);
    }

    [Fact]
    public void A_bar_run_dry_keeps_the_guard_down_with_no_threat_and_swings_again_once_the_refill_starts()
    {
        using var arena = new PlayerWorld(0);
        var (bot, warnings) = Bot(arena, gap: 1.3f);
        // Takes away a whole bar, leaving nothing to swing with until the refill.
        arena.Fighter.energy!.ReduceEnergy(1f);
        arena.Run(2);

        Assert.Equal(0, warnings());
        Assert.Equal(BotIntent.Waiting, bot.intent);
        Assert.False(arena.Fighter.isDefending);

        // The limit follows the refill delay, so it still holds if that constant changes; the 2 s
        // already run come on top as slack.
        Assert.True(arena.RunUntil(() => warnings() > 0, Energy.RefillDelay + 1), "never swung again");
        Assert.Equal(1, arena.Fighter.attackType);
    }

    /// <summary>
    /// The blow taken beforehand decides: after 0 or 20 damage the bot finishes its swing, after 60
    /// it breaks off to guard.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(20f, false)]
    [InlineData(60f, true)]
    public void A_swing_under_way_is_carried_through_the_opponents_unless_its_blows_have_proved_too_heavy(float blowTaken, bool guards)
    {
        using var arena = new PlayerWorld(0);
        var (bot, warnings) = Bot(arena, gap: 1.3f);
        var health = arena.Hero.GetComponent<DamageInterface>()!;
        // Lets the bot run once before the blow lands, so the health drops while it is already
        // playing.
        arena.Frame();
        if (blowTaken > 0f)
        {
            health.ApplyDamage((int)blowTaken);
        }

        // Waits for the attack state as well as the warning, so that the opponent's attack falls
        // into a swing under way.
        Assert.True(arena.RunUntil(() => warnings() > 0 && Swinging(arena), 3), "no swing");
        arena.Enemy!.GetComponent<NPC>()!.isAttacking = true;
        arena.Run(0.2);

        Assert.Equal(guards, arena.Fighter.isDefending);
        Assert.Equal(guards ? BotIntent.Guarding : BotIntent.Attacking, bot.intent);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    [InlineData(-1.2f)]
    public void A_wall_between_the_fighters_is_walked_round_and_the_bot_reaches_striking_distance(float wallOffset)
    {
        using var arena = new PlayerWorld(0);
        var (bot, _) = Bot(arena, gap: 6f);
        var hero = arena.Hero.transform.position;
        var wall = new GameObject("wall");
        // The wall stands halfway along the gap of 6, and its centre at 2.5 puts the foot of the 5
        // high box level with the hero.
        wall.transform.position = hero + new Vector3(3f, 2.5f, wallOffset);
        // At 3 wide it reaches 1.5 to either side, so an offset of 1.2 covers -0.3 to 2.7 and
        // still blocks the straight line, with a short way round on one side.
        wall.AddComponent<BoxCollider>().size = new Vector3(0.6f, 5f, 3f);
        var wentRound = false;

        var reached = arena.RunUntil(() =>
        {
            // Remembers a detour from any frame, since detour may be back at 0 by the time the bot
            // arrives.
            wentRound |= bot.detour != 0;
            return Gap(arena) <= bot.reach + 0.05f;
        }, 20);

        Assert.True(reached, $"stuck {Gap(arena):F2} away at {arena.Hero.transform.position}");
        Assert.True(wentRound, "reached the opponent without walking round the wall");
        // The variable hero keeps the starting position, as Vector3 is a struct. Either fighter
        // may have made the sideways move, since the opponent can shift as well.
        Assert.True(MathF.Abs(arena.Hero.transform.position.Z - hero.Z) > 0.5f || MathF.Abs(arena.Enemy!.transform.position.Z - hero.Z) > 0.5f);
    }

    /// <summary>
    /// The counterpart of the wall test: the same gap of 6 with nothing between must leave detour
    /// at 0 throughout.
    /// </summary>
    [Fact]
    public void An_open_approach_walks_straight_in()
    {
        using var arena = new PlayerWorld(0);
        var (bot, _) = Bot(arena, gap: 6f);
        var sawDetour = false;
        Assert.True(arena.RunUntil(() =>
        {
            sawDetour |= bot.detour != 0;
            return Gap(arena) <= bot.reach + 0.05f;
        }, 5));
        Assert.False(sawDetour);
    }

    [Fact]
    public void When_the_opponent_lowers_its_guard_after_its_swing_the_bot_strikes_at_once()
    {
        using var arena = new PlayerWorld(0);
        var (bot, warnings) = Bot(arena, gap: 1.3f);
        var opponent = arena.Enemy!.GetComponent<NPC>()!;
        var guard = arena.Enemy.GetComponent<DamageInterface>()!;

        // The opponent swings, then holds its guard up: the bot blocks the swing and keeps its blows back.
        opponent.isAttacking = true;
        guard.isDefending = true;
        arena.Run(0.5);
        Assert.Equal(BotIntent.Guarding, bot.intent);
        opponent.isAttacking = false;
        // The guard is held against the swing only; once that ends the bot waits, because the
        // opponent's own guard is still up.
        Assert.True(arena.RunUntil(() => bot.intent == BotIntent.Waiting, 3), "the guard stayed up after the swing");
        arena.Run(0.5);
        Assert.Equal(BotIntent.Waiting, bot.intent);
        Assert.Equal(0, warnings());

        guard.isDefending = false;
        var frames = 0;
        // The first half of the condition is true at each check and is there only to count the
        // checks.
        Assert.True(arena.RunUntil(() => ++frames > 0 && warnings() > 0, 1), "no blow after the guard came down");
        Assert.True(frames <= 6, $"struck {frames} frames after the guard came down");
        Assert.Equal(BotIntent.Attacking, bot.intent);
    }

    /// <summary>
    /// Puts the opponent gap units from the hero along X and adds the bot to the hero. Call it
    /// before the first frame, as it sets the bot's fighter and starts the count; swings made
    /// earlier would be missed.
    /// </summary>
    private static (Bot bot, Func<int> warnings) Bot(PlayerWorld arena, float gap)
    {
        arena.Enemy!.transform.position = arena.Hero.transform.position + new Vector3(gap, 0f, 0f);
        var bot = arena.Hero.AddComponent<Bot>();
        bot.fighter = arena.Fighter;
        var count = 0;
        arena.Fighter.attackWarning!.warningMessage += () => count++;
        return (bot, () => count);
    }

    /// <summary>
    /// During a blend the state being entered decides, so a swing counts from the start of its
    /// blend in and stops counting once it blends out.
    /// </summary>
    private static bool Swinging(PlayerWorld arena)
    {
        var animator = arena.Animator;
        var state = animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
        return state.IsTag(StateTags.Attack);
    }

    private static float Gap(PlayerWorld arena) => Vector3.Distance(arena.Hero.transform.position, arena.Enemy!.transform.position);
}
