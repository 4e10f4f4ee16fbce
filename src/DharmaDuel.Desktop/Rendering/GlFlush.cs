namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// Hands the commands given so far to the graphics driver without waiting for them (OpenGL's flush, which
/// MonoGame does not offer). On a software renderer the frame is drawn only when the driver is told to:
/// flushed once the opaque world is submitted, its pixels are filled on the driver's worker threads while
/// this thread goes on with the shadows, particles and interface, instead of all of it after Present.
/// (Drawing into a multisampled target it cost more than it gained, so the renderer flushes only the back buffer.)
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> flush;
    private static bool looked;

    /// <summary>Flushes the current context's commands; does nothing where the driver gives no flush.</summary>
    public static void Now()
    {
        if (!looked)
        {
            looked = true;
            flush = (delegate* unmanaged<void>)WindowShape.GlFunction("glFlush");
        }

        if (flush != null)
        {
            flush();
        }
    }
}
