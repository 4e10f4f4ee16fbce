namespace DharmaDuel.Engine.Audio;

/// <summary>
/// The mix of the game's sounds: a tree of groups (sources route into one) whose volumes are exposed as
/// named parameters in decibels. A parameter at or below <see cref="SilenceDecibels"/> plays as silence;
/// one above <see cref="LoudestDecibels"/> plays at that level.
/// </summary>
[SharedAsset]
public sealed class AudioMixer
{
    /// <summary>The level at and below which a group is silent, in decibels.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>The loudest boost a group gives, in decibels.</summary>
    public const float LoudestDecibels = 20f;

    private readonly List<AudioMixerGroup> groupList = [];
    private readonly Dictionary<string, AudioMixerGroup> exposed = [];

    /// <summary>Makes an empty mixer.</summary>
    public AudioMixer(string name) => this.name = name;

    /// <summary>The mixer's name.</summary>
    public string name { get; }

    /// <summary>Every group, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> groups => groupList;

    /// <summary>
    /// Adds a group under <paramref name="parent"/> (none for the top group); a non-null
    /// <paramref name="exposedVolume"/> names the parameter that sets its volume, starting at 0 dB.
    /// </summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null, string? exposedVolume = null)
    {
        if (parent is not null && parent.audioMixer != this)
        {
            throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        }

        var group = new AudioMixerGroup(this, groupName, parent, exposedVolume);
        if (exposedVolume is not null && !exposed.TryAdd(exposedVolume, group))
        {
            throw new ArgumentException($"the parameter {exposedVolume} is exposed already", nameof(exposedVolume));
        }

        groupList.Add(group);
        return group;
    }

    /// <summary>The first group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in groupList)
        {
            if (g.name == groupName)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Sets an exposed parameter, in decibels; false (and nothing changes) when no parameter has that name.</summary>
    public bool SetFloat(string parameterName, float decibels)
    {
        if (!exposed.TryGetValue(parameterName, out var group))
        {
            return false;
        }

        group.volumeDecibels = decibels;
        group.ownGain = DecibelsToGain(decibels);
        return true;
    }

    /// <summary>Reads an exposed parameter as last set, in decibels; false when no parameter has that name.</summary>
    public bool GetFloat(string parameterName, out float decibels)
    {
        if (exposed.TryGetValue(parameterName, out var group))
        {
            decibels = group.volumeDecibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>
    /// The linear gain a level in decibels gives: 0 at or below <see cref="SilenceDecibels"/> and for a
    /// value that is not a number; levels above <see cref="LoudestDecibels"/> give that level's gain.
    /// </summary>
    public static float DecibelsToGain(float decibels)
    {
        if (!(decibels > SilenceDecibels))
        {
            return 0f;
        }

        return MathF.Pow(10f, Math.Min(decibels, LoudestDecibels) / 20f);
    }
}

/// <summary>A group of a mixer: sources routed into it are scaled by its volume and those of its parents.</summary>
[SharedAsset]
public sealed class AudioMixerGroup
{
    internal float volumeDecibels;
    internal float ownGain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        this.volumeParameter = volumeParameter;
    }

    /// <summary>The mixer this group belongs to.</summary>
    public AudioMixer audioMixer { get; }

    /// <summary>The group's name ("Master", "SFX", "Music").</summary>
    public string name { get; }

    /// <summary>The group this one feeds; null for the top group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The exposed parameter that sets this group's volume, if any.</summary>
    public string? volumeParameter { get; }

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float gain
    {
        get
        {
            var g = 1f;
            for (var group = this; group is not null; group = group.parent)
            {
                g *= group.ownGain;
            }

            return g;
        }
    }

    public override string ToString() => $"{audioMixer.name}/{name}";
}
