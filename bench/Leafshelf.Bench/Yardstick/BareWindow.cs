using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Leafshelf.Bench.Yardstick;

/// <summary>
/// The yardstick: a bare MonoGame DesktopGL window of the game's size and frame rate (540 x 960, vsync, 60 Hz)
/// that clears every frame and does nothing else, and says when its first frame is presented. <c>start</c> quits after
/// it; <c>focused</c>
/// clears for a number of seconds; <c>unfocused</c> suppresses drawing, as an idle window that is not shown.
/// </summary>
internal sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    private readonly string _mode;
    private readonly double _seconds;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _drawn;

    public BareWindow(string mode, double seconds)
    {
        _mode = mode;
        _seconds = seconds;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = true };
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.Title = "Bare window";
    }

    public static int Run(string mode, double seconds)
    {
        using var game = new BareWindow(mode, seconds);
        game.Run();
        return 0;
    }

    protected override void Update(GameTime gameTime)
    {
        if (_mode == "unfocused")
            SuppressDraw();
        if (_mode != "start" && _clock.Elapsed.TotalSeconds >= _seconds)
            Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (_mode == "start")
            Exit();
    }

    // After the present, as the game says it.
    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_drawn)
            Console.WriteLine("probe: first frame drawn");
        _drawn = true;
    }
}
