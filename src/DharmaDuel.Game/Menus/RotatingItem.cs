using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Menus;

/// <summary>Spins its object at a constant rate about its own axes, whatever the frame rate.</summary>
public sealed class RotatingItem : Component
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 rotateDirection = new(0f, 0f, 90f);

    /// <summary>Turns by the rate times this frame's duration.</summary>
    protected override void Update() => transform.Rotate(rotateDirection * Time.deltaTime, Space.Self);
}
