using System.Runtime.InteropServices;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// Turns the sound library's own logging off before it opens, and that of the system sound layer it may
/// load beneath it (ALSA on Linux, which prints its own errors when there is no sound card). OpenAL reads
/// its settings from the process environment when it loads, so the setting must be in the native
/// environment, not only in .NET's copy.
/// </summary>
internal static partial class SoundLibraryLog
{
    private const string LevelVariable = "ALSOFT_LOGLEVEL";

    /// <summary>Silences the library unless the user asked for a level themselves.</summary>
    public static void Quiet()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(LevelVariable)))
        {
            return;
        }

        Environment.SetEnvironmentVariable(LevelVariable, "0");
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                _ = SetNativeVariable(LevelVariable, "0", 1);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the C library's setenv the library keeps its default level; the game still runs.
            }
        }

        if (OperatingSystem.IsLinux())
        {
            QuietAlsa();
        }
    }

    private static unsafe void QuietAlsa()
    {
        try
        {
            _ = SetAlsaErrorHandler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing of it can print.
        }
    }

    // ALSA calls its handler with a format and more arguments; they are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static unsafe partial int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);
}
