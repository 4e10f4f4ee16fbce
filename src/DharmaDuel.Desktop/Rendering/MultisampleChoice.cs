namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// How many multisampling samples the scene is drawn with. <c>--msaa-samples</c> decides when given. Without
/// it the renderer the driver names decides: a software one (which pays 7 to 9 ms a frame for 4 samples) draws
/// without, any other with <see cref="HardwareSamples"/>.
/// </summary>
internal static class MultisampleChoice
{
    /// <summary>The samples a hardware renderer gets when the command line names none.</summary>
    public const int HardwareSamples = 4;

    // Words in the names Mesa's and others' software rasterisers report as their renderer.
    private static readonly string[] SoftwareMarks = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader"];

    /// <summary>The sample count for <paramref name="asked"/> (the flag's, or null) on <paramref name="renderer"/>, with the reason in words.</summary>
    public static (int Samples, string Reason) Choose(int? asked, string? renderer)
    {
        var name = string.IsNullOrWhiteSpace(renderer) ? "an unnamed renderer" : renderer.Trim();
        if (asked is int given)
        {
            return (given, "asked for with --msaa-samples");
        }

        return IsSoftware(renderer)
            ? (0, $"{name} is a software renderer")
            : (HardwareSamples, $"{name} is not a software renderer");
    }

    /// <summary>True when the renderer's name marks it as drawing on the processor.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        foreach (var mark in SoftwareMarks)
        {
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The log line of a choice: "multisampling 4 samples: …" or "multisampling off: …".</summary>
    public static string LogLine(int samples, string reason) =>
        $"multisampling {(samples > 0 ? samples + " samples" : "off")}: {reason}";
}
