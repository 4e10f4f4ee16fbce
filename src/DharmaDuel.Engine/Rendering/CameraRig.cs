using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>
/// A place the scene can be seen from. Of the rigs enabled on active objects exactly one is live: the one
/// of highest <see cref="priority"/>, and among equals the one enabled last. Making another rig live is a
/// cut, never a blend. A rig can follow a target at an offset and keep looking at another; it does so
/// after the late updates, and a <see cref="CameraImpulseListener"/> on it adds shake on top of the view
/// without moving the object.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Vertical field of view, in degrees.</summary>
    public float fieldOfView = 50f;

    /// <summary>Nearest distance drawn, in world units.</summary>
    public float nearClipPlane = 0.1f;

    /// <summary>Farthest distance drawn, in world units.</summary>
    public float farClipPlane = 400f;

    /// <summary>Rigs of higher priority win the view.</summary>
    public int priority = 10;

    /// <summary>The object the rig keeps its position by; null leaves the rig where it is placed.</summary>
    public Transform? follow;

    /// <summary>Where the rig stands relative to <see cref="follow"/>, in world units (world axes, or the target's own with <see cref="followInTargetSpace"/>).</summary>
    public Vector3 followOffset = new(0f, 2f, -5f);

    /// <summary>True turns <see cref="followOffset"/> with the target, for a rig that stays behind it.</summary>
    public bool followInTargetSpace;

    /// <summary>The object the rig keeps facing; null keeps the rig's own rotation.</summary>
    public Transform? lookAt;

    /// <summary>The point looked at, relative to <see cref="lookAt"/>'s position, in world units.</summary>
    public Vector3 lookAtOffset = new(0f, 1f, 0f);

    internal long enableStamp;

    /// <summary>Shake added to the view this frame by the rig's impulse listener, in world units.</summary>
    public Vector3 shakeOffset { get; internal set; }

    /// <summary>Roll added to the view this frame by the rig's impulse listener, in degrees.</summary>
    public float shakeRoll { get; internal set; }

    /// <summary>True while this rig is the one the scene is seen from.</summary>
    public bool isLive => gameObject.World is { } w && RenderSystem.For(w).liveCamera == this;

    /// <summary>The point the view is taken from: the rig's position plus the shake.</summary>
    public Vector3 viewPosition => transform.position + shakeOffset;

    /// <summary>The view's rotation: the rig's rotation with the shake's roll about its forward axis.</summary>
    public Quaternion viewRotation => shakeRoll == 0f
        ? transform.rotation
        : Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shakeRoll * (MathF.PI / 180f)), transform.rotation);

    /// <summary>Moves the rig to its follow target and turns it to its look-at target (the engine does this every frame).</summary>
    public void Place()
    {
        if (follow is not null && follow.IsAlive)
        {
            var offset = followInTargetSpace ? Vector3.Transform(followOffset, follow.rotation) : followOffset;
            transform.position = follow.position + offset;
        }

        if (lookAt is not null && lookAt.IsAlive)
        {
            var target = lookAt.position + lookAtOffset;
            var direction = target - transform.position;
            if (direction.LengthSquared() > 1e-10f)
            {
                transform.rotation = Transform.LookRotation(direction, Vector3.UnitY);
            }
        }
    }

    protected internal override void OnEnable() => RenderSystem.For(gameObject.World!).Add(this);

    protected internal override void OnDisable()
    {
        shakeOffset = Vector3.Zero;
        shakeRoll = 0f;
        RenderSystem.For(gameObject.World!).Remove(this);
    }
}
