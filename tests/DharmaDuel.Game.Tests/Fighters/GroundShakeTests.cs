/*
 * Checks the opponent's ground shake special, from the animation hooks that launch it to the
 * removal of all it spawned. Each test builds an equipped opponent in a sound world and calls its
 * hooks inside a frame. A launch puts two separate root objects in the scene, a moving shock and a
 * crack in the ground, so the tests find them among the scene's roots. Shocks are removed in the
 * order of launch, each after three seconds, which the tests count as 180 frames.
 */
using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.Tests.Environment;

namespace DharmaDuel.Game.Tests.Fighters;

public sealed class GroundShakeTests
{
    /// <summary>An opponent-like object on the sound world's scene: a capsule and the ground shake of the game's content, turned a quarter to the right.</summary>
    private static NPCSpecialAttacks Opponent(SoundWorld sounds)
    {
        NPCSpecialAttacks special = null!;
        var template = GameObject.CreateTemplate("Boss");
        var capsule = template.AddComponent<CharacterController>();
        capsule.height = 2f;
        capsule.radius = 0.4f;
        capsule.center = new Vector3(0f, 1f, 0f);
        GroundShakeTemplates.Equip(template, 1f, sounds: null);
        sounds.World.Build(() =>
        {
            // The position off the origin and the quarter turn, which makes forward +X, keep a
            // launch that ignored the thrower's place or facing from passing by chance.
            var opponent = EngineObject.Instantiate(template, new Vector3(2f, 0f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
            special = opponent.GetComponent<NPCSpecialAttacks>()!;
        });
        special.CrackControllerTemplate!._SideCrackChance = 1f;
        return special;
    }

    private static List<GameObject> Shocks(SoundWorld w) =>
        [.. w.World.ActiveScene.GetRootGameObjects().Where(g => g.IsAlive && g.name == "GroundShake")];

    /// <summary>
    /// Every id is sent to the start hook, and only 1 makes a shock and a crack, one of each. The
    /// pressed and end hooks, called with the ground shake id itself, must add nothing to that
    /// count.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void Only_the_ground_shake_id_launches(int id, int shocks)
    {
        using var w = new SoundWorld();
        var special = Opponent(w);
        w.InFrame(() => special.DealStartSpecialAttack(id));
        Assert.Equal(shocks, Shocks(w).Count);
        Assert.Equal(shocks, w.World.ActiveScene.GetRootGameObjects().Count(g => g.GetComponent<CrackControll>() is not null));

        w.InFrame(() =>
        {
            special.PressedSpecialAttack(ClipHooks.GroundShake);
            special.EndSpecialAttack(ClipHooks.GroundShake);
        });
        Assert.Equal(shocks, Shocks(w).Count);
    }

    /// <summary>
    /// The shock and the crack have separate spawn points but share the thrower's rotation.
    /// </summary>
    [Fact]
    public void The_shock_leaves_its_spawn_point_facing_as_the_thrower_and_a_step_later_runs_at_20_over_its_mass()
    {
        using var w = new SoundWorld();
        var special = Opponent(w);
        w.InFrame(() => special.DealStartSpecialAttack(ClipHooks.GroundShake));
        var shock = Assert.Single(Shocks(w));
        Assert.Same(shock, special.groundShakeRef);
        Assert.Equal(special.transform.rotation, shock.transform.rotation);

        var body = shock.GetComponent<Rigidbody>()!;
        // The position is compared before the next frame, while the shock is still at its spawn
        // point.
        Assert.True(Vector3.Distance(special.groundShakeSpawnLocation!.position, shock.transform.position) < 1e-4f);
        w.Frame();
        // The push is divided by the mass, so a body of mass 2 would run at 10. The expected
        // velocity is built from the thrower's forward, which checks the direction too.
        var expected = special.transform.forward * (20f / body.mass);
        Assert.True(Vector3.Distance(expected, body.velocity) < 1e-3f, $"{body.velocity}");

        var crack = w.World.ActiveScene.GetRootGameObjects().Single(g => g.GetComponent<CrackControll>() is not null);
        Assert.True(Vector3.Distance(special.crackParticleSpawnLocation!.position, crack.transform.position) < 1e-4f);
        Assert.Equal(special.transform.rotation, crack.transform.rotation);
        Assert.Equal(NPCSpecialAttacks.CrackRange, crack.GetComponent<CrackControll>()!._range);
    }

    /// <summary>
    /// The other fighter stands three units ahead of the spawn point, in the shock's path. The log
    /// must hold that one name once: an entry from the thrower, or a second from the same fighter,
    /// would fail the comparison.
    /// </summary>
    [Fact]
    public void The_shock_never_reports_its_thrower_but_reports_another_fighter()
    {
        using var w = new SoundWorld();
        var special = Opponent(w);
        var seen = new List<Collider>();
        GameObject other = null!;
        w.World.Build(() =>
        {
            other = new GameObject("Player") { tag = Tags.Player };
            var capsule = other.AddComponent<CharacterController>();
            capsule.height = 2f;
            capsule.radius = 0.4f;
            capsule.center = new Vector3(0f, 1f, 0f);
            other.transform.position = special.groundShakeSpawnLocation!.position + (special.transform.forward * 3f);
        });
        // The log goes on the object that launches are copied from, so the shock carries one from
        // its first moment and no early contact is missed.
        special.groundShake!.AddComponent<TriggerLog>();

        w.InFrame(() => special.DealStartSpecialAttack(ClipHooks.GroundShake));
        var log = Shocks(w).Single().GetComponent<TriggerLog>()!;
        // Back on the thrower first: the shock sits in the thrower's capsule, then flies through the other fighter.
        Shocks(w).Single().transform.position = special.transform.position;
        w.Frames(60);

        Assert.Equal([other.name], log.entered.Select(c => c.gameObject.name));
    }

    /// <summary>
    /// After 60 + 1 + 118 = 179 further frames, the first shock is just short of its three seconds,
    /// and two more frames pass them. The second has then lived 120 frames and goes after 60 more.
    /// </summary>
    [Fact]
    public void Two_launches_a_second_apart_are_each_removed_three_seconds_after_their_own()
    {
        using var w = new SoundWorld();
        var special = Opponent(w);
        w.InFrame(() => special.DealStartSpecialAttack(ClipHooks.GroundShake));
        var first = special.groundShakeRef!;
        w.Frames(60);
        w.InFrame(() => special.DealStartSpecialAttack(ClipHooks.GroundShake));
        var second = special.groundShakeRef!;

        w.Frames(118);
        Assert.True(first.IsAlive);
        w.Frames(2);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        w.Frames(60);
        Assert.False(second.IsAlive);
    }

    /// <summary>
    /// The first shock is destroyed from outside, not by the special. The next removal has to pass
    /// over it and take the second; spending its turn on the dead one would leave the second alive.
    /// </summary>
    [Fact]
    public void Removal_takes_the_oldest_shock_still_present()
    {
        using var w = new SoundWorld();
        var special = Opponent(w);
        w.InFrame(() => special.DealStartSpecialAttack(ClipHooks.GroundShake));
        var first = special.groundShakeRef!;
        w.InFrame(() => special.DealStartSpecialAttack(ClipHooks.GroundShake));
        var second = special.groundShakeRef!;
        w.InFrame(() => special.DealStartSpecialAttack(ClipHooks.GroundShake));
        var third = special.groundShakeRef!;
        EngineObject.Destroy(first);
        // The frame lets the destruction take effect before the removal looks for the oldest
        // shock.
        w.Frame();

        w.InFrame(special.DestroyGroundShake);
        Assert.False(second.IsAlive);
        Assert.True(third.IsAlive);
    }

    /// <summary>
    /// The opponent was equipped without sounds, so the test supplies two clips whose names reveal
    /// the order in which they were played.
    /// </summary>
    [Fact]
    public void The_ground_break_hook_plays_the_kick_then_the_crack_at_the_opponent()
    {
        using var w = new SoundWorld();
        var special = Opponent(w);
        special.groundKickSound = SoundWorld.Clip(0.5, "kick");
        special.crackSpawnSound = SoundWorld.Clip(0.5, "crack");
        w.InFrame(special.GroundBreakSound);

        var played = w.Sounds;
        Assert.Equal(["kick", "crack"], played.Select(s => s.clip!.name));
        Assert.All(played, s => Assert.Equal(special.transform.position, s.transform.position));
        Assert.All(played, s => Assert.Equal(1f, s.volume));
        Assert.All(played, s => Assert.False(s.loop));
    }

    /// <summary>
    /// The strikes are 150 frames apart, less than a shock's 180, so each launch comes while the
    /// shock before it is still present. The side crack chance of 0.3 lets branches appear on some
    /// segments and not on others.
    /// </summary>
    [Fact]
    public void Specials_that_run_and_close_leave_no_segment_puff_or_shock_behind()
    {
        using var w = new SoundWorld();
        var special = Opponent(w);
        special.CrackControllerTemplate!._SideCrackChance = 0.3f;
        for (var strike = 0; strike < 3; strike++)
        {
            w.InFrame(() => special.DealStartSpecialAttack(ClipHooks.GroundShake));
            w.Frames(150);
        }

        // Eight more seconds give the last crack time to open and close before anything is
        // counted.
        w.Frames(8 * 60);
        var everything = w.World.ActiveScene.GetRootGameObjects().Where(g => g.IsAlive).ToList();
        Assert.Empty(everything.SelectMany(g => g.GetComponentsInChildren<Crack>(includeInactive: true)));
        Assert.DoesNotContain(everything, g => g.name is "GroundShake" or "Dust Puff");
        var cracks = everything.Select(g => g.GetComponent<CrackControll>()).OfType<CrackControll>().ToList();
        // The crack controllers themselves stay in the scene, one for each strike. What must be
        // gone is their content: no children in the container, and the emerging rock switched off.
        Assert.Equal(3, cracks.Count);
        Assert.All(cracks, c => Assert.Equal(0, c._Container!.childCount));
        Assert.All(cracks, c => Assert.False(c._RockEmerge!.gameObject.activeSelf));
    }

    /// <summary>
    /// Keeps each collider that enters, in order and with repeats, so a comparison with a list also
    /// catches a double report.
    /// </summary>
    public sealed class TriggerLog : Component
    {
        [RuntimeState]
        public List<Collider> entered = [];

        protected override void OnTriggerEnter(Collider other) => entered.Add(other);
    }
}
