/*
 * Compares the hand-written formulas in ShapePairs with Jitter's general NarrowPhase on seeded
 * random shapes. Three questions are covered: whether two colliders overlap now, whether a ball
 * and a capsule met while both moved, and when and with what normal an upright shape hits a
 * target. The two methods may differ close to a bare touch, so such cases are skipped or must
 * prove to be grazes. Counts at the end make sure that enough real cases were compared.
 */
using System.Numerics;
using DharmaDuel.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DharmaDuel.Engine.Tests.Physics;

/// <summary>The closed-form sphere and capsule tests against the collision library's general convex tests.</summary>
public class ShapePairTests
{
    /// <summary>
    /// Builds a sphere for kind 0, a capsule for 1 and a box otherwise, somewhere in a cube of side
    /// 3 with a random turn. The order of the rng calls decides which cases a seed yields, so
    /// adding or moving one changes all the shapes after it.
    /// </summary>
    private static Collider Random(PhysicsScene scene, Random rng, int kind)
    {
        var go = new GameObject("shape");
        go.transform.position = new Vector3(rng.NextSingle() * 3f, rng.NextSingle() * 3f, rng.NextSingle() * 3f);
        go.transform.eulerAngles = new Vector3(rng.NextSingle() * 360f, rng.NextSingle() * 360f, rng.NextSingle() * 360f);
        Collider c;
        switch (kind)
        {
            case 0:
                c = go.AddComponent<SphereCollider>();
                ((SphereCollider)c).radius = 0.1f + rng.NextSingle();
                break;
            case 1:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = 0.1f + rng.NextSingle() * 0.5f;
                capsule.height = 1f + rng.NextSingle() * 2f;
                // Values 0 to 2 choose the axis along which the capsule lies.
                capsule.direction = rng.Next(3);
                c = capsule;
                break;
            default:
                c = go.AddComponent<BoxCollider>();
                ((BoxCollider)c).size = new Vector3(0.2f + rng.NextSingle(), 0.2f + rng.NextSingle(), 0.2f + rng.NextSingle());
                break;
        }

        // No step runs in these tests, so the collider has to take over its size and transform
        // here, after both are set. The comparisons read its shape, position and orientation
        // directly.
        c.Sync(scene.Physics.bodySetVersion);
        return c;
    }

