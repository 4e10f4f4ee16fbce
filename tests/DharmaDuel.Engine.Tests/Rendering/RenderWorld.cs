using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

/// <summary>A fresh world on a manual 60 Hz clock, with helpers to make render objects in it.</summary>
internal sealed class RenderWorld
{
    public const double Frame = 1.0 / 60.0;

    public RenderWorld()
    {
        World = new World();
        GameRandom.SetSeed(7);
    }

    public World World { get; }

    public RenderSystem Render => RenderSystem.For(World);

    public void Run(int frames, double seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(seconds);
        }
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="limit"/>; returns the number run.</summary>
    public int RunUntil(Func<bool> done, int limit = 10_000)
    {
        var frames = 0;
        while (!done() && frames < limit)
        {
            World.Frame(Frame);
            frames++;
        }

        return frames;
    }

    /// <summary>Makes an object with a component whose designer values are set before it wakes.</summary>
    public T Make<T>(string name, Action<T>? setUp = null, Vector3 position = default)
        where T : Component, new()
    {
        T made = null!;
        World.Build(() =>
        {
            var go = new GameObject(name);
            go.transform.position = position;
            made = go.AddComponent<T>();
            setUp?.Invoke(made);
        });
        return made;
    }

    /// <summary>A skeleton of <paramref name="count"/> bones in a chain one unit apart up the Y axis, with its bind poses.</summary>
    public static (Transform[] Bones, Matrix4x4[] BindPoses) Chain(GameObject owner, int count)
    {
        var bones = new Transform[count];
        var poses = new Matrix4x4[count];
        var parent = owner.transform;
        for (var i = 0; i < count; i++)
        {
            var bone = new GameObject($"bone{i}", parent).transform;
            bone.localPosition = i == 0 ? Vector3.Zero : Vector3.UnitY;
            bones[i] = bone;
            poses[i] = Matrix4x4.CreateTranslation(0f, -i, 0f);
            parent = bone;
        }

        return (bones, poses);
    }
}
