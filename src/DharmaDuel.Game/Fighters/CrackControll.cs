using System.Diagnostics.CodeAnalysis;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// A ground crack that grows forward from its object: it lays segments end to end, opens them shape by
/// shape, throws up dust and branches into side cracks (copies of this same object), raises the rock at
/// its far end and, after a pause, closes and clears itself. A main crack is made for each ground shake;
/// its side cracks are only ever opened by it and closed with it.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Designer data names these fields so.")]
[SuppressMessage("Naming", "CA1708", Justification = "Designer data names these fields so.")]
public sealed partial class CrackControll : Component
{
    // ---- Designer-set ----

    /// <summary>Parent of the segments and side cracks, under this object so that every copy has its own; emptied by each <see cref="Open"/>.</summary>
    public Transform? _Container;

    /// <summary>One crack segment.</summary>
    public Crack? _CrackTemplate;

    /// <summary>How far each shape opens, in blend units (0 shut, 100 wide).</summary>
    public float _OpenValue = 100f;

    /// <summary>Opening rate, per second: one shape opens in 1/<see cref="_Speed"/> seconds.</summary>
    public float _Speed = 10f;

    /// <summary>Burst played when a main crack starts.</summary>
    public ParticleSystem? _Slam;

    /// <summary>Seconds between the rock rising and the closing.</summary>
    public float _CloseTime = 2f;

    /// <summary>Threshold of the side-crack draw, 0 to 1: a draw above it branches.</summary>
    public float _SideCrackChance = 0.8f;

    /// <summary>Range of a side crack, in range units: an integer from x to y − 1 (x when y ≤ x).</summary>
    public Vector2Int _SideCrackRange = new(3, 6);

    /// <summary>The rock that rises at the far end (outside <see cref="_Container"/>); hidden until then.</summary>
    public Animator? _RockEmerge;

    /// <summary>One dust puff; it removes itself when its particles are gone.</summary>
    public ParticleSystem? _SmallPuffsTemplate;

    /// <summary>Emits the camera-shake impulses.</summary>
    public CameraImpulseSource? _ImpulseSource;

    /// <summary>Impulse strength at the start of a main crack.</summary>
    public float _ImpulseForceSlam = 0.2f;

    /// <summary>Impulse strength when the rock rises.</summary>
    public float _ImpulseForceRock = 0.3f;

    /// <summary>Played when the rock rises.</summary>
    public AudioClip? rockEmergySound;

    // ---- Runtime ----

    /// <summary>This crack's segments, in order from its start.</summary>
    [RuntimeState]
    public List<Crack> _cracks = new(8);

    /// <summary>The side cracks this crack spawned.</summary>
    [RuntimeState]
    public List<CrackControll> crackControlls = new(8);

    /// <summary>The range given to the last <see cref="Open"/>, in range units.</summary>
    [RuntimeState]
    public float _range;

    private Coroutine? running;

    /// <summary>Where the side-crack draws come from.</summary>
    internal ICrackDraws draws = CosmeticCrackDraws.Instance;

    /// <summary>True while an open or close sequence runs.</summary>
    public bool isRunning => running is { IsDone: false };

    /// <summary>
    /// Empties the container, stops whatever sequence runs and starts opening a crack of
    /// <paramref name="range"/> range units; a side crack neither slams, branches nor raises the rock.
    /// </summary>
    public void Open(float range, bool isSideCrack)
    {
        var container = _Container!;
        for (var i = 0; i < container.childCount; i++)
        {
            Destroy(container.GetChild(i).gameObject);
        }

        _range = range;
        StopCoroutine(running);
        running = null;
        running = StartCoroutine(OpenSequence(isSideCrack));
    }

    /// <summary>Stops whatever sequence runs and closes the crack, its side cracks with it.</summary>
    public void Close()
    {
        StopCoroutine(running);
        running = null;
        running = StartCoroutine(CloseSequence());
    }
}
