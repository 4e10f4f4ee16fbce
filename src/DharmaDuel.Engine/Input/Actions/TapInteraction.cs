namespace DharmaDuel.Engine.Input;

/// <summary>
/// "Tap(duration=s)": started on press; a release within the duration completes the tap (performed);
/// holding past the duration cancels the action at that moment, and the press is spent until release.
/// Timed on the input system's unscaled clock.
/// </summary>
internal sealed class TapInteraction
{
    /// <summary>Duration when the asset gives none, in seconds.</summary>
    internal const double DefaultDuration = 0.2;

    // Frame times are sums of doubles; a release "at" the duration must still count as within it.
    private const double Tolerance = 1e-9;

    internal TapInteraction(double duration)
    {
        if (!(duration > 0))
        {
            throw new FormatException($"A tap needs a duration above 0 seconds, not {duration}.");
        }

        Duration = duration;
    }

    /// <summary>Longest press that still counts as a tap, in unscaled seconds.</summary>
    internal double Duration { get; }

    /// <summary>Builds the interaction of a list such as "Tap(duration=0.1)"; null for an empty list.</summary>
    internal static TapInteraction? Parse(string? text)
    {
        var entries = NameAndParameters.ParseList(text, "interaction");
        if (entries.Count == 0)
        {
            return null;
        }

        if (entries.Count > 1)
        {
            throw new FormatException($"An action takes one interaction, not \"{text}\".");
        }

        var entry = entries[0];
        return string.Equals(entry.Name, "Tap", StringComparison.OrdinalIgnoreCase)
            ? new TapInteraction(entry.GetNumber("duration", DefaultDuration, "interaction"))
            : throw new FormatException($"Unknown input interaction \"{entry.Name}\".");
    }

    internal bool IsWithin(double heldSeconds) => heldSeconds <= Duration + Tolerance;
}
