using DharmaDuel.Engine;

namespace DharmaDuel.Desktop;

/// <summary>Writes every log line to standard output, as given; errors to standard error when asked.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    /// <summary>True when no log file keeps the lines: error lines then go to standard error instead.</summary>
    public bool ErrorsToStandardError { get; set; }

    public void Write(LogLevel level, string line) =>
        (ErrorsToStandardError && level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
}
