using DharmaDuel.Engine;

namespace DharmaDuel.Game.Services;

/// <summary>
/// How the world's local ads and analytics providers behave, set by the host before the first scene loads. Until
/// the game has a settings file, the command line sets the two switches.
/// </summary>
public sealed record ServiceSettings
{
    private static readonly WorldLocal<ServiceSettings> current = new(static _ => new ServiceSettings());

    /// <summary>The ads provider has no ad to give: every load fails with no fill.</summary>
    public bool AdsNoFill { get; init; }

    /// <summary>The analytics provider may collect events; off, it records nothing at all.</summary>
    public bool AnalyticsCollection { get; init; } = true;

    /// <summary>There is a window to show an ad in (the desktop host); without one every show fails.</summary>
    public bool HasWindow { get; init; }

    /// <summary>The current world's settings (the defaults until the host sets them).</summary>
    public static ServiceSettings Current
    {
        get => current.Value!;
        set => current.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The settings of <paramref name="world"/>.</summary>
    public static ServiceSettings Of(World world) => current.In(world)!;
}
