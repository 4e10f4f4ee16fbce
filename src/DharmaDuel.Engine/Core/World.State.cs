namespace DharmaDuel.Engine;

/// <summary>
/// What a world owns besides its objects: random streams, data folder, log, and the long-lived single
/// instances of game services. The static names game code uses (<see cref="Time"/>, <see cref="GameRandom"/>,
/// <see cref="Application.persistentDataPath"/>, <see cref="Debug"/>, the services' <c>Instance</c> fields)
/// resolve through the current world of the running thread, so two worlds on two threads share nothing.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly Dictionary<object, object> locals = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The world of the running thread. Using a game-facing static (time, random draws, input, the data
    /// folder, the log, single instances) with no current world throws; there is no fallback to another world.
    /// </summary>
    public static World Running => current ?? throw new InvalidOperationException(
        "No world is current on this thread: make a World (or enter one with World.Enter) before using game time, random draws, input, the data folder, the log or the single instances.");

    /// <summary>The world's two random streams, seeded per world.</summary>
    public WorldRandom Random { get; } = new();

    /// <summary>The world's private data folder: the save file and the log live here.</summary>
    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "DharmaDuel");

    /// <summary>The world's log: every line goes to the sinks added to this world only.</summary>
    public WorldLog Log { get; } = new();

    /// <summary>How many device vibrations were asked for in this world (desktop machines have no motor).</summary>
    public int VibrationCount { get; internal set; }

    /// <summary>True once <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Makes this world current on the running thread until the returned scope is disposed.</summary>
    public CurrentScope Enter()
    {
        var previous = current;
        current = this;
        return new CurrentScope(this, previous);
    }

    /// <summary>Ends the world's hold on the running thread: it is no longer current there.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    internal object? GetLocal(object key) => locals.GetValueOrDefault(key);

    internal void SetLocal(object key, object? value)
    {
        if (value is null)
        {
            locals.Remove(key);
        }
        else
        {
            locals[key] = value;
        }
    }

    /// <summary>Restores the thread's previous current world when disposed.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly World world;
        private readonly World? previous;

        internal CurrentScope(World world, World? previous)
        {
            this.world = world;
            this.previous = previous;
        }

        public void Dispose()
        {
            if (ReferenceEquals(current, world))
            {
                current = previous;
            }
        }
    }
}

/// <summary>
/// A value kept per world, such as a service's single instance or the game's mixer: each world sees its
/// own, reached through the current world of the running thread.
/// </summary>
/// <typeparam name="T">The kind of value.</typeparam>
public sealed class WorldLocal<T>
    where T : class
{
    private readonly Func<World, T>? make;

    /// <summary>A slot that starts empty in every world, or is filled on first read by <paramref name="make"/>.</summary>
    public WorldLocal(Func<World, T>? make = null) => this.make = make;

    /// <summary>The current world's value (made on first read when the slot has a maker).</summary>
    public T? Value
    {
        get => In(World.Running);
        set => World.Running.SetLocal(this, value);
    }

    /// <summary>The value of a given world.</summary>
    public T? In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetLocal(this) is T found)
        {
            return found;
        }

        if (make is null)
        {
            return null;
        }

        var made = make(world);
        world.SetLocal(this, made);
        return made;
    }
}

/// <summary>A world's two random streams: gameplay and cosmetic, from one seed.</summary>
public sealed class WorldRandom
{
    /// <summary>The seed both streams were made from (0 until <see cref="SetSeed"/>).</summary>
    public ulong Seed { get; private set; }

    /// <summary>Draws that change how a match plays.</summary>
    public RandomStream Gameplay { get; private set; } = new(1);

    /// <summary>Draws for looks and sounds only.</summary>
    public RandomStream Cosmetic { get; private set; } = new(2);

    /// <summary>Reseeds both streams.</summary>
    public void SetSeed(ulong seed)
    {
        Seed = seed;
        Gameplay = new RandomStream(RandomStream.Mix(seed, 0x6761_6D65));
        Cosmetic = new RandomStream(RandomStream.Mix(seed, 0x6C6F_6F6B));
    }
}

/// <summary>One world's log sinks. Each line is written exactly as given to every sink.</summary>
public sealed class WorldLog
{
    private readonly List<ILogSink> sinks = [];
    private readonly object gate = new();

    /// <summary>Adds a sink that receives every later line of this world.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink added before.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    /// <summary>Writes one line to every sink.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(level, message);
            }
        }
    }
}
