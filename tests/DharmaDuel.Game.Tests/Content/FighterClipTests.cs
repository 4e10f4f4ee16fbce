/*
 * Checks the fighters' animation clips in two ways: by reading their events and tracks, and by
 * playing them on a fighter and measuring where the blade and foot go. ClipsOf pairs each clip of
 * a fighter with the kind that decides which hooks it must call. BladeTipPath plays one clip alone
 * and returns timed positions, from which Tip, Travel and Speed take their figures. Hook times and
 * path times both count seconds from the clip's start, so the two can be compared directly.
 */
using System.Numerics;
using System.Reflection;
using DharmaDuel.Content.Animation;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Content;

public class FighterClipTests(CatalogFixture content) : IClassFixture<CatalogFixture>
{
    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void Each_clip_calls_exactly_the_hooks_of_its_kind_once_each(string name)
    {
        foreach (var (clip, kind) in ClipsOf(content.Named(name)))
        {
            var names = clip.events.Select(e => e.functionName).ToList();
            // Both lists are sorted, so the firing order is ignored, but a missing, extra or
            // doubled hook still makes them differ.
            Assert.Equal(FighterHooks.For(kind).Order(), names.Order());
        }
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void Every_hook_of_a_fighters_clips_has_a_receiver_on_that_fighter(string name)
    {
        var parts = content.Named(name);
        var hero = parts.template.CompareTag(Tags.Player);
        var declared = hero ? FighterHooks.HeroReceivers : FighterHooks.OpponentReceivers;

        // The fighters' behaviour components receive these hooks; once all of a fighter's exist, their public operations must match.
        var receiverNames = hero ? ["Player"] : new[] { "NPC", "NPCSpecialAttacks" };
        // GetType returns null for a type the assembly doesn't have, and OfType drops it. The list
        // can therefore be shorter than the names, and the method check below runs only when the
        // counts agree.
        var receivers = receiverNames
            .Select(t => typeof(AttackWarning).Assembly.GetType($"DharmaDuel.Game.Fighters.{t}"))
            .OfType<Type>()
            .ToList();
        foreach (var hook in ClipsOf(parts).SelectMany(c => c.clip.events))
        {
            Assert.Contains(hook.functionName, declared);
            if (receivers.Count == receiverNames.Length)
            {
                // One receiver with the method is enough, so an opponent's hooks may be shared out
                // between its two components. Only the name is compared, not the parameters.
                Assert.Contains(receivers, t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == hook.functionName));
            }
        }
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void Attack_hooks_mark_a_swing_inside_the_clip_with_the_combo_window_inside_it(string name)
    {
        foreach (var (clip, kind) in ClipsOf(content.Named(name)).Where(c => c.kind is ClipKind.Attack or ClipKind.GroundBreak))
        {
            // ToDictionary throws on a repeated name, so a swing that calls a hook twice fails
            // here.
            var at = clip.events.ToDictionary(e => e.functionName);
            Assert.All(clip.events, e => Assert.InRange(e.time, 0f, clip.length));
            Assert.True(at[ClipHooks.StartAttack].time < at[ClipHooks.EndAttack].time, clip.name);
            // The window must open between the start of the attack and its own closing; its
            // closing isn't tied to the end of the attack.
            Assert.InRange(at[ClipHooks.StartComboWindow].time, at[ClipHooks.StartAttack].time, at[ClipHooks.EndComboWindow].time);
            // The swish may lead the dangerous part by up to 0.1 s but must not come after it.
            Assert.InRange(at[ClipHooks.SwordSwish].time, at[ClipHooks.StartAttack].time - 0.1f, at[ClipHooks.EndAttack].time);
            // Only the end of the attack fires when the clip is left early. Without it an
            // interrupted swing would never report its end; with others marked too, hooks would be
            // called for moments the swing never reached.
            Assert.Equal([ClipHooks.EndAttack], clip.events.Where(e => e.fireOnExit).Select(e => e.functionName));
            if (kind == ClipKind.GroundBreak)
            {
                var quake = at[ClipHooks.StartSpecialAttack];
                Assert.Equal(ClipHooks.GroundShake, quake.intParameter);
                Assert.InRange(quake.time, at[ClipHooks.StartAttack].time, at[ClipHooks.EndAttack].time);
                // The times are compared to two decimals, so the sound must fall within about a
                // hundredth of a second of the quake.
                Assert.Equal(quake.time, at[ClipHooks.GroundBreakSound].time, 2);
            }
        }
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.OpponentIndexes), MemberType = typeof(CatalogFixture))]
    public void An_opponents_swing_is_still_dangerous_when_its_next_attack_comes_half_a_second_later(int index)
    {
        var holder = content.catalog.opponents[index].template.GetComponent<AnimationsHolder>()!;

        foreach (var clip in holder.swordLightFightAnimations.Concat(holder.swordHeavyFightAnimations))
        {
            var start = clip.events.Single(e => e.functionName == ClipHooks.StartAttack).time;
            var end = clip.events.Single(e => e.functionName == ClipHooks.EndAttack).time;
            // Half a second has to lie inside the dangerous span with a margin on both sides: 0.30
            // to 0.60 passes, while 0.30 to 0.52 ends too early and 0.48 to 0.70 starts too late.
            Assert.True(start < 0.47f && end > 0.55f, $"{clip.name}: {start}..{end}");
        }
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void Clips_turn_every_bone_but_the_sockets_and_every_track_finds_its_bone(string name)
    {
        var parts = content.Named(name);
        // The sockets are left out because clips must not turn them. The paths are sorted to match
        // the sorted track paths below.
        var expected = Enumerable.Range(0, Skeleton.BoneCount).Select(i => (Bone)i)
            .Where(b => b is not (Bone.WeaponSocketL or Bone.WeaponSocketR or Bone.BackSocket)).Select(Skeleton.PathOf).Order().ToList();

        foreach (var (clip, _) in ClipsOf(parts))
        {
            var rotations = clip.tracks.Where(t => t.property == TrackProperty.LocalRotation).Select(t => t.path).Order().ToList();
            // Equal lists mean exactly one rotation track for each expected bone: a missing bone,
            // a doubled track or a turned socket all fail.
            Assert.Equal(expected, rotations);
            Assert.All(clip.tracks, t => Assert.NotNull(parts.template.transform.Find(t.path)));
            // Assert.Single also demands that there is just one position track, so the root moves
            // and the other bones only turn.
            Assert.Equal(Skeleton.PathOf(Bone.Root), Assert.Single(clip.tracks, t => t.property == TrackProperty.LocalPosition).path);
        }
    }

    public static TheoryData<FightStyle> Styles => [FightStyle.Sword, FightStyle.Twin, FightStyle.Shield, FightStyle.Mace];

    [Theory]
    [MemberData(nameof(Styles))]
    public void Swings_wind_up_then_strike_fast_through_a_long_arc(FightStyle style)
    {
        var set = ClipSet.For(style);
        // The mace style adds its slam, which isn't among the clips taken from the set here.
        AnimationClip[] swings = [.. set.light, .. set.heavy, set.special, set.groundBreaker, .. style == FightStyle.Mace ? [ClipSet.GadaSlam] : Array.Empty<AnimationClip>()];

        foreach (var clip in swings)
        {
            var start = clip.events.Single(e => e.functionName == ClipHooks.StartAttack).time;
            var end = clip.events.Single(e => e.functionName == ClipHooks.EndAttack).time;
            // The step of 1/120 s is finer than a 60 Hz frame, so a fast strike still gives enough
            // samples between its two hooks.
            var tips = BladeTipPath(clip, 1f / 120f);
            var windup = Speed(tips, 0f, start);
            var strike = Speed(tips, start, end);
            var arc = Travel(tips, start, end);
            Assert.True(arc > 0.5f, $"{clip.name}: the blade travels only {arc:F2} while dangerous");
            // The fastest moment of the strike is set against the average of the wind-up: with a
            // wind-up mean of 2, the strike must peak above 3.
            Assert.True(strike.peak > 1.5f * windup.mean, $"{clip.name}: strike peak {strike.peak:F2} against wind-up {windup.mean:F2}");
            // By the time the attack starts, the tip must have moved more than 0.25 from its first
            // position, which shows that the blade was drawn back or raised first.
            Assert.True(Vector3.Distance(tips[0].tip, Tip(tips, start)) > 0.25f, $"{clip.name}: no wind-up");
        }
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Loops_end_in_the_pose_they_start_in(FightStyle style)
    {
        var set = ClipSet.For(style);
        foreach (var clip in new[] { set.idle, set.block }.Concat(set.walk).Concat(set.run))
        {
            Assert.True(clip.isLooping);
            // The step is a fortieth of the clip, so the last sample lands on the clip's end and
            // can be compared with the first.
            var path = BladeTipPath(clip, clip.length / 40f);
            Assert.True(Vector3.Distance(path[0].tip, path[^1].tip) < 0.02f, clip.name);
            Assert.True(Vector3.Distance(path[0].foot, path[^1].foot) < 0.02f, clip.name);
        }
    }

    [Fact]
    public void Twin_blades_are_held_one_in_each_fist_or_together_as_one_never_fanned_out_of_one_fist()
    {
        var set = ClipSet.For(FightStyle.Twin);
        AnimationClip[] clips = [set.idle, set.block, set.blockImpact, set.hit, set.taunt, set.emote, .. set.walk, .. set.run, .. set.light, .. set.heavy, set.special, set.groundBreaker];
        var template = FighterTemplates.Hero(0).template;
        foreach (var clip in clips)
        {
            // Each clip gets its own world and a fresh fighter, so no pose or animator state
            // carries over from the clip before.
            using var world = new World();
            GameObject fighter = null!;
            world.Build(() => fighter = EngineObject.Instantiate(template));
            var controller = new AnimatorController("one clip");
            controller.stateMachine.AddState("clip", clip);
            // A machine with a single state has nowhere to go, so the clip is measured without
            // blending.
            var animator = fighter.GetComponent<Animator>()!;
            animator.runtimeAnimatorController = controller;
            var right = fighter.transform.Find(Skeleton.PathOf(Bone.WeaponSocketR))!;
            var left = fighter.transform.Find(Skeleton.PathOf(Bone.WeaponSocketL))!;
            using var log = Debug.Capture();
            // A zero step applies the clip's first pose, so the first measurement isn't taken from
            // the template's rest pose.
            animator.Update(0f);
            for (var t = 0f; t <= clip.length + 1e-4f; t += 1f / 60f)
            {
                // Fists closer than a fist's width hold one grip; their blades must then lie together.
                var apart = Vector3.Distance(right.position, left.position);
                // The angle between the two sockets' Z axes, along which the blades point. The
                // clamp keeps rounding from turning Acos into NaN.
                var spread = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(right.TransformDirection(Vector3.UnitZ)), Vector3.Normalize(left.TransformDirection(Vector3.UnitZ))), -1f, 1f)) * 180f / MathF.PI;
                // Either condition is enough. Fists 0.40 apart may hold blades at any angle; at
                // 0.10 apart, a spread of 5 degrees passes and one of 30 fails.
                Assert.True(apart > 0.16f || spread < 12f, $"{clip.name} at {t:F2} s: fists {apart:F2} apart with the blades {spread:F0} degrees apart");
                animator.Update(1f / 60f);
            }
        }
    }

    [Fact]
    public void Walking_moves_the_feet_in_step_and_running_lifts_them_higher()
    {
        var set = ClipSet.For(FightStyle.Sword);
        var walk = BladeTipPath(set.walk[0], set.walk[0].length / 40f);
        var run = BladeTipPath(set.run[0], set.run[0].length / 40f);

        // The range of the ankle along Z over one loop is the stride; a foot sliding on the spot
        // would stay under 0.3.
        Assert.True(walk.Max(p => p.foot.Z) - walk.Min(p => p.foot.Z) > 0.3f);
        Assert.True(run.Max(p => p.foot.Y) > walk.Max(p => p.foot.Y) + 0.05f);
    }

    // Every clip of a fighter and the hooks its kind calls: the holder's swings and taunts, and the controller's own.
    private static List<(AnimationClip clip, ClipKind kind)> ClipsOf(FighterParts parts)
    {
        var hero = parts.template.CompareTag(Tags.Player);
        var holder = parts.template.GetComponent<AnimationsHolder>()!;
        var result = new List<(AnimationClip, ClipKind)>();
        void Add(IEnumerable<AnimationClip> clips, ClipKind kind)
        {
            foreach (var clip in clips)
            {
                // The first kind given to a clip stays, so the order of the calls below decides.
                // Clips are matched by reference because the same object can be reached from both
                // the holder and the controller.
                if (!result.Any(r => ReferenceEquals(r.Item1, clip)))
                {
                    result.Add((clip, kind));
                }
            }
        }

        Add(holder.swordLightFightAnimations.Concat(holder.swordHeavyFightAnimations).Concat(holder.gadaLightFightAnimations).Concat(holder.gadaHeavyFightAnimations), ClipKind.Attack);
        // The same holder slots mean different things by side: a hero's special is an ordinary
        // attack, an opponent's breaks the ground and must call the extra hooks.
        Add(holder.swordSpecialFightAnimations.Concat(holder.gadaSpecialFightAnimations), hero ? ClipKind.Attack : ClipKind.GroundBreak);
        Add(holder.tauntAnimations, hero ? ClipKind.Motion : ClipKind.Taunt);
        var controller = parts.template.GetComponent<Animator>()!.runtimeAnimatorController!;
        // The slash slots have to be added before the catch-all below, which would otherwise list
        // them as plain motion.
        Add(controller.animationClips.Where(c => c.name is ClipSlots.Slash1 or ClipSlots.Slash2), ClipKind.Attack);
        // Whatever hasn't been listed yet counts as motion; clips already added are skipped by the
        // reference check.
        Add(controller.animationClips, ClipKind.Motion);
        return result;
    }

    // Plays a clip alone on a standard fighter and follows the right blade's tip and the left ankle, in the fighter's space.
    private static List<(float time, Vector3 tip, Vector3 foot)> BladeTipPath(AnimationClip clip, float step)
    {
        var world = new World();
        // The same fighter is used for every style, so differences in the path come from the clip
        // and not from the body.
        var template = FighterTemplates.Hero(3).template;
        GameObject fighter = null!;
        world.Build(() => fighter = EngineObject.Instantiate(template));
        var controller = new AnimatorController("one clip");
        controller.stateMachine.AddState("clip", clip);
        var animator = fighter.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = controller;
        var hand = fighter.transform.Find(Skeleton.PathOf(Bone.WeaponSocketR))!;
        var ankle = fighter.transform.Find(Skeleton.PathOf(Bone.FootL))!;
        var path = new List<(float, Vector3, Vector3)>();
        using var log = Debug.Capture();
        animator.Update(0f);
        // The pose is recorded before the animator advances, so each entry's time belongs to its
        // pose. The small allowance keeps the final sample when rounding errors in the summed time
        // push it just past the length.
        for (var t = 0f; t <= clip.length + 1e-4f; t += step)
        {
            // The tip is taken as a point 0.8 along the socket's Z axis, so the result doesn't
            // depend on the weapon's model.
            path.Add((t, hand.TransformPoint(new Vector3(0f, 0f, 0.8f)), ankle.position));
            animator.Update(step);
        }

        return path;
    }

    /// <summary>
    /// Takes the nearest sample without interpolating; with steps of 1/120 s that is at most about
    /// 0.004 s away.
    /// </summary>
    private static Vector3 Tip(List<(float time, Vector3 tip, Vector3 foot)> path, float time) => path.MinBy(p => MathF.Abs(p.time - time)).tip;

    /// <summary>
    /// Adds the straight distances between neighbouring samples in the span, so a swing out and
    /// back counts both ways. Fewer than two samples give 0.
    /// </summary>
    private static float Travel(List<(float time, Vector3 tip, Vector3 foot)> path, float from, float to)
    {
        var inside = path.Where(p => p.time >= from && p.time <= to).ToList();
        return inside.Zip(inside.Skip(1), (a, b) => Vector3.Distance(a.tip, b.tip)).Sum();
    }

    private static (float mean, float peak) Speed(List<(float time, Vector3 tip, Vector3 foot)> path, float from, float to)
    {
        var inside = path.Where(p => p.time >= from && p.time <= to).ToList();
        var speeds = inside.Zip(inside.Skip(1), (a, b) => Vector3.Distance(a.tip, b.tip) / (b.time - a.time)).ToList();
        // A span with fewer than two samples has no speeds, and Average and Max would throw on the
        // empty list.
        return speeds.Count == 0 ? (0f, 0f) : (speeds.Average(), speeds.Max());
    }
}
