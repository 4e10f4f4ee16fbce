using System.Numerics;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Engine.Tests.Animation;

/// <summary>One call of a clip hook as a receiver saw it.</summary>
public readonly record struct HookCall(string Name, float GameTime, bool OnExit, bool AnimatorSaysOnExit, int? Argument);

/// <summary>A receiver of the hooks the fighters' clips call, writing down each call with the game time.</summary>
public class HookLog : Component
{
    public readonly List<HookCall> calls = [];

    public void StartAttack() => Note(nameof(StartAttack), null);

    public void EndAttack() => Note(nameof(EndAttack), null);

    public void SwordSwish() => Note(nameof(SwordSwish), null);

    public void Tick() => Note(nameof(Tick), null);

    public void Step() => Note(nameof(Step), null);

    public void Mark(int value) => Note(nameof(Mark), value);

    public void StartSpecialAttack(int attackType) => Note(nameof(StartSpecialAttack), attackType);

    public void PlainOnly() => Note(nameof(PlainOnly), null);

    public void IntOnly(int value) => Note(nameof(IntOnly), value);

    public int Count(string name) => calls.Count(c => c.Name == name);

    public HookCall[] Of(string name) => [.. calls.Where(c => c.Name == name)];

    private void Note(string name, int? argument) =>
        calls.Add(new HookCall(name, Time.time, AnimationEvent.IsFiringOnExit, GetComponent<Animator>()?.firingOnExit ?? false, argument));
}

/// <summary>A small world with one animated object, its named children, and a hook receiver on it.</summary>
public sealed class AnimationRig
{
    public AnimationRig(RuntimeAnimatorController? controller, params string[] childPaths)
    {
        world = new World();
        root = new GameObject("Rig");
        foreach (var path in childPaths)
        {
            var parent = root.transform;
            foreach (var part in path.Split('/'))
            {
                parent = parent.Find(part) ?? new GameObject(part, parent).transform;
            }
        }

        log = root.AddComponent<HookLog>();
        animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
    }

    public World world { get; }

    public GameObject root { get; }

    public HookLog log { get; }

    public Animator animator { get; }

    public Transform Bone(string path) => root.transform.Find(path)!;

    public void Run(int frames, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Frame(seconds);
        }
    }

    /// <summary>Runs frames until at least <paramref name="gameSeconds"/> of game time have passed.</summary>
    public void RunFor(double gameSeconds, double frameSeconds = 1.0 / 60.0)
    {
        var end = Time.timeAsDouble + gameSeconds - 1e-9;
        while (Time.timeAsDouble < end)
        {
            world.Frame(frameSeconds);
        }
    }
}

/// <summary>Clips and controllers the tests are built from.</summary>
public static class Clips
{
    /// <summary>A clip that moves "Probe" along x from <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    public static AnimationClip Moving(string name, float length, float fromX, float toX, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetLocalPosition("Probe", Vector3Curve.Linear((0f, new Vector3(fromX, 0f, 0f)), (length, new Vector3(toX, 0f, 0f))));
        return clip;
    }

    /// <summary>A clip that holds "Probe" at one place.</summary>
    public static AnimationClip Holding(string name, Vector3 at, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.SetLocalPosition("Probe", Vector3Curve.Constant(at, length));
        return clip;
    }

    /// <summary>A controller whose only state plays <paramref name="clip"/>.</summary>
    public static AnimatorController Single(AnimationClip clip)
    {
        var controller = new AnimatorController("single");
        controller.stateMachine.AddState(clip.name, clip);
        return controller;
    }
}
