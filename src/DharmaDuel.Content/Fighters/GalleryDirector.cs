using DharmaDuel.Content.Animation;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Fighters;

/// <summary>One thing the gallery shows every fighter doing for a while.</summary>
public enum GalleryAct
{
    /// <summary>A swing from the fighter's clip holder, played through the first slash slot.</summary>
    Swing,

    /// <summary>Walking forward.</summary>
    Walk,

    /// <summary>Running forward.</summary>
    Run,

    /// <summary>Side-stepping to the right.</summary>
    Strafe,

    /// <summary>Holding the guard up, taking a blow on it.</summary>
    Block,

    /// <summary>Taking a wound.</summary>
    Hit,

    /// <summary>The "Emote" taunt (opponents) or the roar (heroes).</summary>
    Taunt,

    /// <summary>Falling, then standing up again.</summary>
    Death,
}

/// <summary>
/// Puts the gallery's fighters through their clips together, through their own state machines and the
/// parameters the fight sets: every swing of the clip holder in turn (light, heavy, special), then
/// walking, running, side-stepping, blocking, a hit, a taunt and a fall, and round again.
/// </summary>
public sealed partial class GalleryDirector : Component
{
    // ---- Designer-set ----

    /// <summary>The fighters' animators.</summary>
    public Animator[] fighters = [];

    /// <summary>Seconds from one act to the next.</summary>
    public float period = 2.2f;

    /// <summary>Seconds before the first act.</summary>
    public float delay = 0.4f;

    /// <summary>The act to begin with, counted through the program (swings first, in the clip holder's order).</summary>
    public int firstAct;

    /// <summary>Seconds to hold every swing still late in its dangerous part (its trail drawn), for a good look; 0 holds nothing.</summary>
    public float holdAtStrike;

    // ---- Runtime ----

    private readonly List<(GalleryAct act, int swing)> program = [];
    private float[] strikeAt = [];
    private (float start, float end, string trail)[] danger = [];
    private TrailRenderer[][] trails = [];
    private AnimationClip[][] swingsOf = [];
    private int step = -1;
    private float clock;
    private float holding;

    /// <summary>What the fighters are doing now, and for swings which one.</summary>
    public (GalleryAct act, int swing) current => step >= 0 && program.Count > 0 ? program[step % program.Count] : (GalleryAct.Swing, -1);

    /// <summary>Starts the next act on every fighter at once.</summary>
    public void Next()
    {
        if (program.Count == 0)
        {
            return;
        }

        step++;
        holding = 0f;
        for (var i = 0; i < fighters.Length; i++)
        {
            fighters[i].speed = 1f;
        }

        for (var i = 0; i < fighters.Length; i++)
        {
            strikeAt[i] = Perform(fighters[i], swingsOf[i], current.act, current.swing);
            danger[i] = current.act == GalleryAct.Swing ? Danger(fighters[i], swingsOf[i], current.swing) : (-1f, -1f, "");
        }
    }

    /// <summary>True while the swings are held still at their strike.</summary>
    public bool isHolding => holding > 0f;

    protected override void Awake()
    {
        var swings = 0;
        foreach (var animator in fighters)
        {
            swings = Math.Max(swings, SwingsOf(animator).Length);
            animator.runtimeAnimatorController = new AnimatorOverrideController(animator.runtimeAnimatorController!);
        }

        for (var i = 0; i < swings; i++)
        {
            program.Add((GalleryAct.Swing, i));
        }

        foreach (var act in Enum.GetValues<GalleryAct>().Where(a => a != GalleryAct.Swing))
        {
            program.Add((act, -1));
        }

        clock = period - delay;
        step = firstAct - 1;
        strikeAt = [.. fighters.Select(_ => -1f)];
        danger = [.. fighters.Select(_ => (-1f, -1f, ""))];
        trails = [.. fighters.Select(a => a.gameObject.GetComponentsInChildren<TrailRenderer>(true))];

        // Gathered once: a new act mid-show allocates nothing.
        swingsOf = [.. fighters.Select(SwingsOf)];
    }

    protected override void Update()
    {
        if (holding > 0f)
        {
            holding -= Time.deltaTime;
            if (holding <= 0f)
            {
                Array.ForEach(fighters, a => a.speed = 1f);
                KeepTrails(false);
            }

            return;
        }

        clock += Time.deltaTime;
        HoldStrikes();
        LightTrails();
        if (clock >= period)
        {
            clock -= period;
            Next();
        }

        // An opponent's attack flag is held only for a moment, as the fight does.
        if (clock > 0.2f)
        {
            foreach (var animator in fighters)
            {
                if (IsOpponent(animator))
                {
                    animator.SetBool(AnimatorParameters.IsAttacking, false);
                }
            }
        }
    }
}
