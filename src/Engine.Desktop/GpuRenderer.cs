using System.Runtime.InteropServices;
using Inkblast.Engine.Logging;
using Inkblast.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Inkblast.Engine.Desktop;

/// <summary>
/// Turns the engine's draw list into GPU calls: per camera pass a viewport, a clear and one
/// indexed-triangle call per batch through a textured, vertex-coloured effect; text batches go to
/// the text drawer.
/// </summary>
internal sealed class GpuRenderer : IDisposable
{
    // Colours are premultiplied, so "add" means adding the source as it is.
    private static readonly BlendState PremultipliedAdditive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly AtlasUploader _atlas;
    private readonly TextDrawer _text;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[1024];

    public GpuRenderer(GraphicsDevice device, string defaultFont, Func<string, string> assetPath, Log log)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
            World = Microsoft.Xna.Framework.Matrix.Identity,
            View = Microsoft.Xna.Framework.Matrix.Identity,
        };
        _atlas = new AtlasUploader(device);
        _text = new TextDrawer(device, defaultFont, assetPath, log);
    }

    /// <summary>The GPU copies of the atlas pages, shared with the interface renderer.</summary>
    internal AtlasUploader Atlas => _atlas;

    /// <summary>Draw calls issued in the latest frame (text may take more than one where glyphs span font pages).</summary>
    public int DrawCalls { get; private set; }

    public void Render(DrawList list, TextureAtlas atlas)
    {
        _atlas.Sync(atlas);
        DrawCalls = 0;
        _text.BeginFrame();
        if (_vertices.Length < list.VertexCount) _vertices = new VertexPositionColorTexture[Math.Max(list.VertexCount, _vertices.Length * 2)];
        // Same layout byte for byte: one copy, no conversion.
        MemoryMarshal.Cast<DrawVertex, VertexPositionColorTexture>(list.Vertices.AsSpan(0, list.VertexCount)).CopyTo(_vertices);

        var screen = _device.PresentationParameters;
        var full = _device.Viewport;
        foreach (ref readonly var pass in list.PassSpan)
        {
            var r = pass.Viewport;
            // The engine counts pixels from the lower left, the device from the top left.
            var x = (int)MathF.Round(r.X);
            var y = (int)MathF.Round(screen.BackBufferHeight - r.Y - r.Height);
            _device.Viewport = new Viewport(x, y, Math.Max(1, (int)MathF.Round(r.Width)), Math.Max(1, (int)MathF.Round(r.Height)));
            if (pass.Clear == CameraClearFlags.SolidColor)
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaConvert.ToXna(pass.Background.WithAlpha(1f)), 1f, 0);
            else if (pass.Clear == CameraClearFlags.Depth)
                _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaColor.Transparent, 1f, 0);

            var viewProjection = XnaConvert.ToXna(pass.ViewProjection);
            _effect.Projection = viewProjection;
            for (var b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
            {
                ref readonly var batch = ref list.Batches[b];
                SetStates(batch.Blend);
                if (batch.Kind == BatchKind.Text)
                {
                    _text.Draw(list.Texts[batch.Text], viewProjection);
                    continue;
                }
                if (batch.IndexCount == 0) continue;
                var page = atlas[batch.Page];
                _device.SamplerStates[0] = page.Wrap == TextureWrap.Repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp;
                _effect.Texture = _atlas[batch.Page];
                foreach (var effectPass in _effect.CurrentTechnique.Passes)
                {
                    effectPass.Apply();
                    _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, batch.VertexStart, batch.VertexCount,
                        list.Indices, batch.IndexStart, batch.IndexCount / 3);
                }
                DrawCalls++;
            }
        }
        DrawCalls += _text.DrawCalls;
        _device.Viewport = full;
    }

    private void SetStates(BlendMode blend)
    {
        _device.BlendState = blend == BlendMode.Additive ? PremultipliedAdditive : BlendState.AlphaBlend;
        // Order comes from sorting, not from a depth test; both faces show, as mirrored sprites need.
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
    }

    public void Dispose()
    {
        _text.Dispose();
        _atlas.Dispose();
        _effect.Dispose();
    }
}
