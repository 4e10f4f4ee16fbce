namespace DharmaDuel.Engine.Input;

/// <summary>The pad's two rumble motors. The engine only keeps the speeds; the host's back-end applies them.</summary>
public partial class Gamepad
{
    /// <summary>Speed of the low-frequency (heavy) motor, 0 to 1.</summary>
    public float lowFrequencyMotorSpeed { get; private set; }

    /// <summary>Speed of the high-frequency (light) motor, 0 to 1.</summary>
    public float highFrequencyMotorSpeed { get; private set; }

    /// <summary>Whether either motor is asked to turn.</summary>
    public bool isRumbling => lowFrequencyMotorSpeed > 0f || highFrequencyMotorSpeed > 0f;

    /// <summary>Sets both motor speeds (each clamped to 0 to 1; a value that is not a number counts as 0).</summary>
    public void SetMotorSpeeds(float lowFrequency, float highFrequency)
    {
        lowFrequencyMotorSpeed = ClampSpeed(lowFrequency);
        highFrequencyMotorSpeed = ClampSpeed(highFrequency);
    }

    /// <summary>Stops both motors.</summary>
    public void ResetHaptics() => SetMotorSpeeds(0f, 0f);

    private static float ClampSpeed(float speed) => float.IsNaN(speed) ? 0f : Math.Clamp(speed, 0f, 1f);
}
