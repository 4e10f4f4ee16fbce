using DharmaDuel.Engine;

namespace DharmaDuel.Game.Environment;

/// <summary>
/// Sets the scene's directional light for the level's mood: bright white by day, a dim blue at night, and
/// in a storm the light as the scene has it, with a burst of lightning a second in and then every ten seconds.
/// </summary>
public sealed class EnvironmentLightManagement : Component
{
    /// <summary>Light intensity by day.</summary>
    public const float DayIntensity = 1.5f;

    /// <summary>Light intensity at night.</summary>
    public const float NightIntensity = 0.5f;

    /// <summary>Seconds from the set-up to the first lightning burst.</summary>
    public const float FirstLightning = 1f;

    /// <summary>Seconds between the starts of lightning bursts.</summary>
    public const float LightningInterval = 10f;

    /// <summary>Times the light is switched in one burst.</summary>
    public const int TogglesPerBurst = 20;

    /// <summary>Shortest wait between two switches of a burst, in seconds.</summary>
    public const float ShortestFlicker = 0.05f;

    /// <summary>Longest wait between two switches of a burst, in seconds.</summary>
    public const float LongestFlicker = 0.5f;

    // ---- Designer-set ----

    /// <summary>The scene's main light; may be missing.</summary>
    public Light? directionalLight;

    // ---- Set by the constructor, final ----

    /// <summary>Light colour at night: 117, 149, 255 out of 255.</summary>
    public readonly Color nightLightColor = new(0.45882353f, 0.58431375f, 1f, 1f);

    /// <summary>Light colour by day.</summary>
    public readonly Color dayLightColor = new(1f, 1f, 1f, 1f);

    // ---- Runtime ----

    /// <summary>True while a lightning burst runs.</summary>
    public bool lightningActive;

    // Switches still to come in the running burst, and the game time the next step is due.
    private int switchesLeft;
    private double nextStepAt;

    /// <summary>Sets the light for light scene <paramref name="lightScene"/>: 1 night, 2 storm, anything else day.</summary>
    public void SetupLight(int lightScene)
    {
        if (directionalLight == null)
        {
            Debug.Log("returning");
            return;
        }

        switch (lightScene)
        {
            case 2:
                // A storm keeps the light as the scene authored it; only the bursts change its intensity.
                InvokeRepeating(nameof(SetLightning), FirstLightning, LightningInterval);
                break;
            case 1:
                directionalLight.intensity = NightIntensity;
                directionalLight.color = nightLightColor;
                break;
            default:
                directionalLight.intensity = DayIntensity;
                directionalLight.color = dayLightColor;
                break;
        }
    }

    /// <summary>Starts a lightning burst, unless one is still running (then this call is skipped, not queued).</summary>
    public void SetLightning()
    {
        if (lightningActive)
        {
            return;
        }

        lightningActive = true;
        switchesLeft = TogglesPerBurst;
        nextStepAt = Time.timeAsDouble;
        Step();
    }

    /// <summary>
    /// Runs the burst's switches that are due. A storm runs for the whole fight, so the burst keeps its place
    /// in two fields instead of a timed sequence: nothing is allocated per flash or per wait.
    /// </summary>
    protected override void Update()
    {
        while (lightningActive && Time.timeAsDouble >= nextStepAt)
        {
            Step();
        }
    }

    // One switch and the wait after it, each wait counted from the end of the one before; after the last wait the light goes dark.
    private void Step()
    {
        if (switchesLeft == 0)
        {
            if (directionalLight != null)
            {
                directionalLight.intensity = 0f;
            }

            lightningActive = false;
            return;
        }

        if (directionalLight != null)
        {
            directionalLight.intensity = directionalLight.intensity > 0f ? 0f : 1f;
        }

        switchesLeft--;
        nextStepAt += GameRandom.Cosmetic.Range(ShortestFlicker, LongestFlicker);
    }
}
