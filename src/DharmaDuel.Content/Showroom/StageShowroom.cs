using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Showroom;

/// <summary>A stage and its mood to look at with <c>--scene stage</c>: the stage number, 1 to 10, and the light, or null for the level's own draw.</summary>
public sealed record StagePick(int Stage = 1, int? Light = null);

/// <summary>
/// A stage dressed as the fight dresses it, from a store that has it selected, with a hero and an
/// opponent facing each other in the middle, seen from the fight's camera. A chosen mood is had by seeding
/// the game's random source so that the level's own draw gives it.
/// </summary>
public static class StageShowroom
{
    /// <summary>The camera's place and aim: behind the hero's shoulder at fighting distance.</summary>
    public static readonly (Vector3 Position, Vector3 Target) CameraPlace = (new Vector3(0f, 2.2f, -6.2f), new Vector3(0f, 1.2f, 1f));

    /// <summary>Returns a scene builder for <paramref name="pick"/>.</summary>
    public static Action<World> Builder(StagePick pick)
    {
        ArgumentNullException.ThrowIfNull(pick);
        return world => Build(world, pick);
    }

    /// <summary>Builds the scene.</summary>
    public static void Build(World world, StagePick pick)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(pick);
        var level = (10 * (pick.Stage - 1)) + 1;
        if (pick.Light is int light)
        {
            SeedFor(light, ParticlesFor(light, pick.Stage));
        }

        var store = new GameObject("MainManager").AddComponent<MainManager>();
        StoreContent.Fill(store);
        SceneServices.AddLongLivedServices();
        var sky = StageDressing.Dress(SoundLibrary.Shared);

        // The store's creation step waits for the whole scene; the stage reads the choice in its start step.
        sky.gameObject.AddComponent<Choose>().pick = (pick.Stage, level);
        StageDressing.Haze(StageContent.DesignOf(pick.Stage));

        var rig = new GameObject("Camera").AddComponent<CameraRig>();
        rig.fieldOfView = 45f;
        rig.transform.position = CameraPlace.Position;
        rig.transform.LookAt(CameraPlace.Target);

        var catalog = FighterCatalog.Game;
        BenchArena.Fighter(catalog.heroes[3].template, catalog.weaponTemplates[3][0], new Vector3(-0.9f, 0f, 0.6f), 60f);
        BenchArena.Fighter(catalog.opponents[1].template, catalog.weaponTemplates[2][1], new Vector3(0.9f, 0f, 1.6f), -120f);
    }

    // The particles that suit a mood on a stage: rain in a storm, embers at the burning camp, leaves and dust otherwise.
    private static int ParticlesFor(int light, int stage) =>
        light == Sky.StormLight ? Sky.RainParticles : stage == 7 ? Sky.EmberParticles : Sky.DriftParticles;

    // Finds the first seed whose mood draw on a plain level gives this light and these particles.
    private static void SeedFor(int light, int particles)
    {
        for (ulong seed = 1; seed < 10_000; seed++)
        {
            GameRandom.SetSeed(seed);
            if (Sky.DrawMood(1) == (light, particles))
            {
                GameRandom.SetSeed(seed);
                Debug.Log($"stage showroom: seed {seed} gives light {light} and particles {particles}");
                return;
            }
        }
    }

    /// <summary>Puts the showroom's stage and level into the store in its creation step: after the store's own (made earlier) and before the stage's start step reads them.</summary>
    private sealed class Choose : Component
    {
        public (int Stage, int Level) pick;

        protected override void Awake()
        {
            if (MainManager.Instance is { } store)
            {
                store.selectedStage = pick.Stage;
                store.selectedLevel = pick.Level;
            }
        }
    }
}
