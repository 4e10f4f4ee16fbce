namespace DharmaDuel.Engine.Physics;

/// <summary>
/// Which solid colliders a moving shape ignores: itself, its own body's colliders, its own object tree,
/// and, while it is being pushed out of one, that one.
/// </summary>
internal readonly struct SolidFilter(Collider? self, Rigidbody? body, Transform? hierarchy, Collider? escaping = null)
{
    /// <summary>The same filter, also ignoring <paramref name="collider"/>.</summary>
    public SolidFilter Escaping(Collider collider) => new(self, body, hierarchy, collider);

    /// <summary>True when <paramref name="other"/> does not block the moving shape.</summary>
    public bool Skips(Collider other)
    {
        if (ReferenceEquals(other, self) || ReferenceEquals(other, escaping) || other.IsTriggerNow)
        {
            return true;
        }

        if (body is not null && ReferenceEquals(other.attachedRigidbodyNow, body))
        {
            return true;
        }

        if (hierarchy is not null)
        {
            for (var t = other.transform; t is not null; t = t.parent)
            {
                if (ReferenceEquals(t, hierarchy))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
