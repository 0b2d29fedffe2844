using System.Runtime.InteropServices;
using Leafshelf.Desktop.Devices;
using Leafshelf.Desktop.Drawing;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Color = Microsoft.Xna.Framework.Color;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// The window. Each frame: read the devices into the scene's fingers, tick the scene, draw it letterboxed into
/// the portrait play area. Focus, minimising and closing reach the scene as SetFocus, SetPause and Quit;
/// Ctrl+C and SIGTERM close through the same quit path as the window's close button.
/// </summary>
internal sealed partial class LeafshelfGame : XnaGame
{
    private static readonly Color LetterboxColor = new(46, 40, 36);
    private const string RoomObjectName = "Backdrop";
    private const float SurroundDim = 0.62f;
    private static readonly TimeSpan InactiveFrame = TimeSpan.FromMilliseconds(100);
    private const float UnfocusedRedrawInterval = 1f;

    private readonly HostOptions _options;
    private readonly DeviceHost _device;
    private readonly Func<DeviceHost, Scene> _sceneFactory;
    // Read and painted on worker threads while MonoGame opens the window; Initialize takes them.
    private Task<FontSet>? _fontsLoading;
    private readonly Task<byte[]> _icon = Task.Run(static () => Art.IconArt.Pixels(Art.IconArt.Size));
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopHost _host;
    private readonly SceneRenderer _renderer = new();
    private readonly List<PosixSignalRegistration> _signals = [];
    private WindowPlacement? _placement;
    private DesktopDevices? _devices;
    private FontSet? _fonts;
    private MonoGameRenderSink? _sink;
    private RenderTarget2D? _target;
    private Scene? _roomScene;
    private SpriteRenderer? _room;
    private Scene? _scene;
    private bool _restartRequested;
    private volatile bool _quitSignalled;
    private bool _quitting;
    private bool _resizing;
    private bool _focused = true;
    private bool _paused;
    private bool _fullscreenPressed;
    private bool _quitPressed;
    private int _framesDrawn;
    private float _sinceUnfocusedDraw;
    private bool _redrawNow = true;
    private AutomationScript? _script;
    // On a software rasteriser, whose back buffer keeps its picture, a frame draws only what changed since the last
    // one; that needs to know what holds the last frame the sink drew: the back buffer (null) or the play-area target.
    private BackBufferKeeping? _keeping;
    private bool _partialRedraw;
    private RenderTarget2D? _lastSurface;
    private bool _surfaceKnown;
    private int _redrawsChecked;
    // What the window around a letterboxed play area was last drawn with; while it stays so (and the back buffer
    // keeps its picture) only the changed part of the play area is copied into the window.
    private SurroundKey? _surround;
    // Nothing on the screen changed: the frame is not presented (the window still shows it), the pacing stays.
    private bool _skipPresent;
    private int _drawCallsCarried;
    private int _presentsChecked;

    private readonly record struct SurroundKey(Sprite? Room, Rectangle PlayArea, int Width, int Height, float Dim);

    // Set, every thirtieth frame drawn in part is drawn again whole and the two compared in the log (a check on a
    // new driver; the whole frame then shown is the same picture).
    private static readonly bool CheckRedraw = Environment.GetEnvironmentVariable("LEAFSHELF_CHECK_REDRAW") is { Length: > 0 };
    private Point _windowedSize;

    // Where the inside of the window was when it went full screen, and the positioner that puts it back there.
    private Point _windowedPosition;
    private readonly WindowPositioner _positioner = new();
    private readonly FramePacing _pacing = new();

