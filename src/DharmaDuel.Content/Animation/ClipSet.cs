using System.Collections.Concurrent;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Animation;

/// <summary>
/// Every clip of one fighting style, made once and shared by all fighters of that style: idle and
/// locomotion, the light and heavy swings and the style's sword special, guarding, hits, the fall and
/// the taunts, plus the two stand-in clips of the slash states whose slots the fighters refill.
/// </summary>
public sealed class ClipSet
{
    private static readonly ConcurrentDictionary<FightStyle, Lazy<ClipSet>> sets = new();
    private static readonly Lazy<AnimationClip> bowShot = new(Specials.BowShot);
    private static readonly Lazy<AnimationClip> spearThrust = new(Specials.SpearThrust);
    private static readonly Lazy<AnimationClip> gadaSlam = new(Specials.GadaSlam);

    private ClipSet(FightStyle style)
    {
        this.style = style;
        idle = Locomotion.Idle(style);
        walk = Locomotion.Walk(style);
        run = Locomotion.Run(style);
        light = Attacks.Light(style);
        heavy = Attacks.Heavy(style);
        special = Specials.Whirlwind(style);
        groundBreaker = Specials.GroundBreaker(style);
        block = Reactions.Block(style);
        blockImpact = Reactions.BlockImpact(style);
        hit = Reactions.Hit(style);
        death = Reactions.Death(style);
        taunt = Reactions.Taunt(style);
        silentTaunt = Reactions.Taunt(style, shout: false);
        emote = Reactions.Emote(style);

        // The slash states play stand-ins until a fighter fills their slots with the swing of each attack.
        slash1 = Attacks.Light(style)[0];
        slash1.name = ClipSlots.Slash1;
        slash2 = Attacks.Light(style)[1];
        slash2.name = ClipSlots.Slash2;
    }

    /// <summary>The style.</summary>
    public FightStyle style { get; }

    /// <summary>Standing in guard.</summary>
    public AnimationClip idle { get; }

    /// <summary>Walking forward, back, right, left.</summary>
    public AnimationClip[] walk { get; }

    /// <summary>Running forward, back, right, left.</summary>
    public AnimationClip[] run { get; }

    /// <summary>The four light swings.</summary>
    public AnimationClip[] light { get; }

    /// <summary>The three heavy blows.</summary>
    public AnimationClip[] heavy { get; }

    /// <summary>The style's sword special.</summary>
    public AnimationClip special { get; }

    /// <summary>The opponents' ground-breaking special in this style.</summary>
    public AnimationClip groundBreaker { get; }

    /// <summary>Holding the guard up.</summary>
    public AnimationClip block { get; }

    /// <summary>A hit taken on the guard.</summary>
    public AnimationClip blockImpact { get; }

    /// <summary>A wounding hit.</summary>
    public AnimationClip hit { get; }

    /// <summary>The fall.</summary>
    public AnimationClip death { get; }

    /// <summary>The roaring taunt.</summary>
    public AnimationClip taunt { get; }

    /// <summary>The roar without its shout, for fighters that have no voice to call (the heroes).</summary>
    public AnimationClip silentTaunt { get; }

    /// <summary>The beckoning taunt of the "Emote" state.</summary>
    public AnimationClip emote { get; }

    /// <summary>The first slash state's stand-in (a light swing named "Slash1").</summary>
    public AnimationClip slash1 { get; }

    /// <summary>The second slash state's stand-in (a light swing named "Slash2").</summary>
    public AnimationClip slash2 { get; }

    /// <summary>Arjuna's bow shot.</summary>
    public static AnimationClip BowShot => bowShot.Value;

    /// <summary>Yudhishthira's spear thrust.</summary>
    public static AnimationClip SpearThrust => spearThrust.Value;

    /// <summary>Bhima's mace slam.</summary>
    public static AnimationClip GadaSlam => gadaSlam.Value;

    /// <summary>The shared clips of a style, made on first use.</summary>
    public static ClipSet For(FightStyle style) => sets.GetOrAdd(style, static s => new Lazy<ClipSet>(() => new ClipSet(s))).Value;

    /// <summary>Every clip of the set, each once (stand-ins included).</summary>
    public IEnumerable<AnimationClip> All =>
        new[] { idle, special, groundBreaker, block, blockImpact, hit, death, taunt, silentTaunt, emote, slash1, slash2 }.Concat(walk).Concat(run).Concat(light).Concat(heavy);
}
