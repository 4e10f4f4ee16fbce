/*
 * Plays the heroes' special moves in a PlayerWorld and checks where the props sit, when weapons
 * can damage, and what the projectiles do. Some tests tap North and step frames until
 * runningSpecial falls below zero, so the whole swing drives the result. Others call
 * SpecialAttacks inside InFrame, which runs the call in the animation phase as a clip hook would,
 * to test a launch without its swing. Projectiles are then found through Live or through the
 * reference kept to the latest one.
 */
using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>The spear, bow and mace specials on the real heroes 2, 3 and 4, and the projectiles they launch.</summary>
public class SpecialAttackTests
{
    /// <summary>
    /// The same number serves as hero index for PlayerWorld and as special id for SpecialAttacks,
    /// so a theory needs one argument for both. They must be constants to appear in InlineData.
    /// </summary>
    private const int Spear = SpecialAttacks.SpearId, Bow = SpecialAttacks.BowId, Mace = SpecialAttacks.MaceId;

    /// <summary>
    /// Looks only at living root objects and at components on the root itself; OfType drops the
    /// nulls of roots without a T. A projectile parented under another object would not be counted.
    /// </summary>
    private static List<T> Live<T>(PlayerWorld arena)
        where T : Component =>
        [.. arena.World.ActiveScene.GetRootGameObjects().Where(g => g.IsAlive).Select(g => g.GetComponent<T>()).OfType<T>()];

    private static (Transform? parent, Vector3 position, Quaternion rotation) Pose(Component prop) =>
        (prop.transform.parent, prop.transform.localPosition, prop.transform.localRotation);

    /// <summary>
    /// Compares the pose inside the slot, not in the world, because moving a prop to another slot
    /// must keep its local offset. The recorded parent is ignored in favour of expectedParent. The
    /// dot product is the cosine of half the angle between the rotations, so 0.99999 allows about
    /// half a degree.
    /// </summary>
    private static void AssertSameLocalPose((Transform? parent, Vector3 position, Quaternion rotation) before, Component prop, Transform expectedParent)
    {
        Assert.Same(expectedParent, prop.transform.parent);
        Assert.True(Vector3.Distance(before.position, prop.transform.localPosition) < 1e-5f, $"{prop.name} moved in its slot");
        Assert.True(Quaternion.Dot(before.rotation, prop.transform.localRotation) > 0.99999f, $"{prop.name} turned in its slot");
    }

    [Fact]
    public void The_spear_cuts_from_the_press_on_and_after_the_swing_is_hidden_with_the_sword_back_in_hand()
    {
        using var arena = new PlayerWorld(2);
        var specials = arena.Specials;
        var spear = specials.spear!;
        var sword = arena.Fighter.weapon!;
        // Read before the press, since the press moves the sword to its sheath slot and the hand
        // could no longer be found through its parent.
        var hand = sword.transform.parent!;
        var before = Pose(sword);

        // Press and a single frame, not Tap, so that the checks below see the very frame of the
        // press.
        arena.Pad.Press(GamepadButton.North);
        arena.Frame();

        // The press frame: the swing is at most fading in, well before its own live moment.
        Assert.True(arena.Fighter.specialFightAnimations[0].events.First(e => e.functionName == ClipHooks.StartAttack).time > 0.1f);
        Assert.True(spear.activeInHierarchy);
        Assert.True(spear.GetComponent<Weapon>()!.canDamage);
        AssertSameLocalPose(before, sword, specials.swordSheathSlot!);
        Assert.False(sword.canDamage);

        arena.Pad.Release(GamepadButton.North);
        Assert.True(arena.RunUntil(() => arena.Fighter.runningSpecial < 0, 3), "the spear swing never ended");

        Assert.False(spear.activeSelf);
        Assert.False(spear.GetComponent<Weapon>()!.canDamage);
        AssertSameLocalPose(before, sword, hand);
        Assert.False(sword.canDamage);
    }

