namespace DharmaDuel.Engine;

/// <summary>
/// The scene's sun or moon: a directional light shining along its object's forward axis. The host lights
/// the stage and the fighters with it and tints the sky and the fog by it, every frame.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light (alpha unused).</summary>
    public Color color = Color.white;

    /// <summary>Brightness, 0 (dark) upwards; 1 is a plain day.</summary>
    public float intensity = 1f;

    protected internal override void OnEnable() => RenderSystem.For(gameObject.World!).Add(this);

    protected internal override void OnDisable() => RenderSystem.For(gameObject.World!).Remove(this);
}

/// <summary>
/// Marks a fighter whose renderers (the body, the armour, the held weapon) cast a shadow on the floor,
/// flattened along the light onto a level plane.
/// </summary>
public sealed class ShadowCaster : Component
{
    /// <summary>How dark the shadow is, 0 (none) to 1 (black).</summary>
    public float strength = 0.45f;

    /// <summary>World height of the floor the shadow falls on, in world units.</summary>
    public float groundHeight;

    /// <summary>
    /// A simpler stand-in drawn for the shadow instead of the skinned renderers (bound to the same skeleton
    /// when skinned, see <see cref="ShadowProxy"/>); rigid renderers under the caster (a held weapon, a
    /// prop) still cast their own. Null draws the renderers themselves.
    /// </summary>
    public Mesh? proxyMesh;

    protected internal override void OnEnable() => RenderSystem.For(gameObject.World!).Add(this);

    protected internal override void OnDisable() => RenderSystem.For(gameObject.World!).Remove(this);
}