    public LeafshelfGame(HostOptions options, DeviceHost device, Func<DeviceHost, Scene> sceneFactory)
    {
        _options = options;
        _device = device;
        _sceneFactory = sceneFactory;
        _host = new DesktopHost(this);
        _placement = options.ScreenshotPath is null && !options.Probe ? WindowPlacement.Load(device.Folders.DataDirectory) : null;

        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var size = options.WindowSize is { } given ? new Point(given.Width, given.Height)
            : _placement is { } p ? new Point(p.Width, p.Height)
            : Letterbox.DefaultWindowSize(display.Width, display.Height);
        _windowedSize = size;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            SynchronizeWithVerticalRetrace = true,
            // The stencil masks what a frame draws again where the back buffer keeps the last one.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            HardwareModeSwitch = false,
            IsFullScreen = false,
        };
        // Binding the back buffer again after the play-area target must not clear it: a letterboxed window whose
        // back buffer keeps its picture copies in only what changed.
        _graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        Window.Title = Texts.Get("window.title");
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // The first frame is drawn as soon as the scene is up rather than a fixed step after the clock starts;
        // steps are fixed from the second frame on.
        IsFixedTimeStep = false;
        InactiveSleepTime = options.AlwaysActive ? TimeSpan.Zero : InactiveFrame;
        ApplyFrameRate(60);
        if (options.ForceInactive)
            TargetElapsedTime = InactiveFrame;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Exiting += (_, _) => OnQuit();
    }

    /// <summary>The font files the text is drawn with; given before <see cref="Microsoft.Xna.Framework.Game.Run()"/>.</summary>
    public void UseFont(string regular, string? bold)
    {
        ArgumentNullException.ThrowIfNull(regular);
        _fontsLoading = Task.Run(() => new FontSet(ReadPinned(regular), bold is null ? null : ReadPinned(bold)));
    }

    // The faces keep their files' bytes for the whole run. Large arrays made during start-up each count towards the
    // large-object budget, whose first overrun is a full blocking collection in the middle of the first frame;
    // pinned ones live in a heap of their own.
    private static byte[] ReadPinned(string path) => BoundedReader.ReadAllBytes(path, FontLocator.MaxFontBytes, pinned: true);

    /// <summary>The portrait play area inside the window's back buffer.</summary>
    public Rectangle PlayArea { get; private set; }

    public int ExitCode { get; private set; }

    public void ApplyFrameRate(int fps)
    {
        // An inactive window is throttled by MonoGame's sleep; the idle probe stands in for it with a slow step.
        if (!_options.ForceInactive)
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / Math.Max(1, fps));
    }

    /// <summary>Closes through the normal path: the scene hears Quit once, the placement is saved.</summary>
    public void RequestQuit()
    {
        if (_quitting)
            return;
        Exit();
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (_placement is { } p)
        {
            if (p.IsReachableOn(NativeWindow.DisplayBounds()))
                Window.Position = _positioner.Place(new Point(p.X, p.Y));
            if (p.Fullscreen)
                ToggleFullscreen();
        }
        NativeWindow.SetIcon(Window.Handle, _icon.GetAwaiter().GetResult(), Art.IconArt.Size);
        // Below this the layouts would overlap; a screen smaller still gets what it has room for.
        var screen = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        NativeWindow.SetMinimumSize(Window.Handle, Math.Min(Letterbox.MinimumWindowSize.X, screen.Width), Math.Min(Letterbox.MinimumWindowSize.Y, screen.Height));
        UpdatePlayArea();

        var fonts = _fontsLoading ?? throw new InvalidOperationException("The window was started without a font.");
        _fonts = fonts.GetAwaiter().GetResult();
        _sink = new MonoGameRenderSink(GraphicsDevice, _fonts);
        _keeping = BackBufferKeeping.Detect();
        _partialRedraw = _keeping is not null;
        Log.Info(_keeping is null ? "Frames are drawn whole."
            : _keeping.Copies ? "The back buffer keeps its picture: frames draw what changed."
            : "The back buffer's age is asked each frame: frames draw what changed when it holds the last one.");
        GraphicsDevice.DeviceReset += (_, _) => (_surfaceKnown, _surround) = (false, null);
        _devices = new DesktopDevices(this);
        _device.TextMeasurer = _fonts;
        _device.Audio = _devices.Audio;
        _device.Application = _host;
        _device.Clipboard = new SdlClipboard();

        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGTERM; the close button and Ctrl+C through the console still work.
            }
        }

        _scene = _sceneFactory(_device);
        _script = _options.Script is { } steps ? AutomationScript.Parse(steps) : null;
        _scene.Awake();
        Window.KeyDown += OnWindowKeyDown;
        StartProbe();
    }

    protected override void Update(GameTime gameTime)
    {
        var scene = _scene;
        if (scene is null)
            return;
        if (_quitSignalled)
        {
            RequestQuit();
            return;
        }
        BeginProbeFrame();
        if (!_graphics.IsFullScreen && _positioner.Settle(InsidePosition()) is { } again)
            Window.Position = again;
        var minimized = NativeWindow.IsMinimized(Window.Handle);
        var active = !_options.ForceInactive && (_options.AlwaysActive || (IsActive && !minimized));
        if (active != _focused)
        {
            _focused = active;
            _redrawNow = true;
            scene.SetFocus(active);
            if (!active)
                scene.FindSystem<UISystem>()?.Hover(null);
        }
        if (minimized != _paused && !_options.AlwaysActive)
        {
            _paused = minimized;
            scene.SetPause(minimized);
            // Nothing is heard from a minimised window; the voices keep their places and come back where they were.
            SetMasterVolume(minimized ? 0f : 1f);
        }
        if (_paused)
        {
            // Minimised, the game stands still as a phone's does in the background: no clock, no payouts, no
            // sound. The wall clock goes on, so a long absence is offered back on return as any other is.
            SuppressDraw();
            base.Update(gameTime);
            return;
        }

        _devices!.BeginFrame(scene, PlayArea, active);
        if (active)
        {
            ReadWindowKeys();
            UpdateHover(scene);
        }
        var dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        if (_script is { } script)
        {
            script.Update(scene, dt, PlayArea.Width, PlayArea.Height);
            if (script.QuitRequested)
            {
                RequestQuit();
                return;
            }
        }
        scene.Tick(dt);
        // A rumble ends by time; without focus none keeps running.
        if (scene.Host.Haptics is GamePadHaptics pad)
        {
            if (active)
                pad.Tick();
            else
                pad.Stop();
        }
        if (scene.HasQuit)
            RequestQuit();
        else if (_restartRequested)
            RestartScene(scene);
        base.Update(gameTime);
        if (!active && !ShouldRedrawUnfocused(dt))
            SuppressDraw();
    }

    private static void SetMasterVolume(float volume)
    {
        try
        {
            Microsoft.Xna.Framework.Audio.SoundEffect.MasterVolume = volume;
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Audio.NoAudioHardwareException or InvalidOperationException)
        {
            // Silent already.
        }
    }

    /// <summary>Starts the game scene afresh at the end of this frame (a save was put in place of the old one).</summary>
    public void RequestRestart() => _restartRequested = true;

    private void RestartScene(Scene old)
    {
        _restartRequested = false;
        // The old scene quits as at a close (its savers know not to write over the new files) and is destroyed, so
        // its controllers let go of their statics and services before a new one reads the files.
        old.Quit();
        old.Destroy();
        Log.Info("Starting the game afresh from its files.");
        _scene = _sceneFactory(_device);
        _scene.Awake();
        _redrawNow = true;
    }

    // In the background the game keeps running at the throttled rate but shows a new picture only now and then:
    // the passive payouts and counters still move, at a fraction of the cost of drawing every tick.
    private bool ShouldRedrawUnfocused(float dt)
    {
        if (_options.Probe)
            return true;
        _sinceUnfocusedDraw += dt;
        if (_framesDrawn > 0 && !_redrawNow && _sinceUnfocusedDraw < UnfocusedRedrawInterval)
            return false;
        _sinceUnfocusedDraw = 0f;
        _redrawNow = false;
        return true;
    }

    // The room picture behind the shelves, which the window's spare width continues; looked up once a scene.
    private Sprite? RoomPicture()
    {
        if (_scene is null)
            return null;
        if (!ReferenceEquals(_roomScene, _scene))
        {
            _roomScene = _scene;
            _room = _scene.Find(RoomObjectName)?.GetComponent<SpriteRenderer>();
        }
        return _room is { Enabled: true } room ? room.Sprite : null;
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        _skipPresent = false;
        if (_scene is not null && _sink is not null && PlayArea.Width > 0 && PlayArea.Height > 0)
        {
            if (PlayArea.X == 0 && PlayArea.Y == 0 && PlayArea.Width == pp.BackBufferWidth && PlayArea.Height == pp.BackBufferHeight)
            {
                // The window is the play area: no letterbox, so the scene goes straight into the back buffer.
                _target?.Dispose();
                _target = null;
                GraphicsDevice.SetRenderTarget(null);
                _sink.Begin(PlayArea.Width, PlayArea.Height, _partialRedraw && _surfaceKnown && _lastSurface is null && _keeping!.HoldsLastFrame());
                _renderer.Render(_scene, _sink);
                _sink.End();
                _surfaceKnown = true;
                _lastSurface = null;
                _surround = null;
                _skipPresent = _sink.RedrawnBounds.IsEmpty;
                if (CheckRedraw && _sink.RedrawnShare < 1f && ++_redrawsChecked % 30 == 1)
                    CompareWithWholeFrame(null);
            }
            else
            {
                var target = PlayAreaTarget();
                GraphicsDevice.SetRenderTarget(target);
                _sink.Begin(target.Width, target.Height, _partialRedraw && _surfaceKnown && ReferenceEquals(_lastSurface, target));
                _renderer.Render(_scene, _sink);
                _sink.End();
                _surfaceKnown = true;
                _lastSurface = target;
                if (CheckRedraw && _sink.RedrawnShare < 1f && ++_redrawsChecked % 30 == 1)
                    CompareWithWholeFrame(target);
                GraphicsDevice.SetRenderTarget(null);
                GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
                var room = RoomPicture();
                var surround = new SurroundKey(room, PlayArea, pp.BackBufferWidth, pp.BackBufferHeight, SurroundDim * (1f - _scene.Host.SurroundShade));
                if (_partialRedraw && _surround == surround && _keeping!.HoldsLastFrame())
                {
                    // The window holds the last frame: the play area is copied one texel to a pixel, so its changed
                    // tiles are all that differs (the whole of it when it was drawn whole).
                    var changed = _sink.RedrawnBounds;
                    if (changed.IsEmpty)
                    {
                        _skipPresent = true;
                    }
                    else
                    {
                        if (_sink.RedrawnRuns is { } runs)
                            _sink.PresentChanged(target, PlayArea, pp.BackBufferWidth, pp.BackBufferHeight, runs);
                        else
                            _sink.Present(target, PlayArea, pp.BackBufferWidth, pp.BackBufferHeight);
                        if (CheckRedraw && ++_presentsChecked % 30 == 1)
                            CompareWindowWithWhole(target, room, surround);
                    }
                }
                else
                {
                    PresentWhole(target, room, surround);
                }
            }
        }
        else
        {
            GraphicsDevice.Clear(LetterboxColor);
            _surround = null;
        }
        base.Draw(gameTime);
        _framesDrawn++;
        _pacing.Drawn(_focused, TargetElapsedTime.TotalMilliseconds, System.Diagnostics.Stopwatch.GetTimestamp());
        if (_script?.PendingShot is { } shot)
        {
            SaveScreenshot(shot);
            _script.PendingShot = null;
        }
        EndProbeFrame();
        if (_options.ScreenshotPath is { } path && _framesDrawn == _options.Frames)
        {
            if (!SaveScreenshot(path))
                ExitCode = GameRunner.ExitFailed;
            RequestQuit();
        }
        else if (_options.Probe && !PacedBySeconds && _framesDrawn == _options.Frames)
        {
            RequestQuit();
        }
    }

    // The window around the play area and the play area copied into it.
    private void PresentWhole(RenderTarget2D target, Sprite? room, SurroundKey surround)
    {
        GraphicsDevice.Clear(LetterboxColor);
        if (room is not null)
            _sink!.PresentSurround(room, PlayArea, surround.Width, surround.Height, surround.Dim);
        _sink!.Present(target, PlayArea, surround.Width, surround.Height);
        // The first frame goes to a window that may still be taking its size, which would lose it.
        _surround = _framesDrawn > 0 ? surround : null;
    }

    // Reads the window as copied in part, copies it whole over itself, and logs how many pixels differ.
    private void CompareWindowWithWhole(RenderTarget2D target, Sprite? room, SurroundKey surround)
    {
        var shown = new Color[surround.Width * surround.Height];
        var whole = new Color[shown.Length];
        GraphicsDevice.GetBackBufferData(shown);
        // Reading the back buffer leaves the device bound elsewhere; binding a target and back restores it.
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.SetRenderTarget(null);
        PresentWhole(target, room, surround);
        GraphicsDevice.GetBackBufferData(whole);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.SetRenderTarget(null);
        var pixels = 0;
        var most = 0;
        for (var i = 0; i < whole.Length; i++)
        {
            var (a, b) = (whole[i], shown[i]);
            var d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Abs(a.B - b.B));
            if (d == 0)
                continue;
            pixels++;
            most = Math.Max(most, d);
        }
        Log.Info($"Window frame {_framesDrawn} copied in part: {pixels} pixels differ from the whole frame, by {most} at most.");
        _surfaceKnown = false;
        _surround = null;
    }

    protected override void EndDraw()
    {
        // The device counts draw calls from one present to the next.
        if (_skipPresent)
        {
            _drawCallsCarried = (int)GraphicsDevice.Metrics.DrawCount;
        }
        else
        {
            base.EndDraw();
            _drawCallsCarried = 0;
        }
        AfterPresent();
        if (!IsFixedTimeStep)
            IsFixedTimeStep = true;
        // Where presenting does not wait for the display, the rest of the frame is slept rather than spun away.
        if (_keeping is not null && _focused)
            FrameWait.SleepUntilNextStep(this);
    }

    private void CompareWithWholeFrame(RenderTarget2D? target)
    {
        var share = _sink!.RedrawnShare;
        var (pixels, most) = _sink.CompareWithWhole(target);
        Log.Info($"Frame {_framesDrawn} drawn {share:P1} anew: {pixels} pixels differ from the whole frame, by {most} at most.");
        _surfaceKnown = false;
        _surround = null;
    }

    private void OnQuit()
    {
        if (_quitting)
            return;
        _quitting = true;
        _scene?.Quit();
        if (_options.ScreenshotPath is null && !_options.Probe)
            CurrentPlacement().Save(_device.Folders.DataDirectory);
        if (_pacing.Summary() is { } pacing)
            Log.Info(pacing);
        ReportProbe();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Keep the process alive: the frame loop closes the window and the scene gets its quit.
        context.Cancel = true;
        _quitSignalled = true;
    }

    // The window's own keys come as events, so a press shorter than a frame (down and up between two polls) still counts.
    private void OnWindowKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == Keys.F11)
        {
            _fullscreenPressed = true;
        }
        else if (e.Key == Keys.Q)
        {
            var keys = Keyboard.GetState();
            // Ctrl+Q, and Cmd+Q on a Mac, where the command key reads as the Windows key.
            if (keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl) || keys.IsKeyDown(Keys.LeftWindows) || keys.IsKeyDown(Keys.RightWindows))
                _quitPressed = true;
        }
    }

    private void ReadWindowKeys()
    {
        if (_fullscreenPressed)
            ToggleFullscreen();
        if (_quitPressed)
            RequestQuit();
        _fullscreenPressed = false;
        _quitPressed = false;
    }

    private void UpdateHover(Scene scene)
    {
        if (scene.FindSystem<UISystem>() is not { } ui)
            return;
        var mouse = Mouse.GetState(Window);
        var at = PlayAreaMapping.ToPlayArea(mouse.X, mouse.Y, PlayArea, PlayArea.Width, PlayArea.Height);
        ui.Hover(PlayAreaMapping.Contains(at, PlayArea.Width, PlayArea.Height) ? at : null);
    }

    private void ToggleFullscreen()
    {
        if (!_graphics.IsFullScreen)
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            _windowedPosition = _positioner.Wanted ?? InsidePosition();
        }
        _graphics.HardwareModeSwitch = false;
        _graphics.ToggleFullScreen();
        _surfaceKnown = false;
        _surround = null;
        if (!_graphics.IsFullScreen)
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            _graphics.ApplyChanges();
            Window.Position = _positioner.Place(_windowedPosition);
        }
        UpdatePlayArea();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing)
            return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            return;
        _resizing = true;
        try
        {
            if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
            {
                _graphics.PreferredBackBufferWidth = bounds.Width;
                _graphics.PreferredBackBufferHeight = bounds.Height;
                _graphics.ApplyChanges();
            }
            UpdatePlayArea();
            _redrawNow = true;
            _surfaceKnown = false;
            _surround = null;
        }
        finally
        {
            _resizing = false;
        }
    }

    private RenderTarget2D PlayAreaTarget()
    {
        if (_target is { } t && t.Width == PlayArea.Width && t.Height == PlayArea.Height && !t.IsDisposed)
            return t;
        _target?.Dispose();
        _target = new RenderTarget2D(GraphicsDevice, PlayArea.Width, PlayArea.Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        return _target;
    }

    private void UpdatePlayArea()
    {
        var pp = GraphicsDevice.PresentationParameters;
        // A landscape layout shares the whole window out itself; a portrait one is letterboxed.
        PlayArea = Quillfern.Scaling.ScreenLayout.IsLandscape(pp.BackBufferWidth, pp.BackBufferHeight)
            ? new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight)
            : Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    // Where the window's inside is: the X server's answer where there is one, else SDL's.
    private Point InsidePosition() => NativeWindow.InsidePosition(Window.Handle) ?? Window.Position;

    private WindowPlacement CurrentPlacement()
    {
        // In full screen the window is at the screen's corner; what is kept is where it goes back to.
        var position = _graphics.IsFullScreen ? _windowedPosition : _positioner.Wanted ?? InsidePosition();
        var size = _graphics.IsFullScreen ? _windowedSize : new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        return new WindowPlacement(position.X, position.Y, size.X, size.Y, _graphics.IsFullScreen);
    }

    private bool SaveScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var w = pp.BackBufferWidth;
        var h = pp.BackBufferHeight;
        var data = new Color[w * h];
        GraphicsDevice.GetBackBufferData(data);
        // Reading the back buffer leaves the device bound elsewhere; binding a target and back restores it, or a
        // scene drawn straight into the back buffer would come out blank from then on.
        GraphicsDevice.SetRenderTarget(PlayAreaTarget());
        GraphicsDevice.SetRenderTarget(null);
        _surfaceKnown = false;
        _surround = null;
        for (var i = 0; i < data.Length; i++)
            data[i].A = 255;
        using var texture = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
        texture.SetData(data);
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var file = File.Create(full))
                texture.SaveAsPng(file, w, h);
            Log.Info($"Screenshot of {w} x {h} saved to '{full}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The run goes on to its normal quit, so the scene still saves; the exit code tells the caller.
            Log.Error($"The screenshot could not be saved to '{path}': {e.Message}");
            return false;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var s in _signals)
                s.Dispose();
            _signals.Clear();
            // The scene has heard its quit; destroying it lets its controllers go before the devices close.
            _scene?.Destroy();
            _scene = null;
            _devices?.Dispose();
            _sink?.Dispose();
            _target?.Dispose();
            _fonts?.Dispose();
        }
        base.Dispose(disposing);
    }
}
