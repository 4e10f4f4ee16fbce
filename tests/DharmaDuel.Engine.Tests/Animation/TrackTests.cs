/*
 * Checks that clip tracks reach the right property on the right object, through an animator or by
 * sampling a clip directly. A track is found by a path below the animated root, plus a component
 * and member name where it drives a component. Rig builds the object tree that the first two tests
 * play on; the others make their own controller, rig or template. Frames last 1/60 s, so 30 of
 * them put a one-second clip at its middle, which is where the expected values come from.
 */
using System.Numerics;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.Animation;

public class TrackTests
{
    /// <summary>A widget with the kinds of members interface clips drive: a float field and a bool property.</summary>
    public sealed class Gauge : Component
    {
        private bool shaking;

        public float fillAmount;

        public bool isShaking
        {
            get => shaking;
            set => shaking = value;
        }
    }

    /// <summary>
    /// Plays the clip as the only state on a tree with Arm, Arm/Hand and Banner. The components go
    /// on before any frame runs, because tracks look for them when the clip plays. The starting
    /// colours matter: white differs from what the colour track should give, and green shows
    /// whether an alpha track leaves red, green and blue alone.
    /// </summary>
    private static AnimationRig Rig(AnimationClip clip)
    {
        var rig = new AnimationRig(Clips.Single(clip), "Arm/Hand", "Banner");
        var banner = rig.Bone("Banner").gameObject;
        banner.AddComponent<Gauge>();
        banner.AddComponent<Image>().color = Color.white;
        banner.AddComponent<Text>().color = Color.green;
        banner.AddComponent<UiRect>();
        return rig;
    }

    /// <summary>
    /// Each kind needs its row here, its track in the first switch and its check in the second;
    /// Vector2 takes the default branch in both. With the clip at 0.5 s, linear curves must give
    /// the midpoint of their ends, and stepped curves the last key passed.
    /// </summary>
    [Theory]
    [InlineData(TrackProperty.LocalPosition)]
    [InlineData(TrackProperty.LocalRotation)]
    [InlineData(TrackProperty.LocalScale)]
    [InlineData(TrackProperty.Active)]
    [InlineData(TrackProperty.Float)]
    [InlineData(TrackProperty.Bool)]
    [InlineData(TrackProperty.Color)]
    [InlineData(TrackProperty.Alpha)]
    [InlineData(TrackProperty.Vector2)]
    public void A_track_drives_its_property_on_the_object_at_its_path(TrackProperty property)
    {
        var clip = new AnimationClip("Clip", 1f);
        switch (property)
        {
            case TrackProperty.LocalPosition:
                clip.SetLocalPosition("Arm/Hand", Vector3Curve.Linear((0f, Vector3.Zero), (1f, new Vector3(2f, 4f, 6f))));
                break;
            case TrackProperty.LocalRotation:
                clip.SetLocalRotation("Arm", RotationCurve.Linear((0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f))));
                break;
            case TrackProperty.LocalScale:
                // The empty path means the animated root itself, so the check reads rig.root; the
                // scale goes from 1 to 3 and is 2 halfway.
                clip.SetLocalScale("", Vector3Curve.Linear((0f, Vector3.One), (1f, new Vector3(3f))));
                break;
            case TrackProperty.Active:
                // A bool curve holds each key until the next, so at 0.5 s the key at 0.4 s rules
                // and the hand is off.
                clip.SetActive("Arm/Hand", new BoolCurve((0f, true), (0.4f, false)));
                break;
            case TrackProperty.Float:
                clip.SetFloat<Gauge>("Banner", nameof(Gauge.fillAmount), AnimationCurve.Linear(0f, 0f, 1f, 1f));
                break;
            case TrackProperty.Bool:
                clip.SetBool<Gauge>("Banner", nameof(Gauge.isShaking), new BoolCurve((0f, false), (0.3f, true)));
                break;
            case TrackProperty.Color:
                clip.SetColor<Image>("Banner", nameof(Image.color), new ColorCurve((0f, Color.red), (1f, Color.blue)));
                break;
            case TrackProperty.Alpha:
                // The component is given by name here. Banner's Image has a color member too, so
                // the name decides that only the Text fades.
                clip.SetAlpha("Banner", "Text", nameof(Text.color), AnimationCurve.Linear(0f, 1f, 1f, 0f));
                break;
            default:
                // X and Y have separate curves: X is halfway from -400 to 0, so -200, while Y
                // stays at 20.
                clip.SetVector2<UiRect>("Banner", nameof(UiRect.anchoredPosition), AnimationCurve.Linear(0f, -400f, 1f, 0f), AnimationCurve.Constant(0f, 1f, 20f));
                break;
        }

