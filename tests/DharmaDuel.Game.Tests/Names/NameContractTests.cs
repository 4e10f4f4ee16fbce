/*
 * Checks that the names tying content to game code, such as tags, clip hooks, animator parameters,
 * state tags and scene indexes, agree on both sides. A NameWalk goes through scenes, templates,
 * controllers and clips, noting the names it has seen and listing problems. One test walks the
 * real game and expects no problem; another feeds the walk small fixtures with one wrong name each
 * and expects exactly that report. Two more check the clip slots and that hook names match real
 * methods.
 */
using System.Reflection;
using DharmaDuel.Content.Animation;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Names;

public sealed class NameContractTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dharmaduel-names-").FullName;

    private readonly World world = new();

    /// <summary>
    /// The data path is static, while xUnit creates a new instance for each test, so each test
    /// points it at its own folder before a scene loads.
    /// </summary>
    public NameContractTests() => Application.persistentDataPath = folder;

    public void Dispose()
    {
        // The world is shut down before its data folder is deleted.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_games_scenes_templates_clips_and_controllers_use_only_names_the_game_defines()
    {
        // One walk collects everything below, so the checks at the end cover scenes, templates,
        // controllers and clips together.
        var walk = new NameWalk();
        SceneCatalog.Register(world);
        walk.Scenes(world);
        using (Debug.Capture())
        {
            foreach (var index in NameWalk.SceneNumbers)
            {
                world.LoadSceneNow(index);
                // A single frame lets the loaded scene run once before its objects are walked.
                // Both the active and the persistent scene are read, as objects may live in
                // either.
                world.Frame(1.0 / 60);
                foreach (var root in world.ActiveScene.GetRootGameObjects().Concat(world.PersistentScene.GetRootGameObjects()))
                {
                    walk.Object(root);
                }
            }
        }

        var catalog = FighterCatalog.Game;
        // Templates are walked straight from the catalog, so fighters, weapons and projectiles are
        // covered whether or not a loaded scene holds them.
        foreach (var template in catalog.HeroTemplates.Concat(catalog.OpponentTemplates).Concat(catalog.weaponTemplates.SelectMany(w => w)).Append(catalog.arrow).Append(catalog.maceBlast))
        {
            walk.Object(template);
        }

        foreach (var style in Enum.GetValues<FightStyle>())
        {
            walk.Controller(FighterController.Hero(style));
            walk.Controller(FighterController.Opponent(style));
            foreach (var clip in ClipSet.For(style).All)
            {
                walk.Clip(clip);
            }
        }

        walk.Clip(ClipSet.BowShot);
        walk.Clip(ClipSet.SpearThrust);
        walk.Clip(ClipSet.GadaSlam);

        // An empty problem list is the goal; on failure the message shows at most the first 20.
        Assert.True(walk.Problems.Count == 0, string.Join("\n", walk.Problems.Take(20)));

        // The walk reached the fighters: both tags, every fighter hook and parameter, the slash states' tag.
        Assert.Superset(new HashSet<string>([Tags.Player, Tags.Enemy, StateTags.Attack, .. FighterHooks.OpponentReceivers]), walk.Seen);
        // Superset takes the required names first, so the walk may have seen more but not fewer.
        // Without these checks, a walk that reached nothing would pass with no problems.
        Assert.Superset(new HashSet<string>(FighterController.Opponent(FightStyle.Sword).parameters.Select(p => p.name)), walk.Seen);
        Assert.True(walk.ClipCount > 50, $"only {walk.ClipCount} clips walked");
    }

    [Fact]
    public void Every_fighter_controller_has_both_clip_slots_as_states_and_stand_in_clips()
    {
        foreach (var controller in Enum.GetValues<FightStyle>().SelectMany(s => new[] { FighterController.Hero(s), FighterController.Opponent(s) }))
        {
            foreach (var slot in new[] { ClipSlots.Slash1, ClipSlots.Slash2 })
            {
                // A missing state gives null here, which fails the comparison instead of throwing.
                Assert.Equal(StateTags.Attack, controller.stateMachine.FindState(slot)?.tag);
                Assert.Contains(controller.animationClips, clip => clip.name == slot);
            }
        }
    }

    [Fact]
    public void Every_hook_name_is_an_operation_of_a_game_handler()
    {
        // The game's handlers: its components and the hook interfaces the fighters' components take.
        var handlers = typeof(IAttackHooks).Assembly.GetTypes().Where(t => t.IsInterface || t.IsSubclassOf(typeof(Component))).ToList();
        foreach (var hook in NameWalk.HookNames)
        {
            // One matching public method on one handler is enough, inherited methods of a
            // component included. A private method or one with other parameters does not count.
            Assert.True(
                handlers.Any(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == hook && TakesAHook(m))),
                $"no game handler has a public operation {hook}() or {hook}(int)");
        }
    }

    // A clip hook calls an operation with no argument, or one taking the hook's int.
    private static bool TakesAHook(MethodInfo operation) => operation.GetParameters() switch
    {
        [] => true,
        [var only] => only.ParameterType == typeof(int),
        _ => false,
    };

    /// <summary>
    /// Walk runs the faulty fixture through a NameWalk, and Problem is the text its report must
    /// contain.
    /// </summary>
    private sealed record Fault(Action<NameWalk> Walk, string Problem);

    /// <summary>
    /// The fixtures are built inside lambdas, so nothing is created until a test runs its own
    /// entry. Apart from the one wrong name, a fixture must use valid names, or the walk reports
    /// more than one problem.
    /// </summary>
    private static readonly Dictionary<string, Fault> faults = new()
    {
        ["a hook no game handler defines"] = new(w => w.Clip(Clip("swing", "StartAtack")), "clip swing: hook \"StartAtack\""),
        ["a hook inside a template's clip holder"] = new(w => w.Object(FighterWith(Clip("taunt", "PlayTauntSounds"))), "hook \"PlayTauntSounds\""),
        ["a parameter the game never sets"] = new(w => w.Controller(Machine(m => m.AddParameter("isRunning", AnimatorControllerParameterType.Bool))), "parameter \"isRunning\""),
        ["a condition on an undeclared name"] = new(w => w.Controller(Machine(m => m.stateMachine.AddAnyStateTransition(m.stateMachine.AddState("Hit")).AddCondition(AnimatorConditionMode.If, 0f, "isHurt"))), "condition on \"isHurt\""),
        ["a blend on a name of its own"] = new(w => w.Controller(Machine(m => m.stateMachine.AddState("Walk", new BlendTree("Walk", AnimatorParameters.RightLeft, "Forward")))), "blend parameter \"Forward\""),
        ["a state tag of its own"] = new(w => w.Controller(Machine(m => m.stateMachine.AddState("Swing").tag = "Swing")), "state Swing: tag \"Swing\""),
        ["an object tag of its own"] = new(w => w.Object(Tagged("Boss")), "object child: tag \"Boss\""),
        ["a scene the game does not know"] = new(w => w.Scenes(Registered(SceneIndexes.MainMenu, SceneIndexes.Fight, 2)), "scene 2: not a scene index"),
        ["a scene the game loads but nobody registers"] = new(w => w.Scenes(Registered(SceneIndexes.MainMenu)), "scene 1: the game loads it"),
    };

    /// <summary>
    /// Only the keys are passed as theory data, so a new entry in the dictionary becomes a test
    /// case by itself.
    /// </summary>
    public static TheoryData<string> FaultNames => [.. faults.Keys];

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_name_outside_the_contract_is_reported_with_where_it_is(string faultName)
    {
        var fault = faults[faultName];
        var walk = new NameWalk();

        fault.Walk(walk);

        // Single also fails on a second problem, which guards against one fault being reported
        // twice or valid names being rejected.
        var problem = Assert.Single(walk.Problems);
        Assert.Contains(fault.Problem, problem, StringComparison.Ordinal);
    }

    private static AnimationClip Clip(string name, string hook)
    {
        var clip = new AnimationClip(name, 1f);
        clip.AddEvent(0.5f, hook);
        return clip;
    }

    /// <summary>
    /// Starts from a controller with one parameter the game knows, then lets the caller add the
    /// fault.
    /// </summary>
    private static AnimatorController Machine(Action<AnimatorController> fault)
    {
        var machine = new AnimatorController("fixture");
        machine.AddParameter(AnimatorParameters.IsHit, AnimatorControllerParameterType.Trigger);
        fault(machine);
        return machine;
    }

    /// <summary>
    /// The tag is a valid one and the clip sits in the AnimationsHolder, so the walk finds the bad
    /// hook only if it looks inside that component's clips.
    /// </summary>
    private static GameObject FighterWith(AnimationClip taunt)
    {
        var fighter = GameObject.CreateTemplate("fighter");
        fighter.tag = Tags.Enemy;
        fighter.AddComponent<AnimationsHolder>().tauntAnimations = [taunt];
        return fighter;
    }

    private static GameObject Tagged(string tag)
    {
        var root = GameObject.CreateTemplate("root");
        // The tag is put on the child, not the root, so the walk has to go down the hierarchy to
        // find it.
        new GameObject("child", root.transform).tag = tag;
        return root;
    }

    private static World Registered(params int[] indexes)
    {
        var world = new World();
        foreach (var index in indexes)
        {
            // The scenes are given empty builders, since the faults using them concern only which
            // indexes are registered.
            world.RegisterScene(index, _ => { });
        }

        return world;
    }
}