    /// <summary>Signed gap between two colliders from the general test: negative when they overlap.</summary>
    private static float Gap(Collider a, Collider b)
    {
        JVector posA = a.position;
        JVector posB = b.position;
        JQuaternion oriA = a.orientation;
        JQuaternion oriB = b.orientation;
        NarrowPhase.Collision(a.shape, b.shape, oriA, oriB, posA, posB, out _, out _, out _, out var penetration);
        return -penetration;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    public void Closed_form_overlaps_agree_with_the_general_test(int kindA, int kindB)
    {
        var scene = new PhysicsScene();
        // A fixed seed per pair of kinds keeps failures repeatable. Kinds (0, 2) and (2, 0) also
        // get different shapes, and between them they try both argument orders.
        var rng = new Random(kindA * 10 + kindB);
        var checkedPairs = 0;
        for (var i = 0; i < 400; i++)
        {
            var a = Random(scene, rng, kindA);
            var b = Random(scene, rng, kindB);
            var gap = Gap(a, b);
            // Within a thousandth of touching, rounding alone can decide the sign, so such a pair
            // proves nothing.
            if (MathF.Abs(gap) < 1e-3f)
            {
                continue;
            }

            Assert.True(gap < 0f == ShapePairs.Overlap(a, b), $"pair {i}: general gap {gap}");
            checkedPairs++;
        }

        // Guards against a test that passes only because nearly all pairs were skipped.
        Assert.True(checkedPairs > 300);
    }

    /// <summary>
    /// Sweeps the ball along travel and the capsule along drift from their previous positions. Grow
    /// changes the ball's radius to test near misses. Lambda is the fraction of the motion at first
    /// touch, so a value above 1 means they would meet only after the motion has ended.
    /// </summary>
    private static bool GeneralSweep(Collider ball, Collider capsule, Vector3 travel, Vector3 drift, float grow)
    {
        var shape = ShapeSupport.Sphere(ball.shape.Radius + grow);
        JVector start = ball.previousPosition;
        JVector at = capsule.previousPosition;
        JVector along = travel;
        JVector capsuleAlong = drift;
        JQuaternion ballTurn = ball.orientation;
        JQuaternion capsuleTurn = capsule.orientation;
        return NarrowPhase.Sweep(shape, capsule.shape, ballTurn, capsuleTurn, start, at, along, capsuleAlong, out _, out _, out _, out var lambda) &&
               lambda <= 1f;
    }

    [Fact]
    public void A_ball_and_a_capsule_moving_past_each_other_touch_exactly_when_the_general_sweep_says()
    {
        var scene = new PhysicsScene();
        var rng = new Random(5);
        var touched = 0;
        for (var i = 0; i < 400; i++)
        {
            var ball = Random(scene, rng, 0);
            var capsule = Random(scene, rng, 1);
            // The previous pose is the start of the path, so it must be stored before the
            // positions are shifted below. Orientations stay the same, which leaves pure
            // translation to compare.
            ball.previousPosition = ball.position;
            ball.previousOrientation = ball.orientation;
            capsule.previousPosition = capsule.position;
            capsule.previousOrientation = capsule.orientation;
            var travel = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 8f;
            var drift = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 3f;
            ball.position += travel;
            capsule.position += drift;

            var exact = ShapePairs.MetOnTheWay(ball, capsule);
            var general = GeneralSweep(ball, capsule, travel, drift, 0f);
            if (general != exact)
            {
                // Only a graze may differ: a ball a hair larger or smaller must settle it the other way.
                Assert.Equal(exact, GeneralSweep(ball, capsule, travel, drift, exact ? 2e-3f : -2e-3f));
            }

            touched += exact ? 1 : 0;
        }

        // Both outcomes must be common among the 400 rounds; otherwise a formula with one fixed
        // answer could pass.
        Assert.InRange(touched, 50, 350);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Upright_shapes_cast_at_each_other_in_closed_form_agree_with_the_general_sweep(int movingKind)
    {
        var scene = new PhysicsScene();
        var rng = new Random(17 + movingKind);
        var hits = 0;
        for (var i = 0; i < 400; i++)
        {
            var moving = movingKind == 0
                ? ShapeSupport.Sphere(0.05f + rng.NextSingle() * 0.3f)
                : ShapeSupport.Capsule(0.2f + rng.NextSingle() * 0.4f, 1f + rng.NextSingle() * 1.5f);
            // Starts lie within 2 units sideways and 1 unit up or down of the target at the
            // origin, and the motion is at most 4 along X or Z and 2 along Y. That mixes hits,
            // misses and starts that already overlap.
            var start = new Vector3(rng.NextSingle() * 4f - 2f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 4f - 2f);
            var motion = new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.5f, rng.NextSingle() - 0.5f) * 8f;
            var target = scene.Mover("target", Vector3.Zero, 0.2f + rng.NextSingle() * 0.4f, 1f + rng.NextSingle() * 1.5f);
            target.Sync(scene.Physics.bodySetVersion);
            JVector from = start;
            JVector at = target.position;
            JVector along = motion;
            var upright = JQuaternion.Identity;
            // Neither shape is turned and the target stands still, which is the case the closed
            // form is made for.
            var general = NarrowPhase.Sweep(moving, target.shape, upright, upright, from, at, along, JVector.Zero, out _, out _, out var n, out var lambda) && lambda <= 1f;

            var exact = ShapePairs.Cast(moving, Quaternion.Identity, start, motion, target, out var fraction, out var normal);

            // Time and normal are compared only when both methods find a hit after the start; a
            // fraction of 0 means the shapes touched from the outset.
            if (general && lambda > 0f && exact && fraction > 0f)
            {
                Assert.Equal(lambda, fraction, 1e-3f);
                // The general normal points the opposite way, so it is negated first. A dot
                // product above 0.99 allows about 8 degrees between the two.
                Assert.True(Vector3.Dot(normal, -(Vector3)n) > 0.99f, $"cast {i}: normals {normal} and {-(Vector3)n}");
                hits++;
            }
            else if (general != exact)
            {
                // A graze: the motion only just reaches or only just misses.
                Assert.True(MathF.Abs((exact ? fraction : lambda) - 1f) < 1e-3f || GrazeDistance(moving, start, motion, target) < 2e-3f, $"cast {i} differs");
            }

            // A new target is made at the origin in each round, so the used one is switched off to
            // leave a single active target.
            target.enabled = false;
        }

        Assert.True(hits > 30, $"{hits} hits");
    }

    /// <summary>How far the closest approach of the two shapes along the motion is from touching.</summary>
    private static float GrazeDistance(in ShapeSupport moving, Vector3 start, Vector3 motion, Collider target)
    {
        var half = moving.Kind == ShapeKind.Capsule ? moving.HalfLength : 0f;
        // Both shapes are upright, so the moving one's half length can be added to the target's.
        // With halves of 0.3 and 0.5 the moving shape becomes a point and the target segment
        // reaches 0.8 up and down; the shapes touch where the point's distance to it equals the
        // sum of the radii.
        var targetHalf = target.shape.HalfLength + half;
        var from = target.position - new Vector3(0f, targetHalf, 0f);
        var to = target.position + new Vector3(0f, targetHalf, 0f);
        var distance = MathF.Sqrt(ShapePairs.SegmentDistanceSquared(start, start + motion, from, to));
        return MathF.Abs(distance - (moving.Radius + target.shape.Radius));
    }
}
