/*
 * Checks that DeactivateObj's AnimatorCallback_Deactivate switches off the object carrying the
 * component, first by calling it directly and then by letting an animation event reach it through
 * an Animator.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Environment;

public class DeactivateObjTests
{
    [Fact]
    public void The_hook_hides_its_own_object_and_leaves_its_parent_shown()
    {
        var world = new World();
        GameObject rock = null!;
        GameObject crack = null!;
        world.Build(() =>
        {
            // The parent is built first so that the rock hangs below it; a hook that acted on the
            // parent would show up in the second assertion.
            crack = new GameObject("Crack");
            rock = new GameObject("Rock", crack.transform);
            rock.AddComponent<DeactivateObj>();
        });

        rock.GetComponent<DeactivateObj>()!.AnimatorCallback_Deactivate();

        Assert.False(rock.activeSelf);
        Assert.True(crack.activeInHierarchy);
    }

    [Fact]
    public void A_disappearing_clip_hides_the_object_when_it_reaches_the_hook()
    {
        var world = new World();
        var clip = new AnimationClip("Disappear", 1f);
        clip.AddEvent(0.5f, nameof(DeactivateObj.AnimatorCallback_Deactivate));
        var controller = new AnimatorController("rock");
        controller.stateMachine.AddState("Disappear", clip);
        GameObject rock = null!;
        world.Build(() =>
        {
            rock = new GameObject("Rock");
            rock.AddComponent<DeactivateObj>();
            rock.AddComponent<Animator>().runtimeAnimatorController = controller;
        });

        // 25 frames of 1/60 s reach about 0.417 s, short of the event at 0.5 s. The 10 frames
        // below reach about 0.583 s, past the event but before the clip's end at 1 s.
        for (var frame = 0; frame < 25; frame++)
        {
            world.Frame(1.0 / 60);
        }

        Assert.True(rock.activeSelf);
        for (var frame = 0; frame < 10; frame++)
        {
            world.Frame(1.0 / 60);
        }

        Assert.False(rock.activeSelf);
    }
}
