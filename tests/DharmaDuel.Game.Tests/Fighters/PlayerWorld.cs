using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>
/// The real hero of a hero index as the player's fighter (its catalog template, state machine, clips, props
/// and weapon) facing a real opponent two units away, in a world with the long-lived store and services of a
/// direct start, driven through a virtual gamepad on a manual clock.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    private readonly string folder;
    private readonly bool ownsFolder;

    /// <summary>
    /// Builds the arena; <paramref name="before"/> runs on the store before the fighter spawns. With
    /// <paramref name="saveFolder"/> the store loads and saves there (a later arena on it is a restart) and
    /// the folder is left for its owner to remove.
    /// </summary>
    public PlayerWorld(int hero = 0, Action<MainManager>? before = null, bool withEnemy = true, string? saveFolder = null)
    {
        ownsFolder = saveFolder == null;
        folder = saveFolder ?? Directory.CreateTempSubdirectory("dd-player-").FullName;
        World = new World();
        Application.persistentDataPath = folder;
        AudioSystem.For(World).Backend = new NullAudioBackend();
        Store = DirectStart.Prepare(World, 10);
        Store.SetPlayerCharacter(hero);
        before?.Invoke(Store);
        Pad = World.Input.AddDevice(new VirtualGamepad("test pad"));
        var catalog = FighterCatalog.Game;
        Hero = EngineObject.Instantiate(catalog.heroes[hero].template);
        Hero.transform.position = new Vector3(-1f, 0f, 0f);
        if (withEnemy)
        {
            Enemy = EngineObject.Instantiate(catalog.opponents[1].template);
            Enemy.transform.position = new Vector3(1f, 0f, 0f);
            Enemy.GetComponent<DamageInterface>()!.SetAnimator(Enemy.GetComponent<Animator>()!);
            Enemy.GetComponent<DamageInterface>()!.SetHealthBar(new GameObject("enemy bar").AddComponent<Engine.UI.Slider>());
        }

        Rigs = [new GameObject("rig 0"), new GameObject("rig 1"), new GameObject("rig 2")];
        Fighter = PlayerFighter.Attach(Hero, catalog.heroes[hero], catalog, Rigs);
        var health = Hero.GetComponent<DamageInterface>()!;
        health.SetHealthBar(new GameObject("hero bar").AddComponent<Engine.UI.Slider>());
        health.SetHitAnimator(new GameObject("overlay").AddComponent<Animator>());
        Frame();
    }

    public World World { get; }

    public MainManager Store { get; }

    public VirtualGamepad Pad { get; }

    public GameObject Hero { get; }

    public GameObject? Enemy { get; }

    public GameObject[] Rigs { get; }

    public Player Fighter { get; }

    public Animator Animator => Fighter.animator!;

    public AnimatorOverrideController Slots => (AnimatorOverrideController)Animator.runtimeAnimatorController!;

    public SpecialAttacks Specials => Fighter.specialAttacks!;

    public string State => Animator.IsInTransition(0) ? "fading" : CurrentStateName();

    public void Frame(double seconds = 1.0 / 60.0) => World.Frame(seconds);

    public void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            Frame();
        }
    }

    /// <summary>Presses and releases a button in one frame each.</summary>
    public void Tap(GamepadButton button)
    {
        Pad.Press(button);
        Frame();
        Pad.Release(button);
        Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (at most <paramref name="seconds"/>); false if it never did.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 3)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (done())
            {
                return true;
            }

            Frame();
        }

        return done();
    }

    /// <summary>Runs one frame in which <paramref name="action"/> is called, as a clip hook would be.</summary>
    public void InFrame(Action action)
    {
        void Once()
        {
            World.RemovePhaseHandler(FramePhase.Animation, Once);
            action();
        }

        World.AddPhaseHandler(FramePhase.Animation, Once);
        Frame();
    }

    public void Dispose()
    {
        World.Dispose();
        if (ownsFolder)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string CurrentStateName()
    {
        foreach (var name in new[] { "Slash1", "Slash2", "Block", "Locomotion", "Run", "Hit", "Death", "Block Impact" })
        {
            if (Animator.GetCurrentAnimatorStateInfo(0).IsName(name))
            {
                return name;
            }
        }

        return "?";
    }
}
