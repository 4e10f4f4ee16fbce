using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Content.Stages;

/// <summary>
/// The three collision sets of the stages, each a group of box colliders: the ground and walls where the
/// models' floors and walls are. The square arena of stages 1 to 8, the fortress's square with its two gate
/// towers, and the round celestial platform whose balustrade keeps fighters off its edge.
/// </summary>
public static class StageCollisions
{
    /// <summary>How high the walls' colliders reach, in world units (above any jump).</summary>
    public const float WallHeight = 5f;

    private const float A = StageDesign.ArenaHalf;

    /// <summary>Makes the three sets under <paramref name="parent"/>, in the order the stage set-up indexes them: celestial, fortress, arena.</summary>
    public static GameObject[] Build(Transform parent)
    {
        var sets = new GameObject[3];
        sets[Sky.CelestialCollisionSet] = Celestial(parent);
        sets[Sky.FortressCollisionSet] = Square(parent, "Collisions: fortress gate", withTowers: true);
        sets[Sky.ArenaCollisionSet] = Square(parent, "Collisions: arena", withTowers: false);
        return sets;
    }

    private static GameObject Square(Transform parent, string name, bool withTowers)
    {
        var set = new GameObject(name, parent);
        Ground(set, 2f * StageModels.FloorHalf);
        var depth = StageDesign.WallDepth;
        for (var side = 0; side < 4; side++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
            var outward = Vector3.Transform(Vector3.UnitZ, turn);
            Box(set, $"Wall {side + 1}", (outward * (A + (depth / 2f))) + new Vector3(0f, WallHeight / 2f, 0f), turn, new Vector3((2f * A) + (2f * depth), WallHeight, depth));
        }

        if (withTowers)
        {
            foreach (var (centre, half) in StageModels.GateTowers)
            {
                Box(set, "Gate tower", new Vector3(centre.X, StageModels.TowerHeight / 2f, centre.Y), Quaternion.Identity, new Vector3(half * 2f, StageModels.TowerHeight, half * 2f));
            }
        }

        return set;
    }

    private static GameObject Celestial(Transform parent)
    {
        var set = new GameObject("Collisions: celestial arena", parent);
        Ground(set, 2f * (A + 1f));
        const int segments = 32;
        const float inner = A - 0.42f;
        const float depth = 1f;
        var length = 2f * (inner + depth) * MathF.Tan(MathF.PI / segments) + 0.1f;
        for (var k = 0; k < segments; k++)
        {
            var angle = k * MathF.Tau / segments;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            Box(set, $"Rim {k + 1}", (outward * (inner + (depth / 2f))) + new Vector3(0f, WallHeight / 2f, 0f), turn, new Vector3(length, WallHeight, depth));
        }

        return set;
    }

    private static void Ground(GameObject set, float size) =>
        Box(set, "Ground", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(size, 1f, size));

    private static void Box(GameObject set, string name, Vector3 at, Quaternion turn, Vector3 size)
    {
        var box = new GameObject(name, set.transform);
        box.transform.localPosition = at;
        box.transform.localRotation = turn;
        box.AddComponent<BoxCollider>().size = size;
    }
}
