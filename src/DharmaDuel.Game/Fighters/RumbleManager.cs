using System.Collections;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// Rumbles the current gamepad and vibrates the device when the player's fighter is wounded. One instance
/// lives for the whole run. Each rumble stops the pad it started, found again by its identifier, so a pad
/// that was unplugged or replaced meanwhile never keeps rumbling; while the game is paused the motors rest,
/// and they turn again if play returns before the rumble's end.
/// </summary>
public sealed class RumbleManager : Component
{
    private static readonly WorldLocal<RumbleManager> single = new();

    /// <summary>The single instance of the current world.</summary>
    public static RumbleManager? instance
    {
        get => single.Value;
        internal set => single.Value = value;
    }

    /// <summary>The gamepad the latest <see cref="Vibrate"/> found; null when none is connected.</summary>
    public Gamepad? pad;

    protected override void Awake()
    {
        if (instance != null)
        {
            // A later copy is left alone and never used.
            return;
        }

        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Rumbles the current gamepad with two motor speeds (0 to 1) for <paramref name="duration"/> seconds of game time, and vibrates the device.</summary>
    public void Vibrate(float lowFrequency, float highFrequency, float duration)
    {
        pad = InputSystem.Current.gamepad;
        if (pad != null)
        {
            pad.SetMotorSpeeds(lowFrequency, highFrequency);
            StartCoroutine(StopRumble(pad.identifier, lowFrequency, highFrequency, duration));
        }

        Handheld.Vibrate();
    }

    private IEnumerator StopRumble(string padIdentifier, float lowFrequency, float highFrequency, float duration)
    {
        var elapsed = 0f;
        var resting = false;
        while (elapsed < duration)
        {
            var target = Find(padIdentifier);
            if (Time.timeScale == 0f)
            {
                if (!resting)
                {
                    target?.ResetHaptics();
                    resting = true;
                }
            }
            else if (resting)
            {
                target?.SetMotorSpeeds(lowFrequency, highFrequency);
                resting = false;
            }

            elapsed += Time.deltaTime;
            yield return null;
        }

        Find(padIdentifier)?.ResetHaptics();
    }

    private static Gamepad? Find(string identifier)
    {
        foreach (var device in InputSystem.Current.devices)
        {
            if (device is Gamepad g && g.identifier == identifier)
            {
                return g;
            }
        }

        return null;
    }
}
