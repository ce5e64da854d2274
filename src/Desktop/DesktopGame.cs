using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace Plinketh.Desktop;

/// <summary>
/// The window: each frame it feeds the pointer and keys, steps the runtime once and paints the
/// draw list into a letterboxed viewport of the game's portrait aspect.
/// </summary>
public sealed class DesktopGame : Game
{
    private readonly HostOptions _options;
    private readonly PreferencesStore? _store;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputFeeder _input = new();
    private readonly SdlPointer _pointer = new();
    private Runtime? _runtime;
    private FontLibrary? _fonts;
    private DrawListPainter? _painter;
    private Letterbox _box;
    private float _aspect = 9f / 16f;
    private int _appliedFrameRate = int.MinValue;
    private int _framesDrawn;
    private bool _resizePending;

    /// <param name="store">The player's store, opened by the host; the runtime opens the default one when null.</param>
    public DesktopGame(HostOptions options, PreferencesStore? store = null)
    {
        _options = options;
        _store = store;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.Title = "Plinketh";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => _resizePending = true;
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
    }

    /// <summary>Process exit code: non-zero when a requested screenshot could not be saved.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        var runtime = new Runtime(new RuntimeOptions());
        _runtime = runtime;
        if (_store is not null)
            runtime.SetService(_store);
        _aspect = runtime.Screen.Width / (float)runtime.Screen.Height;
        _fonts = FontLibrary.ForAssets(runtime.Assets.Root);
        runtime.Renderer.TextMeasurer = new FontStashTextMeasurer(_fonts);
        AudioInstaller.Install(runtime);
        if (runtime.Assets.Root is null)
            Log.Warning("No assets folder was found beside the program or above it; running without assets.");
        FitScreen();
        base.Initialize();
        Startup.Start(runtime, _options);
    }

    protected override void LoadContent() => _painter = new DrawListPainter(GraphicsDevice, _fonts!);

    protected override void UnloadContent()
    {
        _painter?.Dispose();
        _painter = null;
    }

    protected override void Update(GameTime gameTime)
    {
        var runtime = _runtime!;
        if (_resizePending)
            ApplyWindowSize();
        FitScreen();
        ApplyFrameRate(runtime.Time.TargetFrameRate);
        var mouse = Mouse.GetState();
        var pointerFocused = IsActive;
        if (_pointer.TryRead(out var x, out var y, out var leftDown))
        {
            // Every press and release since the last frame, in order, each to be shown by a frame.
            var changes = _pointer.ButtonChanges;
            for (var i = 0; i < changes.Count; i++)
                InputFeeder.FeedButton(runtime.Input, _box, changes[i].X, changes[i].Y, changes[i].Down);
            _pointer.ClearButtonChanges();
            mouse = new MouseState(x, y, mouse.ScrollWheelValue, leftDown ? ButtonState.Pressed : ButtonState.Released,
                mouse.MiddleButton, mouse.RightButton, mouse.XButton1, mouse.XButton2);
            // The window layer reports only presses made on this window; a drag keeps going even
            // while the framework briefly counts the window as inactive.
            pointerFocused = true;
        }
        _input.Feed(runtime.Input, _box, mouse, Keyboard.GetState(), IsActive, pointerFocused);
        runtime.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var runtime = _runtime!;
        _painter!.Paint(runtime.Renderer.BuildFrame(), _box, runtime.Renderer.ClearColor);
        base.Draw(gameTime);
        if (_options.ScreenshotPath is { } path && ++_framesDrawn >= _options.Frames)
        {
            ExitCode = Screenshot.Save(GraphicsDevice, path) ? 0 : 1;
            Exit();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _fonts?.Dispose();
            _pointer.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>Keeps the back buffer the size of the window after the user resized it.</summary>
    private void ApplyWindowSize()
    {
        _resizePending = false;
        var client = Window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0)
            return;
        if (_graphics.PreferredBackBufferWidth == client.Width && _graphics.PreferredBackBufferHeight == client.Height)
            return;
        _graphics.PreferredBackBufferWidth = client.Width;
        _graphics.PreferredBackBufferHeight = client.Height;
        _graphics.ApplyChanges();
    }

    /// <summary>Letterboxes the game into the back buffer; the game's screen takes the viewport's pixel size.</summary>
    private void FitScreen()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        var box = Letterbox.Fit(parameters.BackBufferWidth, parameters.BackBufferHeight, _aspect);
        if (box == _box)
            return;
        _box = box;
        _runtime!.Screen.Resize(box.ScreenWidth, box.ScreenHeight);
    }

    private void ApplyFrameRate(int rate)
    {
        if (rate == _appliedFrameRate)
            return;
        _appliedFrameRate = rate;
        IsFixedTimeStep = rate > 0;
        if (rate > 0)
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
    }
}
