/*
 * Checks how many samples per pixel the game picks and the log line that explains it. Choose takes
 * the command-line flag, null when it was not given, and the renderer's name, and returns the
 * count with a reason; LogLine turns that pair into text.
 */
using DharmaDuel.Desktop.Rendering;

namespace DharmaDuel.Desktop.Tests.Rendering;

public class MultisampleChoiceTests
{
    /// <summary>
    /// A flag wins over the name, and 0 is a real choice, unlike null. Without one, names are
    /// matched in any letter case, and LLVM alone is not enough: the radeonsi name contains it and
    /// still gets 4, while llvmpipe gets 0. A missing or empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", 0)]
    [InlineData(null, "softpipe", 0)]
    [InlineData(null, "Mesa DRI swrast", 0)]
    [InlineData(null, "Microsoft Basic Render Driver (Software)", 0)]
    [InlineData(null, "Google SwiftShader", 0)]
    [InlineData(null, "LLVMPIPE", 0)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 4)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 4)]
    [InlineData(null, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", 4)]
    [InlineData(null, "", 4)]
    [InlineData(null, null, 4)]
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 0)]
    [InlineData(4, "llvmpipe (LLVM 15.0.6, 256 bits)", 4)]
    [InlineData(8, "softpipe", 8)]
    [InlineData(2, null, 2)]
    public void The_flag_decides_else_a_software_renderer_draws_without_and_any_other_with_four(int? flag, string? renderer, int samples)
    {
        var (chosen, reason) = MultisampleChoice.Choose(flag, renderer);

        Assert.Equal(samples, chosen);
        Assert.False(string.IsNullOrWhiteSpace(reason));
    }

    /// <summary>
    /// Zero samples reads as off, and an empty renderer name is replaced by words so that the
    /// sentence stays whole.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", "multisampling off: llvmpipe (LLVM 15.0.6, 256 bits) is a software renderer")]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", "multisampling 4 samples: NVIDIA GeForce RTX 3060/PCIe/SSE2 is not a software renderer")]
    [InlineData(null, "", "multisampling 4 samples: an unnamed renderer is not a software renderer")]
    [InlineData(8, "softpipe", "multisampling 8 samples: asked for with --msaa-samples")]
    [InlineData(0, "softpipe", "multisampling off: asked for with --msaa-samples")]
    public void The_log_line_gives_the_choice_and_why(int? flag, string? renderer, string line)
    {
        var (samples, reason) = MultisampleChoice.Choose(flag, renderer);

        Assert.Equal(line, MultisampleChoice.LogLine(samples, reason));
    }
}
