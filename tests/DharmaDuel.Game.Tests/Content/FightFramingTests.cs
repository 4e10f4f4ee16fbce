/*
 * Runs the fight camera on two bare transforms and measures how far each fighter lies from the
 * centre of the view. Each case starts from the same close stance, moves one fighter away, and
 * lets the camera follow frame by frame before measuring.
 */
using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Tests.Content;

public sealed class FightFramingTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1.7f, 0f)] // side by side, as a round starts
    [InlineData(9f, 0f)] // one backed off to a wall
    [InlineData(4f, 5f)] // one side-stepped deep into the arena
    public void The_fight_view_keeps_both_fighters_ahead_and_in_its_field_of_view(float apartX, float apartZ)
    {
        var a = new GameObject("hero").transform;
        var b = new GameObject("foe").transform;
        a.position = new Vector3(-0.85f, 0f, 0f);
        b.position = new Vector3(0.85f, 0f, 0f);
        var camera = new GameObject("fight view");
        camera.transform.position = new Vector3(0f, 1.6f, -4.7f);
        var framing = camera.AddComponent<FightFraming>();
        framing.a = a;
        framing.b = b;
        // One frame in the starting stance comes first, so the camera has to follow a move instead
        // of starting out already framed for it.
        world.Frame(1.0 / 60.0);

        b.position = a.position + new Vector3(apartX, 0f, apartZ);
        // 180 frames are three seconds, time for the camera to settle.
        for (var i = 0; i < 180; i++)
        {
            world.Frame(1.0 / 60.0);
        }

        foreach (var fighter in new[] { a, b })
        {
            var toFighter = Vector3.Normalize(fighter.position + new Vector3(0f, 1f, 0f) - camera.transform.position);
            // Clamping keeps rounding from pushing the dot product past 1, where Acos gives NaN.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(toFighter, camera.transform.forward), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle < 30f, $"{fighter.gameObject.name} is {angle:F1} degrees off the view's centre");
        }

        // The camera stays on the near side it was placed on.
        Assert.True(camera.transform.position.Z < Math.Min(a.position.Z, b.position.Z));
    }
}
