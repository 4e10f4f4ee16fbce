using DharmaDuel.Engine;

namespace DharmaDuel.Desktop;

/// <summary>Writes every log line to standard output, as given.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line) => Console.Out.WriteLine(line);
}
