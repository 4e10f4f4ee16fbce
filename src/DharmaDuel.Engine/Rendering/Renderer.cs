namespace DharmaDuel.Engine;

/// <summary>
/// Base of everything the host draws. A renderer is drawn while it is enabled on an active object; it
/// joins its world's <see cref="RenderSystem"/> when enabled and leaves it when disabled.
/// </summary>
public abstract class Renderer : Component
{
    [SerializeField]
    private Material?[] materialSlots = [];

    // Which slots already hold this renderer's own copy; runtime state, so a copied object makes its own again.
    private bool[] ownsSlot = [];

    /// <summary>The first material, shared with every renderer that names it.</summary>
    public Material? sharedMaterial
    {
        get => materialSlots.Length > 0 ? materialSlots[0] : null;
        set
        {
            if (materialSlots.Length == 0)
            {
                materialSlots = [value];
            }
            else
            {
                materialSlots[0] = value;
            }

            SetOwned(0, false);
        }
    }

    /// <summary>One material per submesh, shared (a copy of the array; assign to change it).</summary>
    public Material?[] sharedMaterials
    {
        get => [.. materialSlots];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            materialSlots = [.. value];
            ownsSlot = new bool[materialSlots.Length];
        }
    }

    /// <summary>
    /// The first material as this renderer's own copy: the first read copies the shared material (or makes
    /// a white one), so changing it changes this renderer only.
    /// </summary>
    public Material material
    {
        get => OwnMaterial(0);
        set
        {
            sharedMaterial = value;
            SetOwned(0, true);
        }
    }

    /// <summary>Number of material slots.</summary>
    public int materialCount => materialSlots.Length;

    /// <summary>The material drawn for submesh <paramref name="submesh"/>: its slot, else the last slot; null for none.</summary>
    public Material? MaterialFor(int submesh)
    {
        if (materialSlots.Length == 0)
        {
            return null;
        }

        return materialSlots[Math.Min(submesh, materialSlots.Length - 1)];
    }

    /// <summary>Slot <paramref name="index"/> as this renderer's own copy (see <see cref="material"/>).</summary>
    public Material OwnMaterial(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= materialSlots.Length)
        {
            Array.Resize(ref materialSlots, index + 1);
        }

        if (index >= ownsSlot.Length || !ownsSlot[index])
        {
            var shared = materialSlots[index];
            materialSlots[index] = shared is null ? new Material($"{gameObject?.name} (own)") : new Material(shared) { name = $"{shared.name} (own)" };
            SetOwned(index, true);
        }

        return materialSlots[index]!;
    }

    protected internal override void OnEnable() => RenderSystem.For(gameObject.World!).Add(this);

    protected internal override void OnDisable() => RenderSystem.For(gameObject.World!).Remove(this);

    private void SetOwned(int index, bool owned)
    {
        if (ownsSlot.Length < materialSlots.Length)
        {
            Array.Resize(ref ownsSlot, materialSlots.Length);
        }

        if (index < ownsSlot.Length)
        {
            ownsSlot[index] = owned;
        }
    }
}
