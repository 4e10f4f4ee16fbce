using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// The projectiles of the specials, pointing along their own +Z: the arrow, with the hidden group of
/// extra arrows that turns one shot into a volley, and the glowing mace blast. Each carries a rigid body
/// that ignores gravity (the launch force sends it straight) and a trigger collider.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Damage of an arrow's contact, and of the mace blast's.</summary>
    public const int ArrowDamagePoints = 12, BlastDamagePoints = 22;

    /// <summary>Masses of the arrow and the blast: the launch forces (2400 and 1200, applied over one physics step) send them at 25 and 10 units per second, fast but readable.</summary>
    public const float ArrowMass = 1.6f, BlastMass = 2f;

    /// <summary>Name of the arrow's hidden volley group.</summary>
    public const string VolleyName = "OtherArrows";

    /// <summary>Turns of the volley's extra arrows about the vertical, in degrees, and their height offsets, in world units.</summary>
    public static readonly (float yaw, float rise)[] Volley = [(-14f, 0.06f), (-7f, -0.04f), (7f, 0.04f), (14f, -0.06f)];

    /// <summary>The arrow.</summary>
    public static GameObject Arrow(FighterPalette palette)
    {
        var mesh = FighterModels.PropsOf(palette)[4];
        var root = GameObject.CreateTemplate("Arrow");
        Shape(root, mesh, FighterModels.Steel);
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = ArrowMass;
        var shaft = root.AddComponent<CapsuleCollider>();
        shaft.isTrigger = true;
        shaft.direction = 2;
        shaft.radius = 0.06f;
        shaft.height = PropMeshes.ArrowLength;

        var volley = new GameObject(VolleyName, root.transform);
        for (var i = 0; i < Volley.Length; i++)
        {
            var (yaw, rise) = Volley[i];
            var extra = new GameObject($"Arrow {i + 1}", volley.transform);
            extra.transform.localPosition = new Vector3(MathF.Sin(yaw * MathF.PI / 180f) * 0.5f, rise, -MathF.Abs(yaw) * 0.01f);
            extra.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            Shape(extra, mesh, FighterModels.Steel);
        }

        volley.SetActive(false);
        var damage = root.AddComponent<ArrowDamage>();
        damage.weaponDamage = ArrowDamagePoints;
        damage.otherArrows = volley;
        return root;
    }

    /// <summary>The mace blast, with a streak behind it.</summary>
    public static GameObject MaceBlast()
    {
        var root = GameObject.CreateTemplate("GadaPower");
        Shape(root, FighterModels.MaceBlast, FighterModels.Glow);
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = BlastMass;
        var blast = root.AddComponent<SphereCollider>();
        blast.isTrigger = true;
        blast.radius = 0.5f;
        var streak = root.AddComponent<TrailRenderer>();
        streak.time = 0.35f;
        streak.startWidth = 0.7f;
        streak.endWidth = 0.1f;
        streak.startColor = new Color(1f, 0.6f, 0.15f, 0.8f);
        streak.endColor = new Color(1f, 0.3f, 0.05f, 0f);
        streak.sharedMaterial = FighterModels.Trail;
        root.AddComponent<GadaPowerScript>().weaponDamage = BlastDamagePoints;
        return root;
    }

    private static void Shape(GameObject target, Mesh mesh, Material material)
    {
        target.AddComponent<MeshFilter>().sharedMesh = mesh;
        target.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
