/*
 * Cuts a list in two passes: ParseList finds the separators outside parentheses and hands each
 * trimmed piece to Parse, which splits the name from its parameters. Names are not checked here,
 * so the callers reject unknown ones. Parameter values stay text until GetNumber reads one, so a
 * malformed number fails only when it is asked for.
 */
using System.Globalization;

namespace DharmaDuel.Engine.Input;

/// <summary>
/// One entry of a processor or interaction list: "Tap(duration=0.1)" gives the name "Tap" and the
/// parameter duration = "0.1". Lists separate entries with ',' or ';' outside parentheses.
/// </summary>
internal readonly record struct NameAndParameters(string Name, IReadOnlyDictionary<string, string> Parameters)
{
    internal static IReadOnlyList<NameAndParameters> ParseList(string? text, string what)
    {
        var result = new List<NameAndParameters>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return result;
        }

        var depth = 0;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            // The loop runs one step past the end with a made-up ',' so the last entry is added by
            // the same branch as the others.
            var c = i < text.Length ? text[i] : ',';
            if (c == '(')
            {
                depth++;
            }
            else if (c == ')')
            {
                depth--;
            }
            else if ((c == ',' || c == ';') && depth == 0)
            {
                var entry = text[start..i].Trim();
                if (entry.Length > 0)
                {
                    result.Add(Parse(entry, what));
                }

                start = i + 1;
            }

            // Checked at each character, because ")(" would end at depth 0 and pass the final
            // test.
            if (depth < 0)
            {
                throw new FormatException($"Unbalanced ')' in {what} \"{text}\".");
            }
        }

        return depth == 0 ? result : throw new FormatException($"Unbalanced '(' in {what} \"{text}\".");
    }

    /// <summary>A number parameter (invariant culture), or <paramref name="fallback"/> when absent.</summary>
    internal double GetNumber(string parameter, double fallback, string what)
    {
        if (!Parameters.TryGetValue(parameter, out var text))
        {
            return fallback;
        }

        // TryParse accepts "NaN" and "Infinity", so IsFinite is needed to reject them.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw new FormatException($"The {what} {Name} has a {parameter} that is not a number: \"{text}\".");
    }

    private static NameAndParameters Parse(string entry, string what)
    {
        var open = entry.IndexOf('(', StringComparison.Ordinal);
        var parameters = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (open < 0)
        {
            return new NameAndParameters(entry, parameters);
        }

        if (!entry.EndsWith(')'))
        {
            throw new FormatException($"The {what} \"{entry}\" has text after its parameters.");
        }

        foreach (var pair in entry[(open + 1)..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            // Covers a missing '=' (-1) and an empty name (0); "duration=" passes with an empty
            // value, which GetNumber then rejects.
            if (equals <= 0)
            {
                throw new FormatException($"The {what} \"{entry}\" has a parameter without a value: \"{pair}\".");
            }

            // A repeated name, in any letter case, overwrites the earlier value instead of
            // throwing.
            parameters[pair[..equals].Trim()] = pair[(equals + 1)..].Trim();
        }

        return new NameAndParameters(entry[..open].Trim(), parameters);
    }
}
