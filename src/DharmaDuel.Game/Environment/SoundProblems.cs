using DharmaDuel.Engine;

namespace DharmaDuel.Game.Environment;

/// <summary>
/// The sound service's complaints: each kind of missing sound data is logged the first time it happens
/// and then kept quiet, so a busy fight with a gap in its data does not flood the log.
/// </summary>
internal sealed class SoundProblems
{
    private readonly bool[] reported = new bool[4];

    internal enum Kind
    {
        MissingClip,
        EmptyList,
        NoTemplate,
        NoSource,
    }

    /// <summary>The log line of each kind.</summary>
    internal static string LineOf(Kind kind) => kind switch
    {
        Kind.MissingClip => "sound clip missing: nothing played",
        Kind.EmptyList => "no sound clips to pick from: nothing played",
        Kind.NoTemplate => "no sound object template: nothing played",
        _ => "the sound object template has no audio source: nothing played",
    };

    public void Report(Kind kind)
    {
        if (reported[(int)kind])
        {
            return;
        }

        reported[(int)kind] = true;
        Debug.LogWarning(LineOf(kind));
    }
}
