using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Engine;

/// <summary>Contact hooks that the physics world calls on components.</summary>
public abstract partial class Component
{
    /// <summary>
    /// Trigger contact: a collider has just entered a trigger. A trigger's object hears of every solid
    /// collider that enters it (<paramref name="other"/> is that collider); a rigid body or character
    /// mover that enters a trigger hears of it too (<paramref name="other"/> is then the trigger).
    /// Called once per entry, during the fixed step, on enabled components only.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }
}
