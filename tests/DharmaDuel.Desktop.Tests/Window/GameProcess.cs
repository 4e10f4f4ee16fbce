using System.Diagnostics;
using System.Text;

namespace DharmaDuel.Desktop.Tests.Window;

/// <summary>What one run of the game printed (both streams in order, and each alone) and how it ended.</summary>
internal sealed record GameRun(int ExitCode, string Output, string StandardOutput = "", string Error = "")
{
    /// <summary>The printed lines, in order.</summary>
    public string[] Lines => Output.Split('\n', StringSplitOptions.TrimEntries);
}

/// <summary>
/// Runs the built game in a process of its own, so that the window system's state never leaks from one test
/// into the next. The game is the copy built beside the tests.
/// </summary>
internal static class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static GameRun Run(IReadOnlyDictionary<string, string?> environment, params string[] args) => Run(null, environment, args);

    /// <summary>Runs the game on a virtual screen of its own, such as "800x600x24" (needs xvfb-run).</summary>
    public static GameRun RunOnScreen(string screen, params string[] args) => Run(screen, new Dictionary<string, string?>(), args);

    private static GameRun Run(string? screen, IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        var start = new ProcessStartInfo(screen is null ? "dotnet" : "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (screen is not null)
        {
            foreach (string arg in new[] { "-a", "-s", $"-screen 0 {screen}", "dotnet" })
            {
                start.ArgumentList.Add(arg);
            }
        }

        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DharmaDuel.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // A silent sound device with real timing, as in continuous integration.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        var output = new StringBuilder();
        var standardOutput = new StringBuilder();
        var error = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, standardOutput, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, error, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game did not exit within {Limit}:\n{output}");
        }

        process.WaitForExit(); // drains the output readers
        return new GameRun(process.ExitCode, Text(output, output), Text(output, standardOutput), Text(output, error));
    }

    public static GameRun Run(params string[] args) => Run(new Dictionary<string, string?>(), args);

    private static void Append(StringBuilder output, StringBuilder stream, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (output)
        {
            output.Append(line).Append('\n');
            stream.Append(line).Append('\n');
        }
    }

    private static string Text(StringBuilder gate, StringBuilder text)
    {
        lock (gate)
        {
            return text.ToString();
        }
    }
}
