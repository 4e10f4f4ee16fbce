using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>Side-crack draws read from a script: values, then the angle, open value and range of each branch.</summary>
internal sealed class ScriptedCrackDraws : ICrackDraws
{
    private readonly Queue<float> values = new();
    private readonly Queue<float> floats = new();
    private readonly Queue<int> ints = new();

    public List<(int A, int B)> IntRanges { get; } = [];

    public List<(float A, float B)> FloatRanges { get; } = [];

    public int ValuesDrawn { get; private set; }

    /// <summary>Every draw of the value gives <paramref name="value"/> once the script has run out.</summary>
    public float Otherwise { get; set; }

    public ScriptedCrackDraws Value(params float[] next)
    {
        foreach (var v in next)
        {
            values.Enqueue(v);
        }

        return this;
    }

    public ScriptedCrackDraws Branch(int angle, float openValue, int range)
    {
        ints.Enqueue(angle);
        floats.Enqueue(openValue);
        ints.Enqueue(range);
        return this;
    }

    float ICrackDraws.Value()
    {
        ValuesDrawn++;
        return values.Count > 0 ? values.Dequeue() : Otherwise;
    }

    int ICrackDraws.Range(int a, int b)
    {
        IntRanges.Add((a, b));
        return ints.Count > 0 ? ints.Dequeue() : a;
    }

    float ICrackDraws.Range(float a, float b)
    {
        FloatRanges.Add((a, b));
        return floats.Count > 0 ? floats.Dequeue() : b;
    }
}

/// <summary>
/// A headless world with one scene on the manual clock and the game's crack effect (segments of length 5
/// with 6 shapes), made at the origin facing +Z. Frames last 1/64 s and the crack opens 16 shapes a second,
/// so a shape opens in exactly four frames, with no rounding on the way.
/// </summary>
internal sealed class CrackWorld : IDisposable
{
    public const double Step = 1.0 / 64;

    public CrackWorld(CrackControll? template = null)
    {
        World = new World();
        World.RegisterScene(0, _ => { });
        World.LoadSceneNow(0);
        Template = template ?? GroundShakeTemplates.CrackEffect(sounds: null);
        Template._Speed = 16f;
        Template._SideCrackChance = 1f;
        World.Build(() => Crack = EngineObject.Instantiate(Template));
        Crack.draws = Draws;
        Frame();
    }

    public World World { get; }

    public CrackControll Template { get; }

    public CrackControll Crack { get; private set; } = null!;

    public ScriptedCrackDraws Draws { get; } = new();

    public void Frame() => World.Frame(Step);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Openings of every shape of every segment, segment by segment.</summary>
    public float[][] Openings() => [.. Crack._cracks.Select(s => Enumerable.Range(0, s.BlendShapeCount).Select(s.GetBlendShape).ToArray())];

    /// <summary>Live objects of the scene, all the way down, that carry a <typeparamref name="T"/>.</summary>
    public List<T> Live<T>()
        where T : Component
    {
        var found = new List<T>();
        foreach (var root in World.ActiveScene.GetRootGameObjects())
        {
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true).Where(c => c.IsAlive && c.gameObject.IsAlive));
        }

        return found;
    }

    public int Puffs => Live<ParticleSystem>().Count(p => p.gameObject.name == Template._SmallPuffsTemplate!.gameObject.name);

    public void Dispose() => World.Dispose();

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
