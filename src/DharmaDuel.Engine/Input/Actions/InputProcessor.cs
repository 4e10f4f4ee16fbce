using System.Numerics;

namespace DharmaDuel.Engine.Input;

/// <summary>Turns a control's value before the action sees it.</summary>
internal abstract class InputProcessor
{
    internal abstract InputValue Process(InputValue value);

    /// <summary>Builds the processors of a list such as "NormalizeVector2"; an unknown name is an error.</summary>
    internal static InputProcessor[] ParseList(string? text)
    {
        var entries = NameAndParameters.ParseList(text, "processor");
        var processors = new InputProcessor[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            processors[i] = entries[i].Name.ToUpperInvariant() switch
            {
                "NORMALIZEVECTOR2" => NormalizeVector2.Instance,
                _ => throw new FormatException($"Unknown input processor \"{entries[i].Name}\"."),
            };
        }

        return processors;
    }

    internal static InputValue Apply(InputProcessor[] processors, InputValue value)
    {
        foreach (var processor in processors)
        {
            value = processor.Process(value);
        }

        return value;
    }

    /// <summary>
    /// "NormalizeVector2": any non-zero 2-vector becomes length 1 (a stick pushed part way still moves at
    /// full speed; W with D gives (0.707, 0.707)); (0, 0) stays (0, 0).
    /// </summary>
    private sealed class NormalizeVector2 : InputProcessor
    {
        internal static readonly NormalizeVector2 Instance = new();

        internal override InputValue Process(InputValue value)
        {
            if (value.kind != InputValueKind.Vector2)
            {
                return value;
            }

            var length = value.vector.Length();
            return length > 0f ? InputValue.FromVector(value.vector / length) : value;
        }
    }
}
