/*
 * Exercises what a weapon hit does to a fighter: health, bar, death, guard, sounds, blood, rumble,
 * trails and slow motion. The tests act through a shared combat world, mostly by letting one
 * fighter strike the other, and then read the state left on both sides. The constructor subscribes
 * to both fighters' health events and writes each one into a list as text, with the state read at
 * the moment of the raise, so comparing the strings also checks the order of the steps inside the
 * health code. Tests with a second phase clear that list first, or an earlier death would be
 * counted again.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>
/// xUnit makes a new instance for each test and each row of a theory, so the arena and the event
/// list start fresh and Dispose ends the world after every case.
/// </summary>
public sealed class DamageTests : IDisposable
{
    private readonly CombatWorld arena = new();
    private readonly List<string> events = [];

    /// <summary>
    /// Both handlers are attached before any strike. The name is declared inside the loop, so each
    /// pair of handlers keeps its own fighter's name.
    /// </summary>
    public DamageTests()
    {
        foreach (var side in new[] { arena.Player, arena.Enemy })
        {
            var name = side == arena.Player ? "player" : "enemy";
            // The values are read while the event is being raised, not afterwards. A field that
            // still shows its old value here is one that the health code changes only after
            // calling its handlers.
            side.Health.updateIsDead += state => events.Add(
                $"{name} dead {state} (isDead {side.Health.isDead}, bar {side.Bar.value:0.##}, anim dead {side.Animator.GetBool(AnimatorParameters.IsDead)}, hit {side.IsHitSet})");
            side.Health.addImpulse += () => events.Add($"{name} impulse (health {side.Health.currentHealth})");
        }
    }

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The expected figure is 10 + 2 × upgrade + 10 × attack type. Type 2 with upgrade 3 gives 10 +
    /// 6 + 20 = 36. The rows for 7 and -1 show that the type is not clamped: 7 gives 80, and -1
    /// takes ten off, 10 + 6 - 10 = 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(1, 0, 20)]
    [InlineData(2, 0, 30)]
    [InlineData(7, 0, 80)]
    [InlineData(0, 3, 16)]
    [InlineData(1, 3, 26)]
    [InlineData(2, 3, 36)]
    [InlineData(-1, 3, 6)]
    [InlineData(0, 5, 20)]
    [InlineData(2, 5, 40)]
    public void A_hit_deals_base_damage_plus_the_upgrade_bonus_plus_ten_per_attack_type_step(int attackType, int upgrade, int expected)
    {
        arena.Player.Weapon.SetWeaponUpgrade(upgrade);
        arena.Strike(arena.Player, attackType);
        Assert.Equal(100f - expected, arena.Enemy.Health.currentHealth);
    }

    /// <summary>
    /// The first half pins the figures a weapon holds from its record; the second builds a weapon
    /// whose record says 10 and whose companion component says 25 in its Start.
    /// </summary>
    [Fact]
    public void A_weapon_copies_its_record_when_made_and_a_start_step_override_beats_it()
    {
        var weapon = arena.Enemy.Weapon;
        Assert.Equal((10, 2, 1, false), (weapon.weaponDamage, weapon.weaponUpgradeMultiplier, weapon.weaponID, weapon.canDamage));

        var template = GameObject.CreateTemplate("stage blade");
        template.AddComponent<Weapon>().weaponSystem = new WeaponSystem { weaponBaseDamage = 10, weaponDamageMultiplier = 1 };
        template.AddComponent<StageDamage>();
        var copy = EngineObject.Instantiate(template).GetComponent<Weapon>()!;
        // The frame gives StageDamage.Start its turn. The 25 read afterwards shows that the record
        // is not copied over the override again.
        arena.Frame();
        Assert.Equal(25, copy.weaponDamage);
    }

    /// <summary>
    /// Attack type 1 costs 10 + 10 = 20, so health falls to 80 and the bar to 0.8. The sounds are
    /// compared as a list, which fixes their order as well as their number.
    /// </summary>
    [Fact]
    public void A_wounding_hit_on_the_player_costs_health_and_brings_every_effect_in_order()
    {
        // The count is read through the type and not through this arena, so the test compares it
        // with an earlier reading instead of expecting an absolute number.
        var vibrations = Handheld.VibrationCount;
        arena.Strike(arena.Enemy, 1);

        var player = arena.Player;
        Assert.Equal(80f, player.Health.currentHealth);
        Assert.Equal(0.8f, player.Bar.value, 1e-6f);
        Assert.True(player.IsHitSet);
        Assert.Equal(["heartbeat 1", "wound0 0.5", "grunt0 0.5"], arena.Sounds);
        // Blood is counted on the striker's side, not on the side of the wounded fighter. The
        // spark particle stays still because it belongs to blocked hits.
        Assert.Equal(1, arena.Enemy.BloodCount);
        Assert.False(arena.Enemy.Vfx.hitParticle!.isPlaying);
        Assert.Equal((0.25f, 0.25f), (arena.Pad.lowFrequencyMotorSpeed, arena.Pad.highFrequencyMotorSpeed));
        Assert.Equal(vibrations + 1, Handheld.VibrationCount);
        Assert.True(arena.HitOverlay.GetBool(AnimatorParameters.Hit));
        // A wound that leaves the fighter alive raises neither event: the impulse comes with a
        // block and the dead event with a death or a revival.
        Assert.Empty(events);
    }

    /// <summary>
    /// The strike gives no attack type and costs the plain 10. The sounds match those of a wounded
    /// player, so only the vibration, the pad rumble and the overlay depend on who was hit.
    /// </summary>
    [Fact]
    public void A_wound_on_the_opponent_neither_rumbles_nor_flashes()
    {
        var vibrations = Handheld.VibrationCount;
        arena.Strike(arena.Player);
        Assert.Equal(90f, arena.Enemy.Health.currentHealth);
        Assert.Equal(vibrations, Handheld.VibrationCount);
        Assert.False(arena.Pad.isRumbling);
        Assert.False(arena.HitOverlay.GetBool(AnimatorParameters.Hit));
        Assert.Equal(["heartbeat 1", "wound0 0.5", "grunt0 0.5"], arena.Sounds);
    }

    /// <summary>
    /// Unguarded, attack type 2 would cost 30. The impulse text records health 100, so nothing was
    /// taken even for a moment before the push. The hit trigger is still set, as it is for a wound.
    /// </summary>
    [Fact]
    public void A_blocked_hit_costs_nothing_pushes_back_and_sparks_with_a_block_sound()
    {
        var player = arena.Player;
        player.Health.SetIsDefending(true);
        var vibrations = Handheld.VibrationCount;
        arena.Strike(arena.Enemy, 2);

        Assert.Equal(100f, player.Health.currentHealth);
        Assert.Equal(1f, player.Bar.value);
        Assert.Equal(["player impulse (health 100)"], events);
        Assert.True(player.IsHitSet);
        Assert.Single(arena.Sounds);
        // Either of two block clips may be played, so the pattern accepts both. Single has already
        // made sure that just one sound was heard.
        Assert.Matches("^block[01] 0.5$", arena.Sounds[0]);
        Assert.True(arena.Enemy.Vfx.hitParticle!.isPlaying);
        Assert.Equal(0, arena.Enemy.BloodCount);
        Assert.Equal(vibrations, Handheld.VibrationCount);
        Assert.False(arena.HitOverlay.GetBool(AnimatorParameters.Hit));
    }

    /// <summary>
    /// Exactly zero counts as dead: 10 - 10 = 0 kills just as 4 - 10 = -6 does. Health is not
    /// clamped, so the percentage becomes -0.06, while the bar stops at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(4f, -0.06f)]
    public void A_hit_that_reaches_zero_or_below_kills_with_the_dead_flag_already_set_for_the_handlers(float healthLeft, float percent)
    {
        var enemy = arena.Enemy;
        enemy.Health.currentHealth = healthLeft;
        // A kill draw of 0 is not above one half, so the death does not start slow motion and the
        // time scale stays at 1.
        enemy.Health.killDraw = () => 0f;
        arena.Strike(arena.Player);

        // The text gives the order within a death: the flag is set and the bar emptied first, then
        // the handlers run, and the animator's dead flag and the hit trigger follow.
        Assert.Equal(["enemy dead True (isDead True, bar 0, anim dead False, hit False)"], events);
        Assert.Equal(percent, enemy.Health.GetHealthPercent(), 1e-6f);
        Assert.Equal(0f, enemy.Bar.value);
        Assert.True(enemy.Animator.GetBool(AnimatorParameters.IsDead));
        Assert.True(enemy.Animator.GetBool(AnimatorParameters.Dead));
        Assert.True(enemy.IsHitSet);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The first strike takes health from 5 to -5 and kills. The second strike and the direct call
    /// must then change nothing: health, hit trigger, events, sounds and blood all stay as they
    /// were.
    /// </summary>
    [Fact]
    public void The_dead_are_ignored_by_a_blade_and_by_a_direct_call()
    {
        var enemy = arena.Enemy;
        enemy.Health.currentHealth = 5f;
        enemy.Health.killDraw = () => 0f;
        arena.Strike(arena.Player);
        // The killing strike left this trigger set. Without the reset, the later check could not
        // tell whether the ignored hits had set it again.
        enemy.Animator.ResetTrigger(AnimatorParameters.IsHit);
        var sounds = arena.Sounds.Length;

        arena.Strike(arena.Player);
        enemy.Health.ApplyDamage(50);

        Assert.Equal(-5f, enemy.Health.currentHealth);
        Assert.False(enemy.IsHitSet);
        Assert.Single(events);
        Assert.Equal(sounds, arena.Sounds.Length);
        Assert.Equal(1, arena.Player.BloodCount);
    }

    /// <summary>
    /// Each blade deals 10 on its own. From 15, the first leaves 5 and the second kills at -5. From
    /// 8, the first kills at -2 and the second finds a dead fighter, so health stays there and only
    /// one death is raised.
    /// </summary>
    [Theory]
    [InlineData(100f, 80f, 0)]
    [InlineData(15f, -5f, 1)]
    [InlineData(8f, -2f, 1)]
    public void Two_blades_entering_in_one_step_hit_twice_but_the_dead_only_once(float start, float expected, int deaths)
    {
        // A second blade in the same hand, as the twin-blade hero holds.
        var second = EngineObject.Instantiate(arena.Player.Weapon.gameObject, arena.Player.Root.transform).GetComponent<Weapon>()!;
        var enemy = arena.Enemy;
        enemy.Health.currentHealth = start;
        enemy.Health.killDraw = () => 0f;
        arena.Frame();
        // Both blades are moved with no frame in between, so the two contacts arrive in the same
        // step.
        foreach (var blade in new[] { arena.Player.Weapon, second })
        {
            blade.SetCollision(true);
            blade.transform.position = enemy.Root.transform.position + new System.Numerics.Vector3(0f, 1f, 0f);
        }

        arena.Frame();

        Assert.Equal(expected, enemy.Health.currentHealth);
        Assert.Equal(deaths, events.Count);
    }

    /// <summary>
    /// Damage is dealt when a blade enters a collider, so every case moves the blade and then runs
    /// a frame to let the contact be noticed. Nothing is checked until all the cases have run, so
    /// one unwanted hit in any of them fails the same two asserts.
    /// </summary>
    [Fact]
    public void A_blade_ignores_its_holder_a_switched_off_swing_things_without_health_and_other_blades()
    {
        var player = arena.Player;
        var weapon = player.Weapon;
        var dummy = new Engine.GameObject("post").AddComponent<Engine.Physics.BoxCollider>();
        dummy.transform.position = new System.Numerics.Vector3(0f, 30f, 5f);

        // Its own holder.
        weapon.SetCollision(true);
        weapon.transform.position = player.Root.transform.position + new System.Numerics.Vector3(0f, 1f, 0f);
        arena.Frame();

        // Something with no health, and the other fighter's blade.
        weapon.transform.position = dummy.transform.position;
        arena.Frame();
        arena.Enemy.Weapon.SetCollision(true);
        arena.Enemy.Weapon.transform.position = new System.Numerics.Vector3(0f, 40f, 0f);
        weapon.transform.position = new System.Numerics.Vector3(0f, 40f, 0f);
        arena.Frame();

        // Switched off while it enters the other fighter.
        weapon.transform.position = CombatWorld.Away;
        arena.Frame();
        weapon.SetCollision(false);
        weapon.transform.position = arena.Enemy.Root.transform.position + new System.Numerics.Vector3(0f, 1f, 0f);
        arena.Frame();

        // Switched on while already inside: nothing until it leaves and comes back.
        weapon.SetCollision(true);
        arena.Frame();
        Assert.Equal((100f, 100f), (player.Health.currentHealth, arena.Enemy.Health.currentHealth));
        Assert.Empty(arena.Sounds);

        // Leaving and returning makes a fresh entry with collision on. The 10 damage also proves
        // that the blade could hit throughout, so the silence before it means something.
        weapon.transform.position = CombatWorld.Away;
        arena.Frame();
        weapon.transform.position = arena.Enemy.Root.transform.position + new System.Numerics.Vector3(0f, 1f, 0f);
        arena.Frame();
        Assert.Equal(90f, arena.Enemy.Health.currentHealth);
    }

    /// <summary>
    /// Only the heartbeat drops out of the sounds; the wound and the grunt still play, and the hit
    /// costs its usual 10.
    /// </summary>
    [Fact]
    public void Hits_count_without_a_heartbeat_or_any_weapon_effects()
    {
        arena.Enemy.Health.heartBeat = null;
        Engine.EngineObject.Destroy(arena.Player.Vfx);
        arena.Frame();
        // The copy is made after the effects were destroyed and a frame has passed, so it finds
        // none to hold on to. The old weapon is then removed, leaving this blade to strike.
        var bare = Engine.EngineObject.Instantiate(arena.Player.Weapon.gameObject, arena.Player.Root.transform).GetComponent<Weapon>()!;
        Engine.EngineObject.Destroy(arena.Player.Weapon.gameObject);
        arena.Frame();
        Assert.Null(bare.vfx);

        bare.SetCollision(true);
        bare.transform.position = arena.Enemy.Root.transform.position + new System.Numerics.Vector3(0f, 1f, 0f);
        arena.Frame();

        Assert.Equal(90f, arena.Enemy.Health.currentHealth);
        Assert.Equal(["wound0 0.5", "grunt0 0.5"], arena.Sounds);
    }

    /// <summary>
    /// Types outside 0 to 2 fall back to the light trail, as 5 and -1 show.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "light" })]
    [InlineData(1, new[] { "heavy" })]
    [InlineData(2, new[] { "special" })]
    [InlineData(5, new[] { "light" })]
    [InlineData(-1, new[] { "light" })]
    public void A_swing_lights_the_trail_of_its_attack_type_and_switching_off_puts_it_out(int attackType, string[] lit)
    {
        var weapon = arena.Player.Weapon;
        // The special trail is lit first and never switched off by hand. The single trail expected
        // later therefore also shows that a new swing puts out the trail of the previous one.
        weapon.AttackType(2);
        weapon.SetCollision(true);
        weapon.AttackType(attackType);
        weapon.SetCollision(true);
        Assert.Equal(lit, arena.Player.LitTrails);
        weapon.SetCollision(false);
        Assert.Empty(arena.Player.LitTrails);
    }

    /// <summary>
    /// The draw has to be above 0.5; exactly 0.5 leaves the speed alone. At a fifth of the speed,
    /// 4.9 real seconds are 0.98 of game time, so the slowdown still holds, and 0.15 more brings it
    /// to 1.01, past its end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    [InlineData(0.7f, true)]
    public void More_than_half_of_the_kill_draws_slow_the_game_to_a_fifth_for_one_second_of_game_time(float draw, bool slowed)
    {
        arena.Enemy.Health.currentHealth = 1f;
        arena.Enemy.Health.killDraw = () => draw;
        arena.Strike(arena.Player);
        Assert.Equal(slowed ? 0.2f : 1f, Time.timeScale);

        // Five seconds of real time are one of game time.
        arena.Run(4.9);
        Assert.Equal(slowed ? 0.2f : 1f, Time.timeScale);
        arena.Run(0.15);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The 2.5 real seconds are half a game second, so the second kill lands while the first
    /// slowdown is running. If it took the speed it found, 0.2, as the one to return to, the game
    /// would stay slow and this would fail.
    /// </summary>
    [Fact]
    public void Two_slow_kills_half_a_second_apart_end_at_full_speed()
    {
        arena.Enemy.Health.currentHealth = 1f;
        arena.Enemy.Health.killDraw = () => 0.9f;
        arena.Player.Health.currentHealth = 1f;
        arena.Player.Health.killDraw = () => 0.9f;
        arena.Strike(arena.Player);
        arena.Run(2.5);
        arena.Strike(arena.Enemy);
        arena.Run(30);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// SetHealth(500) raises the full amount, and revival refills to it. The guard is raised while
    /// the fighter is dead so that finding it down afterwards proves the revival cleared it.
    /// </summary>
    [Fact]
    public void A_revival_clears_death_and_guard_before_the_bar_and_raises_false_even_for_the_living()
    {
        var enemy = arena.Enemy;
        enemy.Health.SetHealth(500f);
        enemy.Health.currentHealth = 3f;
        enemy.Health.killDraw = () => 0f;
        arena.Strike(arena.Player);
        enemy.Health.SetIsDefending(true);
        events.Clear();

        enemy.Health.ResetPlayerHealth();
        // At the raise, the dead flag is already cleared, but the bar is still empty and the
        // animator still dead, so both are put right after the handlers. The hit trigger stays set
        // from the strike.
        Assert.Equal(["enemy dead False (isDead False, bar 0, anim dead True, hit True)"], events);
        Assert.Equal((500f, 1f, false, false), (enemy.Health.GetHealth(), enemy.Bar.value, enemy.Health.IsDefending(), enemy.Animator.GetBool(AnimatorParameters.IsDead)));

        events.Clear();
        enemy.Health.ResetPlayerHealth();
        Assert.Equal(["enemy dead False (isDead False, bar 1, anim dead False, hit True)"], events);
    }

    /// <summary>
    /// Stands in for a component that sets a stage's own damage. It acts in Start, after the weapon
    /// has taken its figures from the record, and that order lets its 25 win.
    /// </summary>
    private sealed class StageDamage : Component
    {
        protected override void Start() => GetComponent<Weapon>()!.OverrideBaseDamage(25);
    }
}
