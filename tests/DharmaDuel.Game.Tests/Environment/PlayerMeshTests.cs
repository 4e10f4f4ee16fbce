/*
 * Checks that PlayerMesh dresses a fighter by drawing a random mesh for six separate slots, half a
 * second after the start or when ChangeMesh is called. Fighter builds the renderers and their
 * piece lists in the order of the slots array, so one index names the same slot in slots,
 * renderers and pieces. Run advances the world for the timed case; the other tests call ChangeMesh
 * directly and step no frames.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Environment;

public class PlayerMeshTests
{
    private static readonly string[] slots = ["armour", "gauntlet", "helmet", "hand wrap", "shoulder pad", "tiara"];

    // A fighter with six renderers, each starting on a mesh of its own outside its list of three pieces.
    private static (World world, PlayerMesh dresser, SkinnedMeshRenderer[] renderers, Mesh[][] pieces) Fighter()
    {
        var world = new World();
        GameRandom.SetSeed(3);
        var renderers = new SkinnedMeshRenderer[slots.Length];
        // Gives three meshes a slot, named for example "helmet 0" to "helmet 2", so a worn mesh
        // can be traced back to its list.
        var pieces = slots.Select(s => Enumerable.Range(0, 3).Select(i => new Mesh($"{s} {i}")).ToArray()).ToArray();
        PlayerMesh dresser = null!;
        world.Build(() =>
        {
            var root = new GameObject("Soldier");
            for (var i = 0; i < slots.Length; i++)
            {
                renderers[i] = new GameObject(slots[i], root.transform).AddComponent<SkinnedMeshRenderer>();
                // The "start" suffix marks a renderer that has not been changed yet, which two of
                // the tests look for.
                renderers[i].sharedMesh = new Mesh($"{slots[i]} start");
            }

            dresser = root.AddComponent<PlayerMesh>();
            (dresser.armorMesh, dresser.gaunletMesh, dresser.helmetMesh) = (renderers[0], renderers[1], renderers[2]);
            (dresser.handWrapMesh, dresser.shoulderPadMesh, dresser.tlaraMesh) = (renderers[3], renderers[4], renderers[5]);
            (dresser.armorMeshs, dresser.gaunletMeshs, dresser.helmetMeshs) = (pieces[0], pieces[1], pieces[2]);
            (dresser.handWrapMeshs, dresser.shoulderPadMeshs, dresser.tlaraMeshs) = (pieces[3], pieces[4], pieces[5]);
        });
        return (world, dresser, renderers, pieces);
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Frame(1.0 / 60);
        }
    }

    [Fact]
    public void The_armour_changes_half_a_second_after_the_start_and_not_before()
    {
        var (world, _, renderers, pieces) = Fighter();

        // 29 frames of 1/60 s reach about 0.483 s, just before the change at 0.5 s; two more reach
        // about 0.517 s, just after it.
        Run(world, 29);
        Assert.All(renderers, r => Assert.EndsWith("start", r.sharedMesh!.name));

        Run(world, 2);
        for (var i = 0; i < slots.Length; i++)
        {
            Assert.Contains(renderers[i].sharedMesh, pieces[i]);
        }
    }

    [Fact]
    public void Each_slot_draws_on_its_own_so_every_piece_turns_up_and_the_slots_differ()
    {
        var (_, dresser, renderers, pieces) = Fighter();
        var worn = slots.Select(_ => new HashSet<Mesh>()).ToArray();
        var sameIndexEverywhere = 0;

        for (var draw = 0; draw < 60; draw++)
        {
            dresser.ChangeMesh();
            // A mesh from outside the slot's own list would give -1 here, while the set below
            // would count it as a further mesh.
            var indexes = renderers.Select((r, i) => Array.IndexOf(pieces[i], r.sharedMesh)).ToArray();
            // Counts the draws in which all six slots landed on the same index. With even,
            // independent draws that chance is 3 * (1/3)^6, or 1 in 243, so 60 draws should give
            // far fewer than 10, while one index shared by the slots would give 60.
            sameIndexEverywhere += indexes.Distinct().Count() == 1 ? 1 : 0;
            for (var i = 0; i < slots.Length; i++)
            {
                worn[i].Add(renderers[i].sharedMesh!);
            }
        }

        Assert.All(worn, set => Assert.Equal(3, set.Count));
        Assert.True(sameIndexEverywhere < 10, "the six slots should not move in step");
    }

    [Fact]
    public void A_slot_without_pieces_keeps_its_mesh()
    {
        var (_, dresser, renderers, _) = Fighter();
        // An empty list leaves nothing to draw from; the call must pass over the slot without
        // indexing into the list.
        dresser.helmetMeshs = [];

        dresser.ChangeMesh();

        Assert.Equal("helmet start", renderers[2].sharedMesh!.name);
    }
}
