using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Animation;

/// <summary>One key of a clip: when, the stance, and what the free hand does.</summary>
/// <param name="time">Seconds into the clip.</param>
/// <param name="stance">The stance.</param>
/// <param name="left">The free hand's part; <see cref="LeftRole.Own"/> keeps the stance's own left grip.</param>
public readonly record struct Beat(float time, Stance stance, LeftRole left = LeftRole.Guard);

/// <summary>When a swing's hooks fire, in seconds into the clip.</summary>
/// <param name="swish">The swing sound, as the blade starts to move fast.</param>
/// <param name="start">The blade becomes dangerous.</param>
/// <param name="end">The blade is safe again.</param>
/// <param name="comboOpen">A further press from now on continues the combo.</param>
/// <param name="comboClose">The follow-up span closes.</param>
public readonly record struct SwingTiming(float swish, float start, float end, float comboOpen, float comboClose);

/// <summary>Builds clips from beats: from the guard, through the beats, back to the guard, with the hooks of a swing.</summary>
public static class Swing
{
    /// <summary>A swing: guard, the beats, guard again, and the five attack hooks (the end one marked to fire when cut short).</summary>
    public static AnimationClip Attack(string name, FightStyle style, float length, SwingTiming timing, params Beat[] beats)
    {
        ArgumentNullException.ThrowIfNull(beats);
        var clip = Keys(name, style, length, beats, loop: false);
        clip.Hook(timing.swish, ClipHooks.SwordSwish)
            .Hook(timing.start, ClipHooks.StartAttack)
            .Hook(timing.end, ClipHooks.EndAttack, fireOnExit: true)
            .Hook(timing.comboOpen, ClipHooks.StartComboWindow)
            .Hook(timing.comboClose, ClipHooks.EndComboWindow);
        return clip.Build();
    }

    /// <summary>The guard, the beats and the guard again, with no hooks yet.</summary>
    public static ClipBuilder Keys(string name, FightStyle style, float length, IReadOnlyList<Beat> beats, bool loop)
    {
        ArgumentNullException.ThrowIfNull(beats);
        var clip = new ClipBuilder(name, length, loop);
        var guard = Styled(Stances.Guard, style, LeftRole.Guard);
        if (beats.Count == 0 || beats[0].time > 0f)
        {
            clip.Key(0f, guard);
        }

        foreach (var beat in beats)
        {
            clip.Key(beat.time, Styled(beat.stance, style, beat.left));
        }

        if (beats.Count == 0 || beats[^1].time < length)
        {
            clip.Key(length, guard);
        }

        return clip;
    }

    /// <summary>A stance with its free hand placed for a style.</summary>
    public static Stance Styled(Stance stance, FightStyle style, LeftRole role)
    {
        ArgumentNullException.ThrowIfNull(stance);
        return role == LeftRole.Own ? stance : stance with { left = LeftHand.For(style, role, stance.right) };
    }

    /// <summary>A clip name with the style, so each style's version of a clip is told apart in logs.</summary>
    public static string Named(string name, FightStyle style) => style == FightStyle.Sword ? name : $"{name} ({style.ToString().ToLowerInvariant()})";
}
