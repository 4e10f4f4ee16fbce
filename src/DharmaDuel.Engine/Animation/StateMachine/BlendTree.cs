using System.Numerics;

namespace DharmaDuel.Engine.Animation;

/// <summary>A clip of a blend tree and the point of the two parameters at which it plays alone.</summary>
public readonly record struct ChildMotion(AnimationClip clip, Vector2 position);

/// <summary>
/// Locomotion on two floats (for the fighters "RightLeft" as x and "ForwardBackward" as y): clips placed
/// at directions around the centre, and optionally one at the centre (idle). The input blends the two
/// clips whose directions enclose it, and the centre clip by how far the input is from the edge.
/// The clips are played in step (same normalized time), so feet stay in phase while blending.
/// </summary>
public sealed class BlendTree : Motion
{
    private const float CentreRadius = 1e-4f;
    private readonly List<ChildMotion> childList = [];

    /// <summary>Makes an empty 2D blend on the parameters <paramref name="blendParameter"/> (x) and <paramref name="blendParameterY"/> (y).</summary>
    public BlendTree(string name, string blendParameter, string blendParameterY)
        : base(name)
    {
        this.blendParameter = blendParameter;
        this.blendParameterY = blendParameterY;
        blendParameterHash = Animator.StringToHash(blendParameter);
        blendParameterYHash = Animator.StringToHash(blendParameterY);
    }

    /// <summary>The float parameter read as x.</summary>
    public string blendParameter { get; }

    /// <summary>The float parameter read as y.</summary>
    public string blendParameterY { get; }

    /// <summary>The clips and their positions.</summary>
    public IReadOnlyList<ChildMotion> children => childList;

    internal int blendParameterHash { get; }

    internal int blendParameterYHash { get; }

    /// <summary>Adds a clip played alone at <paramref name="position"/>; at most one clip sits at the centre.</summary>
    public BlendTree AddChild(AnimationClip clip, Vector2 position)
    {
        childList.Add(new ChildMotion(clip, position));
        return this;
    }

    /// <summary>Writes each child's weight for the input into <paramref name="weights"/>; the weights add up to 1.</summary>
    internal void ComputeWeights(Vector2 input, Span<float> weights)
    {
        weights.Clear();
        if (childList.Count == 0)
        {
            return;
        }

        var centre = -1;
        int behind = -1, ahead = -1;
        float behindGap = float.MaxValue, aheadGap = float.MaxValue;
        var inputAngle = MathF.Atan2(input.Y, input.X);
        var atCentre = input.LengthSquared() < CentreRadius * CentreRadius;
        for (var i = 0; i < childList.Count; i++)
        {
            var p = childList[i].position;
            if (p.LengthSquared() < CentreRadius * CentreRadius)
            {
                centre = centre < 0 ? i : centre;
                continue;
            }

            // Angular distance counter-clockwise from the child to the input, and from the input to the child.
            var toInput = Wrap(inputAngle - MathF.Atan2(p.Y, p.X));
            if (toInput < behindGap)
            {
                behindGap = toInput;
                behind = i;
            }

            var toChild = Wrap(-toInput);
            if (toChild > 0f && toChild < aheadGap)
            {
                aheadGap = toChild;
                ahead = i;
            }
        }

        if (behind < 0 || (atCentre && centre >= 0))
        {
            weights[centre >= 0 ? centre : 0] = 1f;
            return;
        }

        if (atCentre)
        {
            // No clip at the centre: share out evenly between the directions around it.
            var directional = childList.Count;
            for (var i = 0; i < childList.Count; i++)
            {
                weights[i] = 1f / directional;
            }

            return;
        }

        float wBehind, wAhead = 0f;
        var a = childList[behind].position;
        if (ahead < 0 || ahead == behind || behindGap + aheadGap >= MathF.PI - 1e-4f)
        {
            // Nothing encloses the input within a half turn: project it on the nearer direction.
            if (ahead >= 0 && aheadGap < behindGap)
            {
                behind = ahead;
                a = childList[behind].position;
            }

            wBehind = Math.Max(0f, Vector2.Dot(input, a) / a.LengthSquared());
        }
        else
        {
            var b = childList[ahead].position;
            var det = (a.X * b.Y) - (a.Y * b.X);
            wBehind = Math.Max(0f, ((input.X * b.Y) - (input.Y * b.X)) / det);
            wAhead = Math.Max(0f, ((a.X * input.Y) - (a.Y * input.X)) / det);
        }

        var sum = wBehind + wAhead;
        if (sum <= 0f)
        {
            weights[centre >= 0 ? centre : behind] = 1f;
            return;
        }

        if (sum > 1f || centre < 0)
        {
            wBehind /= sum;
            wAhead /= sum;
            sum = 1f;
        }

        weights[behind] += wBehind;
        if (ahead >= 0 && wAhead > 0f)
        {
            weights[ahead] += wAhead;
        }

        if (centre >= 0)
        {
            weights[centre] += 1f - sum;
        }
    }

    // An angle in [0, 2π).
    private static float Wrap(float angle)
    {
        var twoPi = 2f * MathF.PI;
        angle %= twoPi;
        return angle < 0f ? angle + twoPi : angle;
    }
}
