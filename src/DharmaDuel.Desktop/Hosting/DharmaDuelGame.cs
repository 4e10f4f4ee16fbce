using DharmaDuel.Desktop.Rendering;
using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace DharmaDuel.Desktop;

/// <summary>
/// The MonoGame window around the engine: a resizable window titled "Dharma Duel" with the game's icon, at
/// 1280x720 or the largest 16:9 size the screen's work area holds. Each MonoGame
/// update runs exactly one engine frame; each draw clears to the backdrop colour and draws the interface model.
/// With <c>--frames N</c> the game saves the screenshot (if asked) after drawing frame N and exits with 0.
/// </summary>
internal sealed partial class DharmaDuelGame : XnaGame
{
    /// <summary>What the screen shows where nothing is drawn: a deep indigo night.</summary>
    private static readonly XnaColor Backdrop = new(14, 11, 22);

    private readonly World world;
    private readonly CommandLine options;
    private readonly SystemFontFinder fontFinder;
    private readonly GraphicsDeviceManager graphics;
    private readonly int firstScene;
    private readonly DeviceFeed devices;
    private FontLibrary? fonts;
    private UiRenderer? ui;
    private SceneRenderer? scene;
    private int framesRun;
    private bool finished;
    private bool screenshotTaken;
    private bool firstFrameLogged;

    public DharmaDuelGame(World world, CommandLine options, SystemFontFinder fontFinder, int firstScene)
    {
        this.world = world;
        this.firstScene = firstScene;
        this.options = options;
        this.fontFinder = fontFinder;
        devices = new DeviceFeed(world.Input);
        var (width, height) = WindowShape.StartSize(WindowShape.WorkArea());
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,

            // The scene gets its samples in a target of its own (DharmaDuelGame.SceneTarget.cs); the window never.
            PreferMultiSampling = false,
        };
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = 0;

        IsFixedTimeStep = false;
        IsMouseVisible = true;

        // A window without focus (always the case under a virtual display) must keep its pace.
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "Dharma Duel";
        Window.AllowUserResizing = true;
        Exiting += (_, _) =>
        {
            if (!finished)
            {
                Debug.Log("the window was closed; exiting");
            }

            SaveScreenshotOnce();
        };
        SetUpBench();
    }

    /// <summary>The process exit code once the game has stopped: 0, or 1 when the screenshot could not be saved.</summary>
    public int ExitCode { get; private set; }

    protected override void LoadContent()
    {
        if (!WindowShape.SetIcon(Window.Handle))
        {
            Debug.LogWarning("the window system took no icon; the window shows its default one");
        }

        fonts = new FontLibrary(fontFinder);
        ui = new UiRenderer(GraphicsDevice, fonts);
        scene = new SceneRenderer(GraphicsDevice);
        // Loaded once, even should the content be loaded again.
        if (world.ActiveScene.buildIndex < 0)
        {
            world.LoadSceneNow(firstScene);
        }

        // The first scene has the sound library by now; its short sounds go to the device before the first frame.
        (DharmaDuel.Engine.Audio.AudioSystem.For(world).Backend as Audio.MonoGameAudioBackend)?.Prepare(DharmaDuel.Content.Audio.SoundLibrary.Shared.effects);

        if (bench is not null)
        {
            LogBenchStart();
        }

        ChooseSamples();
        var pp = GraphicsDevice.PresentationParameters;
        Debug.Log($"graphics: {GraphicsAdapter.DefaultAdapter.Description}; back buffer {pp.BackBufferWidth}x{pp.BackBufferHeight}; multisampling {(grantedSamples > 0 ? grantedSamples + " samples" : "off")}");
    }

    protected override void UnloadContent()
    {
        DisposeSceneTarget();
        scene?.Dispose();
        ui?.Dispose();
        fonts?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        if (finished)
        {
            return;
        }

        var step = BeginBenchUpdate(gameTime.ElapsedGameTime.TotalSeconds);
        if (finished)
        {
            return;
        }

        devices.BeforeFrame();
        world.Frame(step);
        devices.AfterFrame();
        framesRun++;
        if (world.QuitRequested)
        {
            // The player chose Quit: the window closes cleanly, with exit code 0.
            finished = true;
            Exit();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (finished)
        {
            return;
        }

        DrawFrame();
        EndBenchDraw();
        if (!firstFrameLogged)
        {
            firstFrameLogged = true;
            Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame drawn {HeadlessRunner.SecondsSinceProcessStart() * 1000.0:F0} ms after launch"));
        }
        if (options.Frames is int frames && framesRun >= frames)
        {
            finished = true;
            SaveScreenshotOnce();
            Debug.Log($"ran {framesRun} frames; exiting");
            Exit();
        }
    }

    private void DrawFrame()
    {
        // A frame with no scene view (the menus) needs no multisampled target, nor its copy.
        var hasView = scene is not null && SceneRenderer.HasView(world);
        var target = hasView ? SceneTarget() : null;

        // Resolved by one blit, the target's framebuffer is bound past MonoGame, which keeps the back buffer set.
        var direct = target is not null && sceneFramebuffer != 0;
        GraphicsDevice.SetRenderTarget(direct ? null : target);
        if (direct)
        {
            GlResolve.Bind(sceneFramebuffer);
        }

        // The scene clears what it draws into to its own fog colour; a second clear of every pixel first would be wasted.
        if (!hasView)
        {
            GraphicsDevice.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, Backdrop, 1f, 0);
        }

        if (scene is not null)
        {
            scene.IntoMultisampledTarget = target is not null;
            scene.Draw(GraphicsDevice, world);
        }

        var pp = GraphicsDevice.PresentationParameters;
        if (direct)
        {
            GlResolve.ToBackBuffer(sceneFramebuffer, pp.BackBufferWidth, pp.BackBufferHeight);
        }
        else if (target is not null)
        {
            CopyToBackBuffer(target);
        }

        ui?.Draw(world, pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
