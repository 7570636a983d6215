using System.Diagnostics;
using System.Text;
using Inkblast.Engine.Core;
using Inkblast.Engine.Physics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// The developer's frame-time overlay (F3 with developer keys on): frame time and the work in it,
/// the physics solver's share, draw calls, bodies, contacts and bytes allocated, in the game's own
/// font at the bottom left. Figures are averaged over a quarter of a second, with the worst frame of
/// the last second beside them, and the text is made only when it changes, after the frame's
/// measured window has closed, so the overlay never counts itself.
/// </summary>
internal sealed class DevOverlay : IDisposable
{
    private const double RefreshSeconds = 0.25;
    private readonly World _world;
    private readonly FontLibrary _fonts;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;
    private readonly StringBuilder _text = new(256);
    private string _shown = "";

    private long _frameStart;
    private long _bytesStart;
    private long _solverStart;

    // Sums over the current refresh window, and the worst frame of the last second.
    private int _frames;
    private double _intervalSum, _workSum, _solverSum, _bytesSum, _drawCallsSum;
    private double _windowStart = double.NegativeInfinity;
    private double _worstWork, _worstWorkAge;

    public DevOverlay(GraphicsDevice device, World world, FontLibrary fonts)
    {
        _world = world;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData(new[] { Color.White });
    }

    public bool Visible { get; set; }

    /// <summary>Marks the start of the frame's work (before the world's frame runs).</summary>
    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _bytesStart = GC.GetAllocatedBytesForCurrentThread();
        _solverStart = _world.Systems.Get<PhysicsWorld>()?.SolverTicks ?? 0;
    }

    /// <summary>Closes the frame's measured window (after the world and the interface are drawn) and draws the figures.</summary>
    public void EndFrameAndDraw(double intervalSeconds, int drawCalls)
    {
        var work = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesStart;
        var physics = _world.Systems.Get<PhysicsWorld>();
        var solver = physics == null ? 0 : (physics.SolverTicks - _solverStart) * 1000.0 / Stopwatch.Frequency;
        if (!Visible) return;

        _frames++;
        _intervalSum += intervalSeconds * 1000.0;
        _workSum += work;
        _solverSum += solver;
        _bytesSum += bytes;
        _drawCallsSum += drawCalls;
        var now = _world.Time.RealTimeSinceStartup;
        if (work >= _worstWork || now - _worstWorkAge > 1.0)
        {
            _worstWork = work;
            _worstWorkAge = now;
        }
        if (now - _windowStart >= RefreshSeconds) Refresh(now, physics);
        Draw();
    }

    private void Refresh(double now, PhysicsWorld? physics)
    {
        var n = Math.Max(1, _frames);
        var (awake, pairs, touching) = physics?.CountLoad() ?? (0, 0, 0);
        _text.Clear();
        _text.Append("frame ").Append((_intervalSum / n).ToString("0.0")).Append(" ms (")
            .Append((1000.0 * n / Math.Max(1e-6, _intervalSum)).ToString("0")).Append(" fps)\n");
        _text.Append("work ").Append((_workSum / n).ToString("0.00")).Append(" ms, worst ").Append(_worstWork.ToString("0.00")).Append(" ms\n");
        _text.Append("physics solver ").Append((_solverSum / n).ToString("0.00")).Append(" ms\n");
        _text.Append("draw calls ").Append((_drawCallsSum / n).ToString("0")).Append('\n');
        _text.Append("bodies ").Append(physics?.BodyCount ?? 0).Append(" (").Append(awake).Append(" awake)\n");
        _text.Append("contacts ").Append(touching).Append(" touching of ").Append(pairs).Append('\n');
        _text.Append("allocated ").Append((_bytesSum / n).ToString("0")).Append(" B/frame");
        _shown = _text.ToString();
        _frames = 0;
        _intervalSum = _workSum = _solverSum = _bytesSum = _drawCallsSum = 0;
        _windowStart = now;
    }

    private void Draw()
    {
        var font = _fonts.Get(null, 16);
        if (font == null || _shown.Length == 0) return;
        var size = font.MeasureString(_shown);
        // Bottom left, clear of the level's buttons along the top; an ink-dark card so the figures
        // read over paper and over any ground.
        var top = _batch.GraphicsDevice.PresentationParameters.BackBufferHeight - (int)size.Y - 18;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        _batch.Draw(_pixel, new Rectangle(6, top - 6, (int)size.X + 16, (int)size.Y + 12), new Color(24, 32, 58) * 0.82f);
        font.DrawText(_batch, _shown, new Vector2(14, top), new Color(244, 238, 222));
        _batch.End();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _pixel.Dispose();
    }
}
