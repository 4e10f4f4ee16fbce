/*
 * Runs the player's fighter inside a PlayerWorld, a small arena with a store, a hero, a gamepad
 * and, unless it is left out, an opponent. A test prepares the store or the fighter, sends input,
 * lets frames pass with Frame, Run or RunUntil, and then reads the fighter's fields and the
 * animator's state. The cases cover the spawned weapon, attacks with their energy cost and combos,
 * blocking, death, movement, push-back and the camera sequence. Input takes effect only when a
 * frame runs, so the order of press, frame and check matters throughout.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>The player's fighter on the real hero templates and state machines.</summary>
public class PlayerTests
{
    [Fact]
    public void The_fighter_spawns_the_equipped_weapon_with_its_own_record_and_count_whatever_other_upgrades_did()
    {
        using var arena = new PlayerWorld(0, store =>
        {
            store.PurchaseWeapon(0, 1);
            store.SetPlayerWeapon(0, 1, 0);
            store.UpgradeWeapon(0, 1, 3);
            // Another hero's weapon upgraded afterwards overwrites the last-upgrade field, not this hero's count.
            store.PurchaseWeapon(1, 0);
            store.UpgradeWeapon(1, 0, 5);
        });
        var weapon = arena.Fighter.weapon!;
        var record = arena.Store.playerWeaponTemplates[0][1].GetComponent<Weapon>()!.weaponSystem!;

        // Compares by reference: the spawned weapon must use the template's own record and not an
        // equal copy of it.
        Assert.Same(record, weapon.weaponSystem);
        Assert.Equal(3, weapon.weaponUpgrade);
        Assert.Equal(record.weaponBaseDamage, weapon.weaponDamage);
        Assert.Same(arena.Hero.GetComponent<Engine.Physics.CharacterController>(), weapon.owner);
        Assert.Same(weapon, arena.Specials.weapon);
    }

    /// <summary>What the store went through before a fight, and the hero, weapon level and count the fight must spawn.</summary>
    public static TheoryData<string, int, int, int> Histories => new()
    {
        // Another of the hero's weapons, owned but not equipped, upgraded after the equipped one.
        { "unequipped weapon upgraded", 0, 1, 3 },
        // Hero 0's weapon equipped last: its count is the store's last count, hero 1 keeps its own.
        { "hero switch", 1, 1, 2 },
        // The count saved in one run and read at the next start.
        { "restart", 0, 1, 4 },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_spawned_weapon_keeps_its_own_count_whatever_the_store_did_last(string history, int hero, int level, int count)
    {
        // Each case gets its own folder, so a save written by one can't be loaded by another.
        var folder = Directory.CreateTempSubdirectory("dd-restart-").FullName;
        try
        {
            Action<Game.State.MainManager> before = history switch
            {
                "unequipped weapon upgraded" => store =>
                {
                    Equip(store, 0, 1, 3);
                    store.PurchaseWeapon(0, 2);
                    // Weapon 2 is bought and raised to 5 but never equipped. The fight must still
                    // spawn weapon 1 with its count of 3.
                    store.UpgradeWeapon(0, 2, 5);
                },
                "hero switch" => store =>
                {
                    // Hero 1 is equipped first and hero 0 last, which leaves 5 as the latest count
                    // in the store. The fight is with hero 1 and must show 2.
                    Equip(store, 1, 1, 2);
                    Equip(store, 0, 1, 5);
                },
                _ => store => { },
            };
            if (history == "restart")
            {
                // The store is equipped and saved while this world is being set up. Its body is
                // empty because the world has only to be built and disposed before the second one
                // opens the same folder.
                using (var first = new PlayerWorld(0, store =>
                {
                    Equip(store, 0, 1, 4);
                    store.SaveGame();
                }, saveFolder: folder))
                {
                }

                Assert.True(Directory.EnumerateFiles(folder).Any(), "the first run saved nothing");
            }

            using var arena = new PlayerWorld(hero, before, saveFolder: folder);
            var weapon = arena.Fighter.weapon!;

            Assert.Same(arena.Store.playerWeaponTemplates[hero][level].GetComponent<Weapon>()!.weaponSystem, weapon.weaponSystem);
            Assert.Equal(count, weapon.weaponUpgrade);
        }
        finally
        {
            // The arena belongs to the try block, so it is disposed before this runs and the
            // folder is deleted after the world has closed.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Equip(Game.State.MainManager store, int hero, int level, int count)
    {
        store.PurchaseWeapon(hero, level);
        store.SetPlayerWeapon(hero, level, 0);
        store.UpgradeWeapon(hero, level, count);
    }

    [Theory]
    [InlineData(Key.V, 0)]
    [InlineData(Key.F, 1)]
    [InlineData(Key.G, 2)]
    public void An_attack_key_held_long_swings_once_and_neither_its_tap_timeout_nor_its_release_cuts_the_swing(Key key, int type)
    {
        using var arena = new PlayerWorld(0);
        var keyboard = arena.World.Input.AddDevice(new Keyboard());
        var warnings = 0;
        // An accepted attack raises one warning and a refused one raises none, so this counter
        // tells how many swings the key really started.
        arena.Fighter.attackWarning!.warningMessage += () => warnings++;

        keyboard.Press(key);
        // Past the attack's tap time of 0.1 s: the light attack's action is canceled while the key is still down.
        Assert.True(arena.RunUntil(() => arena.Fighter.weapon!.canDamage, 1), "the swing never became live");
        keyboard.Release(key);
        arena.Frame();

        Assert.True(arena.Fighter.weapon!.canDamage || arena.State is "Slash1");
        Assert.Equal(1, warnings);
        Assert.Equal(type, arena.Fighter.attackType);
        // Hero 0 pays the full share, which leaves 0.9, 0.8 or 0.5 of the bar. A second start
        // caused by the timeout or the release would have cost more.
        Assert.Equal(1f - Player.EnergyCosts[type], arena.Fighter.energy!.currentEnergy, 5);
    }

    [Fact]
    public void Keyboard_and_mouse_move_block_and_pause_the_fighter_through_its_handlers()
    {
        using var arena = new PlayerWorld(0, withEnemy: false);
        var keyboard = arena.World.Input.AddDevice(new Keyboard());
        var mouse = arena.World.Input.AddDevice(new Mouse());
        var pauses = 0;
        arena.Fighter.GamePaused += () => pauses++;

        keyboard.Press(Key.W);
        keyboard.Press(Key.A);
        arena.Frame();
        // The input's x goes to X and its y to Z, so W and A together give (-0.707, 0, 0.707),
        // again of unit length.
        Assert.Equal(-MathF.Sqrt(0.5f), arena.Fighter.currentMovement.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), arena.Fighter.currentMovement.Z, 3);
        keyboard.Release(Key.W);
        keyboard.Release(Key.A);
        arena.Frame();
        Assert.Equal(Vector3.Zero, arena.Fighter.currentMovement);

        mouse.SetButton(MouseButton.Right, true);
        arena.Run(0.5);
        // The fighter and its damage component each hold a guard flag, and the two have to change
        // together. The check after the release fails if either is still set.
        Assert.True(arena.Fighter.isDefending && arena.Fighter.dealDamage!.isDefending);
        mouse.SetButton(MouseButton.Right, false);
        arena.Frame();
        Assert.False(arena.Fighter.isDefending || arena.Fighter.dealDamage!.isDefending);

        keyboard.Press(Key.Q);
        arena.Run(0.5);
        keyboard.Release(Key.Q);
        arena.Frame();
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void The_fighter_s_controls_follow_its_enabled_state()
    {
        using var arena = new PlayerWorld(0);
        var warnings = 0;
        arena.Fighter.attackWarning!.warningMessage += () => warnings++;
        Assert.True(arena.Fighter.playerInput!.CharacterControls.enabled);

        arena.Fighter.enabled = false;
        Assert.False(arena.Fighter.playerInput.CharacterControls.enabled);
        // The tap goes to a disabled map and must not start an attack. The same tap after enabling
        // does, which shows that the silence came from the controls.
        arena.Tap(GamepadButton.South);
        Assert.Equal(0, warnings);

        arena.Fighter.enabled = true;
        Assert.True(arena.Fighter.playerInput.CharacterControls.enabled);
        arena.Tap(GamepadButton.South);
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void With_no_opponent_the_fighter_keeps_its_facing_and_finds_one_tagged_later()
    {
        using var arena = new PlayerWorld(0, withEnemy: false);
        // Turned by 0.7 radians so that the facing differs from the default. A fighter reset to
        // its default rotation would fail the exact comparison below.
        arena.Hero.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var facing = arena.Hero.transform.rotation;
        arena.Run(0.5);

        Assert.Null(arena.Fighter.Enemy);
        Assert.Equal(facing, arena.Hero.transform.rotation);

        var target = new GameObject("late opponent") { tag = Tags.Enemy };
        target.transform.position = arena.Hero.transform.position + new Vector3(0f, 0f, -3f);
        // An object that gains the tag after the start has to be searched for, so the test asks
        // for the search and then runs a frame for the turn. The target is three units away along
        // negative Z, hence a forward Z of -1.
        arena.Fighter.FindEnemy();
        arena.Frame();
        Assert.Same(target, arena.Fighter.Enemy);
        Assert.Equal(-1f, arena.Hero.transform.forward.Z, 3);
    }

    [Theory]
    [InlineData(0, 0.1f, 0.2f, 0.5f)]
    [InlineData(1, 0.05f, 0.1f, 0.25f)]
    [InlineData(2, 0.1f / 3f, 0.2f / 3f, 0.5f / 3f)]
    [InlineData(3, 0.025f, 0.05f, 0.125f)]
    [InlineData(4, 0.02f, 0.04f, 0.1f)]
    public void Each_attack_costs_its_share_divided_by_the_hero_index_plus_one(int hero, float light, float heavy, float special)
    {
        using var arena = new PlayerWorld(hero);
        var energy = arena.Fighter.energy!;
        var spent = new List<float>();
        foreach (var button in new[] { GamepadButton.South, GamepadButton.East, GamepadButton.North })
        {
            // A full bar before each press makes 1 minus the remaining energy equal to the cost of
            // that one attack. For hero 2 the light attack takes 0.1 / 3, about 0.033.
            energy.ResetEnergy();
            arena.Tap(button);
            spent.Add(1f - energy.currentEnergy);
            // Energy is read before this wait. The pause keeps the next press apart from the swing
            // just started.
            arena.Run(2.5);
        }

        Assert.Equal(light, spent[0], 5);
        Assert.Equal(heavy, spent[1], 5);
        Assert.Equal(special, spent[2], 5);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void An_empty_bar_refuses_attacks_and_a_nearly_empty_one_pays_down_to_zero(float left, bool starts)
    {
        using var arena = new PlayerWorld(0);
        // A light attack costs 0.1 here, so 0.01 does not cover it. It still starts, and the bar
        // stops at 0 instead of falling to -0.09. Only an exactly empty bar refuses.
        arena.Fighter.energy!.currentEnergy = left;
        var warnings = 0;
        arena.Fighter.attackWarning!.warningMessage += () => warnings++;

        arena.Tap(GamepadButton.South);

        Assert.Equal(starts ? 1 : 0, warnings);
        Assert.Equal(0f, arena.Fighter.energy.currentEnergy);
        // RunUntil returns whether the state was reached in time, so in the refused case the test
        // waits out the half second and expects false.
        Assert.Equal(starts, arena.RunUntil(() => arena.State is "Slash1", 0.5));
    }

    [Fact]
    public void Presses_inside_the_window_climb_the_combo_and_alternate_the_slash_states()
    {
        using var arena = new PlayerWorld(0);
        var states = new List<string>();
        var combos = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            if (i > 0)
            {
                // The first press needs no window. Each later one waits for the running swing to
                // open it, because that is when a press continues the combo.
                Assert.True(arena.RunUntil(() => arena.Fighter.comboAttackWindow), $"the window of swing {i} never opened");
            }

            var before = arena.State;
            arena.Tap(GamepadButton.South);
            combos.Add(arena.Fighter.lightAttackCombo);
            // The pattern takes in both state names and the comparison applies to either, so this
            // waits for a slash state other than the one before the press. That is what proves the
            // alternation.
            Assert.True(arena.RunUntil(() => arena.State is "Slash1" or "Slash2" && arena.State != before));
            states.Add(arena.State);
            // The combo count picks the clip and wraps round at the end of the list: with a list
            // of three clips, count 3 would play the first one again.
            Assert.Same(arena.Fighter.lightFightAnimations[combos[^1] % arena.Fighter.lightFightAnimations.Length], arena.Animator.GetCurrentAnimatorClip(0));
            // Let the new swing leave the fade before waiting for its window.
            arena.Run(0.1);
        }

        Assert.Equal([0, 1, 2, 3], combos);
        Assert.Equal(["Slash1", "Slash2", "Slash1", "Slash2"], states);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 0 })]
    [InlineData(new[] { 0, 2 })]
    [InlineData(new[] { 1, 1, 2 })]
    public void Each_press_inside_the_window_plays_its_own_clip(int[] types)
    {
        using var arena = new PlayerWorld(0);
        GamepadButton[] buttons = [GamepadButton.South, GamepadButton.East, GamepadButton.North];
        for (var i = 0; i < types.Length; i++)
        {
            if (i > 0)
            {
                Assert.True(arena.RunUntil(() => arena.Fighter.comboAttackWindow));
            }

            var before = arena.State;
            arena.Tap(buttons[types[i]]);
            Assert.True(arena.RunUntil(() => arena.State is "Slash1" or "Slash2" && arena.State != before));
            var clip = arena.Animator.GetCurrentAnimatorClip(0)!;
            // The numbers in the test data index the buttons above and choose the list here: 0 is
            // light, 1 heavy and 2 special.
            var list = types[i] switch { 0 => arena.Fighter.lightFightAnimations, 1 => arena.Fighter.heavyFightAnimations, _ => arena.Fighter.specialFightAnimations };
            Assert.Contains(clip, list);
            if (types[i] == 2)
            {
                // A special attack puts the animator's combo number at 0, even when it follows a
                // light or a heavy swing.
                Assert.Equal(0, arena.Animator.GetInteger(AnimatorParameters.Combo));
            }

            arena.Run(0.1);
        }
    }

    [Fact]
    public void A_press_released_in_the_same_input_phase_still_swings()
    {
        using var arena = new PlayerWorld(0);
        // Three changes are made before a single frame, so the button goes down, up and down again
        // within one input update. The swing must still start, and the last release comes one
        // frame later.
        arena.Pad.Press(GamepadButton.South);
        arena.Pad.Release(GamepadButton.South);
        arena.Pad.Press(GamepadButton.South);
        arena.Frame();
        arena.Pad.Release(GamepadButton.South);
        arena.Frame();

        Assert.True(arena.RunUntil(() => arena.State == "Slash1", 0.5));
    }

    [Fact]
    public void A_block_mid_swing_cuts_it_puts_the_blade_out_and_ends_the_combo()
    {
        using var arena = new PlayerWorld(0);
        arena.Tap(GamepadButton.South);
        Assert.True(arena.RunUntil(() => arena.Fighter.weapon!.canDamage));
        // Runs on toward the combo window, so that the block has more than the live blade to
        // close.
        arena.RunUntil(() => arena.Fighter.comboAttackWindow);

        arena.Pad.Press(GamepadButton.West);
        Assert.True(arena.RunUntil(() => arena.State == "Block", 0.5));
        arena.Run(0.6);

        Assert.False(arena.Fighter.weapon!.canDamage);
        Assert.False(arena.Fighter.comboAttackWindow);
        // The block ends both chains, so the next light or heavy attack begins again at count 0.
        Assert.Equal((0, 0), (arena.Fighter.lightAttackCombo, arena.Fighter.heavyAttackCombo));
        Assert.True(arena.Fighter.dealDamage!.isDefending);
    }

    [Fact]
    public void At_time_scale_zero_attack_presses_are_ignored_but_the_block_follows()
    {
        using var arena = new PlayerWorld(0);
        var warnings = 0;
        arena.Fighter.attackWarning!.warningMessage += () => warnings++;
        // Stopped game time does not stop input. The two attack taps are dropped without a warning
        // or a cost, while the block still takes over the state of its button.
        Time.timeScale = 0f;

        arena.Tap(GamepadButton.South);
        arena.Tap(GamepadButton.North);
        arena.Pad.Press(GamepadButton.West);
        arena.Frame();

        Assert.Equal(0, warnings);
        Assert.Equal(1f, arena.Fighter.energy!.currentEnergy);
        Assert.True(arena.Fighter.isDefending);
    }

    [Fact]
    public void Death_mid_swing_puts_the_blade_out_at_once_closes_the_window_and_drops_the_push_back()
    {
        using var arena = new PlayerWorld(0);
        arena.Tap(GamepadButton.South);
        // Waits for a moment when the blade is live and the window is open together, so that death
        // has both to end.
        Assert.True(arena.RunUntil(() => arena.Fighter.comboAttackWindow && arena.Fighter.weapon!.canDamage, 2));
        arena.Fighter.impulse = new Vector3(-3f, 0f, 0f);

        arena.Fighter.dealDamage!.ApplyDamage(1000);

        // No frame runs between the damage and these checks. The weapon, the window and the
        // push-back have to be cleared inside the ApplyDamage call itself.
        Assert.False(arena.Fighter.weapon!.canDamage);
        Assert.False(arena.Fighter.comboAttackWindow);
        Assert.Equal(Vector3.Zero, arena.Fighter.impulse);
        var at = arena.Hero.transform.position;
        // Pushes the stick after death for half a second. The position must stay exactly the same.
        arena.Pad.MoveLeftStick(new Vector2(0f, 1f));
        arena.Run(0.5);
        Assert.Equal(at, arena.Hero.transform.position);
        Assert.False(arena.Fighter.weapon.canDamage);
    }

    [Theory]
    [InlineData(0f, 1f, 2f, 0f)]
    [InlineData(0.6f, 0.8f, 0.8f, 0.6f)]
    [InlineData(1f, 0f, 0f, 1f)]
    public void Movement_runs_only_at_full_forward_and_walks_otherwise(float x, float y, float forwardFactor, float sideFactor)
    {
        using var arena = new PlayerWorld(0, withEnemy: false);
        // Sets the movement directly instead of through a stick. The input (0.6, 0.8) is a
        // full-length direction but not fully forward, so it walks with factors 0.8 and 0.6, while
        // (0, 1) doubles the speed.
        arena.Fighter.currentMovement = new Vector3(x, 0f, y);
        var start = arena.Hero.transform.position;
        var forward = arena.Hero.transform.forward;
        var right = arena.Hero.transform.right;
        arena.Run(0.5);
        var moved = arena.Hero.transform.position - start;

        // The distance is speed times factor times half a second, measured along the axes taken at
        // the start. Without an opponent the fighter does not turn, so those axes stay valid.
        Assert.Equal(forwardFactor * PlayerFighterSpeed * 0.5f, Vector3.Dot(moved, forward), 2);
        Assert.Equal(sideFactor * PlayerFighterSpeed * 0.5f, Vector3.Dot(moved, right), 2);
    }

    [Fact]
    public void The_fighter_turns_flat_toward_the_opponent_and_keeps_its_facing_when_it_stands_straight_above()
    {
        using var arena = new PlayerWorld(0);
        // The opponent is 3 up and 2 ahead. Dropping the height leaves a forward of (0, 0, 1),
        // whereas aiming straight at it would tilt forward to a Y of about 0.83.
        arena.Enemy!.transform.position = new Vector3(-1f, 3f, 2f);
        arena.Frame();
        Assert.Equal(0f, arena.Hero.transform.forward.Y, 4);
        Assert.Equal(1f, arena.Hero.transform.forward.Z, 3);

        // Straight above, nothing is left of the direction once the height is dropped. Normalizing
        // a zero vector would give NaN, so the previous facing has to stay.
        arena.Enemy.transform.position = new Vector3(-1f, 5f, 0f);
        arena.Frame();
        Assert.Equal(1f, arena.Hero.transform.forward.Z, 3);
        Assert.False(float.IsNaN(arena.Hero.transform.rotation.W));
    }

    [Fact]
    public void A_blocked_hit_pushes_back_at_fifteen_decaying_by_five_per_second_and_two_in_one_step_add_up()
    {
        using var arena = new PlayerWorld(0, withEnemy: false);
        arena.Fighter.ApplyImpulse();
        Assert.Equal(15f, arena.Fighter.impulse.Length(), 3);
        arena.Frame(0.05);
        // The push loses 5 times the frame's seconds of its size: 0.05 s takes a quarter, from 15
        // to 11.25.
        Assert.Equal(15f * 0.75f, arena.Fighter.impulse.Length(), 3);
        // A long frame: the clock hands out at most 1/15 s, so the decay never overshoots and turns the push round.
        arena.Frame(0.5);
        // With the step capped at 1/15 s a third is lost, from 11.25 to 7.5. Uncapped, half a
        // second would give a factor of 1 - 2.5 and reverse the direction.
        Assert.Equal(15f * 0.75f * (1f - (5f / 15f)), arena.Fighter.impulse.Length(), 3);
        Assert.True(Vector3.Dot(arena.Fighter.impulse, arena.Hero.transform.forward) < 0f);
        arena.Fighter.impulse = Vector3.Zero;

        arena.Fighter.ApplyImpulse();
        arena.Fighter.ApplyImpulse();
        Assert.Equal(30f, arena.Fighter.impulse.Length(), 3);
        Time.timeScale = 0.2f;
        arena.Frame(0.05);
        // The decay follows game time: 0.05 s at a scale of 0.2 is 0.01 s, so 5 percent is lost
        // and 28.5 remains.
        Assert.Equal(30f * 0.95f, arena.Fighter.impulse.Length(), 2);
    }

    [Fact]
    public void The_camera_sequence_waits_in_game_time_starts_over_when_started_again_and_refuses_unknown_rigs()
    {
        using var arena = new PlayerWorld(0, withEnemy: false);
        // Writes one digit for each rig, so "0,1,0" means that the second alone is active.
        string Live() => string.Join(",", arena.Rigs.Select(r => r.activeSelf ? "1" : "0"));
        arena.Fighter.ChangeCamera();
        Assert.Equal("1,0,0", Live());
        arena.Run(0.15);
        Assert.Equal("0,1,0", Live());
        Time.timeScale = 0f;
        // With game time stopped the sequence must stay on the second rig, however many frames
        // pass.
        arena.Run(2);
        Assert.Equal("0,1,0", Live());
        Time.timeScale = 1f;
        // Starts again while the first sequence is still under way. The first rig returns at once,
        // and 0.8 s later the third is live.
        arena.Fighter.ChangeCamera();
        Assert.Equal("1,0,0", Live());
        arena.Run(0.8);
        Assert.Equal("0,0,1", Live());

        // The three rigs have indices 0 to 2, so 3 is out of range and leaves the live rig as it
        // was.
        arena.Fighter.EnableCamera(3);
        Assert.Equal("0,0,1", Live());
        // With the list empty, the sequence and a direct call have no rig to switch to. The test
        // passes if neither they nor the next frame throws.
        arena.Fighter.virtualCameras.Clear();
        arena.Fighter.ChangeCamera();
        arena.Fighter.EnableCamera(0);
        arena.Frame();
    }

    /// <summary>
    /// Taken from the game's content, so the expected distances follow a change of speed there.
    /// </summary>
    private const float PlayerFighterSpeed = DharmaDuel.Content.Fighters.PlayerFighter.Speed;
}
