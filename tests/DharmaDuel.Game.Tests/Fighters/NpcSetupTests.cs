/*
 * Checks the state the opponent is in once set-up has run: values taken from stage and level,
 * references to its partners, and behaviour when the player or the special-attack component is
 * absent. NpcWorld clones an opponent, scripts its draws and captures the log, and has run one
 * frame by the time a test sees it. Stage, level and designer values must therefore go in through
 * its constructor, while later changes act on an opponent that is already set up. The log lines
 * are part of what is checked, so an additional message makes some tests fail.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>The opponent's set-up: its stage, its partners, and what it does without a player.</summary>
public sealed class NpcSetupTests
{
    /// <summary>
    /// Speed, guard chance and damage follow the stage. The levels divisible by ten make a boss
    /// with 500 health whatever the stage, even for stage -3, which has no row. Stages outside 1 to
    /// 10 fall back to speed 5, guard 0.5, health 50 and damage 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5f, 0.2f, 50f, 1, false)]
    [InlineData(2, 15, 6f, 0.2f, 50f, 5, false)]
    [InlineData(3, 21, 6f, 0.4f, 100f, 10, false)]
    [InlineData(4, 35, 7f, 0.5f, 100f, 20, false)]
    [InlineData(5, 41, 8f, 0.5f, 200f, 30, false)]
    [InlineData(6, 59, 8f, 0.5f, 200f, 40, false)]
    [InlineData(7, 61, 9f, 0.6f, 250f, 50, false)]
    [InlineData(8, 75, 9f, 0.6f, 250f, 50, false)]
    [InlineData(9, 89, 10f, 0.6f, 250f, 60, false)]
    [InlineData(10, 91, 10f, 0.6f, 300f, 60, false)]
    [InlineData(2, 20, 6f, 0.2f, 500f, 5, true)]
    [InlineData(10, 100, 10f, 0.6f, 500f, 60, true)]
    [InlineData(0, 5, 5f, 0.5f, 50f, 1, false)]
    [InlineData(11, 5, 5f, 0.5f, 50f, 1, false)]
    [InlineData(-3, 30, 5f, 0.5f, 500f, 1, true)]
    public void The_stage_sets_speed_guard_health_and_damage_over_the_designers_and_the_weapons_values(int stage, int level, float speed, float defend, float health, int damage, bool boss)
    {
        // The designer's 3 and 0.9 and the blade's own 99 damage match no expected value, so a row
        // passes only if set-up replaced them.
        using var arena = new NpcWorld(stage, level, designer: npc => (npc.playerSpeed, npc.defendDifficulty) = (3f, 0.9f));
        var npc = arena.Npc;

        Assert.Equal((speed, defend, boss), (npc.playerSpeed, npc.defendDifficulty, npc.isBossLevel));
        Assert.Equal((health, health), (arena.Health.maxHealth, arena.Health.currentHealth));
        Assert.Equal(damage, arena.Weapon.weaponDamage);
        var rowless = stage is < 1 or > 10;
        // A stage without a row logs one line naming it; a stage with a row must log nothing.
        Assert.Equal(rowless ? [$"no difficulty for stage {stage}"] : [], arena.Log.Lines);
    }

    [Fact]
    public void Set_up_finds_its_partners_and_starts_inactive_in_the_approach()
    {
        using var arena = new NpcWorld();
        var npc = arena.Npc;

        Assert.Same(arena.Player, npc.Enemy);
        Assert.Same(arena.Weapon, npc.weapon);
        Assert.Same(arena.Health, npc.dealDamage);
        Assert.Same(arena.Energy, npc.energy);
        Assert.Same(arena.Animator, arena.Health.animator);
        // The animator has to run the opponent's own override controller, since swapping clips in
        // that object is how an attack chooses its animation.
        Assert.Same(npc.animatorOverrideController, arena.Animator.runtimeAnimatorController);
        Assert.Null(npc.specialAttacks);
        Assert.Equal(Engine.Animation.Animator.StringToHash(AnimatorParameters.Emote), npc.emoteHash);
        Assert.Equal((false, true, false), (npc.isActiveEnemy, npc.chasePlayer, npc.taskAssigned));
    }

    [Fact]
    public void Without_a_player_it_logs_once_stands_and_decides_nothing()
    {
        // A boss level is used so that even a special attack could come due; full energy at the
        // end shows that no attack was paid for.
        using var arena = new NpcWorld(stage: 1, level: 10, withPlayer: false);
        var npc = arena.Npc;
        var facing = arena.Opponent.transform.rotation;
        arena.Activate();
        // Eight seconds are hundreds of frames, so the single log line also shows that the missing
        // player is not reported again on each one.
        arena.Run(8);

        Assert.Equal(["no player to fight"], arena.Log.Lines);
        Assert.Null(npc.Enemy);
        Assert.Equal(Vector3.Zero, arena.Opponent.transform.position);
        Assert.Equal(facing, arena.Opponent.transform.rotation);
        Assert.Equal((false, false), (npc.taskAssigned, npc.isAttacking));
        Assert.Equal(1f, arena.Energy.currentEnergy);
    }

    [Fact]
    public void Standing_on_the_players_spot_keeps_the_facing()
    {
        using var arena = new NpcWorld(distance: 3f);
        arena.Frame();
        var facing = arena.Opponent.transform.forward;
        Assert.Equal(1f, facing.X, 1e-4f);

        // Straight overhead the flat direction to the player has zero length, so there is nothing
        // to turn towards and the earlier facing along X must remain.
        arena.Player!.transform.position = new Vector3(0f, 5f, 0f);
        arena.Frame();
        Assert.Equal(facing, arena.Opponent.transform.forward);
    }

    [Fact]
    public void Without_a_special_attack_component_the_special_hook_logs_and_with_one_it_passes_the_id_on()
    {
        using var arena = new NpcWorld();
        arena.Npc.StartSpecialAttack(ClipHooks.GroundShake);
        Assert.Equal(["special attack none"], arena.Log.Lines);

        var special = arena.Opponent.AddComponent<SpecialStandIn>();
        arena.Npc.FindEnemy();
        // The component is added after set-up has run, so the reference is assigned by hand here.
        arena.Npc.specialAttacks = arena.Opponent.GetComponent<IOpponentSpecialAttacks>();
        arena.Npc.StartSpecialAttack(ClipHooks.GroundShake);
        arena.Npc.StartSpecialAttack(0);
        // Both ids arrive in call order, and 0 is passed on like any other. The log still holds
        // just the line from the call made without a component.
        Assert.Equal([1, 0], special.ids);
        Assert.Single(arena.Log.Lines);
    }

    [Fact]
    public void The_sound_hooks_play_a_swing_and_the_taunt_at_the_opponent_and_the_window_hooks_change_nothing()
    {
        using var arena = new NpcWorld();
        var npc = arena.Npc;
        npc.StartComboWindow();
        npc.EndComboWindow();
        Assert.Equal((false, false), (npc.comboAttackWindow, arena.Weapon.canDamage));

        npc.SwordSwish();
        npc.PlayTauntSound();
        var sounds = arena.World.ActiveScene.GetRootGameObjects().Where(go => go.name == NpcWorld.SoundName && go.IsAlive)
            .Select(go => go.GetComponent<Engine.Audio.AudioSource>()!).ToList();
        Assert.Equal(2, sounds.Count);
        // Either swing clip is accepted, so the check looks at the shared start of their names.
        Assert.StartsWith("swing", sounds[0].clip!.name, StringComparison.Ordinal);
        Assert.Equal(("taunt", 1f, false), (sounds[1].clip!.name, sounds[1].volume, sounds[1].loop));
        // The blade hangs 30 units above the opponent, so a position of zero shows that the swing
        // sounds at the body, not at the weapon.
        Assert.All(sounds, s => Assert.Equal(Vector3.Zero, s.transform.position));
    }

    /// <summary>Stands in for the ground-shake component: records the ids it is handed.</summary>
    public sealed class SpecialStandIn : Component, IOpponentSpecialAttacks
    {
        public List<int> ids = [];

        public void DealStartSpecialAttack(int specialAttackId) => ids.Add(specialAttackId);
    }
}
