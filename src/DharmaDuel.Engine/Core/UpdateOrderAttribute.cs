namespace DharmaDuel.Engine;

/// <summary>
/// Declares when a component type runs within each step (start, <c>FixedUpdate</c>, <c>Update</c>,
/// <c>LateUpdate</c>) relative to other types: lower orders run earlier; types without the attribute have
/// order 0; components of equal order keep their creation order. Meant for the few types that must read
/// others after they have moved, such as a match referee that judges the fighters' new positions
/// (<c>[UpdateOrder(100)]</c>). Derived types inherit the order unless they declare their own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class UpdateOrderAttribute(int order) : Attribute
{
    /// <summary>The type's place in each step: lower runs earlier, 0 by default.</summary>
    public int order { get; } = order;
}