        var rig = Rig(clip);
        rig.Run(30);

        var hand = rig.Bone("Arm/Hand");
        var banner = rig.Bone("Banner").gameObject;
        switch (property)
        {
            case TrackProperty.LocalPosition:
                Assert.Equal(new Vector3(1f, 2f, 3f), hand.localPosition);
                break;
            case TrackProperty.LocalRotation:
                Assert.Equal(45f, rig.Bone("Arm").localEulerAngles.Y, 2);
                break;
            case TrackProperty.LocalScale:
                Assert.Equal(new Vector3(2f), rig.root.transform.localScale);
                break;
            case TrackProperty.Active:
                Assert.False(hand.gameObject.activeSelf);
                break;
            case TrackProperty.Float:
                Assert.Equal(0.5f, banner.GetComponent<Gauge>()!.fillAmount, 4);
                break;
            case TrackProperty.Bool:
                Assert.True(banner.GetComponent<Gauge>()!.isShaking);
                break;
            case TrackProperty.Color:
                var c = banner.GetComponent<Image>()!.color;
                Assert.Equal((0.5f, 0f, 0.5f, 1f), (c.r, c.g, c.b, c.a));
                break;
            case TrackProperty.Alpha:
                var t = banner.GetComponent<Text>()!.color;
                Assert.Equal((0f, 1f, 0f), (t.r, t.g, t.b));
                Assert.Equal(0.5f, t.a, 4);
                break;
            default:
                Assert.Equal(new Vector2(-200f, 20f), banner.GetComponent<UiRect>()!.anchoredPosition);
                break;
        }
    }

    [Fact]
    public void A_track_whose_object_or_member_is_missing_is_reported_and_the_others_still_play()
    {
        var clip = new AnimationClip("Wave", 1f);
        // Two tracks fail in different ways, the first for want of an object and the second for
        // want of a member called fill on Gauge. The sound track is added last, so it plays only
        // if the earlier failures do not stop the rest.
        clip.SetLocalPosition("Arm/Finger", Vector3Curve.Constant(Vector3.One, 1f));
        clip.SetFloat<Gauge>("Banner", "fill", AnimationCurve.Constant(0f, 1f, 1f));
        clip.SetLocalPosition("Arm", Vector3Curve.Constant(new Vector3(0f, 2f, 0f), 1f));
        var rig = Rig(clip);
        using var log = Debug.Capture();
        // Three frames rather than one, so the counts of 1 below show that a broken track is
        // reported once and not on every frame.
        rig.Run(3);

        Assert.Equal(new Vector3(0f, 2f, 0f), rig.Bone("Arm").localPosition);
        Assert.Equal(1, log.Count("animation track Arm/Finger in Wave has no object under Rig"));
        Assert.Equal(1, log.Count("animation track Gauge.fill in Wave has nothing to drive on Banner"));
    }

    [Fact]
    public void A_property_no_playing_clip_drives_is_left_as_game_code_set_it()
    {
        var c = new AnimatorController("show");
        c.AddParameter("Show", AnimatorControllerParameterType.Trigger);
        var hidden = new AnimationClip("Hidden", 1f, true);
        hidden.SetActive("Banner", new BoolCurve((0f, false)));
        var shown = new AnimationClip("Shown", 1f, true);
        shown.SetLocalScale("Banner", Vector3Curve.Constant(new Vector3(2f), 1f));
        var a = c.stateMachine.AddState("Hidden", hidden);
        // Duration 0 matters: during a fade Hidden would still be playing and could switch Banner
        // off again after the test has switched it on.
        a.AddTransition(c.stateMachine.AddState("Shown", shown)).AddCondition(AnimatorConditionMode.If, 0f, "Show").duration = 0f;
        var rig = new AnimationRig(c, "Banner");
        rig.Run(2);
        Assert.False(rig.Bone("Banner").gameObject.activeSelf);

        rig.animator.SetTrigger("Show");
        // Stands for game code. Shown has no active track, so once it plays nothing may put back
        // the false that Hidden wrote, nor restore an earlier value.
        rig.Bone("Banner").gameObject.SetActive(true);
        rig.Run(5);

        Assert.True(rig.Bone("Banner").gameObject.activeSelf);
        Assert.Equal(new Vector3(2f), rig.Bone("Banner").localScale);
    }

    [Fact]
    public void A_clip_can_pose_an_object_tree_without_an_animator()
    {
        var clip = new AnimationClip("Guard", 1f, isLooping: true);
        clip.SetLocalPosition("Arm/Hand", Vector3Curve.Linear((0f, Vector3.Zero), (1f, new Vector3(4f, 0f, 0f))));
        clip.SetFloat<Gauge>("Banner", nameof(Gauge.fillAmount), AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.AddEvent(0.5f, nameof(HookLog.Tick));
        var rig = new AnimationRig(null, "Arm/Hand", "Banner");
        rig.Bone("Banner").gameObject.AddComponent<Gauge>();

        // The clip loops, so 1.25 s wraps to 0.25 s: a quarter of the way to X = 4 is 1, and the
        // fill is 0.25. The event at 0.5 s must stay silent, since sampling only writes a pose and
        // does not play through time.
        clip.SampleAnimation(rig.root, 1.25f);

        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Bone("Arm/Hand").localPosition);
        Assert.Equal(0.25f, rig.Bone("Banner").gameObject.GetComponent<Gauge>()!.fillAmount, 4);
        Assert.Empty(rig.log.calls);
    }

    [Fact]
    public void A_copy_of_an_animated_template_plays_on_its_own_bones_with_its_own_parameters()
    {
        var c = new AnimatorController("copy");
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        var idle = c.stateMachine.AddState("Idle", Clips.Holding("Idle", Vector3.Zero));
        idle.AddTransition(c.stateMachine.AddState("Moved", Clips.Holding("Moved", Vector3.One))).AddCondition(AnimatorConditionMode.If, 0f, "go").duration = 0f;
        var world = new World();
        var template = GameObject.CreateTemplate("Fighter");
        // The child attaches itself through the parent argument, so the new object needs no
        // variable. It must exist before Instantiate for each copy to get a Probe of its own.
        _ = new GameObject("Probe", template.transform);
        template.AddComponent<Animator>().runtimeAnimatorController = c;

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        first.GetComponent<Animator>()!.SetTrigger("go");
        // A single frame is enough for the first copy to use its trigger and, with duration 0,
        // stand fully in Moved.
        world.Frame(1.0 / 60.0);

        // A plain controller is shared by the copies, so the differing poses below must come from
        // parameters and state kept by each Animator. The template itself must not move.
        Assert.Same(c, second.GetComponent<Animator>()!.runtimeAnimatorController);
        Assert.Equal(Vector3.One, first.transform.Find("Probe")!.localPosition);
        Assert.Equal(Vector3.Zero, second.transform.Find("Probe")!.localPosition);
        Assert.Equal(Vector3.Zero, template.transform.Find("Probe")!.localPosition);
    }
}
