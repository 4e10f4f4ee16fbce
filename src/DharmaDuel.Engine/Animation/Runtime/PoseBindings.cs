namespace DharmaDuel.Engine.Animation;

/// <summary>A clip's tracks matched to an animator's bound properties: slot per track, -1 where the target is missing.</summary>
internal sealed class ClipBinding(AnimationClip clip, int version, int[] slots)
{
    public AnimationClip clip { get; } = clip;

    public int version { get; } = version;

    public int[] slots { get; } = slots;
}

/// <summary>
/// The properties one animator drives, found once per clip: tracks of different clips that drive the
/// same property share a slot, so poses of different states can be blended slot by slot.
/// </summary>
internal sealed class PoseBindings(Animator owner)
{
    private readonly List<PropertyBinding> slotList = [];
    private readonly Dictionary<(object Target, TrackProperty Kind, string? Member), int> slotIndex = [];
    private readonly Dictionary<AnimationClip, ClipBinding> clips = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<PropertyBinding> slots => slotList;

    public int count => slotList.Count;

    /// <summary>The binding of a clip on this animator, made the first time the clip plays (or after its tracks change).</summary>
    public ClipBinding For(AnimationClip clip)
    {
        if (clips.TryGetValue(clip, out var bound) && bound.version == clip.Version)
        {
            return bound;
        }

        var tracks = clip.tracks;
        var slots = new int[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            slots[i] = Bind(clip, tracks[i], quiet: false);
        }

        bound = new ClipBinding(clip, clip.Version, slots);
        clips[clip] = bound;
        return bound;
    }

    /// <summary>
    /// Binds a clip before it first plays, so playing it later allocates nothing. A clip with a track that finds
    /// nothing to drive is left unbound and says so when it first plays, as it would without this.
    /// </summary>
    public void Prepare(AnimationClip clip)
    {
        if (clips.TryGetValue(clip, out var bound) && bound.version == clip.Version)
        {
            return;
        }

        var tracks = clip.tracks;
        var slots = new int[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            slots[i] = Bind(clip, tracks[i], quiet: true);
            if (slots[i] < 0)
            {
                return;
            }
        }

        clips[clip] = new ClipBinding(clip, clip.Version, slots);
    }

    /// <summary>Forgets every binding (the animator's object tree changed under it).</summary>
    public void Clear()
    {
        slotList.Clear();
        slotIndex.Clear();
        clips.Clear();
    }

    private int Bind(AnimationClip clip, AnimationTrack track, bool quiet)
    {
        var root = owner.transform;
        var target = track.path.Length == 0 ? root : root.Find(track.path);
        if (target is null)
        {
            if (quiet)
            {
                return -1;
            }

            Debug.LogWarning($"animation track {track.path} in {clip.name} has no object under {owner.gameObject.name}");
            return -1;
        }

        switch (track.property)
        {
            case TrackProperty.LocalPosition:
            case TrackProperty.LocalRotation:
            case TrackProperty.LocalScale:
            case TrackProperty.Active:
                return Slot((target, track.property, null), () => PropertyBinding.ForTransform(track.property, target));
        }

        var component = FindComponent(target.gameObject, track.componentType!);
        var access = component is null ? null : MemberAccess.For(component.GetType(), track.memberName!, track.property);
        if (component is null || access is null)
        {
            if (quiet)
            {
                return -1;
            }

            Debug.LogWarning($"animation track {track.componentType}.{track.memberName} in {clip.name} has nothing to drive on {target.gameObject.name}");
            return -1;
        }

        return Slot((component, track.property, track.memberName), () => PropertyBinding.ForMember(track.property, component, access));
    }

    private int Slot((object Target, TrackProperty Kind, string? Member) key, Func<PropertyBinding> make)
    {
        if (!slotIndex.TryGetValue(key, out var index))
        {
            index = slotList.Count;
            slotList.Add(make());
            slotIndex[key] = index;
        }

        return index;
    }

    internal static Component? FindComponent(GameObject target, string typeName)
    {
        foreach (var c in target.Components)
        {
            var type = c.GetType();
            if (c.IsAlive && (type.Name == typeName || type.FullName == typeName))
            {
                return c;
            }
        }

        return null;
    }
}
