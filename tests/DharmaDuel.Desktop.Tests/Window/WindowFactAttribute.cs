namespace DharmaDuel.Desktop.Tests.Window;

/// <summary>
/// A test that opens the game's window. Skipped, with the reason, when the machine has no display to open it
/// on; run such tests under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>, as continuous integration does.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display (DISPLAY is unset): run under xvfb-run to open the game window";
        }
    }
}

/// <summary>A table of window tests that each start a virtual screen of their own; skipped without xvfb-run.</summary>
public sealed class VirtualScreenTheoryAttribute : TheoryAttribute
{
    public VirtualScreenTheoryAttribute()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        bool found = OperatingSystem.IsLinux() && path != null
            && path.Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "xvfb-run")));
        if (!found)
        {
            Skip = "xvfb-run is not installed: these tests start virtual screens of given sizes";
        }
    }
}

/// <summary>A table of tests that open the game's window; skipped, with the reason, when the machine has no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display (DISPLAY is unset): run under xvfb-run to open the game window";
        }
    }
}
