using Inkblast.Engine.Core;
using Inkblast.Engine.Hosting;
using Inkblast.Engine.Rendering;
using Inkblast.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// The MonoGame game that hosts a world: each tick runs one world frame with the real time that
/// passed (clamped), then draws the draw list the frame built. The world steps its own physics at
/// its fixed rate inside that frame, whatever the display's rate.
/// </summary>
internal sealed class DesktopGame : Game, IApplicationQuit, IScreenCapture
{
    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly RenderSystem _render;
    private GpuRenderer? _renderer;
    private UiRenderer? _uiRenderer;
    private FontLibrary? _fonts;
    private DevOverlay? _overlay;
    private bool _toggleOverlay;
    private bool _f3Held;
    private bool _f11Held;
    private bool _toggleFullScreen;
    private bool _minimised;
    private bool _minimiseUnknown;
    private bool _focused = true;
    private long _framesDrawn;
    private bool _captured;
    private SpriteBatch? _batch;
    private Texture2D? _pixel;
    private StartProblemScreen? _startProblem;
    private SavingOffNotice? _savingOff;
    private Scenes.Scene? _sceneSeen;
    private double _sceneSeenAt;
    // The world's clock stops with the error screen; the host's goes on (for a timed capture).
    private readonly System.Diagnostics.Stopwatch _hostClock = System.Diagnostics.Stopwatch.StartNew();

