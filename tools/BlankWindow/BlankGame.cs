using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkblast.BlankWindow;

/// <summary>
/// The smallest MonoGame window the game's is measured against: the same size, profile and vsync,
/// cleared each frame. It prints "first-frame" once its first frame is drawn, then closes after a
/// few frames, so that a parent process can time the start-up of a bare window on this machine.
/// </summary>
internal sealed class BlankGame : Game
{
    private readonly Stopwatch _sinceMain;
    private readonly int _frames;
    private int _drawn;

    public BlankGame(Stopwatch sinceMain, int frames)
    {
        _sinceMain = sinceMain;
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (++_drawn == 1)
        {
            Console.WriteLine($"first-frame ms-since-main={_sinceMain.Elapsed.TotalMilliseconds:0.0}");
            Console.Out.Flush();
        }
        if (_drawn >= _frames) Exit();
    }
}
