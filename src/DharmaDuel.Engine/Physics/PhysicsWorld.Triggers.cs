namespace DharmaDuel.Engine.Physics;

/// <summary>
/// Trigger contacts. A trigger keeps the set of solid colliders it overlapped at the end of the last
/// step. A collider outside that set enters when it overlaps the trigger now, or when the two met on
/// the way here: the trigger is swept from its pose at the last step to its pose now against the
/// collider, itself swept the same way, so a fast projectile cannot skip a fighter between steps. A
/// collider in the set stays until a step ends with the two apart; only then can it enter again.
/// A trigger never reports the colliders of its own object tree (everything under its root object):
/// a fighter's foot or blade hangs inside the fighter's own capsule, and only what it meets outside
/// that fighter counts.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Room for a busy step's contacts from the start, so the first clash of blades grows nothing.
    private readonly List<TriggerEntry> entries = new(16);

    // Each collider's root object, found once per step rather than once per pair.
    private readonly List<Transform> roots = new(64);

    private void FindTriggerEntries()
    {
        roots.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            roots.Add(colliders[i].transform.root);
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTriggerNow)
            {
                trigger.touching.Clear();
                continue;
            }

            var next = trigger.touchingNext;
            next.Clear();
            var reach = trigger.SweptBounds();
            var body = trigger.attachedRigidbodyNow;
            var root = roots[i];
            for (var j = 0; j < colliders.Count; j++)
            {
                var other = colliders[j];
                if (j == i || other.IsTriggerNow || ReferenceEquals(root, roots[j]) ||
                    (body is not null && ReferenceEquals(body, other.attachedRigidbodyNow)) || IsIgnored(trigger, other))
                {
                    continue;
                }

                var was = WasTouching(trigger.touching, other);
                var now = trigger.worldBounds.Intersects(other.worldBounds) && ShapePairs.Overlap(trigger, other);
                if (!was && !now && (!reach.Intersects(other.SweptBounds()) || !ShapePairs.MetOnTheWay(trigger, other)))
                {
                    continue;
                }

                if (!was)
                {
                    entries.Add(new TriggerEntry(trigger, trigger.serial, other, other.serial));
                }

                if (now)
                {
                    next.Add((other, other.serial));
                }
            }

            trigger.touchingNext = trigger.touching;
            trigger.touching = next;
        }
    }

    /// <summary>
    /// Calls the hooks of the step's entries in a fixed order (triggers, then the colliders entering
    /// them, in the order they were enabled). An entry whose trigger or collider a hook before it
    /// switched off or removed is dropped.
    /// </summary>
    private void DispatchTriggerEntries()
    {
        // Hooks may switch colliders on or off, which changes the lists, so they run after the passes.
        try
        {
            for (var i = 0; i < entries.Count; i++)
            {
                Dispatch(entries[i]);
            }
        }
        finally
        {
            entries.Clear();
        }
    }

    private static void Dispatch(in TriggerEntry e)
    {
        if (!e.IsCurrent)
        {
            return;
        }

        var trigger = e.Trigger;
        var other = e.Other;
        TriggerHooks.Notify(trigger.gameObject, other);
        if (trigger.attachedRigidbodyNow is { } body && !ReferenceEquals(body.gameObject, trigger.gameObject) && e.IsCurrent)
        {
            TriggerHooks.Notify(body.gameObject, other);
        }

        // The side that entered hears of it when it is a moving body: a rigid body or a character mover.
        var mover = other.attachedRigidbodyNow?.gameObject ?? (other is CharacterController ? other.gameObject : null);
        if (mover is not null && e.IsCurrent)
        {
            TriggerHooks.Notify(mover, trigger);
        }
    }

    private static bool IsIgnored(Collider trigger, Collider other)
    {
        var ignored = trigger.ignoredRoot;
        if (ignored is null)
        {
            return false;
        }

        for (var t = other.transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, ignored))
            {
                return true;
            }
        }

        return false;
    }

    private static bool WasTouching(List<(Collider Other, int Serial)> touching, Collider other)
    {
        for (var i = 0; i < touching.Count; i++)
        {
            if (ReferenceEquals(touching[i].Other, other) && touching[i].Serial == other.serial)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct TriggerEntry(Collider Trigger, int TriggerSerial, Collider Other, int OtherSerial)
    {
        /// <summary>Both colliders are still enabled as they were when the entry was found.</summary>
        public bool IsCurrent =>
            Trigger.physicsWorld is not null && Trigger.serial == TriggerSerial &&
            Other.physicsWorld is not null && Other.serial == OtherSerial;
    }
}
