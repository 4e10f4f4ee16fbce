namespace DharmaDuel.Desktop.Rendering;

/// <summary>Makes and frees the graphics-card copy of one kind of asset.</summary>
internal interface IGpuUploader<in TKey, TValue>
{
    /// <summary>Uploads <paramref name="key"/> as it is now.</summary>
    TValue Create(TKey key);

    /// <summary>Frees an upload that is no longer wanted.</summary>
    void Release(TValue value);
}

/// <summary>
/// Graphics-card copies of engine assets (meshes, pictures), keyed by the asset object itself and its
/// version: an asset is uploaded the first time it is drawn and again only when its version changes.
/// Copies not drawn for a while are freed, so scene after scene does not pile up buffers. Looking an
/// asset up allocates nothing.
/// </summary>
internal sealed class GpuCache<TKey, TValue>(IGpuUploader<TKey, TValue> uploader, int keepFrames = 600)
    where TKey : class
{
    private readonly Dictionary<TKey, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> stale = [];

    /// <summary>Uploads made so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>Copies held now.</summary>
    public int Count => entries.Count;

    /// <summary>The copy of <paramref name="key"/> at <paramref name="version"/>, uploaded now if it is missing or older.</summary>
    public TValue Get(TKey key, int version, long frame)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            if (entry.Version != version)
            {
                uploader.Release(entry.Value);
                entry.Value = uploader.Create(key);
                entry.Version = version;
                Uploads++;
            }
        }
        else
        {
            entry = new Entry(uploader.Create(key), version);
            entries.Add(key, entry);
            Uploads++;
        }

        entry.LastFrame = frame;
        return entry.Value;
    }

    /// <summary>Frees every copy not drawn in the last <c>keepFrames</c> frames.</summary>
    public void Sweep(long frame)
    {
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastFrame > keepFrames)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            uploader.Release(entries[key].Value);
            entries.Remove(key);
        }

        stale.Clear();
    }

    /// <summary>Frees every copy.</summary>
    public void Clear()
    {
        foreach (var entry in entries.Values)
        {
            uploader.Release(entry.Value);
        }

        entries.Clear();
    }

    private sealed class Entry(TValue value, int version)
    {
        public TValue Value = value;
        public int Version = version;
        public long LastFrame;
    }
}
