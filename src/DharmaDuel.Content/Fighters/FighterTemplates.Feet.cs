using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Content.Fighters;

/// <summary>The footstep triggers under the fighters' soles.</summary>
public static partial class FighterTemplates
{
    /// <summary>Name of the footstep trigger's object under each foot bone ("FootStep.L", "FootStep.R").</summary>
    public const string FootStepName = "FootStep";

    /// <summary>
    /// Where the sole's ball sits below the ankle and how big it is, in the standard figure's units (the
    /// skeleton scales it with the build). A planted foot sinks it about 2.5 cm into a floor
    /// level with the fighter's feet, so breathing and turning on the spot never lift it out; the walk
    /// lifts a foot 8 cm, so every real step leaves the floor and comes down on it again.
    /// </summary>
    public static readonly Vector3 SoleOffset = new(0f, -0.065f, 0.035f);

    /// <summary>Radius of the sole's ball, in the standard figure's units.</summary>
    public const float SoleRadius = 0.05f;

    // One trigger per foot; the engine keeps a fighter's triggers from reporting the fighter's own capsule.
    private static void AddFeet(Transform[] bones, SoundLibrary? sounds)
    {
        foreach (var (bone, side) in (ReadOnlySpan<(Bone, string)>)[(Bone.FootL, "L"), (Bone.FootR, "R")])
        {
            var sole = new GameObject($"{FootStepName}.{side}", bones[(int)bone]);
            sole.transform.localPosition = SoleOffset;
            var ball = sole.AddComponent<SphereCollider>();
            ball.radius = SoleRadius;
            ball.isTrigger = true;
            sole.AddComponent<FootStep>().footStepAudios = sounds?.footsteps ?? [];
        }
    }
}
