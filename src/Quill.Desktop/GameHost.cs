using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// The window: a fixed-step MonoGame loop that runs one world frame per step at the world's target frame rate.
/// </summary>
public sealed class GameHost : Game
{
    private readonly LaunchOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly World _world;
    private readonly LogFile _logFile;
    private int _frameRate;

    public GameHost(LaunchOptions options)
    {
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
        };
        Window.AllowUserResizing = true;
        Window.Title = "Fickleland";
        IsMouseVisible = true;
        IsFixedTimeStep = true;

        string dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        _world = new World(new WorldOptions { Seed = options.Seed, DataDirectory = dataDirectory });
        _logFile = new LogFile(_world.Log, Path.Combine(dataDirectory, "fickleland.log"));
        GameSetup.Configure(_world);
        _world.Scenes.LoadScene(options.Scene is { } scene && _world.Scenes.IsRegistered(scene) ? scene : GameSetup.StartScene);
        ApplyFrameRate();
    }

    protected override void Update(GameTime gameTime)
    {
        _world.MakeCurrent();
        _world.Step();
        ApplyFrameRate();
        if (_world.QuitRequested || (_options.Frames is { } frames && _world.Clock.FrameCount >= frames)) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(92, 148, 252));
        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _logFile.Dispose();
            _world.Dispose();
        }
        base.Dispose(disposing);
    }

    private void ApplyFrameRate()
    {
        if (_frameRate == _world.Clock.TargetFrameRate) return;
        _frameRate = _world.Clock.TargetFrameRate;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / _frameRate);
    }
}
