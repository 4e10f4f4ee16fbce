using System.Globalization;

namespace DharmaDuel.Engine;

/// <summary>Severity of a log line. Lines are written without a prefix whatever their level.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The current world's debug log. Each line is written exactly as given, with no prefix, to every sink
/// of that world:
/// standard output and the log file in the host, a capture buffer in tests.
/// </summary>
public static class Debug
{
    /// <summary>Writes one line.</summary>
    public static void Log(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes one line, formatting {0} and friends in the invariant culture.</summary>
    public static void LogFormat(string format, params object?[] args) =>
        Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>Writes one warning line.</summary>
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes one error line.</summary>
    public static void LogError(string message) => Write(LogLevel.Error, message);

    /// <summary>Adds a sink that receives every later line of the current world.</summary>
    public static void AddSink(ILogSink sink) => World.Running.Log.AddSink(sink);

    /// <summary>Removes a sink added before to the current world.</summary>
    public static void RemoveSink(ILogSink sink) => World.Running.Log.RemoveSink(sink);

    /// <summary>Starts collecting the current world's lines until the returned capture is disposed (for tests).</summary>
    public static LogCapture Capture()
    {
        var log = World.Running.Log;
        var capture = new LogCapture(log);
        log.AddSink(capture);
        return capture;
    }

    private static void Write(LogLevel level, string message) => World.Running.Log.Write(level, message);
}

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>Collects log lines in memory while it is alive.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> lines = [];
    private readonly WorldLog log;

    internal LogCapture(WorldLog log) => this.log = log;

    /// <summary>The lines written since the capture started, in order.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>How many captured lines equal <paramref name="line"/>.</summary>
    public int Count(string line) => lines.Count(l => l == line);

    public void Write(LogLevel level, string line) => lines.Add(line);

    public void Dispose() => log.RemoveSink(this);
}
