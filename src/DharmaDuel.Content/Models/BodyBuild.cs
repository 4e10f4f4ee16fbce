namespace DharmaDuel.Content.Models;

/// <summary>
/// The proportions of one fighter's body. Every build shares the skeleton's heights (a 1.8-unit figure of
/// seven and a half heads, scaled as a whole by <see cref="scale"/>), so one set of clips fits them all;
/// builds differ in widths and girth, which is what makes the silhouettes slender, broad or heavy.
/// </summary>
/// <param name="name">Name of the build, for logs and the gallery.</param>
/// <param name="height">Standing height to the top of the head, in world units.</param>
/// <param name="shoulders">Shoulder width as a share of the standard build's.</param>
/// <param name="hips">Hip width as a share of the standard build's.</param>
/// <param name="girth">Thickness of limbs and trunk as a share of the standard build's.</param>
/// <param name="chest">Depth of the chest as a share of the standard build's.</param>
/// <param name="belly">Extra roundness of the belly and waist, 0 none to 1 a heavy paunch.</param>
public sealed record BodyBuild(string name, float height, float shoulders, float hips, float girth, float chest, float belly)
{
    /// <summary>Height of the standard skeleton, in world units.</summary>
    public const float ReferenceHeight = 1.8f;

    /// <summary>Uniform scale from the standard skeleton to this build.</summary>
    public float scale => height / ReferenceHeight;

    /// <summary>Lean and quick: narrow shoulders, long limbs.</summary>
    public static BodyBuild Slender { get; } = new("slender", 1.78f, 0.94f, 0.95f, 0.88f, 0.92f, 0f);

    /// <summary>The standard heroic build that the clips are authored on.</summary>
    public static BodyBuild Athletic { get; } = new("athletic", 1.82f, 1.04f, 1f, 1f, 1.02f, 0f);

    /// <summary>Tall and upright.</summary>
    public static BodyBuild Tall { get; } = new("tall", 1.9f, 1f, 0.98f, 0.95f, 1f, 0f);

    /// <summary>Wide shoulders and a deep chest on thick limbs.</summary>
    public static BodyBuild Broad { get; } = new("broad", 1.86f, 1.22f, 1.1f, 1.24f, 1.18f, 0.25f);

    /// <summary>Thick-set soldier with a solid middle.</summary>
    public static BodyBuild Heavy { get; } = new("heavy", 1.8f, 1.12f, 1.1f, 1.14f, 1.1f, 0.45f);

    /// <summary>The boss: a head taller than everyone and massive.</summary>
    public static BodyBuild Giant { get; } = new("giant", 2.12f, 1.24f, 1.12f, 1.26f, 1.2f, 0.35f);
}
