using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// Picks the sound output once per run: MonoGame's OpenAL output when a sound device opens, else the
/// silent back-end, which keeps every sound's timing so the game plays the same without a device.
/// </summary>
internal static class AudioBackendFactory
{
    /// <summary>The start of the one line logged when the machine has no usable sound device; the reason follows.</summary>
    public const string NoDeviceLine = "sound is off, the game runs silently: no sound device could be opened";

    private static bool? deviceOpened;

    /// <summary>True when a sound device was opened; asks the device the first time only.</summary>
    public static bool DeviceAvailable
    {
        get
        {
            deviceOpened ??= OpenDevice();
            return deviceOpened.Value;
        }
    }

    /// <summary>The back-end to hand to <see cref="AudioSystem.Backend"/>.</summary>
    public static IAudioBackend Create() => DeviceAvailable ? new MonoGameAudioBackend() : new NullAudioBackend();

    private static bool OpenDevice()
    {
        try
        {
            // Asking again after a failure only throws again, so the answer is kept for the run.
            SoundEffect.Initialize();
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            string reason = e.Message.Replace(", see console output for details", "", StringComparison.Ordinal).TrimEnd('.');
            Debug.Log($"{NoDeviceLine} ({reason})");
            return false;
        }
    }
}
