using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// Checks the ground-shake content of an opponent template before the game uses it: every reference the
/// launcher, the crack effect and its segment need is set, the container and the rock lie where copies
/// need them, the segment's length is above 0 and it has a corner point for every blend shape. Each
/// problem names the template and the field.
/// </summary>
public static class GroundShakeCheck
{
    /// <summary>The problems of <paramref name="opponent"/>'s ground shake; empty when it is sound. Sound clips are checked when <paramref name="withSounds"/>.</summary>
    public static List<string> Problems(GameObject opponent, bool withSounds)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        var problems = new List<string>();
        void Add(string what) => problems.Add($"opponent {opponent.name}: {what}");

        var special = opponent.GetComponent<NPCSpecialAttacks>();
        if (special == null)
        {
            Add("no NPCSpecialAttacks on the opponent's object");
            return problems;
        }

        const string launcher = nameof(NPCSpecialAttacks);
        if (special.groundShake == null)
        {
            Add($"{launcher}.{nameof(special.groundShake)} is not set");
        }
        else if (special.groundShake.GetComponent<Engine.Physics.Rigidbody>() == null)
        {
            Add($"{launcher}.{nameof(special.groundShake)} {special.groundShake.name} has no rigid body");
        }

        Require(special.groundShakeSpawnLocation, $"{launcher}.{nameof(special.groundShakeSpawnLocation)}", Add);
        Require(special.crackParticleSpawnLocation, $"{launcher}.{nameof(special.crackParticleSpawnLocation)}", Add);
        if (withSounds)
        {
            Require(special.groundKickSound, $"{launcher}.{nameof(special.groundKickSound)}", Add);
            Require(special.crackSpawnSound, $"{launcher}.{nameof(special.crackSpawnSound)}", Add);
        }

        if (special.CrackControllerTemplate == null)
        {
            Add($"{launcher}.{nameof(special.CrackControllerTemplate)} is not set");
        }
        else
        {
            CheckCrackEffect(special.CrackControllerTemplate, withSounds, Add);
        }

        return problems;
    }

    private static void CheckCrackEffect(CrackControll crack, bool withSounds, Action<string> add)
    {
        var owner = $"crack effect {crack.gameObject.name}";
        var root = crack.transform;
        if (crack._Container == null)
        {
            add($"{owner}: _Container is not set");
        }
        else if (!IsBelow(crack._Container, root))
        {
            add($"{owner}: _Container {crack._Container.gameObject.name} does not lie under the effect's own object");
        }

        Require(crack._Slam, $"{owner}: _Slam", add);
        Require(crack._SmallPuffsTemplate, $"{owner}: _SmallPuffsTemplate", add);
        Require(crack._ImpulseSource, $"{owner}: _ImpulseSource", add);
        if (withSounds)
        {
            Require(crack.rockEmergySound, $"{owner}: rockEmergySound", add);
        }

        if (crack._SideCrackRange.y < crack._SideCrackRange.x)
        {
            add($"{owner}: _SideCrackRange {crack._SideCrackRange} runs backwards");
        }

        CheckRock(crack, owner, add);
        if (crack._CrackTemplate == null)
        {
            add($"{owner}: _CrackTemplate is not set");
        }
        else
        {
            CheckSegment(crack._CrackTemplate, add);
        }
    }

    private static void CheckRock(CrackControll crack, string owner, Action<string> add)
    {
        var rock = crack._RockEmerge;
        if (rock == null)
        {
            add($"{owner}: _RockEmerge is not set");
            return;
        }

        if (!IsBelow(rock.transform, crack.transform) || (crack._Container != null && IsBelow(rock.transform, crack._Container)))
        {
            add($"{owner}: _RockEmerge {rock.gameObject.name} must lie under the effect's object and outside _Container");
        }

        if (rock.runtimeAnimatorController is not AnimatorController machine)
        {
            add($"{owner}: _RockEmerge {rock.gameObject.name} has no state machine");
            return;
        }

        foreach (var trigger in new[] { AnimatorParameters.Appear, AnimatorParameters.Disappear })
        {
            if (!machine.parameters.Any(p => p.name == trigger && p.type == AnimatorControllerParameterType.Trigger))
            {
                add($"{owner}: the rock's state machine has no trigger \"{trigger}\"");
            }
        }

        var hidesItself = rock.GetComponent<DeactivateObj>() != null &&
            machine.animationClips.Any(c => c.name == AnimatorParameters.Disappear && c.events.Any(e => e.functionName == ClipHooks.Deactivate));
        if (!hidesItself)
        {
            add($"{owner}: the rock's \"{AnimatorParameters.Disappear}\" clip does not end by hiding the rock");
        }
    }

    private static void CheckSegment(Crack segment, Action<string> add)
    {
        var owner = $"crack segment {segment.gameObject.name}";
        if (segment.Length <= 0)
        {
            add($"{owner}: Length is {segment.Length}, it must be above 0");
        }

        if (segment.BlendShapeCount <= 0)
        {
            add($"{owner}: BlendShapeCount is {segment.BlendShapeCount}, it must be above 0");
        }

        foreach (var (renderer, field) in new[] { (segment._Crack, "_Crack"), (segment._CrackMask, "_CrackMask") })
        {
            if (renderer == null)
            {
                add($"{owner}: {field} is not set");
            }
            else if ((renderer.sharedMesh?.blendShapeCount ?? 0) < segment.BlendShapeCount)
            {
                add($"{owner}: {field} has {renderer.sharedMesh?.blendShapeCount ?? 0} blend shapes, BlendShapeCount says {segment.BlendShapeCount}");
            }
        }

        for (var j = 0; j < segment.BlendShapeCount; j++)
        {
            if (j >= segment.CornerPoints.Count || segment.CornerPoints[j] == null)
            {
                add($"{owner}: CornerPoints has no point for blend shape {j}");
            }
        }
    }

    private static void Require(object? value, string field, Action<string> add)
    {
        if (value is null || (value is EngineObject engineObject && engineObject == null))
        {
            add($"{field} is not set");
        }
    }

    private static bool IsBelow(Transform child, Transform root)
    {
        for (var t = child.parent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }

        return false;
    }
}
