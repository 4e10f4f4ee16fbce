using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.Tests.Environment;

namespace DharmaDuel.Game.Tests.Content;

/// <summary>The footstep triggers under the fighters' soles, on a floor level with their feet.</summary>
public class FighterFootstepTests
{
    public static TheoryData<string> FighterNames => CatalogFixture.FighterNames;

    [Theory]
    [MemberData(nameof(FighterNames))]
    public void A_fighter_steps_once_per_footfall_when_walking_and_never_while_standing(string name)
    {
        using var sounds = new SoundWorld();
        var parts = FighterLook.Heroes.Any(l => l.name == name)
            ? FighterTemplates.Hero(FighterLook.Heroes.ToList().FindIndex(l => l.name == name), SoundLibrary.Shared)
            : FighterTemplates.Opponent(FighterLook.Opponents.ToList().FindIndex(l => l.name == name), SoundLibrary.Shared);
        GameObject fighter = null!;
        sounds.World.Build(() =>
        {
            var floor = new GameObject("floor").AddComponent<BoxCollider>();
            floor.size = new Vector3(20f, 1f, 20f);
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            fighter = EngineObject.Instantiate(parts.template);
        });
        // The test walks the fighter itself; an opponent's own behaviour stands aside.
        if (fighter.GetComponent<NPC>() is { } npc)
        {
            npc.enabled = false;
        }

        var feet = fighter.GetComponentsInChildren<FootStep>();
        Assert.Equal(2, feet.Length);
        Assert.All(feet, f => Assert.Equal(SoundLibrary.Shared.footsteps, f.footStepAudios));
        var animator = fighter.GetComponent<Animator>()!;
        var mover = fighter.GetComponent<CharacterController>()!;
        using var log = Debug.Capture();

        // Set down on the floor, both feet land; standing in guard, breathing, no foot leaves it.
        Run(sounds, 2.5f, () => { });
        Assert.Equal(2, sounds.Backend.VoicesStarted);

        // Walking, each foot comes down about once a second (the blend walks a little quicker than the cycle).
        animator.SetFloat(AnimatorParameters.ForwardBackward, 0.8f);
        Run(sounds, 4f, () => mover.Move(new Vector3(0f, 0f, 0.4f / 60f)));
        var walked = sounds.Backend.VoicesStarted - 2;
        Assert.InRange(walked, 6, 12);

        // Back to standing: after the last foot settles, silence again.
        animator.SetFloat(AnimatorParameters.ForwardBackward, 0f);
        Run(sounds, 1f, () => { });
        var settled = sounds.Backend.VoicesStarted;
        Run(sounds, 2.5f, () => { });
        Assert.Equal(settled, sounds.Backend.VoicesStarted);
    }

    private static void Run(SoundWorld sounds, float seconds, Action everyFrame)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            everyFrame();
            sounds.Frame();
        }
    }
}
