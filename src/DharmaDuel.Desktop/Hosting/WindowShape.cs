using System.Runtime.InteropServices;

namespace DharmaDuel.Desktop;

/// <summary>
/// The window's start size and icon. The window opens at 1280x720, or the largest 16:9 size that fits the
/// screen's work area (the screen less its panels) when that is smaller. The icon is drawn here in code,
/// like the rest of the game's content: a gold ring around a blade on the game's indigo night.
/// </summary>
internal static partial class WindowShape
{
    /// <summary>Width of the window at start when the screen has room, in pixels.</summary>
    public const int PreferredWidth = 1280;

    /// <summary>Height of the window at start when the screen has room, in pixels.</summary>
    public const int PreferredHeight = 720;

    /// <summary>Side of the square icon, in pixels.</summary>
    public const int IconSize = 64;

    /// <summary>The start size for a work area of <paramref name="width"/> x <paramref name="height"/>; the preferred size when unknown.</summary>
    public static (int Width, int Height) StartSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return (PreferredWidth, PreferredHeight);
        }

        // Whole multiples of 16x9 keep the shape exact.
        int units = Math.Min(Math.Min(width / 16, height / 9), PreferredWidth / 16);
        units = Math.Max(units, 1);
        return (units * 16, units * 9);
    }

    /// <summary>The icon's pixels, RGBA bytes row by row from the top.</summary>
    public static byte[] IconPixels()
    {
        var pixels = new byte[IconSize * IconSize * 4];
        float centre = (IconSize - 1) / 2f;
        for (int y = 0; y < IconSize; y++)
        {
            for (int x = 0; x < IconSize; x++)
            {
                float dx = x - centre;
                float dy = y - centre;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                bool disc = r <= IconSize * 0.48f;
                bool ring = r is >= IconSize * 0.36f and <= IconSize * 0.45f;

                // A blade on the diagonal from lower left to upper right, with a short guard across it.
                float along = (dx - dy) * 0.7071f;
                float across = (dx + dy) * 0.7071f;
                bool blade = MathF.Abs(across) <= 2.2f && along is > -22f and < 24f;
                bool guard = MathF.Abs(along + 12f) <= 2f && MathF.Abs(across) <= 9f;
                (byte R, byte G, byte B, byte A) colour = ring || guard ? ((byte)240, (byte)200, (byte)105, (byte)255)
                    : blade ? ((byte)236, (byte)228, (byte)214, (byte)255)
                    : disc ? ((byte)30, (byte)22, (byte)48, (byte)255)
                    : ((byte)0, (byte)0, (byte)0, (byte)0);
                int i = (y * IconSize + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = colour;
            }
        }

        return pixels;
    }

    /// <summary>The start size for a work area given as one pair.</summary>
    public static (int Width, int Height) StartSize((int Width, int Height) area) => StartSize(area.Width, area.Height);

    /// <summary>The screen's work area from the window system, or (0, 0) when it cannot tell.</summary>
    public static (int Width, int Height) WorkArea()
    {
        try
        {
            return GetDisplayUsableBounds(0, out var area) == 0 ? (area.W, area.H) : (0, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    /// <summary>Gives the window <paramref name="handle"/> the game's icon; false when the window system took none.</summary>
    public static unsafe bool SetIcon(nint handle)
    {
        try
        {
            fixed (byte* pixels = IconPixels())
            {
                // Byte order R, G, B, A in memory, whatever the machine's word order.
                uint r = BitConverter.IsLittleEndian ? 0x000000FFu : 0xFF000000u;
                uint g = BitConverter.IsLittleEndian ? 0x0000FF00u : 0x00FF0000u;
                uint b = BitConverter.IsLittleEndian ? 0x00FF0000u : 0x0000FF00u;
                uint a = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
                nint surface = CreateSurfaceFrom((nint)pixels, IconSize, IconSize, 32, IconSize * 4, r, g, b, a);
                if (surface == 0)
                {
                    return false;
                }

                SetWindowIcon(handle, surface);
                FreeSurface(surface);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    // A name of our own, resolved to the window library MonoGame ships beside the game (see FindSdl).
    private const string Sdl = "DharmaDuel.Sdl";

    static WindowShape() => NativeLibrary.SetDllImportResolver(typeof(WindowShape).Assembly, FindSdl);

    private static nint FindSdl(string name, System.Reflection.Assembly assembly, DllImportSearchPath? paths)
    {
        if (name != Sdl)
        {
            return 0;
        }

        string file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(file, assembly, paths, out nint handle) ? handle : 0;
    }

    /// <summary>The address of an OpenGL function of the window's current context, from the window library; 0 when it has none.</summary>
    public static nint GlFunction(string name)
    {
        try
        {
            return GetGlProcAddress(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport(Sdl, EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetGlProcAddress(string name);

    [LibraryImport(Sdl, EntryPoint = "SDL_GetDisplayUsableBounds")]
    private static partial int GetDisplayUsableBounds(int display, out Rect rect);

    [LibraryImport(Sdl, EntryPoint = "SDL_CreateRGBSurfaceFrom")]
    private static partial nint CreateSurfaceFrom(nint pixels, int width, int height, int depth, int pitch, uint rMask, uint gMask, uint bMask, uint aMask);

    [LibraryImport(Sdl, EntryPoint = "SDL_SetWindowIcon")]
    private static partial void SetWindowIcon(nint window, nint surface);

    [LibraryImport(Sdl, EntryPoint = "SDL_FreeSurface")]
    private static partial void FreeSurface(nint surface);
}
