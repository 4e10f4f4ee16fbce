/*
 * Builds the fighter gallery in a world of its own, steps it for 50 frames, then checks the
 * line-up of nine fighters, the weapons on show and that the fighters are all in the same opening
 * slash.
 */
using DharmaDuel.Content.Animation;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Content;

public class FighterGalleryTests
{
    [Fact]
    public void The_gallery_shows_every_fighter_and_weapon_and_starts_them_all_swinging_together()
    {
        var world = new World();
        GalleryDirector director = null!;
        using var log = Debug.Capture();
        world.Build(() => director = FighterGallery.Build(world));

        // 50 frames of 1/60 s make about 0.83 s. The swing must have begun by then and still be
        // playing, because the animator states are read at that moment.
        for (var frame = 0; frame < 50; frame++)
        {
            world.Frame(1.0 / 60);
        }

        Assert.Equal(9, director.fighters.Length);
        Assert.Equal(["Player", "Player", "Player", "Player", "Player", "Enemy", "Enemy", "Enemy", "Enemy"], director.fighters.Select(f => f.gameObject.tag));
        // SingleOrDefault gives null for no match and throws for two, so each of the first five
        // holds exactly one weapon besides those on the spear record.
        Assert.All(director.fighters.Take(5), f => Assert.NotNull(f.gameObject.GetComponentsInChildren<Weapon>().SingleOrDefault(w => w.weaponSystem != FighterTemplates.SpearRecord)));
        Assert.Equal(15, GameObject.FindObjectOfType<GalleryTurntable>()!.transform.parent!.gameObject.GetComponentsInChildren<Weapon>().Length);
        Assert.Equal((GalleryAct.Swing, 0), director.current);
        Assert.All(director.fighters, f => Assert.True(f.GetCurrentAnimatorStateInfo(0).IsName(ClipSlots.Slash1)));
        Assert.DoesNotContain(log.Lines, line => line.Contains("has no object", StringComparison.Ordinal));
    }
}
