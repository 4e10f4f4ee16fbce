using System.Collections;
using System.Globalization;
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The game's camera shake: raising <see cref="check"/> (from an animation key or the scene) shakes the
/// object this sits on for <see cref="duration"/> seconds, by a random offset whose size follows
/// <see cref="cameraShakeCurve"/>. One shake at a time: a request while one runs is dropped. Whether one
/// runs is known from the shake itself, not from its timer, which stays 0 while the game is paused.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Length of one shake, in seconds.</summary>
    public float duration = 1f;

    /// <summary>Shake strength in world units over the shake's time scaled to 0..1; ending at 0 brings the object back to rest.</summary>
    public AnimationCurve cameraShakeCurve = AnimationCurve.Linear(0f, 0.25f, 1f, 0f);

    /// <summary>Request flag: raising it starts a shake at the next frame update.</summary>
    public bool check;

    private Coroutine? shaking;

    /// <summary>Seconds into the running shake; 0 when no shake runs (and while a paused shake has not moved yet).</summary>
    public float cameraShakeTimer { get; private set; }

    /// <summary>The object's rotation when the running shake began; put back when it ends.</summary>
    public Quaternion cameraRotation { get; private set; } = Quaternion.Identity;

    /// <summary>True from the start of a shake to its end, paused or not.</summary>
    public bool isShaking => shaking is { IsDone: false };

    /// <summary>Starts a shake unless one is running.</summary>
    public void ShakeCamera()
    {
        if (isShaking)
        {
            return;
        }

        // Logged first: the shake's first step runs inside the start and logs its timer.
        Debug.Log("camera shake");
        shaking = StartCoroutine(Shaking());
    }

    protected override void OnEnable()
    {
        // A shake cut short by switching the object off leaves its timer behind; it is not running any more.
        if (!isShaking)
        {
            cameraShakeTimer = 0f;
        }
    }

    protected override void Update()
    {
        if (check)
        {
            check = false;
            ShakeCamera();
        }
    }

    private IEnumerator Shaking()
    {
        var startPosition = transform.position;
        cameraRotation = transform.rotation;
        cameraShakeTimer = 0f;
        while (cameraShakeTimer < duration)
        {
            cameraShakeTimer += Time.deltaTime;
            var strength = cameraShakeCurve.Evaluate(cameraShakeTimer / duration);
            transform.position = startPosition + (GameRandom.Cosmetic.insideUnitSphere * strength);
            Debug.Log(cameraShakeTimer.ToString(CultureInfo.InvariantCulture));
            yield return null;
        }

        transform.rotation = cameraRotation;
        cameraShakeTimer = 0f;
    }
}
