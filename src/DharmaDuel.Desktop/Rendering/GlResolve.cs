namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// Draws the scene into a multisampled target's own framebuffer and resolves it straight into the window's back
/// buffer in one OpenGL blit. MonoGame would resolve the target into a texture of its own when it is unbound, and
/// that texture would then be copied onto the back buffer with a sprite: two full-screen passes this saves. The
/// target's framebuffer is learnt once while MonoGame has it bound; afterwards MonoGame keeps the back buffer set
/// (its viewport and state caches stay right) while the scene's commands go to the target's framebuffer.
/// </summary>
internal static unsafe class GlResolve
{
    private const int Framebuffer = 0x8D40;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DrawFramebufferBinding = 0x8CA6;
    private const int ScissorTest = 0x0C11;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;

    private static delegate* unmanaged<int, int*, void> getIntegerv;
    private static delegate* unmanaged<int, uint, void> bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private static delegate* unmanaged<int, byte> isEnabled;
    private static delegate* unmanaged<int, void> enable;
    private static delegate* unmanaged<int, void> disable;
    private static bool looked;

    /// <summary>True when the driver gives every function the direct resolve needs.</summary>
    public static bool Available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                getIntegerv = (delegate* unmanaged<int, int*, void>)WindowShape.GlFunction("glGetIntegerv");
                bindFramebuffer = (delegate* unmanaged<int, uint, void>)WindowShape.GlFunction("glBindFramebuffer");
                blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)WindowShape.GlFunction("glBlitFramebuffer");
                isEnabled = (delegate* unmanaged<int, byte>)WindowShape.GlFunction("glIsEnabled");
                enable = (delegate* unmanaged<int, void>)WindowShape.GlFunction("glEnable");
                disable = (delegate* unmanaged<int, void>)WindowShape.GlFunction("glDisable");
            }

            return getIntegerv != null && bindFramebuffer != null && blitFramebuffer != null && isEnabled != null && enable != null && disable != null;
        }
    }

    /// <summary>The framebuffer the current context draws into (0 is the window's back buffer).</summary>
    public static uint BoundDrawFramebuffer()
    {
        int name = 0;
        getIntegerv(DrawFramebufferBinding, &name);
        return (uint)name;
    }

    /// <summary>Sends the commands that follow to <paramref name="framebuffer"/>.</summary>
    public static void Bind(uint framebuffer) => bindFramebuffer(Framebuffer, framebuffer);

    /// <summary>
    /// Resolves the multisampled <paramref name="framebuffer"/> into the whole back buffer and leaves the back buffer
    /// bound for reading and drawing, as MonoGame last set it. A scissor test would clip the blit, so it is off meanwhile.
    /// </summary>
    public static void ToBackBuffer(uint framebuffer, int width, int height)
    {
        var scissor = isEnabled(ScissorTest) != 0;
        if (scissor)
        {
            disable(ScissorTest);
        }

        bindFramebuffer(ReadFramebuffer, framebuffer);
        bindFramebuffer(DrawFramebuffer, 0);
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
        if (scissor)
        {
            enable(ScissorTest);
        }
    }
}
