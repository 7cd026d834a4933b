using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Quill.Engine;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Quill.Desktop;

/// <summary>
/// The window around a game session: a fixed-step MonoGame loop that steps the session once per update at the world's
/// target frame rate, feeds it the devices' input when no script plays, draws the world through its main camera and
/// mixes its sound, and closes when the session is over.
/// </summary>
public sealed class GameHost : Game, IFrameInput
{
    private readonly GameSession _session;
    private readonly LaunchOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly World _world;
    private readonly string _configDirectory;
    private readonly DesktopSettings _settings;
    private readonly DeviceInput _input;
    private SpriteBatch? _batch;
    private AtlasTexture? _atlas;
    private SpriteDrawer? _drawer;
    private UiDrawer? _uiDrawer;
    private DebugOverlayDrawer? _overlay;
    private AudioOutput? _audio;
    private WindowScreenCapture? _capture;
    private KeyboardState _previousKeys;
    private int _frameRate;
    private bool _screenshotTaken;
    private bool _firstMenuFrameLogged;

    /// <param name="session">the run, opened with <paramref name="setUp"/> as its world's set-up</param>
    /// <param name="setUp">the window's settings and size</param>
    public GameHost(GameSession session, WindowSetUp setUp)
    {
        _session = session;
        _options = session.Options;
        _world = session.World;
        _configDirectory = setUp.ConfigDirectory;
        _settings = setUp.Settings;
        _input = new DeviceInput(_settings.KeyBindings);
        setUp.Options.Changed += FollowOptions;

        (int width, int height) = setUp.WindowSize;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            IsFullScreen = _settings.Fullscreen && !_options.SizeGiven,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.AllowUserResizing = true;
        Window.Title = "Fickleland";
        Window.ClientSizeChanged += (_, _) => _world.Screen.Resize(Window.ClientBounds.Width, Window.ClientBounds.Height);
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        ApplyFrameRate();
    }

    /// <summary>Draw calls the GPU was given for the last frame.</summary>
    public long LastFrameDrawCalls { get; private set; }

