using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// Keeps both fighters in the fight view as they move about the arena: the camera stays on the side it was
/// placed on, looks at the fighters' midpoint, backs away and rises as they part, and eases there so the
/// view never jumps. Camera impulses shake it on top of this.
/// </summary>
public sealed class FightFraming : Component
{
    /// <summary>The two fighters.</summary>
    public Transform? a, b;

    /// <summary>World units from the midpoint to the camera when the fighters stand together.</summary>
    public float distance = 4.6f;

    /// <summary>World units the camera backs away per unit the fighters part.</summary>
    public float backPerApart = 0.75f;

    /// <summary>Camera height above the floor when the fighters stand together, in world units.</summary>
    public float height = 1.9f;

    /// <summary>World units the camera rises per unit the fighters part.</summary>
    public float risePerApart = 0.12f;

    /// <summary>Height above the midpoint the camera looks at, in world units.</summary>
    public float lookHeight = 1.05f;

    /// <summary>Seconds over which the view catches up.</summary>
    public float ease = 0.6f;

    // The flat direction from the fighters to the camera, taken where the camera was placed.
    private Vector3 side;

    protected override void Start()
    {
        var middle = Middle();
        var away = transform.position - middle;
        away.Y = 0f;
        side = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Vector3.UnitZ;
        transform.position = Wanted();
        transform.LookAt(middle + new Vector3(0f, lookHeight, 0f));
    }

    protected override void LateUpdate()
    {
        var share = ease > 0f ? Math.Clamp(Time.deltaTime / ease, 0f, 1f) : 1f;
        transform.position = Vector3.Lerp(transform.position, Wanted(), share);
        transform.LookAt(Middle() + new Vector3(0f, lookHeight, 0f));
    }

    private Vector3 Middle() => (a!.position + b!.position) * 0.5f;

    private Vector3 Wanted()
    {
        var pa = a!.position;
        var pb = b!.position;
        var apart = Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z));
        var middle = (pa + pb) * 0.5f;
        var flat = middle + (side * (distance + (apart * backPerApart)));
        return new Vector3(flat.X, height + (apart * risePerApart), flat.Z);
    }
}
