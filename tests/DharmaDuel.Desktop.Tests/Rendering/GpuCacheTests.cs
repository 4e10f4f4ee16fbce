/*
 * Checks when GpuCache uploads an asset, reuses the copy and frees it, with a fake uploader in
 * place of a graphics card. A lookup passes the asset, its version and the current frame: the
 * version decides whether the held copy is still good, and the frame records when it was last
 * drawn, which Sweep later goes by.
 */
using DharmaDuel.Desktop.Rendering;

namespace DharmaDuel.Desktop.Tests.Rendering;

public class GpuCacheTests
{
    /// <summary>
    /// A plain class, so two assets with the same name are still different keys; a record would
    /// make them equal.
    /// </summary>
    private sealed class Asset(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>Stands in for the graphics card: counts what it is asked to make and free.</summary>
    private sealed class FakeUploader : IGpuUploader<Asset, string>
    {
        public List<string> Made { get; } = [];

        public List<string> Freed { get; } = [];

        public string Create(Asset key)
        {
            // The running number makes each upload distinct: the first sky is sky#0, its second
            // upload sky#1.
            var upload = $"{key.Name}#{Made.Count}";
            Made.Add(upload);
            return upload;
        }

        public void Release(string value) => Freed.Add(value);
    }

    [Fact]
    public void Drawing_an_asset_frame_after_frame_uploads_it_once()
    {
        var card = new FakeUploader();
        var cache = new GpuCache<Asset, string>(card);
        var floor = new Asset("floor");

        var first = cache.Get(floor, version: 3, frame: 1);
        var second = cache.Get(floor, version: 3, frame: 2);

        // Create builds a new string each time, so the same reference means it did not run again.
        Assert.Same(first, second);
        Assert.Equal(1, cache.Uploads);
        Assert.Single(card.Made);
    }

    [Fact]
    public void A_changed_asset_is_uploaded_again_and_its_old_copy_freed()
    {
        var card = new FakeUploader();
        var cache = new GpuCache<Asset, string>(card);
        var sky = new Asset("sky");
        var old = cache.Get(sky, 1, 1);

        var fresh = cache.Get(sky, 2, 2);

        Assert.NotEqual(old, fresh);
        Assert.Equal([old], card.Freed);
        // Uploads adds up over the cache's life, while Count is what it holds now.
        Assert.Equal(2, cache.Uploads);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Two_assets_alike_in_every_value_still_get_a_copy_each()
    {
        var cache = new GpuCache<Asset, string>(new FakeUploader());

        cache.Get(new Asset("rock"), 0, 1);
        cache.Get(new Asset("rock"), 0, 1);

        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void Copies_not_drawn_for_a_while_are_freed_and_those_in_use_kept()
    {
        var card = new FakeUploader();
        var cache = new GpuCache<Asset, string>(card, keepFrames: 100);
        Asset oldStage = new("old stage"), fighter = new("fighter");
        var gone = cache.Get(oldStage, 0, 1);
        cache.Get(fighter, 0, 1);
        cache.Get(fighter, 0, 150);

        // At frame 150 the old stage was last drawn 149 frames ago, beyond the 100 kept, while the
        // fighter was drawn in this very frame.
        cache.Sweep(150);

        Assert.Equal([gone], card.Freed);
        Assert.Equal(1, cache.Count);
        cache.Get(fighter, 0, 151);
        // Still the two first uploads, so the fighter's copy survived the sweep.
        Assert.Equal(2, cache.Uploads);

        cache.Clear();
        // The stage went in the sweep and the fighter goes now, each freed once.
        Assert.Equal(2, card.Freed.Count);
    }
}
