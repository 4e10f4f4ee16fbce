/*
 * Gives the engine tests a component that logs its callbacks by label, plus helpers that run
 * frames and attach such a component.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

/// <summary>A component that writes every engine call it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> journal = [];
    public string label = "";

    protected internal override void Awake() => journal.Add($"{label}.Awake");

    protected internal override void OnEnable() => journal.Add($"{label}.OnEnable");

    protected internal override void Start() => journal.Add($"{label}.Start");

    protected internal override void Update() => journal.Add($"{label}.Update");

    protected internal override void FixedUpdate() => journal.Add($"{label}.FixedUpdate");

    protected internal override void LateUpdate() => journal.Add($"{label}.LateUpdate");

    protected internal override void OnDisable() => journal.Add($"{label}.OnDisable");

    protected internal override void OnDestroy() => journal.Add($"{label}.OnDestroy");

    /// <summary>
    /// Scheduled by name through Invoke; the frame number lets a test check the exact frame of the
    /// call.
    /// </summary>
    public void Ping() => journal.Add($"{label}.Ping@{Time.frameCount}");
}

internal static class Frames
{
    public const double Sixtieth = 1.0 / 60.0;

    public static void Run(this World world, int frames, double seconds = Sixtieth)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Frame(seconds);
        }
    }

    public static Recorder Add(this GameObject go, string label, List<string> journal)
    {
        Recorder? r = null;
        go.World!.Build(() =>
        {
            // Label and journal are set in the same Build callback as AddComponent, because an
            // Awake that ran before them would write an unlabelled line to the component's own
            // list.
            r = go.AddComponent<Recorder>();
            r.label = label;
            r.journal = journal;
        });
        // Build has to run the callback before it returns, or r is still null here.
        return r!;
    }
}