    [Fact]
    public void The_bow_shoots_one_arrow_per_live_moment_of_its_swing_and_puts_bow_shield_and_sword_back()
    {
        using var arena = new PlayerWorld(3);
        var specials = arena.Specials;
        var sword = arena.Fighter.weapon!;
        var (swordBefore, bowBefore, shieldBefore) = (Pose(sword), Pose(specials.bow!.transform), Pose(specials.shield!.transform));
        // The expected number of arrows comes from the clip's own events, so a clip with more live
        // moments needs no change here.
        var hooks = arena.Fighter.specialFightAnimations[0].events.Count(e => e.functionName == ClipHooks.StartAttack);
        using var log = Debug.Capture();
        // Gathers arrows over all polled frames; the set counts an arrow once however long it
        // flies, and keeps it even if it is removed before the swing ends.
        var seen = new HashSet<ArrowDamage>();

        arena.Tap(GamepadButton.North);
        AssertSameLocalPose(bowBefore, specials.bow.transform, specials.bowActiveSlot!);
        AssertSameLocalPose(shieldBefore, specials.shield.transform, specials.shieldSheathSlot!);
        AssertSameLocalPose(swordBefore, sword, specials.swordSheathSlot!);
        Assert.True(arena.RunUntil(
            () =>
            {
                seen.UnionWith(Live<ArrowDamage>(arena));
                Assert.False(sword.canDamage);
                return arena.Fighter.runningSpecial < 0;
            },
            3));

        Assert.True(hooks >= 1);
        Assert.Equal(hooks, seen.Count);
        Assert.Contains(specials.arrowPowerRef!.GetComponent<ArrowDamage>()!, seen);
        // Other log lines are filtered out, so this demands exactly one "end attack" for the whole
        // swing, however many arrows it shot.
        Assert.Equal(["end attack"], log.Lines.Where(l => l == "end attack"));
        AssertSameLocalPose(bowBefore, specials.bow.transform, specials.bowSheathSlot!);
        AssertSameLocalPose(shieldBefore, specials.shield.transform, specials.shieldSlot!);
        AssertSameLocalPose(swordBefore, sword, specials.swordSlotRightHand!);
    }

    [Fact]
    public void An_arrow_turns_into_a_volley_a_twentieth_of_a_second_after_its_shot()
    {
        using var arena = new PlayerWorld(3);
        arena.InFrame(() => arena.Specials.StartSpecialAttack(Bow));
        var volley = arena.Specials.arrowPowerRef!.GetComponent<ArrowDamage>()!.otherArrows!;

        Assert.False(volley.activeSelf);
        // One frame is about 0.017 s, still short of 0.05 s; the three frames of Run(0.05) then
        // bring the arrow's age to about 0.067 s.
        arena.Frame();
        Assert.False(volley.activeSelf);
        arena.Run(0.05);
        Assert.True(volley.activeSelf);
        Assert.Null(volley.GetComponent<Collider>());
    }

    [Fact]
    public void The_mace_throws_its_blast_only_as_the_swing_ends()
    {
        using var arena = new PlayerWorld(4);
        var sword = arena.Fighter.weapon!;
        var wasLive = false;

        arena.Tap(GamepadButton.North);
        // Stops at whichever comes first, the end of the special or a blast. A blast thrown in
        // mid-swing would stop the loop with runningSpecial still set and fail the check for -1
        // below. Liveness is accumulated because the weapon may already be off by then.
        Assert.True(arena.RunUntil(
            () =>
            {
                wasLive |= sword.canDamage;
                return arena.Fighter.runningSpecial < 0 || Live<GadaPowerScript>(arena).Count > 0;
            },
            3));

        Assert.True(wasLive, "the mace never became live before the blast");
        Assert.Equal(-1, arena.Fighter.runningSpecial);
        Assert.Same(arena.Specials.gadaPowerRef, Assert.Single(Live<GadaPowerScript>(arena)).gameObject);
        // Another second of frames would reveal a second blast; the first must still be alive
        // then, so GadaPowerLife has to be longer than this.
        arena.Run(1);
        Assert.Single(Live<GadaPowerScript>(arena));
    }

