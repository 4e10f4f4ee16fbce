using DharmaDuel.Desktop.Rendering;
using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DharmaDuel.Desktop;

/// <summary>
/// Multisampling. The window's back buffer never has it: a sample count asked of the window cannot be changed
/// later, and a refused one would need a second window. The scene is drawn into a target of its own with the
/// chosen count instead, resolved into the back buffer, and the interface drawn over it. Where the driver gives
/// the functions, the target's framebuffer is resolved straight into the back buffer in one blit (see
/// <see cref="GlResolve"/>); otherwise MonoGame resolves the target and a sprite copies it. Without
/// multisampling the scene is drawn straight into the back buffer, sparing the copy.
/// </summary>
internal sealed partial class DharmaDuelGame
{
    private int wantedSamples;
    private int grantedSamples;
    private bool refusalLogged;
    private RenderTarget2D? sceneTarget;

    // The multisampled target's OpenGL framebuffer, learnt when the target is made; 0 resolves through MonoGame.
    private uint sceneFramebuffer;
    private SpriteBatch? copier;

    /// <summary>Chooses the sample count now that the device names its renderer, logs why, and makes the target.</summary>
    private void ChooseSamples()
    {
        var (samples, reason) = MultisampleChoice.Choose(options.MsaaSamples, GraphicsAdapter.DefaultAdapter.Description);
        Debug.Log(MultisampleChoice.LogLine(samples, reason));
        wantedSamples = samples;
        if (samples > 0)
        {
            copier = new SpriteBatch(GraphicsDevice);
            SceneTarget();
        }
    }

    /// <summary>The target to draw the scene into at the back buffer's size, made again after a resize; null draws into the back buffer.</summary>
    private RenderTarget2D? SceneTarget()
    {
        if (wantedSamples <= 0)
        {
            return null;
        }

        var pp = GraphicsDevice.PresentationParameters;
        if (sceneTarget is { } target && target.Width == pp.BackBufferWidth && target.Height == pp.BackBufferHeight)
        {
            return target;
        }

        sceneTarget?.Dispose();
        sceneTarget = CreateSceneTarget(pp.BackBufferWidth, pp.BackBufferHeight);
        sceneFramebuffer = sceneTarget is null ? 0 : LearnFramebuffer(sceneTarget);
        return sceneTarget;
    }

    /// <summary>The framebuffer MonoGame binds for <paramref name="target"/>; 0 when it cannot be known.</summary>
    private uint LearnFramebuffer(RenderTarget2D target)
    {
        if (!GlResolve.Available)
        {
            return 0;
        }

        GraphicsDevice.SetRenderTarget(target);
        var name = GlResolve.BoundDrawFramebuffer();
        GraphicsDevice.SetRenderTarget(null);
        return name;
    }

    /// <summary>A multisampled target with the wanted count, or the most below it the driver gives; null when it gives none.</summary>
    private RenderTarget2D? CreateSceneTarget(int width, int height)
    {
        string? failure = null;
        for (var asked = wantedSamples; asked > 1; asked /= 2)
        {
            try
            {
                // MonoGame lowers a count above the driver's most to that most; a driver may still refuse the result.
                var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, asked, RenderTargetUsage.DiscardContents);
                if (target.MultiSampleCount > 1)
                {
                    grantedSamples = target.MultiSampleCount;
                    LogRefusal(grantedSamples < wantedSamples ? $"drawing with {grantedSamples}" : null);
                    return target;
                }

                target.Dispose();
                break;
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
            {
                failure = e.Message;
            }
        }

        LogRefusal(failure is null ? "drawing without it" : $"{failure}; drawing without it");
        wantedSamples = 0;
        grantedSamples = 0;
        return null;
    }

    private void LogRefusal(string? outcome)
    {
        if (outcome is null || refusalLogged)
        {
            return;
        }

        refusalLogged = true;
        Debug.LogWarning($"the graphics driver refused multisampling with {options.MsaaSamples ?? MultisampleChoice.HardwareSamples} samples; {outcome}");
    }

    /// <summary>The resolved scene onto the whole back buffer, as it is.</summary>
    private void CopyToBackBuffer(RenderTarget2D target)
    {
        GraphicsDevice.SetRenderTarget(null);
        copier!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        copier.Draw(target, Vector2.Zero, Microsoft.Xna.Framework.Color.White);
        copier.End();
        GraphicsDevice.Textures[0] = null;
    }

    private void DisposeSceneTarget()
    {
        sceneFramebuffer = 0;
        sceneTarget?.Dispose();
        sceneTarget = null;
        copier?.Dispose();
        copier = null;
    }
}
