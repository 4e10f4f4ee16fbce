using DharmaDuel.Engine;

namespace DharmaDuel.Game.Environment;

/// <summary>
/// Dresses a fighter in armour picked at random, so two soldiers in a row do not look alike: half a
/// second after the fighter starts, each of the six armour renderers gets a mesh drawn from its own list
/// of interchangeable pieces, each draw independent of the others.
/// </summary>
public sealed class PlayerMesh : Component
{
    /// <summary>Seconds after the start before the armour is changed.</summary>
    public const float ChangeDelay = 0.5f;

    // ---- Designer-set ----

    /// <summary>The chest armour's renderer.</summary>
    public SkinnedMeshRenderer? armorMesh;

    /// <summary>The gauntlets' renderer.</summary>
    public SkinnedMeshRenderer? gaunletMesh;

    /// <summary>The helmet's (or crown's) renderer.</summary>
    public SkinnedMeshRenderer? helmetMesh;

    /// <summary>The hand wraps' renderer.</summary>
    public SkinnedMeshRenderer? handWrapMesh;

    /// <summary>The shoulder pads' renderer.</summary>
    public SkinnedMeshRenderer? shoulderPadMesh;

    /// <summary>The tiara's (or headband's) renderer.</summary>
    public SkinnedMeshRenderer? tlaraMesh;

    /// <summary>Chest armour pieces to choose from.</summary>
    public Mesh[] armorMeshs = [];

    /// <summary>Gauntlets to choose from.</summary>
    public Mesh[] gaunletMeshs = [];

    /// <summary>Helmets and crowns to choose from.</summary>
    public Mesh[] helmetMeshs = [];

    /// <summary>Hand wraps to choose from.</summary>
    public Mesh[] handWrapMeshs = [];

    /// <summary>Shoulder pads to choose from.</summary>
    public Mesh[] shoulderPadMeshs = [];

    /// <summary>Tiaras and headbands to choose from.</summary>
    public Mesh[] tlaraMeshs = [];

    /// <summary>Gives each of the six renderers, in order armour, gauntlets, helmet, hand wraps, shoulder pads, tiara, a random mesh of its list.</summary>
    public void ChangeMesh()
    {
        Dress(armorMesh, armorMeshs);
        Dress(gaunletMesh, gaunletMeshs);
        Dress(helmetMesh, helmetMeshs);
        Dress(handWrapMesh, handWrapMeshs);
        Dress(shoulderPadMesh, shoulderPadMeshs);
        Dress(tlaraMesh, tlaraMeshs);
    }

    protected override void Start() => Invoke(nameof(ChangeMesh), ChangeDelay);

    private static void Dress(SkinnedMeshRenderer? renderer, Mesh[] pieces)
    {
        if (renderer == null || pieces.Length == 0)
        {
            return;
        }

        renderer.sharedMesh = pieces[GameRandom.Cosmetic.Range(0, pieces.Length)];
    }
}