    /// <summary>
    /// The expected speed is force divided by mass with no frame time in it, so the launch force
    /// has to act as an impulse. A change to a template's mass moves the expectation along with it.
    /// </summary>
    [Theory]
    [InlineData(Bow, 40f / ProjectileTemplates.ArrowMass)]
    [InlineData(Mace, 20f / ProjectileTemplates.BlastMass)]
    public void A_projectile_leaves_along_its_launch_facing_at_its_force_over_its_mass_and_flies_straight(int id, float speed)
    {
        using var arena = new PlayerWorld(id);
        var specials = arena.Specials;
        arena.InFrame(() => Launch(specials, id));
        var copy = id == Bow ? specials.arrowPowerRef! : specials.gadaPowerRef!;
        var spawn = id == Bow ? specials.arrowSpawnLocation! : specials.gadaPowerSpawnLocation!;
        var facing = id == Bow ? spawn.forward : specials.transform.forward;
        var body = copy.GetComponent<Rigidbody>()!;
        // Taken before the next frame, because the projectile moves away from its spawn point as
        // soon as physics steps it.
        var madeAt = copy.transform.position;
        arena.Frame();

        Assert.True(Vector3.Distance(spawn.position, madeAt) < 1e-4f, $"made at {madeAt}, not {spawn.position}");
        Assert.True(Vector3.Distance(facing, copy.transform.forward) < 1e-4f);
        Assert.True(Vector3.Distance(facing * speed, body.velocity) < 1e-3f, $"{body.velocity}");
        // An unchanged velocity after thirty frames means that neither gravity nor drag acts on
        // the projectile.
        arena.Run(0.5);
        Assert.True(Vector3.Distance(facing * speed, body.velocity) < 1e-3f, $"{body.velocity} after half a second");
    }

    [Theory]
    [InlineData(Bow, SpecialAttacks.ArrowLife)]
    [InlineData(Mace, SpecialAttacks.GadaPowerLife)]
    public void Each_projectile_is_removed_its_life_after_its_own_launch_and_a_pause_holds_the_count(int id, float life)
    {
        using var arena = new PlayerWorld(id);
        // Each launch overwrites the reference, so it has to be read right after its own launch to
        // tell the two projectiles apart.
        GameObject Last() => id == Bow ? arena.Specials.arrowPowerRef! : arena.Specials.gadaPowerRef!;
        arena.InFrame(() => Launch(arena.Specials, id));
        var first = Last();
        arena.Run(1);
        arena.InFrame(() => Launch(arena.Specials, id));
        var second = Last();

        // Five paused seconds must not age either projectile. On resuming, the first is about 1 s
        // old; the runs below take it to 0.05 s before its life and then 0.05 s past it, with the
        // second a second behind throughout.
        Time.timeScale = 0f;
        arena.Run(5);
        Assert.True(first.IsAlive && second.IsAlive);
        Time.timeScale = 1f;

        arena.Run(life - 1f - 0.05f);
        Assert.True(first.IsAlive);
        arena.Run(0.1);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        arena.Run(1);
        Assert.False(second.IsAlive);
    }

    [Theory]
    [InlineData(Bow, false, ProjectileTemplates.ArrowDamagePoints)]
    [InlineData(Bow, true, 0)]
    [InlineData(Mace, false, ProjectileTemplates.BlastDamagePoints)]
    [InlineData(Mace, true, 0)]
    public void A_projectile_made_inside_a_fighter_hits_it_once_and_a_raised_guard_turns_the_hit_into_a_push_back(int id, bool guard, int wound)
    {
        using var arena = new PlayerWorld(id, withEnemy: false);
        var template = id == Bow ? arena.Specials.arrow! : arena.Specials.gadaPower!;
        var health = arena.Fighter.dealDamage!;
        if (guard)
        {
            // Held and not released, so the guard is still up when the projectile strikes.
            arena.Pad.Press(GamepadButton.West);
            arena.Frame();
        }

        // Made straight from the template, without the test naming a thrower, so the hero is a
        // valid target for his own kind of projectile.
        arena.InFrame(() => EngineObject.Instantiate(template, arena.Hero.transform.position + new Vector3(0f, 1f, 0f), Quaternion.Identity));
        arena.Run(0.2);

        Assert.Equal(health.maxHealth - wound, health.currentHealth);
        // Run(0.2) is twelve frames and the push-back loses PushBackDecay / 60 of itself in each,
        // hence the power of 12; change both together. The comparison is to one decimal place.
        Assert.Equal(guard ? Player.PushBackSpeed * MathF.Pow(1f - (Player.PushBackDecay / 60f), 12) : 0f, arena.Fighter.impulse.Length(), 1);
    }

