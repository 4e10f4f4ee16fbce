/*
 * Pins down how engine objects compare once they have been destroyed. The == and != operators and
 * the truth test treat a removed object as null, while Equals and GetHashCode go by the object
 * itself and do not change on removal. Each test destroys objects and runs a frame, because
 * removal only takes effect then.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

public class IdentityTests
{
    /// <summary>
    /// Returns one removed and one live object from the same world; the frame must run before
    /// returning, or gone would still count as alive.
    /// </summary>
    private static (World World, GameObject Gone, GameObject Kept) TwoObjectsOneRemoved()
    {
        var world = new World();
        var gone = new GameObject("gone");
        var kept = new GameObject("kept");
        EngineObject.Destroy(gone);
        world.Frame(Frames.Sixtieth);
        return (world, gone, kept);
    }

    [Fact]
    public void A_removed_object_compares_equal_to_null_and_tests_false_but_still_equals_itself()
    {
        var (_, gone, _) = TwoObjectsOneRemoved();

        Assert.True(gone.Equals(gone));
        Assert.False(gone.Equals(null));
        Assert.False(gone ? true : false);
        Assert.True(gone == null);
        Assert.False(gone != null);
    }

    [Fact]
    public void Two_removed_objects_are_both_null_to_the_operator_but_not_equal_to_each_other()
    {
        var world = new World();
        var a = new GameObject("a");
        var b = new GameObject("b");
        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        world.Frame(Frames.Sixtieth);

        Assert.False(a.Equals(b));
        // Both operands count as null, so the operator calls them equal although they are
        // different objects.
        Assert.True(a == b);
    }

    [Fact]
    public void Two_live_objects_are_unequal_by_every_test()
    {
        var (_, _, kept) = TwoObjectsOneRemoved();
        // The same name is used on purpose: equal names must not make two objects equal.
        var other = new GameObject("kept");

        Assert.False(kept == other);
        Assert.True(kept != other);
        Assert.False(kept.Equals(other));
        Assert.True(kept.Equals(kept));
    }

    [Fact]
    public void The_hash_of_an_object_stays_the_same_when_it_is_removed()
    {
        var world = new World();
        var go = new GameObject("a");
        var component = go.AddComponent<Recorder>();
        var before = (go.GetHashCode(), component.GetHashCode());

        EngineObject.Destroy(go);
        world.Frame(Frames.Sixtieth);

        Assert.Equal(before, (go.GetHashCode(), component.GetHashCode()));
    }

    [Fact]
    public void Sets_and_dictionaries_still_find_and_remove_a_removed_object_by_reference()
    {
        var world = new World();
        var gone = new GameObject("gone");
        var kept = new GameObject("kept");
        // Hash collections look entries up through GetHashCode and Equals, not the == operator,
        // which is why a removed key can still be found and taken out.
        var set = new HashSet<EngineObject> { gone, kept };
        var byObject = new Dictionary<EngineObject, string> { [gone] = "gone", [kept] = "kept" };

        EngineObject.Destroy(gone);
        world.Frame(Frames.Sixtieth);

        Assert.Contains(gone, set);
        Assert.Equal("gone", byObject[gone]);
        Assert.True(set.Remove(gone));
        Assert.True(byObject.Remove(gone));
        Assert.Equal([kept], set);
        Assert.Equal("kept", Assert.Single(byObject).Value);
    }
}
