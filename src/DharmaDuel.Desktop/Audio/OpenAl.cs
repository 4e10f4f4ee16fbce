using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// The few OpenAL calls the streamed voices make themselves. They go to the very library MonoGame loaded (its
/// name is asked of MonoGame and resolved as MonoGame's own imports resolve it), so they act in the context
/// MonoGame made current, and they are called through function pointers so a call allocates nothing.
/// Every call comes on the main thread, where MonoGame's sound runs too.
/// </summary>
internal static unsafe class OpenAl
{
    public const int SourceRelative = 0x202;
    public const int Pitch = 0x1003;
    public const int Position = 0x1004;
    public const int Looping = 0x1007;
    public const int Buffer = 0x1009;
    public const int Gain = 0x100A;
    public const int SourceState = 0x1010;
    public const int Initial = 0x1011;
    public const int Playing = 0x1012;
    public const int Paused = 0x1013;
    public const int Stopped = 0x1014;
    public const int BuffersQueued = 0x1015;
    public const int BuffersProcessed = 0x1016;
    public const int StereoAngles = 0x1030;
    public const int FormatMono16 = 0x1101;
    public const int FormatStereo16 = 0x1103;

    private const string AlType = "MonoGame.OpenAL.AL";

    private static readonly Lazy<string?> Loaded = new(Load);

    private static delegate* unmanaged[Cdecl]<int> getError;
    private static delegate* unmanaged[Cdecl]<int, int*, void> genBuffers;
    private static delegate* unmanaged[Cdecl]<int, int*, void> deleteBuffers;
    private static delegate* unmanaged[Cdecl]<int, int, void*, int, int, void> bufferData;
    private static delegate* unmanaged[Cdecl]<int, int, int*, void> sourceQueueBuffers;
    private static delegate* unmanaged[Cdecl]<int, int, int*, void> sourceUnqueueBuffers;
    private static delegate* unmanaged[Cdecl]<int, int, int*, void> getSourcei;
    private static delegate* unmanaged[Cdecl]<int, int, int, void> sourcei;
    private static delegate* unmanaged[Cdecl]<int, int, float, void> sourcef;
    private static delegate* unmanaged[Cdecl]<int, int, float, float, float, void> source3f;
    private static delegate* unmanaged[Cdecl]<int, int, float*, void> sourcefv;
    private static delegate* unmanaged[Cdecl]<int, void> sourcePlay;
    private static delegate* unmanaged[Cdecl]<int, void> sourcePause;
    private static delegate* unmanaged[Cdecl]<int, void> sourceStop;
    private static delegate* unmanaged[Cdecl]<nint> currentContext;

    /// <summary>Null when the calls are ready; else why they cannot be made (asked once per run).</summary>
    public static string? Failure => Loaded.Value;

    /// <summary>Whether the stereo placement extension is there (it pans a stereo voice, as MonoGame does).</summary>
    public static bool HasStereoAngles { get; private set; }

    /// <summary>Whether MonoGame's context is still current: false once the window has torn its sound down.</summary>
    public static bool ContextCurrent => Failure is null && currentContext() != 0;

    /// <summary>Takes and clears the last error; 0 when none.</summary>
    public static int TakeError() => getError();

    public static void GenBuffers(Span<int> names)
    {
        fixed (int* p = names)
        {
            genBuffers(names.Length, p);
        }
    }

    public static void DeleteBuffers(ReadOnlySpan<int> names)
    {
        fixed (int* p = names)
        {
            deleteBuffers(names.Length, p);
        }
    }

    public static void BufferData(int buffer, int format, ReadOnlySpan<byte> data, int frequency)
    {
        fixed (byte* p = data)
        {
            bufferData(buffer, format, p, data.Length, frequency);
        }
    }

    public static void QueueBuffer(int source, int buffer) => sourceQueueBuffers(source, 1, &buffer);

    public static int UnqueueBuffer(int source)
    {
        var buffer = 0;
        sourceUnqueueBuffers(source, 1, &buffer);
        return buffer;
    }

    public static int GetSource(int source, int parameter)
    {
        var value = 0;
        getSourcei(source, parameter, &value);
        return value;
    }

    public static void SetSource(int source, int parameter, int value) => sourcei(source, parameter, value);

    public static void SetSource(int source, int parameter, float value) => sourcef(source, parameter, value);

    public static void SetSource(int source, int parameter, float x, float y, float z) => source3f(source, parameter, x, y, z);

    public static void SetStereoAngles(int source, float left, float right)
    {
        var angles = stackalloc float[2] { left, right };
        sourcefv(source, StereoAngles, angles);
    }

    public static void Play(int source) => sourcePlay(source);

    public static void Pause(int source) => sourcePause(source);

    public static void Stop(int source) => sourceStop(source);

    private static string? Load()
    {
        // MonoGame names the library in a constant of its own; loading that name as MonoGame's assembly gives the
        // same file its imports bound to.
        var mine = typeof(SoundEffect).Assembly;
        if (mine.GetType(AlType)?.GetField("LibraryName", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null) is not string name)
        {
            return $"MonoGame's sound library name was not found in {AlType}";
        }

        nint library;
        try
        {
            library = NativeLibrary.Load(name, mine, null);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return e.Message;
        }

        try
        {
            getError = (delegate* unmanaged[Cdecl]<int>)Export(library, "alGetError");
            genBuffers = (delegate* unmanaged[Cdecl]<int, int*, void>)Export(library, "alGenBuffers");
            deleteBuffers = (delegate* unmanaged[Cdecl]<int, int*, void>)Export(library, "alDeleteBuffers");
            bufferData = (delegate* unmanaged[Cdecl]<int, int, void*, int, int, void>)Export(library, "alBufferData");
            sourceQueueBuffers = (delegate* unmanaged[Cdecl]<int, int, int*, void>)Export(library, "alSourceQueueBuffers");
            sourceUnqueueBuffers = (delegate* unmanaged[Cdecl]<int, int, int*, void>)Export(library, "alSourceUnqueueBuffers");
            getSourcei = (delegate* unmanaged[Cdecl]<int, int, int*, void>)Export(library, "alGetSourcei");
            sourcei = (delegate* unmanaged[Cdecl]<int, int, int, void>)Export(library, "alSourcei");
            sourcef = (delegate* unmanaged[Cdecl]<int, int, float, void>)Export(library, "alSourcef");
            source3f = (delegate* unmanaged[Cdecl]<int, int, float, float, float, void>)Export(library, "alSource3f");
            sourcefv = (delegate* unmanaged[Cdecl]<int, int, float*, void>)Export(library, "alSourcefv");
            sourcePlay = (delegate* unmanaged[Cdecl]<int, void>)Export(library, "alSourcePlay");
            sourcePause = (delegate* unmanaged[Cdecl]<int, void>)Export(library, "alSourcePause");
            sourceStop = (delegate* unmanaged[Cdecl]<int, void>)Export(library, "alSourceStop");
            currentContext = (delegate* unmanaged[Cdecl]<nint>)Export(library, "alcGetCurrentContext");
            var isExtensionPresent = (delegate* unmanaged[Cdecl]<byte*, byte>)Export(library, "alIsExtensionPresent");
            fixed (byte* extension = "AL_EXT_STEREO_ANGLES"u8)
            {
                HasStereoAngles = isExtensionPresent(extension) != 0;
            }

            return null;
        }
        catch (EntryPointNotFoundException e)
        {
            return e.Message;
        }
    }

    private static nint Export(nint library, string name) => NativeLibrary.GetExport(library, name);
}