    /// <summary>The last frame as RGBA rows from the top, once a screenshot was taken.</summary>
    public (int Width, int Height, byte[] Rgba)? CapturedFrame { get; private set; }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _atlas = new AtlasTexture(GraphicsDevice, _world.Assets.Library.Atlas);
        _drawer = new SpriteDrawer(_batch, _atlas.Texture);
        _uiDrawer = new UiDrawer(_batch, _atlas.Texture);
        _overlay = new DebugOverlayDrawer(_batch, _atlas, _world.Assets.Library.Font);
        _audio = _options.NoAudio ? AudioOutput.Silent() : AudioOutput.Open();
        _world.Screen.Resize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        _world.ScreenCapture = _capture = new WindowScreenCapture(RenderMainCameraOffScreen);
        _session.Begin();
    }

    /// <summary>The options screen changed something: the keys are read anew, and the window takes its new size or mode.</summary>
    private void FollowOptions(GameOptions before)
    {
        _input.Rebind(_settings.KeyBindings);
        bool modeChanged = before.Fullscreen != _settings.Fullscreen;
        bool sizeChanged = (before.WindowWidth, before.WindowHeight) != (_settings.WindowWidth, _settings.WindowHeight);
        if (!modeChanged && !sizeChanged) return;
        if (_options.SizeGiven)
        {
            Log.Info("The window keeps the size the command line gave it; the new size and mode take effect at the next start.");
            return;
        }
        _graphics.IsFullScreen = _settings.Fullscreen;
        if (!_settings.Fullscreen)
        {
            _graphics.PreferredBackBufferWidth = _settings.WindowWidth;
            _graphics.PreferredBackBufferHeight = _settings.WindowHeight;
        }
        _graphics.ApplyChanges();
        _world.Screen.Resize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
    }

    /// <summary>
    /// Losing the window's focus in a level opens the pause layer (a setting, on by default); not while the input is
    /// recorded, as a pause that no key asked for would not be in the script.
    /// </summary>
    protected override void OnDeactivated(object sender, EventArgs args)
    {
        if (_settings.PauseOnFocusLoss && !_session.IsScripted && !_session.IsRecordingInput && UIGameSceneController.instance is { IsPlaying: true } hud) hud.PauseBtnPressed();
        base.OnDeactivated(sender, args);
    }

    protected override void Update(GameTime gameTime)
    {
        HandleWindowKeys();
        // Once the run is over no frame is stepped, however many updates the window catches up on before it closes.
        if (!_session.IsOver) _session.Step(this);
        _audio?.Update(_world.Audio);
        ApplyFrameRate();
        base.Update(gameTime);
    }

    /// <summary>An unscripted frame plays what the devices say.</summary>
    void IFrameInput.Feed(InputState input) => _input.Poll(input, IsActive);

    protected override void Draw(GameTime gameTime)
    {
        DrawWorld();
        _uiDrawer?.Draw(UiRoot.Of(_world).Collect(), GraphicsDevice);
        _overlay?.Draw(_world, GraphicsDevice.PresentationParameters.BackBufferHeight);
        LastFrameDrawCalls = GraphicsDevice.Metrics.DrawCount;
        LogFirstMenuFrame();
        _capture?.FrameDrawn(ReadBackBuffer);
        base.Draw(gameTime);
        if (_session.IsOver) CloseWithLastFrame();
    }

    private void DrawWorld()
    {
        Camera? camera = _world.Rendering.MainCamera;
        System.Numerics.Vector4 sky = camera?.BackgroundColor ?? new System.Numerics.Vector4(0.1f, 0.1f, 0.12f, 1f);
        GraphicsDevice.Clear(new Color(sky.X, sky.Y, sky.Z, sky.W));
        if (camera is null || _drawer is null) return;
        DrawList list = _world.Rendering.Collect();
        var view = SpriteDrawer.View.Of(camera, GraphicsDevice.PresentationParameters.BackBufferHeight);
        _drawer.Begin();
        foreach (ref readonly DrawCommand command in list.Commands) _drawer.Draw(command, view);
        _drawer.End();
    }

    private void LogFirstMenuFrame()
    {
        if (_firstMenuFrameLogged || _world.Scenes.ActiveScene.Name != GameSetup.FirstSceneAfterStart) return;
        _firstMenuFrameLogged = true;
        TimeSpan sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame of {GameSetup.FirstSceneAfterStart} drawn {sinceStart.TotalMilliseconds:F0} ms after start-up.");
        // While the player looks at the menu, the first level is rehearsed out of sight, so it loads warm.
        LogBook log = _world.Log;
        FirstLevelRehearsal.Start(_world.Assets.ContentRoot).ContinueWith(
            task => { if (task.Result is { } problem) log.Write(LogLevel.Warning, "The first level's rehearsal did not finish: " + problem); },
            TaskScheduler.Default);
    }

    private void CloseWithLastFrame()
    {
        SaveScreenshot();
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        SaveScreenshot();
        _settings.Fullscreen = _graphics.IsFullScreen;
        if (!_graphics.IsFullScreen && !_options.SizeGiven)
        {
            _settings.WindowWidth = Window.ClientBounds.Width;
            _settings.WindowHeight = Window.ClientBounds.Height;
        }
        SettingsFile.Save(_configDirectory, _settings);
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _audio?.Dispose();
            _atlas?.Dispose();
            _batch?.Dispose();
        }
        base.Dispose(disposing);
    }

    private void HandleWindowKeys()
    {
        KeyboardState keys = Microsoft.Xna.Framework.Input.Keyboard.GetState();
        bool alt = keys.IsKeyDown(XnaKeys.LeftAlt) || keys.IsKeyDown(XnaKeys.RightAlt);
        bool toggle = Pressed(keys, XnaKeys.F11) || (alt && Pressed(keys, XnaKeys.Enter));
        if (Pressed(keys, XnaKeys.F3)) _overlay?.Toggle();
        _previousKeys = keys;
        if (!toggle) return;
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        _graphics.ApplyChanges();
        _world.Screen.Resize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
    }

    private bool Pressed(KeyboardState keys, XnaKeys key) => keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);

    private void SaveScreenshot()
    {
        if (_screenshotTaken || _options.ScreenshotFile is not { } path) return;
        _screenshotTaken = true;
        CapturedImage frame = ReadBackBuffer();
        CapturedFrame = (frame.Width, frame.Height, frame.Rgba);
        PngWriter.WriteFile(path, frame.Width, frame.Height, frame.Rgba);
        Log.Info($"Screenshot saved to {path}.");
    }

    /// <summary>The window's last drawn frame, opaque.</summary>
    private CapturedImage ReadBackBuffer()
    {
        int width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        int height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        GraphicsDevice.GetBackBufferData(pixels);
        return new CapturedImage(width, height, ToRgba(pixels, opaque: true));
    }

    /// <summary>
    /// The main camera rendered once through an off-screen target of the screen's size, cleared to transparent black
    /// first, with the target that was active before put back afterwards.
    /// </summary>
    private CapturedImage RenderMainCameraOffScreen()
    {
        int width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        int height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24);
        RenderTargetBinding[] previous = GraphicsDevice.GetRenderTargets();
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, Color.Transparent, 1f, 0);
        DrawWorld();
        GraphicsDevice.SetRenderTargets(previous);
        var pixels = new Color[width * height];
        target.GetData(pixels);
        return new CapturedImage(width, height, ToRgba(pixels, opaque: false));
    }

    private static byte[] ToRgba(Color[] pixels, bool opaque)
    {
        var rgba = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            rgba[4 * i] = pixels[i].R;
            rgba[4 * i + 1] = pixels[i].G;
            rgba[4 * i + 2] = pixels[i].B;
            rgba[4 * i + 3] = opaque ? (byte)255 : pixels[i].A;
        }
        return rgba;
    }

    private void ApplyFrameRate()
    {
        if (_frameRate == _world.Clock.TargetFrameRate) return;
        _frameRate = _world.Clock.TargetFrameRate;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / _frameRate);
    }
}