    /// <param name="start">
    /// Called once MonoGame's platform (the window system and the hidden window) is up, which the
    /// base constructor does: the world may be made on another thread meanwhile.
    /// </param>
    public DesktopGame(Func<DesktopHost.Start> start)
    {
        DesktopHost.Start started;
        try
        {
            started = start();
        }
        catch
        {
            // The platform is up already; it goes with the failed start.
            Dispose();
            throw;
        }
        if (started.World is not { } world || started.Options is not { } options)
        {
            NotStarted = started.ExitCode;
            _world = null!;
            _options = null!;
            _graphics = null!;
            _render = null!;
            return;
        }
        DesktopHost.Prepare(world);
        _world = world;
        _options = options;
        _render = RenderSystem.Of(world);
        _tick = new HostTick(world, () => _hostClock.Elapsed.TotalSeconds, options.MaxFrameSeconds);
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = options.VSync,
            // A borderless desktop-sized window: switching the display mode is slow and upsets other windows.
            HardwareModeSwitch = false,
            IsFullScreen = options.FullScreen,
        };
        // The world keeps its own fixed step for physics; the window runs at the display's rate.
        IsFixedTimeStep = false;
        if (options.TargetFrameRate is > 0 and var fps)
        {
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
        }
        FitToDisplays();
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        // Game code asks the window to quit or to take a picture through these.
        world.Systems.Replace<IApplicationQuit>(this);
        world.Systems.Replace<IScreenCapture>(this);
        world.Scenes.SceneLoaded += _ =>
        {
            _sceneLoadedSinceDraw = true;
            // The interface's pictures start decoding now, beside the scene's first frame.
            _world.Systems.Get<PicturesDecodedAhead>()?.Begin(UndecodedImages());
        };
    }

    private bool _sceneLoadedSinceDraw;
    private bool _updatedOnce;
    private readonly HostTick _tick = null!;

    /// <summary>The exit code when the start was called off (the window is never shown), else null.</summary>
    public int? NotStarted { get; }

    public World World => _world;
    public DesktopOptions Options => _options;

    /// <summary>
    /// Before the first drawing of a newly loaded scene, the interface pictures it shows are
    /// decoded together, several at once, instead of one after another as the drawing reaches them
    /// (decoding is most of a screen's first frame). A scene that is left before it is drawn (the
    /// consent gate of a returning player) costs nothing.
    /// </summary>
    private void DecodePicturesAhead()
    {
        if (!_sceneLoadedSinceDraw) return;
        _sceneLoadedSinceDraw = false;
        // The world's own sprites were decoded together when its frame built the draw list; the
        // interface's pictures are loaded here, as the interface is drawn.
        _world.Systems.Get<PicturesDecodedAhead>()?.Decode(UndecodedImages());
    }

    private IEnumerable<string> UndecodedImages() =>
        _world.FindObjectsOfType<Image>().Where(i => i.IsActiveAndEnabled && i.Picture == null).Select(i => i.sprite);

    private string? _requestedCapture;
    private (int X, int Y)? _startPosition;
    private WindowPlacement? _windowed;

    /// <summary>
    /// A size or place kept from an earlier run may not suit the displays there are now (one was
    /// unplugged, the resolution went down): the window is brought wholly onto one of them.
    /// </summary>
    private void FitToDisplays()
    {
        var displays = Displays.UsableAreas();
        if (displays.Count == 0) return;
        var wanted = new WindowPlacement(_options.Position?.X ?? displays[0].X, _options.Position?.Y ?? displays[0].Y, _options.Width, _options.Height, _options.FullScreen);
        var fit = wanted.FitTo(displays);
        _graphics.PreferredBackBufferWidth = fit.Width;
        _graphics.PreferredBackBufferHeight = fit.Height;
        if (_options.Position != null) _startPosition = (fit.X, fit.Y);
        if (fit != wanted) _world.Log.Info($"The window was brought onto the screen: {wanted.Width}x{wanted.Height} at {wanted.X},{wanted.Y} became {fit.Width}x{fit.Height} at {fit.X},{fit.Y}.");
    }

    private bool _positionSettled;

    /// <summary>
    /// Some window managers put the frame, not the inside, where a window asks to open (openbox
    /// does), so a window put back where it reported itself would creep down by its title bar on
    /// every run. A move of the shown window lands where it asks, so once the window shows and is
    /// not where it should be, the move is asked for again.
    /// </summary>
    private void SettlePosition()
    {
        if (_positionSettled || _startPosition is not { } wanted || _framesDrawn < 3) return;
        _positionSettled = true;
        if (_graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if ((b.X, b.Y) != wanted) Window.Position = new Point(wanted.X, wanted.Y);
    }

    /// <summary>Notes the window's place and size while it is neither full screen nor minimised.</summary>
    private void NoteWindowed()
    {
        if (_graphics.IsFullScreen || _minimised || _framesDrawn < 2) return;
        var b = Window.ClientBounds;
        if (b.Width > 0 && b.Height > 0) _windowed = new WindowPlacement(b.X, b.Y, b.Width, b.Height, false);
    }

    public void Quit() => Exit();

    public bool RequestCapture(string path)
    {
        _requestedCapture = path;
        return true;
    }

    public int ExitCode { get; private set; }

    /// <summary>Draw calls of the latest drawn frame, as issued to the GPU.</summary>
    public int DrawCalls => (_renderer?.DrawCalls ?? 0) + (_uiRenderer?.DrawCalls ?? 0);

    protected override void Initialize()
    {
        // Key events rather than polled state: a quick tap can fall between two polls.
        Window.KeyDown += (_, e) =>
        {
            if (e.Key == Keys.F3 && _options.DeveloperKeys && !_f3Held)
            {
                _f3Held = true;
                _toggleOverlay = true;
            }
            if (e.Key != Keys.F11 || _f11Held) return;
            _f11Held = true;
            _toggleFullScreen = true;
        };
        Window.KeyUp += (_, e) =>
        {
            if (e.Key == Keys.F11) _f11Held = false;
            if (e.Key == Keys.F3) _f3Held = false;
        };
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        Exiting += (_, _) => TellClosing();
        base.Initialize();
        if (_startPosition is { } p) Window.Position = new Point(p.X, p.Y);
    }

    protected override void LoadContent()
    {
        var defaultFont = Path.IsPathRooted(_options.DefaultFontPath) ? _options.DefaultFontPath : _world.Assets.FullPath(_options.DefaultFontPath);
        // Fonts named by scene data are read only from inside the assets folder.
        string FontPath(string path) => FontFile.Resolve(_world.Assets.Root, path, defaultFont);
        _renderer = new GpuRenderer(GraphicsDevice, defaultFont, FontPath, _world.Log);
        _fonts = new FontLibrary(FontPath, defaultFont, _world.Log);
        _uiRenderer = new UiRenderer(GraphicsDevice, _world.Assets, _fonts, _world.Log);
        _batch = new SpriteBatch(GraphicsDevice);
        _pixel = new Texture2D(GraphicsDevice, 1, 1);
        _pixel.SetData(new[] { Color.White });
        if (_world.Systems.Get<Storage.KeyValueStore>()?.SavingOff is { } savingOff) _savingOff = new SavingOffNotice(savingOff);
        if (_options.DeveloperKeys) _overlay = new DevOverlay(GraphicsDevice, _world, _fonts);
        // Wrapping and best fit must measure with the font that is drawn.
        if (_world.Systems.Get<ITextMeasurer>() == null) _world.Systems.Add<ITextMeasurer>(new FontTextMeasurer(_fonts));
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _renderer = null;
        _uiRenderer?.Dispose();
        _uiRenderer = null;
        _overlay?.Dispose();
        _overlay = null;
        _fonts?.Dispose();
        _fonts = null;
        _batch?.Dispose();
        _batch = null;
        _pixel?.Dispose();
        _pixel = null;
    }

    private void SetFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        _world.SendApplicationFocus(focused);
    }

    private int _nextScriptStep;

    /// <summary>Carries out the window script's steps that are due, as the window system would.</summary>
    private void RunWindowScript()
    {
        var script = _options.WindowScript;
        while (_nextScriptStep < script.Count && script[_nextScriptStep].AtSeconds <= _world.Time.RealTimeSinceStartup)
        {
            var step = script[_nextScriptStep++];
            switch (step.Action)
            {
                case "resize":
                    _graphics.PreferredBackBufferWidth = step.Width;
                    _graphics.PreferredBackBufferHeight = step.Height;
                    _graphics.ApplyChanges();
                    break;
                case "minimise" or "restore":
                    if (!WindowState.SetMinimised(Window.Handle, step.Action == "minimise")) _world.Log.Warning($"window script: cannot {step.Action} here");
                    break;
                case "blur" or "focus":
                    // A scripted pointer hears of the focus the way the real one does, through its state.
                    if (Inkblast.Engine.Input.InputSystem.Of(_world).Source is Inkblast.Engine.Input.FakeInputSource fake)
                    {
                        if (step.Action == "blur") fake.LoseFocus();
                        else fake.GainFocus();
                    }
                    SetFocus(step.Action == "focus");
                    break;
            }
            var pp = GraphicsDevice.PresentationParameters;
            _world.Log.Info($"window script: {step.Action} at {step.AtSeconds:0.##} s, back buffer {pp.BackBufferWidth}x{pp.BackBufferHeight}");
        }
    }

    private void TellClosing()
    {
        if (_options.Closing == null) return;
        NoteWindowed();
        var b = Window.ClientBounds;
        // Closed while full screen (or before the first frames): the windowed place noted last, else the asked-for one.
        var windowed = _windowed ?? new WindowPlacement(_startPosition?.X ?? b.X, _startPosition?.Y ?? b.Y, _graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight, false);
        _options.Closing(windowed with { FullScreen = _graphics.IsFullScreen });
    }

    protected override void Update(GameTime gameTime)
    {
        SettlePosition();
        NoteWindowed();
        _overlay?.BeginFrame();
        if (_toggleOverlay && _overlay != null)
        {
            _toggleOverlay = false;
            _overlay.Visible = !_overlay.Visible;
        }
        RunWindowScript();
        if (_startProblem != null)
        {
            // The game cannot go on; the screen only waits for the player to quit.
            _startProblem.Update(Window, _focused);
            if (_startProblem.QuitAsked) Exit();
            base.Update(gameTime);
            return;
        }
        if (_toggleFullScreen)
        {
            _toggleFullScreen = false;
            _graphics.ToggleFullScreen();
        }

        var minimised = WindowState.IsMinimised(Window.Handle, ref _minimiseUnknown);
        if (minimised != _minimised)
        {
            // The hooks nest the same way every time: focus goes before the pause, and comes back
            // before it ends. SDL's flags and MonoGame's focus events reach us in either order, so a
            // minimised window is told it lost the focus here, and a restored one that already has
            // it is told so first.
            if (minimised) SetFocus(false);
            else if (WindowState.HasInputFocus(Window.Handle, ref _minimiseUnknown)) SetFocus(true);
            _minimised = minimised;
            _world.SendApplicationPause(minimised);
        }

        var pp = GraphicsDevice.PresentationParameters;
        _render.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
        _world.Systems.Get<UiSystem>()?.Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        // Start-up and window drags can stall for hundreds of milliseconds; never feed that in whole.
        var delta = (float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, _options.MaxFrameSeconds);
        // MonoGame runs one update before its loop starts and draws only from the loop's first tick
        // on, which updates again first: the first update's draw list would never be shown. It
        // loads the first scene (the consent gate), whose pictures then decode for the next frame.
        if (!_updatedOnce)
        {
            _render.SkipNextBuild();
            _updatedOnce = true;
            _world.RunFrame(delta);
        }
        else _tick.Run(delta);
        WatchForStartProblem();
        base.Update(gameTime);
    }

    /// <summary>Turns to the error screen when a damaged shipped file leaves the game nowhere to go.</summary>
    private void WatchForStartProblem()
    {
        var now = _world.Time.RealTimeSinceStartup;
        if (!ReferenceEquals(_sceneSeen, _world.Scenes.ActiveScene))
        {
            _sceneSeen = _world.Scenes.ActiveScene;
            _sceneSeenAt = now;
        }
        if (StartProblem.Find(_world, now - _sceneSeenAt) is not { } problem) return;
        _world.Log.Error($"The game cannot start: {problem.File} is damaged ({problem.Reason.Split('\n')[0].Trim()}). The window says so and offers Quit.");
        _startProblem = new StartProblemScreen(problem, _options.LogPath);
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (_startProblem != null)
        {
            _startProblem.Draw(_batch!, _pixel!, _fonts!, pp.BackBufferWidth, pp.BackBufferHeight);
        }
        else
        {
            DecodePicturesAhead();
            _renderer!.Render(_render.DrawList, _render.Atlas);
            var ui = _world.Systems.Get<UiSystem>();
            if (ui != null) _uiRenderer!.Render(ui.DrawList.AsSpan(), _renderer.Atlas, _render.Atlas);
            _savingOff?.Draw(_batch!, _pixel!, _fonts!, pp.BackBufferWidth, pp.BackBufferHeight);
            // Over everything, and after the frame's figures are taken, so it is never in its own figures.
            _overlay?.EndFrameAndDraw(gameTime.ElapsedGameTime.TotalSeconds, DrawCalls);
        }
        _framesDrawn++;
        if (_options.CapturePath != null && !_captured && CaptureDue())
        {
            _captured = true;
            try
            {
                ScreenCapture.Save(GraphicsDevice, _options.CapturePath);
                _world.Log.Info($"Captured the window to {_options.CapturePath} ({_renderer!.DrawCalls} draw calls in that frame, {_render.DrawCalls} batches in the draw list).");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _world.Log.Error($"Cannot write the capture {_options.CapturePath}: {e.Message}");
                ExitCode = 1;
            }
        }
        if (_requestedCapture is { } requested)
        {
            _requestedCapture = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(requested))!);
                ScreenCapture.Save(GraphicsDevice, requested);
                _world.Log.Info($"Screenshot saved to {requested}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _world.Log.Error($"Cannot write the screenshot {requested}: {e.Message}");
            }
        }
        base.Draw(gameTime);
        _options.FrameDrawn?.Invoke(_framesDrawn, DrawCalls);
        if ((_options.ExitAfterFrames > 0 && _framesDrawn >= _options.ExitAfterFrames) || (_captured && _options.ExitAfterCapture)) Exit();
    }

    // Never the first frame: it is drawn before the window has reached its size.
    // And never while the window script still has steps to go: they are what the picture is for.
    private bool CaptureDue() => _framesDrawn >= 2 && _nextScriptStep >= _options.WindowScript.Count && (_options.CaptureWhen is { } when ? when() : _options.CaptureAfterSeconds is { } seconds
        ? (_startProblem != null ? _hostClock.Elapsed.TotalSeconds : _world.Time.RealTimeSinceStartup) >= seconds
        : _framesDrawn >= _options.CaptureFrame);
}
