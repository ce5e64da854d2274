using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plinketh.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Plinketh.Desktop;

/// <summary>
/// Draws text whose colour changes over its glyphs (a gradient, a shaded shadow or outline).
/// The font hands over every glyph as a quad of four vertices; each vertex takes the colour the
/// command's shade gives at its place, so a gradient runs through a glyph rather than stepping
/// from one glyph to the next. The sprite batch has one colour per quad, so these quads go
/// through a batch of their own, in the same blend, sampler and transform as the sprite batch.
/// </summary>
internal sealed class GlyphQuads : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 2048;

    private readonly GraphicsDevice _device;
    private readonly RasterizerState _rasterizer;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private Texture2D? _texture;
    private int _quads;
    private TextShade _shade;

    public GlyphQuads(GraphicsDevice device, RasterizerState rasterizer)
    {
        _device = device;
        _rasterizer = rasterizer;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (var q = 0; q < MaxQuads; q++)
        {
            // Corners come as top-left, top-right, bottom-left, bottom-right.
            var v = (short)(q * 4);
            var i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1);
            _indices[i + 4] = (short)(v + 3);
            _indices[i + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Quads waiting to be drawn.</summary>
    public bool HasPending => _quads > 0;

    /// <summary>Host pixels to the window, as the sprite batch has it.</summary>
    public void SetTransform(Matrix transform)
    {
        var viewport = _device.Viewport;
        _effect.World = Matrix.Identity;
        _effect.View = transform;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, -1);
    }

    /// <summary>Adds the glyph quads of one text command, coloured by its shade.</summary>
    public void DrawText(SpriteFontBase font, in DrawCommand command, XnaVector2 position, XnaVector2 scale, float spacing)
    {
        _shade = command.Shade;
        font.DrawText(this, command.Text, position, XnaColor.White, command.Rotation, XnaVector2.Zero, scale, 0f, spacing);
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        var i = _quads * 4;
        _vertices[i] = Shaded(topLeft);
        _vertices[i + 1] = Shaded(topRight);
        _vertices[i + 2] = Shaded(bottomLeft);
        _vertices[i + 3] = Shaded(bottomRight);
        _quads++;
    }

    /// <summary>Draws the waiting quads with the painter's states (inside the device's current scissor rectangle).</summary>
    public void Flush()
    {
        if (_quads == 0 || _texture is null)
        {
            _quads = 0;
            return;
        }
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        _quads = 0;
    }

    public void Dispose() => _effect.Dispose();

    private VertexPositionColorTexture Shaded(VertexPositionColorTexture vertex)
    {
        vertex.Color = ColorMath.Premultiply(_shade.ColorAt(new System.Numerics.Vector2(vertex.Position.X, vertex.Position.Y)));
        return vertex;
    }
}