    [Fact]
    public void An_arrow_through_two_colliders_of_a_fighter_hurts_it_twice_and_never_its_thrower()
    {
        using var arena = new PlayerWorld(3);
        var enemy = arena.Enemy!;
        var health = enemy.GetComponent<DamageInterface>()!;
        // A child of the opponent, so a hit on this box wounds the same DamageInterface as a hit
        // on the body.
        var shieldBox = new GameObject("pauldron", enemy.transform);
        shieldBox.transform.localPosition = new Vector3(0f, 1.2f, 0.6f);
        shieldBox.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        var hero = arena.Fighter.dealDamage!;

        // Shot from inside the thrower's own capsule, straight through the opponent's body and the box behind it.
        arena.InFrame(() =>
        {
            var arrow = EngineObject.Instantiate(arena.Specials.arrow!, arena.Hero.transform.position + new Vector3(0f, 1.2f, 0f), Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
            arrow.GetComponent<ArrowDamage>()!.thrower = arena.Fighter.characterController;
            arrow.GetComponent<Rigidbody>()!.AddForce(Vector3.UnitX * arena.Specials.arrowLaunchVelocity);
        });
        // Sets the world position, replacing the local offset above, to put the box on the arrow's
        // line: same height of 1.2, and 0.8 behind the opponent at x = 1.
        shieldBox.transform.position = new Vector3(1.8f, 1.2f, 0f);
        arena.Run(1);

        Assert.Equal(health.maxHealth - (2 * ProjectileTemplates.ArrowDamagePoints), health.currentHealth);
        Assert.Equal(hero.maxHealth, hero.currentHealth);
    }

    [Fact]
    public void The_opponent_s_ground_shake_hurts_the_player_once_and_never_its_thrower()
    {
        using var arena = new PlayerWorld(0);
        var enemy = arena.Enemy!;
        // Turns the opponent at x = 1 towards the hero at x = -1, so that the wave travels at the
        // player.
        enemy.transform.rotation = Transform.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        var shaker = enemy.GetComponent<NPCSpecialAttacks>()!;
        var player = arena.Fighter.dealDamage!;
        var thrower = enemy.GetComponent<DamageInterface>()!;
        // Put back inside its thrower's capsule, the wave then runs through the player two units ahead.
        arena.InFrame(() => shaker.DealStartSpecialAttack(ClipHooks.GroundShake));
        shaker.groundShakeRef!.transform.position = enemy.transform.position;
        arena.Run(2.5);

        Assert.Equal(player.maxHealth - GroundShakeTemplates.WaveDamage, player.currentHealth);
        Assert.Equal(thrower.maxHealth, thrower.currentHealth);
    }

    [Theory]
    [InlineData(Spear)]
    [InlineData(Bow)]
    [InlineData(Mace)]
    public void Other_ids_move_no_prop_and_launch_nothing(int hero)
    {
        using var arena = new PlayerWorld(hero);
        var specials = arena.Specials;
        // OfType skips the props this hero does not have, so one test body serves all three
        // heroes.
        Component[] props = [arena.Fighter.weapon!, .. new[] { specials.bow, specials.shield, specials.spear }.OfType<GameObject>().Select(g => g.transform)];
        // ToList takes the snapshot now. Left lazy, the query would run after the loop and compare
        // the props with themselves.
        var poses = props.Select(Pose).ToList();
        var active = specials.spear?.activeSelf;
        // A launched projectile would be a new root object, so an unchanged count shows that
        // nothing was made.
        var roots = arena.World.ActiveScene.GetRootGameObjects().Count(g => g.IsAlive);
        using var log = Debug.Capture();

        foreach (var id in new[] { -1, 0, 1, 5, 99 })
        {
            arena.InFrame(() =>
            {
                specials.PressedSpecialAttack(id);
                specials.StartSpecialAttack(id);
                specials.EndSpecialAttack(id);
                specials.CancelSpecialAttack(id);
            });
        }

        Assert.Equal(poses, props.Select(Pose));
        Assert.Equal(active, specials.spear?.activeSelf);
        Assert.Equal(roots, arena.World.ActiveScene.GetRootGameObjects().Count(g => g.IsAlive));
        Assert.DoesNotContain("end attack", log.Lines);
    }

    /// <summary>Ways a running special is cut before its swing ends.</summary>
    public static TheoryData<int, string> Cuts => new()
    {
        { Spear, "block" }, { Spear, "push-back" }, { Spear, "death" }, { Spear, "light press" },
        { Bow, "block" }, { Bow, "death" }, { Bow, "hit" },
        { Mace, "block" }, { Mace, "push-back" }, { Mace, "death" }, { Mace, "hit" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_special_cut_short_puts_its_props_back_hides_the_spear_and_launches_nothing(int hero, string cut)
    {
        using var arena = new PlayerWorld(hero);
        var specials = arena.Specials;
        var sword = arena.Fighter.weapon!;
        var hand = sword.transform.parent!;
        arena.Tap(GamepadButton.North);
        // Cut once the swing runs its own clip, before its end (the bow after its arrow, the others at once).
        Assert.True(arena.RunUntil(() => arena.State == "Slash1" && (hero != Bow || specials.arrowPowerRef != null), 2));
        // Arrows shot before the cut may still be flying or may expire during the wait, so the
        // later count is held to at most this number and not to zero.
        var arrowsBefore = Live<ArrowDamage>(arena).Count;

        switch (cut)
        {
            // West stays pressed for the rest of the test, so the guard is held and not merely
            // flicked.
            case "block": arena.Pad.Press(GamepadButton.West); break;
            case "push-back": arena.InFrame(arena.Fighter.ApplyImpulse); break;
            case "death": arena.InFrame(() => arena.Fighter.dealDamage!.ApplyDamage(1000)); break;
            case "hit": arena.InFrame(() => arena.Fighter.dealDamage!.ApplyDamage(1)); break;
            default: arena.Fighter.energy!.ResetEnergy(); arena.Tap(GamepadButton.South); break;
        }

        arena.Run(2.5);

        Assert.Equal(-1, arena.Fighter.runningSpecial);
        Assert.Empty(Live<GadaPowerScript>(arena));
        Assert.True(Live<ArrowDamage>(arena).Count <= arrowsBefore, "a cut bow shot again");
        Assert.Same(hand, sword.transform.parent);
        if (specials.spear != null)
        {
            Assert.False(specials.spear.activeSelf);
            Assert.False(specials.spear.GetComponent<Weapon>()!.canDamage);
        }

        if (hero == Bow)
        {
            Assert.Same(specials.bowSheathSlot, specials.bow!.transform.parent);
            Assert.Same(specials.shieldSlot, specials.shield!.transform.parent);
        }
    }

    [Theory]
    [InlineData(Spear)]
    [InlineData(Bow)]
    [InlineData(Mace)]
    public void A_special_pressed_while_dead_sets_the_type_and_shows_no_prop(int hero)
    {
        using var arena = new PlayerWorld(hero);
        arena.InFrame(() => arena.Fighter.dealDamage!.ApplyDamage(1000));
        arena.Tap(GamepadButton.North);
        arena.Run(1);

        // The press still records the special as attack type 2, but no special starts:
        // runningSpecial stays at -1.
        Assert.Equal(2, arena.Fighter.attackType);
        Assert.Equal(-1, arena.Fighter.runningSpecial);
        Assert.False(arena.Fighter.weapon!.canDamage);
        // A hero without a spear gives null here, which counts as hidden.
        Assert.False(arena.Specials.spear?.activeSelf ?? false);
        Assert.Empty(Live<GadaPowerScript>(arena));
        Assert.Empty(Live<ArrowDamage>(arena));
    }

    /// <summary>
    /// Launches without playing the swing: the bow shoots from its start hook, while the mace
    /// throws its blast from its end hook.
    /// </summary>
    private static void Launch(SpecialAttacks specials, int id)
    {
        if (id == Bow)
        {
            specials.StartSpecialAttack(id);
        }
        else
        {
            specials.EndSpecialAttack(id);
        }
    }
}
